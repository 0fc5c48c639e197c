using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Inlay.LevelForge;
using Inlay.Levels;

namespace Inlay.Bench;

/// <summary>The level solver over every built-in level, and the whole table check.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private Level[] _levels = [];

    [GlobalSetup]
    public void Setup() =>
        _levels = BuiltInTables.All().SelectMany(t => t).Select(text => Level.Parse(text, [])!).ToArray();

    [Benchmark(Description = "solve all 460 built-in levels")]
    public long SolveAllLevels()
    {
        long nodes = 0;
        foreach (var level in _levels)
        {
            nodes += ExactCover.Count(level, Generator.SolveCap).Nodes;
        }
        return nodes;
    }

    [Benchmark(Description = "check all nine tables")]
    public int CheckTables() => LevelCheck.CheckTables(BuiltInTables.All()).Breaches.Count;
}

/// <summary>A whole generate run (both sets from one seed); takes tens of seconds, so few single runs.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class LevelGenerateBenchmarks
{
    [Benchmark(Description = "generate both level sets")]
    public int GenerateAll() => Generator.Generate(1).Sum(s => s.Value.Length);
}
