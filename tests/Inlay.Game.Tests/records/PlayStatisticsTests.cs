/*
 * Plays real levels through PlayDriver against one data folder, then checks the totals twice:
 * straight from a PreferenceStore through PlayStatistics, and as labels and bars on the statistics
 * screen of a headless host. The folder is the link between the runs, so each run or store is
 * closed before the next one opens it. Two further tests leave the game out and write solves or
 * daily completions directly to a store, to check the chart's limit of thirty and the best streak.
 */
using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>The statistics: what a set of real plays leaves in the store, and the screen that shows it.</summary>
[Collection("Game")]
public sealed class PlayStatisticsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("inlay-stats-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>Plays level <paramref name="level"/> of <paramref name="diff"/> to its end in the shared store, with <paramref name="hints"/> hints first.</summary>
    private void Play(int diff, int level, int hints)
    {
        using var run = PlayDriver.Open(diff, level, prefs: PlayDriver.Plays(3, diff), dataDir: _dataDir);
        run.StartTimedPlay();
        // The lower bound of 3 s on the average below rests on this wait. For the three easy
        // solves the waits come to 13.3, 3.1 and 8.2 s, a mean of 8.2 s.
        run.RunSeconds(3.1f);
        for (var h = 0; h < hints; h++)
        {
            run.Host.Tap(Key.H);
            run.RunSeconds(5.1f);
        }
        run.Solve();
        run.Steps(3);
        Assert.Equal(PlayStep.FinishWave, run.Play.RunStep);
    }

    [Fact]
    public void ASetOfPlaysShowsOnTheStatisticsScreen()
    {
        Play(0, 0, hints: 2);
        Play(0, 1, hints: 0);
        Play(0, 0, hints: 1);
        Play(1, 0, hints: 0);

        using (var prefs = new PreferenceStore(_dataDir, new DebugLog()))
        {
            var easy = PlayStatistics.Row(prefs, 0);
            // two levels solved in three solves
            Assert.Equal((2, 3), (easy.Solved, easy.Solves));
            Assert.InRange(easy.Average, 3f, 30f);
            Assert.Equal(1, PlayStatistics.Row(prefs, 1).Solves);
            Assert.Equal(3, PlayStatistics.HintsUsed(prefs));
            Assert.Equal([0, 0, 0, 1], PlayStatistics.Recent(prefs).Select(s => s.Group));
        }

        using var host = FrontendKit.Host(now: () => Now, dataDir: _dataDir);
        host.StartToMenu();
        host.ClickButton("MenuPanel/Canvas/StatsButton");
        host.Settle();
        Assert.Equal(Scenes.Statistics, host.CurrentScene);
        const string Canvas = "StatsPanel/Canvas/";
        Assert.Equal("2", host.Label(Canvas + "Table/Row0/Solved"));
        Assert.Equal("1", host.Label(Canvas + "Table/Row1/Solved"));
        Assert.Equal("–", host.Label(Canvas + "Table/Row2/Average"));
        Assert.Equal("3", host.Label(Canvas + "Hints/Value"));
        Assert.NotNull(host.Find(Canvas + "Chart/Bar3"));
        Assert.Null(host.Find(Canvas + "Chart/Bar4"));
        Assert.Null(host.Find(Canvas + "Chart/Empty"));
        // the slowest solve stands full height, each bar in its row's colour
        var bars = Enumerable.Range(0, 4).Select(i => host.Get(Canvas + "Chart/Bar" + i)).ToList();
        Assert.Equal(StatisticsScript.ChartHeight, bars.Max(b => b.RectSize.Y));
        Assert.Equal(StatisticsScript.GroupColours[1], bars[3].GetComponent<Image>()!.Color);

        host.PressBack();
        host.Step();
        host.Settle();
        Assert.Equal(Scenes.Menu, host.CurrentScene);
    }

    [Fact]
    public void TheChartKeepsTheLastThirtySolvesInOrder()
    {
        using var prefs = new PreferenceStore(_dataDir, new DebugLog());
        // i / 2 is an integer division, so solves come in pairs with the same time (0 and 1 at 0
        // s, 2 and 3 at 1 s); their order must hold even where the times tie.
        for (var i = 0; i < 40; i++)
            PlayStatistics.RecordSolve(prefs, i % PlayStatistics.Groups, i + 1, Now.AddSeconds(i / 2));

        var recent = PlayStatistics.Recent(prefs);
        // Solve i takes i + 1 seconds, so its time names it: of 1 to 40 the first ten are gone,
        // and 11 to 40 remain, oldest first.
        Assert.Equal(Enumerable.Range(11, 30).Select(s => (float)s), recent.Select(r => r.Seconds));
        // Solves dropped from the chart must leave the store too, or its keys would grow with each
        // solve; the row totals still count all 40.
        Assert.Equal(30, prefs.Keys.Count(k => k.StartsWith(PlayStatistics.RecentKey, StringComparison.Ordinal)));
        Assert.Equal(40, Enumerable.Range(0, PlayStatistics.Groups).Sum(g => PlayStatistics.Row(prefs, g).Solves));
    }

    /// <summary>
    /// The run may lie anywhere in the past: 10 to 13 days back gives 4 though today is unsolved,
    /// and in 0,1,2,5,6 the run of three beats the run of two.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 1)]
    [InlineData("0,1,2,5,6", 3)]
    [InlineData("10,11,12,13,30,31", 4)]
    public void TheBestStreakIsTheLongestRunOfSolvedDays(string daysBack, int best)
    {
        using var prefs = new PreferenceStore(_dataDir, new DebugLog());
        foreach (var back in daysBack.Split(',', StringSplitOptions.RemoveEmptyEntries))
            PuzzleRecords.WriteDaily(prefs, DateOnly.FromDateTime(Now).AddDays(-int.Parse(back, System.Globalization.CultureInfo.InvariantCulture)), 40f);
        // a damaged key names no day
        prefs.SetInt(PuzzleRecords.DailyCountKey + "2026x", 1);

        Assert.Equal(best, PlayStatistics.BestStreak(prefs));
    }
}
