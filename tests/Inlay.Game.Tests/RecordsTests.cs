/*
 * Plays a level through PlayDriver, writes a completion with WriteRecord, and compares the
 * preference store with the values LevelScript and the play hold in memory. Records live under
 * keys ending in the difficulty, or in difficulty and level, so a test seeds them by name before
 * the play opens. The restart test sends them through a real folder and a second game. The cache
 * test skips the play and calls LoadRecordCache on a store it filled itself. LevelScript keeps its
 * values in static members, which outlive one test's host.
 */
using Inlay.Engine.Hosting;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class RecordsTests
{
    /// <summary>Stored before the play: best time, level count, difficulty count, unlocked level.</summary>
    [Theory]
    [InlineData("fresh store", 0, 0f, 0, 0, 0, 12.5f, 1, 12.5f, 1, 1)]
    [InlineData("slower replay", 0, 10f, 2, 5, 3, 12f, 3, 10f, 3, 6)]
    [InlineData("faster replay", 0, 10f, 2, 5, 3, 8f, 3, 8f, 3, 6)]
    [InlineData("equal replay", 0, 10f, 2, 5, 3, 10f, 3, 10f, 3, 6)]
    [InlineData("best under one second", 0, 0.5f, 1, 1, 1, 20f, 1, 20f, 2, 2)]
    [InlineData("best of exactly one second", 0, 1f, 1, 1, 1, 20f, 1, 1f, 2, 2)]
    [InlineData("play under one second", 0, 0f, 0, 0, 0, 0.7f, 1, 0.7f, 1, 1)]
    [InlineData("damaged best time", 0, float.NaN, 1, 1, 1, 20f, 1, 20f, 2, 2)]
    [InlineData("the unlocked level", 3, 0f, 0, 3, 3, 30f, 4, 30f, 1, 4)]
    [InlineData("the last level", 199, 0f, 0, 7, 199, 30f, 200, 30f, 1, 8)]
    public void ACompletionUnlocksKeepsTheBestTimeAndCounts(
        string why, int level, float best, int count, int all, int runMax, float time,
        int wantRunMax, float wantBest, int wantCount, int wantAll)
    {
        // The rows fix the limits of a stored best: 0.5 counts as no record, so a 20 second play
        // replaces it, while exactly 1 is kept. The limit is not applied to the new time, and 0.7
        // is stored as it is.
        using var run = PlayDriver.Open(0, level, prefs: s =>
        {
            s.SetFloat($"RecordTime_0_{level}", best);
            s.SetInt($"RecordCount_0_{level}", count);
            s.SetInt("RecordAllCount_0", all);
            s.SetInt("RunMaxLevel_0", runMax);
        });
        var p = run.Play;

        p.WriteRecord(0, level, time);

        var prefs = run.Host.Runtime.Prefs;
        // Unlocking only moves forward: level 0 with 3 unlocked stays at 3, level 3 with 3
        // unlocked gives 4, and level 199 gives 200.
        var stored = (prefs.GetInt("RunMaxLevel_0"), prefs.GetFloat($"RecordTime_0_{level}"),
            prefs.GetInt($"RecordCount_0_{level}"), prefs.GetInt("RecordAllCount_0"));
        Assert.True((wantRunMax, wantBest, wantCount, wantAll) == stored, $"{why}: {stored}");
        // The same four numbers must be in memory, so a screen that reads them without reloading
        // agrees with the store.
        Assert.Equal((wantRunMax, wantBest, wantCount, wantAll), (LevelScript.RunMaxLevel, p.RecordTime, p.RecordCount, p.RecordAllCount));
        // the other difficulties keep their own keys
        Assert.All(prefs.Keys, k => Assert.Matches(@"_0(_\d+)?$", k));
    }

    [Fact]
    public void LevelMinusOneWritesNothing()
    {
        using var run = PlayDriver.Open(0, -1, editorFile: ["\"l0,05,02-...-.0.-\""]);

        run.Play.WriteRecord(0, -1, 15f);

        // No key at all may exist, so neither opening level -1 nor writing its record may touch
        // the store.
        Assert.Empty(run.Host.Runtime.Prefs.Keys);
    }

    [Fact]
    public void RecordsSurviveARestartOfTheGame()
    {
        var data = Directory.CreateTempSubdirectory("inlay-records-").FullName;
        try
        {
            // The inner block disposes the first game before the second opens the same folder, so
            // the values can only come from what was saved there.
            using (var first = PlayDriver.Open(0, 0, dataDir: data, prefs: PlayDriver.Plays(3)))
            {
                first.StartTimedPlay();
                first.RunSeconds(1.2f);
                first.Solve();
                first.Step();
            }
            using var again = PlayDriver.Open(0, 0, dataDir: data);

            Assert.Equal(1, LevelScript.RunMaxLevel);
            // Three plays were seeded and one was completed, giving 4 in all, but only 1 for this
            // level.
            Assert.Equal((4, 1), (again.Play.RecordAllCount, again.Play.RecordCount));
            // The clock ran at least 1.2 seconds before the solve; the upper bound leaves room for
            // the frames that solving takes.
            Assert.InRange(again.Play.RecordTime, 1.2f, 2f);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheLevelSelectCacheReadsEveryIndexAndClampsNegatives()
    {
        var data = Directory.CreateTempSubdirectory("inlay-cache-").FullName;
        try
        {
            using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = data });
            var prefs = host.Runtime.Prefs;
            prefs.SetInt("RunMaxLevel_1", -4);
            prefs.SetFloat("RecordTime_1_3", -2f);
            prefs.SetInt("RecordCount_1_3", -5);
            prefs.SetFloat("RecordTime_1_499", 9f);
            prefs.SetInt("RecordCount_1_499", 2);
            // Same level under another difficulty: if the loader mixed up the two, slot 499 would
            // hold 7 and not 9.
            prefs.SetFloat("RecordTime_0_499", 7f);

            LevelScript.LoadRecordCache(prefs, 1);

            Assert.Equal((0, 0f, 0, 9f, 2), (LevelScript.RunMaxLevel, LevelScript.RecordTime[3], LevelScript.RecordCount[3],
                LevelScript.RecordTime[499], LevelScript.RecordCount[499]));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
