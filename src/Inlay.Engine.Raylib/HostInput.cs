using Inlay.Engine.Input;
using Inlay.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>
/// The window's input as the game sees it: the pointer (the first touch, else the mouse) mapped
/// to the logical screen, the keys, the wheel, and the raw presses raylib's poll would miss.
/// </summary>
internal sealed class HostInput : IDisposable
{
    private readonly PointerTracker _pointer = new();
    private readonly HostWindow _window;
    private readonly X11PressCounter? _presses;
    private int _pressesSeen;

    internal HostInput(HostWindow window, DebugLog log)
    {
        _window = window;
        _presses = X11PressCounter.Open(log);
        WatchesExposures = _presses?.WatchExposures() ?? false;
    }

    /// <summary>True when the window system says when the window lost its pixels (<see cref="TakeExposed"/>).</summary>
    internal bool WatchesExposures { get; }

    /// <summary>True when the window was exposed since the last call; read with the presses.</summary>
    internal bool TakeExposed() => _presses?.TakeExposed() ?? false;

    public void Dispose() => _presses?.Dispose();

    /// <summary>Whether the pointer is a finger: from a touch until the mouse's button goes down.</summary>
    private bool _touch;

    internal InputSnapshot Read(LetterboxView view)
    {
        System.Numerics.Vector2 window;
        bool held;
        if (RL.GetTouchPointCount() > 0)
        {
            window = RL.GetTouchPosition(0);
            held = true;
            _touch = true;
        }
        else
        {
            window = RL.GetMousePosition();
            held = RL.IsMouseButtonDown(MouseButton.Left);
            // the frame a finger lifts has no touch point left: it is still the finger's release
            if (held)
                _touch = false;
        }
        var touch = _touch;
        var keys = DesktopKeys.Read();
        var back = RL.IsKeyPressed(KeyboardKey.Escape) || RL.IsKeyPressed(KeyboardKey.Back)
            || keys.Contains(new KeyPress(Key.Escape));
        if (WindowKeys.Take(keys) == WindowAction.ToggleFullscreen)
            _window.ToggleFullscreen();
        var presses = _pressesSeen;
        _pressesSeen = 0;
        return _pointer.Next(held, view.WindowToLogical(window), back, presses) with { PointerIsTouch = touch, Keys = keys, Wheel = RL.GetMouseWheelMove(), Typed = DesktopKeys.Typed(), FocusLost = !RL.IsWindowFocused() };
    }

    /// <summary>
    /// Takes the window system's count of presses just before raylib polls its events, so that
    /// every press counted has been seen by that poll too, as held or as missed.
    /// </summary>
    internal void CountPresses()
    {
        if (_presses == null)
            return;
        var n = _presses.TakePresses();
        // raw presses come from anywhere on the screen: only those over the window are ours
        if (RL.IsCursorOnScreen())
            _pressesSeen += n;
    }

    /// <summary>Presses made while the window was out of sight are not the game's.</summary>
    internal void DropPresses()
    {
        _presses?.TakePresses();
        _pressesSeen = 0;
    }
}
