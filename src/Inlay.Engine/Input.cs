using System.Numerics;

namespace Inlay.Engine;

/// <summary>
/// The frame's input: the primary pointer (mouse button 0 or the first touch) and the back key.
/// Positions are logical screen pixels, origin bottom-left, y up.
/// </summary>
public readonly record struct InputSnapshot(
    bool PointerWentDown,
    bool PointerWentUp,
    bool PointerHeld,
    Vector2 PointerPosition,
    bool BackWentDown)
{
    public static InputSnapshot Idle(Vector2 position) => new(false, false, false, position, false);
}

/// <summary>Frame time and the engine clock (the sum of frame times since the program started).</summary>
public sealed class GameClock
{
    private double _clock;

    /// <summary>Seconds the current frame lasted.</summary>
    public float Delta { get; private set; }

    /// <summary>Seconds since the program started: the sum of all frame times.</summary>
    public float Clock => (float)_clock;

    /// <summary>Number of frames run.</summary>
    public long Frame { get; private set; }

    internal void Advance(float dt)
    {
        Delta = dt;
        _clock += dt;
        Frame++;
    }
}
