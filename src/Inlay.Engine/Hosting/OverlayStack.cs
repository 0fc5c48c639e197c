using Inlay.Engine.Input;

namespace Inlay.Engine.Hosting;

/// <summary>
/// What is drawn over the game (adverts): each steps every frame; the first that captures input
/// takes the frame's input, and a press an overlay takes (a banner's button) goes to it with its
/// release.
/// </summary>
internal sealed class OverlayStack
{
    private readonly List<IOverlay> _overlays = new();
    private IOverlay? _pressOverlay;
    private bool _capturedLastFrame;

    public IReadOnlyList<IOverlay> Items => _overlays;

    public void Add(IOverlay overlay) => _overlays.Add(overlay);

    /// <summary>
    /// Steps every overlay and hands the input to the one that takes it; true when one did.
    /// <paramref name="captureChanged"/> tells that an overlay opened or closed, a screen change too.
    /// </summary>
    public bool Step(float dt, InputSnapshot input, out bool captureChanged)
    {
        var captured = false;
        foreach (var o in _overlays)
        {
            o.Step(dt);
            if (!captured && o.CapturesInput)
            {
                o.HandleInput(input);
                captured = true;
            }
        }
        if (!captured)
            captured = PressTaken(input);
        var capturedNow = _overlays.Any(o => o.CapturesInput);
        captureChanged = capturedNow != _capturedLastFrame;
        _capturedLastFrame = capturedNow;
        return captured;
    }

    private bool PressTaken(InputSnapshot input)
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
}
