namespace Inlay.Engine;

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
