using System.Diagnostics;
using Inlay.Engine.Hosting;
using Inlay.Game;

namespace Inlay.Bench;

/// <summary>
/// What a frame that saves progress costs against one that does not, measured pairwise in one run:
/// the real game on the menu, a store of 1,000 records in a temporary folder (on the machine's disk here: ext4), frames
/// stepped in pairs (one that changes a record and so saves, one that does not; the order swaps
/// each pair so a drift of the machine hits both alike). Both ways of saving are measured: in the
/// frame, and on the background writer.
/// <code>
///   dotnet run -c Release --project bench/Inlay.Bench -- saving-frame [PAIRS]
/// </code>
/// </summary>
internal static class SavingFrame
{
    public static int Run(int pairs)
    {
        Console.WriteLine($"saving frame against a frame that does not save, {pairs} pairs each; load average {File.ReadAllText("/proc/loadavg").Trim()}");
        foreach (var background in new[] { false, true })
        {
            var (saving, plain) = Measure(background, pairs);
            Console.WriteLine(FormattableString.Invariant(
                $"  {(background ? "background writer" : "save in the frame ")}: saving frame median {Median(saving):F3} ms, p95 {P95(saving):F3} ms, max {saving.Max():F3} ms; plain frame median {Median(plain):F3} ms, p95 {P95(plain):F3} ms; ratio of medians {Median(saving) / Median(plain):F2}, of p95 {P95(saving) / P95(plain):F2}"));
        }
        return 0;
    }

    private static (List<double> Saving, List<double> Plain) Measure(bool background, int pairs)
    {
        // the temporary folder: check with df that it is the machine's disk, not a memory file system
        var dataDir = Directory.CreateTempSubdirectory("inlay-saving-frame-").FullName;
        try
        {
            using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = dataDir, SaveInBackground = background });
            host.Start();
            host.RunSeconds(3f);
            var prefs = host.Runtime.Prefs;
            for (var i = 0; i < 500; i++)
            {
                prefs.SetFloat(RecordBook.RecordTimeKey(1, i % 260), 10 + i);
                prefs.SetInt(RecordBook.RecordCountKey(1, i % 260), i);
            }
            prefs.Flush();
            var saving = new List<double>();
            var plain = new List<double>();
            for (var p = 0; p < pairs; p++)
            {
                for (var half = 0; half < 2; half++)
                {
                    var saves = (half == 0) == (p % 2 == 0);
                    if (saves)
                        prefs.SetInt(RecordBook.RecordAllCountKey(0), p + 1);
                    var start = Stopwatch.GetTimestamp();
                    host.Step();
                    (saves ? saving : plain).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                // a real game saves seldom: the writer has finished before the next completion
                for (var i = 0; i < 200 && prefs.IsSaving; i++)
                {
                    Thread.Sleep(1);
                    host.Step();
                }
            }
            if (!prefs.Flush() || prefs.GetInt(RecordBook.RecordAllCountKey(0)) != pairs)
                throw new InvalidOperationException("the saves did not all land");
            return (saving, plain);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);

    private static double P95(List<double> xs) => xs.Order().ElementAt(Math.Min(xs.Count - 1, (int)(xs.Count * 0.95)));
}
