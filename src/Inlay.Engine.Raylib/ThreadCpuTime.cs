/*
 * Reads the calling thread's CPU clock through libc, so only readings taken on the same thread can
 * be subtracted from each other.
 */
using System.Runtime.InteropServices;

namespace Inlay.Engine.Raylib;

/// <summary>CPU time used by the calling thread, where the system tells it.</summary>
public static class ThreadCpuTime
{
    private const int ClockThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static TimeSpan? Now()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (ClockGetTime(ClockThreadCpuTimeId, out var t) != 0)
            return null;
        // A tick is 100 ns, so 2 s and 350 ns give 20,000,003 ticks; the division drops the last
        // 50 ns.
        return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
    }
}
