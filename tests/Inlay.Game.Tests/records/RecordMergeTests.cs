/*
 * Checks how RecordBook.Merge joins the records of two PreferenceStore objects that stand for two
 * running copies of the game. Each copy plays on its own values in memory, and Flush merges them
 * with what the other copy has put in the file since. The first two tests drive whole sequences of
 * plays, saves and a reset, and read the result through a newly opened store. The last two call
 * the merge functions directly with single values, without any file.
 */
using Inlay.Engine;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>Two running copies of the game on one data folder: whatever the order of their plays and saves, no progress is lost or moves back.</summary>
public sealed class RecordMergeTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, so a test that opens no store leaves no folder behind.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "inlay-records-merge-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public void Dispose()
    {
        // The tests that call the merge functions directly never create the folder, and Delete
        // then throws DirectoryNotFoundException, which is an IOException; without the catch those
        // tests would fail while cleaning up.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Each call gives a new store on the same folder, so opening one more is how the tests see
    /// what is on disk, apart from the values copies a and b hold.
    /// </summary>
    private PreferenceStore Open() => new(_dir, _log) { Merge = RecordBook.Merge };

    /// <summary>
    /// a, b: that copy completes the next level it has unlocked; A, B: it replays level 0;
    /// 1, 2: copy a or b saves. Both save at the end.
    /// </summary>
    [Theory]
    [InlineData("aaa1bbb2")]
    [InlineData("aaaa1b2bb2")]
    [InlineData("a1b2a1b2a1b2")]
    [InlineData("bbbbb2aa1")]
    [InlineData("aAbB1A2B1")]
    [InlineData("AAA1BB2A1")]
    [InlineData("ab12ba21aabb1221")]
    public void InterleavedPlaysOfTwoCopiesAllCount(string order)
    {
        Directory.CreateDirectory(_dir);
        // Both copies open before the first play, so neither starts with the other's progress.
        using var a = Open();
        using var b = Open();
        var copies = new Dictionary<char, PreferenceStore> { ['a'] = a, ['b'] = b };
        // The expected result, kept apart from the stores: the time of each play by level,
        // whichever copy made it.
        var plays = new Dictionary<int, List<float>>();
        var highest = -1;
        var (lastUnlocked, lastAll) = (0, 0);

        for (var step = 0; step < order.Length; step++)
        {
            var c = order[step];
            if (c is '1' or '2')
            {
                Assert.True((c == '1' ? a : b).Flush());
                var disk = Open();
                var (unlocked, all) = (disk.GetInt(RecordBook.RunMaxLevelKey(0)), disk.GetInt(RecordBook.RecordAllCountKey(0)));
                // Checked after each save and not just at the end, since a later save could hide a
                // total that had dropped in between.
                Assert.True(unlocked >= lastUnlocked && all >= lastAll, $"step {step} of {order}: moved back to {unlocked}, {all}");
                (lastUnlocked, lastAll) = (unlocked, all);
                continue;
            }
            var prefs = copies[char.ToLowerInvariant(c)];
            // The next level comes from the copy's own store, which can lag behind the file, so
            // both copies may complete the same level as their next one.
            var level = char.IsUpper(c) ? 0 : prefs.GetInt(RecordBook.RunMaxLevelKey(0));
            // Gives whole times from 5 to 15 s in a mixed order (5, 12, 8, 15, 11, 7 for steps 0
            // to 5), so the best time of a level can come from an early or a late play.
            var time = 5f + step * 7 % 11;
            RecordBook.Complete(prefs, 0, level, time);
            (plays.TryGetValue(level, out var list) ? list : plays[level] = new()).Add(time);
            highest = Math.Max(highest, level);
        }
        Assert.True(a.Flush() && b.Flush());

        var final = Open();
        // Completing a level unlocks the one after it, hence highest + 1. In AAA1BB2A1 the six
        // plays are all of level 0, with times 5, 12, 8, 11, 7 and 10: one level unlocked, both
        // counts 6, best time 5.
        Assert.Equal(highest + 1, final.GetInt(RecordBook.RunMaxLevelKey(0)));
        Assert.Equal(plays.Values.Sum(l => l.Count), final.GetInt(RecordBook.RecordAllCountKey(0)));
        foreach (var (level, times) in plays)
        {
            Assert.Equal(times.Count, final.GetInt(RecordBook.RecordCountKey(0, level)));
            Assert.Equal(times.Min(), final.GetFloat(RecordBook.RecordTimeKey(0, level)));
        }
    }

    /// <summary>
    /// Copy a resets progress while copy b runs with the old records loaded; b then completes a
    /// level in 30 s and saves: the file holds b's completions since the reset and nothing older.
    /// A time slower than the old best was no best of b's when it was made, so that level keeps no time.
    /// </summary>
    [Theory]
    [InlineData("a replay of level 1", 0, 40f, true, 1, 30f)]
    [InlineData("a replay slower than the old best", 0, 8f, true, 1, 0f)]
    [InlineData("the next level, unlocked before the reset", 5, 40f, true, 6, 30f)]
    [InlineData("records were all the file held", 0, 40f, false, 1, 30f)]
    public void AfterAResetInOneCopyTheOthersSaveStartsFromTheReset(string why, int level, float oldBest, bool withSetting, int unlocked, float best)
    {
        // Closing this store puts the old records in the file, where both copies load them below.
        using (var seed = Open())
        {
            if (withSetting)
                seed.SetInt("Setting_Language", 2);
            seed.SetInt(RecordBook.RunMaxLevelKey(0), 5);
            seed.SetInt(RecordBook.RecordCountKey(0, 0), 2);
            seed.SetInt(RecordBook.RecordCountKey(0, 3), 4);
            seed.SetInt(RecordBook.RecordAllCountKey(0), 10);
            seed.SetFloat(RecordBook.RecordTimeKey(0, 0), oldBest);
            seed.SetInt(RecordBook.RunMaxLevelKey(1), 9);
        }
        using var a = Open();
        using var b = Open();
        ProgressReset.ClearRecords(a, _log);
        Assert.True(a.Flush());

        // For level 0, b goes from 2 to 3 completions and from 10 to 11 in all. Only the
        // increments may reach the file, so both counts end at 1, not 3 and 11.
        RecordBook.Complete(b, 0, level, 30f);
        Assert.True(b.Flush());

        var disk = Open();
        var records = disk.Keys.Where(ProgressReset.IsRecord).Order(StringComparer.Ordinal).ToArray();
        // The exact set of keys is compared, so an old record that comes back, such as the count
        // of level 3 or the unlocked level of difficulty 1, fails the test.
        string[] want = [RecordBook.RecordAllCountKey(0), RecordBook.RecordCountKey(0, level), RecordBook.RunMaxLevelKey(0), .. best > 0 ? [RecordBook.RecordTimeKey(0, level)] : Array.Empty<string>()];
        Assert.True(records.SequenceEqual(want.Order(StringComparer.Ordinal)), $"{why}: {string.Join(", ", records)}");
        Assert.Equal((1, 1, best, unlocked), (disk.GetInt(RecordBook.RecordCountKey(0, level)), disk.GetInt(RecordBook.RecordAllCountKey(0)), disk.GetFloat(RecordBook.RecordTimeKey(0, level)), disk.GetInt(RecordBook.RunMaxLevelKey(0))));
        Assert.Equal(withSetting ? 2 : 0, disk.GetInt("Setting_Language"));
        // b itself now shows what the file holds
        Assert.Equal((1, unlocked, false), (b.GetInt(RecordBook.RecordAllCountKey(0)), b.GetInt(RecordBook.RunMaxLevelKey(0)), b.HasKey(RecordBook.RunMaxLevelKey(1))));
    }

    /// <summary>
    /// Columns: reason, key, value on disk, value in this copy, value this copy last saved,
    /// expected result. Counts give disk + (mine - last saved), as in 2126 + (60 - 50) = 2136, with
    /// a negative disk total taken as 0; unlocked levels give the larger of disk and mine.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int> IntMerges => new()
    {
        { "unlocked: the larger", RecordBook.RunMaxLevelKey(0), 200, 53, 0, 200 },
        { "unlocked: mine larger", RecordBook.RunMaxLevelKey(1), 3, 9, 3, 9 },
        { "count: my increments on the disk's total", RecordBook.RecordAllCountKey(0), 2126, 60, 50, 2136 },
        { "count of a level", RecordBook.RecordCountKey(2, 7), 4, 1, 0, 5 },
        { "count: a damaged negative total", RecordBook.RecordCountKey(0, 0), -3, 1, 0, 1 },
        { "endless levels made", PuzzleRecords.EndlessMadeKey + "5", 9, 9, 8, 10 },
        { "daily completions", PuzzleRecords.DailyCountKey + "20261223", 1, 1, 0, 2 },
        { "solves of a code's level", PuzzleRecords.CodeCountKey + "12A7", 3, 2, 1, 4 },
        { "solves counted for the statistics", PlayStatistics.SolvesKey + "3", 10, 7, 5, 12 },
        { "their time in tenths", PlayStatistics.TenthsKey + "0", 9000, 1200, 600, 9600 },
        { "hints used", PlayStatistics.HintsKey, 4, 1, 0, 5 },
        { "not a record: mine", "Other", 5, 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(IntMerges))]
    public void IntsMergeByTheirMeaning(string why, string key, int onDisk, int mine, int lastSaved, int want) =>
        Assert.True(want == RecordBook.Merge.MergeInt(key, onDisk, mine, lastSaved), why);

    [Theory]
    [InlineData("the faster", 12f, 20f, 12f)]
    [InlineData("disk faster", 20f, 12f, 12f)]
    [InlineData("no best time on disk", 20f, 0f, 20f)]
    [InlineData("a damaged best time on disk", 20f, float.NaN, 20f)]
    public void BestTimesMergeToTheBetter(string why, float mine, float onDisk, float want)
    {
        // Mind the order: the test data gives mine before onDisk, while MergeFloat takes onDisk
        // first. Swapped arguments would still pass the first two cases here, as the smaller time
        // wins either way.
        foreach (var key in new[] { RecordBook.RecordTimeKey(0, 4), PuzzleRecords.DailyTimeKey + "20261223", PuzzleRecords.EndlessTimeKey + "6", PuzzleRecords.CodeTimeKey + "12A7" })
            Assert.True(want == RecordBook.Merge.MergeFloat(key, onDisk, mine), $"{why}: {key}");
        // A key that is no best time keeps this copy's value, even where the disk's is smaller.
        Assert.Equal(mine, RecordBook.Merge.MergeFloat("Volume", onDisk, mine));
    }
}
