using Inlay.Engine.Hosting;
using Inlay.Engine.Input;

namespace Inlay.Engine;

// A click that changes the screen must not land a second time on the screen it opened: a double
// click on a menu button would otherwise act on whatever the new screen has under the pointer.
public sealed partial class EngineRuntime
{
    /// <summary>Seconds after the press that changed the screen during which a new press acts on nothing.</summary>
    public const float ScreenChangeGuard = 0.35f;

    private float _lastPressClock = float.NegativeInfinity;
    private float _guardUntil = float.NegativeInfinity;
    private bool _swallowing;
    private bool _pointerFrame;

    /// <summary>
    /// Tells the runtime that what is on the screen changed (a scene load, an overlay or dialog
    /// opened or closed). When that happens in the frame of a press or a release, presses that
    /// start within <see cref="ScreenChangeGuard"/> of that press act on nothing; a change made
    /// any other way (the back key, a timer, a test) leaves the pointer alone.
    /// </summary>
    public void NoteScreenChange()
    {
        if (_pointerFrame)
            _guardUntil = _lastPressClock + ScreenChangeGuard;
    }

    private IOverlay? _pressOverlay;

    /// <summary>A press an overlay takes (a banner's button) goes to it, with its release, and not to the game.</summary>
    private bool PressTakenByOverlay(InputSnapshot input)
    {
        if (input.PointerWentDown)
            _pressOverlay = _overlays.FirstOrDefault(o => o.TakesPress(input.PointerPosition));
        if (_pressOverlay == null)
            return false;
        var overlay = _pressOverlay;
        if (input.PointerWentUp)
            _pressOverlay = null;
        overlay.HandleInput(input);
        return true;
    }

    private InputSnapshot GuardPresses(InputSnapshot input)
    {
        if (input.PointerWentDown)
        {
            if (Time.Clock < _guardUntil)
            {
                _swallowing = true;
            }
            else
            {
                _swallowing = false;
                _lastPressClock = Time.Clock;
            }
        }
        var swallowed = _swallowing;
        if (input.PointerWentUp)
            _swallowing = false;
        if (swallowed)
            input = input with { PointerWentDown = false, PointerWentUp = false, PointerHeld = false };
        // a change in a frame of the back key is the back key's doing
        _pointerFrame = (input.PointerWentDown || input.PointerWentUp) && !input.BackWentDown;
        return input;
    }
}
