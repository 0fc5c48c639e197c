using System.Numerics;

namespace Inlay.Engine.Rendering;

/// <summary>
/// Turns the pointer's state, read once a frame, into the frame's input: a change of the held
/// state between two frames is a press or a release. While the window has no area the pointer
/// keeps its last logical position.
/// </summary>
public sealed class PointerTracker
{
    private bool _held;
    private Vector2 _position;

    public InputSnapshot Next(bool held, Vector2? logicalPosition, bool back)
    {
        if (logicalPosition is { } p)
            _position = p;
        var down = held && !_held;
        var up = !held && _held;
        _held = held;
        return new InputSnapshot(down, up, held, _position, back);
    }
}
