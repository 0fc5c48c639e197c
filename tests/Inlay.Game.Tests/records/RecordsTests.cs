/*
 * Checks what completing a built-in level stores, under which keys, and how it is read back by a
 * play, by the level select's cache in LevelScript and by a restarted game. Tests that need exact
 * times call WriteRecord directly; the others solve a level through PlayDriver. Where a restart
 * matters, the first run is closed before a second one opens the same data folder, so its values
 * come from the file.
 */
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. These tests need that,
/// because LevelScript's record values are static and a second game would overwrite them.
/// </summary>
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
        // These values are in the store before the play opens, so the play starts with them as its
        // loaded records.
        using var run = PlayDriver.Open(0, level, prefs: s =>
        {
            s.SetFloat(RecordBook.RecordTimeKey(0, level), best);
            s.SetInt(RecordBook.RecordCountKey(0, level), count);
            s.SetInt(RecordBook.RecordAllCountKey(0), all);
            s.SetInt(RecordBook.RunMaxLevelKey(0), runMax);
        });
        var p = run.Play;

        // Called without solving, so the time is exact. The unlocked level becomes the larger of
        // the old one and level + 1: a replay of level 0 leaves 3 at 3, while completing level 3
        // raises it to 4. A stored best counts only from 1 s up, so 0.5 gives way to 20 but 1
        // stays.
        p.WriteRecord(0, level, time);

        var prefs = run.Host.Runtime.Prefs;
        var stored = (prefs.GetInt(RecordBook.RunMaxLevelKey(0)), prefs.GetFloat(RecordBook.RecordTimeKey(0, level)),
            prefs.GetInt(RecordBook.RecordCountKey(0, level)), prefs.GetInt(RecordBook.RecordAllCountKey(0)));
        Assert.True((wantRunMax, wantBest, wantCount, wantAll) == stored, $"{why}: {stored}");
        // The values shown in the running game must match the stored ones without a reload.
        Assert.Equal((wantRunMax, wantBest, wantCount, wantAll), (LevelScript.RunMaxLevel, p.RecordTime, p.RecordCount, p.RecordAllCount));
        // the other difficulties keep their own keys
        Assert.All(prefs.Keys, k => Assert.Matches(@"_0(_\d+)?$", k));
    }

    /// <summary>Players' files hold these names: the one place the tests spell them, the others use the named keys.</summary>
    [Fact]
    public void RecordsAreStoredUnderTheNamesPlayersFilesHold()
    {
        var data = Directory.CreateTempSubdirectory("inlay-record-keys-").FullName;
        try
        {
            using var prefs = new PreferenceStore(data, new DebugLog());
            RecordBook.Complete(prefs, 1, 12, 30f);
            PuzzleRecords.WriteDaily(prefs, new DateOnly(2026, 12, 23), 40f);
            PuzzleRecords.WriteEndless(prefs, 2, 50f);
            PuzzleRecords.NextEndlessNumber(prefs, 2);

            // Written out by hand, not built from the key constants: a renamed constant would
            // change the writer and the reader together, and just this list would show that
            // existing files can no longer be read.
            string[] want = ["DailyCount_20261223", "DailyTime_20261223", "EndlessCount_2", "EndlessMade_2", "EndlessTime_2",
                "RecordAllCount_1", "RecordCount_1_12", "RecordTime_1_12", "RunMaxLevel_1"];
            Assert.Equal(want, prefs.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(["RunMaxLevel_1", "RecordTime_1_12", "RecordCount_1_12", "RecordAllCount_1"],
                new[] { RecordBook.RunMaxLevelKey(1), RecordBook.RecordTimeKey(1, 12), RecordBook.RecordCountKey(1, 12), RecordBook.RecordAllCountKey(1) });
            // The two Code prefixes are checked only here, since no code puzzle is solved above.
            Assert.Equal(["DailyTime_", "DailyCount_", "EndlessTime_", "EndlessCount_", "EndlessMade_", "CodeTime_", "CodeCount_"],
                new[] { PuzzleRecords.DailyTimeKey, PuzzleRecords.DailyCountKey, PuzzleRecords.EndlessTimeKey, PuzzleRecords.EndlessCountKey, PuzzleRecords.EndlessMadeKey, PuzzleRecords.CodeTimeKey, PuzzleRecords.CodeCountKey });
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void LevelMinusOneWritesNothing()
    {
        using var run = PlayDriver.Open(0, -1, editorFile: ["\"l0,05,02-...-.0.-\""]);

        // 15 s would be a valid time for any real level, so it is the level number -1 that must
        // stop the write.
        run.Play.WriteRecord(0, -1, 15f);

        Assert.Empty(run.Host.Runtime.Prefs.Keys);
    }

    [Fact]
    public void RecordsSurviveARestartOfTheGame()
    {
        var data = Directory.CreateTempSubdirectory("inlay-records-").FullName;
        try
        {
            // The seed makes three earlier completions of the difficulty, so the one solve here
            // gives a total of 4 but a count of 1 for level 0.
            using (var first = PlayDriver.Open(0, 0, dataDir: data, prefs: PlayDriver.Plays(3)))
            {
                first.StartTimedPlay();
                first.RunSeconds(1.2f);
                first.Solve();
                first.Step();
            }
            // Opened without a seed, so what it shows can only have been saved by the first run.
            using var again = PlayDriver.Open(0, 0, dataDir: data);

            Assert.Equal(1, LevelScript.RunMaxLevel);
            Assert.Equal((4, 1), (again.Play.RecordAllCount, again.Play.RecordCount));
            // The play ran 1.2 s before the solve; the upper bound leaves room for the solve
            // itself.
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
            // Values below zero cannot be real records, and the cache must show each of them as 0.
            prefs.SetInt(RecordBook.RunMaxLevelKey(1), -4);
            prefs.SetFloat(RecordBook.RecordTimeKey(1, 3), -2f);
            prefs.SetInt(RecordBook.RecordCountKey(1, 3), -5);
            prefs.SetFloat(RecordBook.RecordTimeKey(1, 499), 9f);
            prefs.SetInt(RecordBook.RecordCountKey(1, 499), 2);
            // The same index in another difficulty: if the cache mixed difficulties,
            // RecordTime[499] could become 7 instead of 9.
            prefs.SetFloat(RecordBook.RecordTimeKey(0, 499), 7f);

            LevelScript.LoadRecordCache(prefs, 1);

            Assert.Equal((0, 0f, 0, 9f, 2), (LevelScript.RunMaxLevel, LevelScript.RecordTime[3], LevelScript.RecordCount[3],
                LevelScript.RecordTime[499], LevelScript.RecordCount[499]));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A damaged file's count that cannot be a count (below zero) is no count: one completion
    /// makes it 1 in the play, in the level select and on disk after the merge of the save.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ANegativeStoredCountIsNoCount(int stored)
    {
        var data = Directory.CreateTempSubdirectory("inlay-count-").FullName;
        try
        {
            // In a raw string opened with two dollar signs, single braces are plain JSON and only
            // the double ones insert the value.
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                $$"""{ "version": 1, "ints": { "RunMaxLevel_0": 10, "RecordAllCount_0": 3, "RecordCount_0_4": {{stored}} } }""");
            using (var run = PlayDriver.Open(0, 4, dataDir: data))
            {
                // The bad count must already read as 0 before the solve. Adding 1 to a raw -1
                // would give 0, and an increment taken as 1 - int.MinValue would not fit in an
                // int.
                Assert.Equal(0, run.Play.RecordCount);
                run.StartTimedPlay();
                run.Solve();
                run.RunSeconds(0.5f);
                Assert.Equal(1, run.Play.RecordCount);
                LevelScript.LoadRecordCache(run.Host.Runtime.Prefs, 0);
                Assert.Equal(1, LevelScript.RecordCount[4]);
            }
            // The run above is closed by now, so this host reads the count as the save merged it
            // with the damaged value in the file.
            using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = data });

            Assert.Equal(1, host.Runtime.Prefs.GetInt(RecordBook.RecordCountKey(0, 4)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
