using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Inlay.Levels;
using Perfolizer.Mathematics.OutlierDetection;

namespace Inlay.Bench;

/// <summary>
/// One generated level per iteration, a new seed each time: 200 levels of each size, so the
/// Median and Max columns are the median and the worst level.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 200, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
[MedianColumn, MaxColumn]
public class LevelMakerBenchmarks
{
    private ulong _seed;

    [Params(3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14)]
    public int Pieces { get; set; }

    [IterationSetup]
    public void NextSeed() => _seed++;

    [Benchmark(Description = "make one level")]
    public string MakeLevel() => LevelMaker.Make(_seed, Pieces);
}
