using System.Numerics;

namespace Inlay.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The logical screen's size in pixels.</summary>
    public Vector2 ScreenSize => new(Device.ScreenWidth, Device.ScreenHeight);

    /// <summary>Raised after the screen changed shape and every controller placed itself anew.</summary>
    public event Action? ScreenChanged;

    /// <summary>
    /// Gives the logical screen a new size (the window changed shape): every canvas is laid out
    /// again, then every started controller re-places what it placed by hand. Nothing of the
    /// game's state changes. A size with no area is refused.
    /// </summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Device.ScreenWidth && height == Device.ScreenHeight))
            return;
        Device.SetScreen(width, height);
        _scene.Relayout(ScreenSize);
        ScreenChanged?.Invoke();
        NoteScreenChange();
    }
}
