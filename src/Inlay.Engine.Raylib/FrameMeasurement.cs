using System.Diagnostics;
using Inlay.Engine.Rendering;

namespace Inlay.Engine.Raylib;

/// <summary>
/// What a measured run reports: after a warm-up, each frame's own work (wall and thread CPU),
/// the interval between frames and the process CPU; in every run, when the first frame was shown.
/// </summary>
internal sealed class FrameMeasurement
{
    internal const int WarmUpFrames = 30;

    private readonly FrameStats _work = new();
    private readonly FrameStats _threadCpu = new();
    private readonly FrameStats _interval = new();
    private TimeSpan _cpuAtStart;
    private long _wallAtStart;
    private long _previousEnd = Stopwatch.GetTimestamp();
    private long _workStart;
    private long _workEnd;
    private TimeSpan? _cpuStart;
    private TimeSpan? _cpuEnd;

    /// <summary>From the process start to the end of the first drawn frame (its buffer swap).</summary>
    private TimeSpan? _firstFrameShown;

    private long _firstFrameClock;

    internal FrameMeasurement(int? measureFrames)
    {
        Measuring = measureFrames is > 0;
        LastFrame = Measuring ? WarmUpFrames + measureFrames!.Value : null;
    }

    internal bool Measuring { get; }

    /// <summary>The frame after which a measured run stops.</summary>
    internal int? LastFrame { get; }

    internal void FrameStarting(long frame)
    {
        if (Measuring && frame == WarmUpFrames + 1)
        {
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _wallAtStart = Stopwatch.GetTimestamp();
        }
    }

    internal void WorkStarting()
    {
        _workStart = Stopwatch.GetTimestamp();
        _cpuStart = ThreadCpuTime.Now();
    }

    internal void WorkEnded()
    {
        _cpuEnd = ThreadCpuTime.Now();
        _workEnd = Stopwatch.GetTimestamp();
    }

    internal void Shown()
    {
        if (_firstFrameShown != null)
            return;
        _firstFrameClock = Stopwatch.GetTimestamp();
        // the system gives the process's start on the wall clock
#pragma warning disable RS0030
        _firstFrameShown = DateTime.Now - Process.GetCurrentProcess().StartTime;
#pragma warning restore RS0030
    }

    internal void FrameEnded(long frame)
    {
        var end = Stopwatch.GetTimestamp();
        if (Measuring && frame > WarmUpFrames)
        {
            _work.Add(Stopwatch.GetElapsedTime(_workStart, _workEnd).TotalMilliseconds);
            if (_cpuStart is { } a && _cpuEnd is { } b)
                _threadCpu.Add((b - a).TotalMilliseconds);
            _interval.Add(Stopwatch.GetElapsedTime(_previousEnd, end).TotalMilliseconds);
        }
        _previousEnd = end;
    }

    internal void Report(TextWriter output, string window, string logical, DrawList last, GpuTextures textures)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        var wall = Stopwatch.GetElapsedTime(_wallAtStart);
        var n = _work.Count;
        if (n == 0)
        {
            output.WriteLine("measure: no frame was measured");
            return;
        }
        var (quads, glyphs) = last.CountQuads();
        output.WriteLine(FormattableString.Invariant($"measure: {n} frames after {WarmUpFrames} warm-up, logical {logical}, window {window}, {quads} quads in the last frame ({glyphs} of them glyphs of {last.LabelCount} labels)"));
        output.WriteLine($"  update + draw submission, wall:       {_work.Summary()}");
        if (_threadCpu.Count > 0)
            output.WriteLine($"  update + draw submission, thread CPU: {_threadCpu.Summary()}");
        output.WriteLine(FormattableString.Invariant($"  process CPU (all threads, with waiting and the GL driver): {cpu.TotalMilliseconds / n:F3} ms per frame, {100 * cpu.TotalMilliseconds / Math.Max(1, wall.TotalMilliseconds):F1}% of one core"));
        output.WriteLine($"  frame interval: {_interval.Summary()}");
        output.WriteLine(FormattableString.Invariant($"  textures: {textures.Count} pictures, {textures.Pages} atlas pages, {textures.Bytes / 1048576.0:F1} MiB"));
        if (_firstFrameShown is { } first)
            output.WriteLine(FirstFrameLine(first, _firstFrameClock));
    }

    /// <summary>
    /// The report's start-up line. The clock reading lets a script that started the process time
    /// it on the same monotonic clock, finer than the process start time the system keeps.
    /// </summary>
    public static string FirstFrameLine(TimeSpan sinceStart, long stopwatchTimestamp) =>
        FormattableString.Invariant($"  first frame shown {sinceStart.TotalMilliseconds:F0} ms after the process started, at {(long)(stopwatchTimestamp * (1e9 / Stopwatch.Frequency))} ns of the monotonic clock");
}
