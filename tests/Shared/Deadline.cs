using System.Diagnostics;

namespace Inlay.Testing;

/// <summary>
/// A wait's end on the monotonic clock: the wall clock may step while a test waits. A waiting loop
/// reads what it waits for after it has asked whether the time or the process is up, so the last
/// look always counts.
/// </summary>
public readonly struct Deadline
{
    private readonly long _start;
    private readonly TimeSpan _patience;

    private Deadline(TimeSpan patience)
    {
        _start = Stopwatch.GetTimestamp();
        _patience = patience;
    }

    public static Deadline After(TimeSpan patience) => new(patience);

    public bool Passed => Stopwatch.GetElapsedTime(_start) >= _patience;
}
