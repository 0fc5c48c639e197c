using Inlay.Engine.Input;

namespace Inlay.Engine.Raylib;

/// <summary>The window's own keys: F11 and Alt+Enter toggle fullscreen on every screen.</summary>
public static class WindowKeys
{
    public static readonly KeyMap<WindowAction> Map = new KeyMap<WindowAction>()
        .Add(WindowAction.ToggleFullscreen, new KeyPress(Key.F11), new KeyPress(Key.Enter, KeyModifiers.Alt));

    /// <summary>Takes the window's keys out of the frame's keys (the game never sees them) and says what they ask for.</summary>
    public static WindowAction? Take(List<KeyPress> keys)
    {
        WindowAction? asked = null;
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            if (Map.Find(keys[i]) is { } a)
            {
                // two presses in one frame cancel out, as two toggles would
                asked = asked == null ? a : null;
                keys.RemoveAt(i);
            }
        }
        return asked;
    }
}
