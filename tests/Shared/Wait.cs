using System.Diagnostics;

namespace Inlay.Testing;

/// <summary>
/// The tests' waits. A wait looks for something it can see (a printed line, a file, a pixel, a
/// state of the code under test) until a deadline on the monotonic clock, and fails saying what
/// it waited for. The only fixed pause is <see cref="Elapse"/>, for a span of real time that the
/// code under test measures on a clock no test can set.
/// </summary>
public static class Wait
{
    /// <summary>How often a wait looks again.</summary>
    public static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// Looks until <paramref name="done"/> is true, or fails with <paramref name="what"/> once the
    /// patience is spent. The look after the deadline still counts, so a busy machine that stalls
    /// the test past its deadline does not fail a wait that has come true.
    /// </summary>
    public static void Until(Func<bool> done, TimeSpan patience, Func<string> what, TimeSpan? poll = null)
    {
        if (!TryUntil(done, patience, poll))
            throw new Xunit.Sdk.XunitException("waited in vain for " + what());
    }

    /// <summary>The same, with a fixed description.</summary>
    public static void Until(Func<bool> done, TimeSpan patience, string what, TimeSpan? poll = null) =>
        Until(done, patience, () => what, poll);

    /// <summary>Looks until <paramref name="done"/> is true or the patience is spent; says which.</summary>
    public static bool TryUntil(Func<bool> done, TimeSpan patience, TimeSpan? poll = null)
    {
        var deadline = Deadline.After(patience);
        while (true)
        {
            var late = deadline.Passed;
            if (done())
                return true;
            if (late)
                return false;
            Pause(poll ?? Poll);
        }
    }

    /// <summary>
    /// Lets a span of real time pass: for a timer the code under test keeps on a clock no test can
    /// set (another process's frame clock, a dispatcher's stopwatch). Say at the call why.
    /// </summary>
    public static void Elapse(TimeSpan span) => Pause(span);

    /// <summary>Waits for a process to end, then for its output readers to finish; false when it is still running after the patience.</summary>
    public static bool ForExit(Process process, TimeSpan patience)
    {
        if (!process.WaitForExit(patience))
            return false;
        // the process has ended: this only lets the readers of its output finish
#pragma warning disable RS0030
        process.WaitForExit();
#pragma warning restore RS0030
        return true;
    }

#pragma warning disable RS0030
    private static void Pause(TimeSpan span) => Thread.Sleep(span);
#pragma warning restore RS0030
}
