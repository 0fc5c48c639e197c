namespace Inlay.Engine.Input;

// A click that changes the screen must not land a second time on the screen it opened: a double
// click on a menu button would otherwise act on whatever the new screen has under the pointer.
internal sealed class PressGuard
{
    private readonly float _span;
    private float _lastPressClock = float.NegativeInfinity;
    private float _guardUntil = float.NegativeInfinity;
    private bool _swallowing;
    private bool _pointerFrame;
    private bool _backSincePress;

    public PressGuard(float span) => _span = span;

    /// <summary>The screen changed: when that happens in the frame of a press or a release, the presses of the next span act on nothing.</summary>
    public void NoteScreenChange()
    {
        // the back key since the press is what changed the screen (a frame may carry out what
        // the back key asked one frame before), so the new screen takes presses at once
        if (_pointerFrame && !_backSincePress)
            _guardUntil = _lastPressClock + _span;
    }

    /// <summary>This frame's input with a guarded press (and its release) taken out.</summary>
    public InputSnapshot Apply(InputSnapshot input, float clock)
    {
        if (input.PointerWentDown)
            _backSincePress = false;
        _backSincePress |= input.BackWentDown;
        if (input.PointerWentDown)
        {
            if (clock < _guardUntil)
            {
                _swallowing = true;
            }
            else
            {
                _swallowing = false;
                _lastPressClock = clock;
            }
        }
        var swallowed = _swallowing;
        if (input.PointerWentUp)
            _swallowing = false;
        if (swallowed)
            input = input with { PointerWentDown = false, PointerWentUp = false, PointerHeld = false };
        _pointerFrame = input.PointerWentDown || input.PointerWentUp;
        return input;
    }

    public void EndFrame() => _pointerFrame = false;
}
