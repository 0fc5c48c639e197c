/*
 * Sends "latency" and "saving-frame" to their own timers and all other arguments to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Inlay.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // the window latencies are timed in real frames, outside BenchmarkDotNet
        if (args.Length > 0 && args[0] == "latency")
            return Latency.Run(args.Length > 1 && int.TryParse(args[1], out var runs) ? runs : 5);
        // A missing or unparsable count falls back to 300 pairs, as latency falls back to 5 runs.
        if (args.Length > 0 && args[0] == "saving-frame")
            return SavingFrame.Run(args.Length > 1 && int.TryParse(args[1], out var pairs) ? pairs : 300);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
