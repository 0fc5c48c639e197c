/*
 * Checks the records of daily and endless puzzles by writing them through PuzzleRecords into a
 * headless host's preferences and reading them back through the same class. Host fixes the clock
 * at Now and Today is that same day, so the day offsets in the test data count back from it. The
 * key test and the size test need no host: they ask IsOwnKey and PuzzleLevel.Daily directly.
 */
using System.Globalization;
using Inlay.Engine.Hosting;

namespace Inlay.Game.Tests;

/// <summary>The made puzzles' records: the daily streak, the best times, their own keys, and the daily size.</summary>
[Collection("Game")]
public sealed class PuzzleRecordsTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);
    private static readonly DateOnly Today = DateOnly.FromDateTime(Now);

    private static HeadlessHost Host() => FrontendKit.Host(now: () => Now);

    /// <summary>
    /// The count goes back from the given date and stops at the first unsolved day: 0,1,3,4 gives
    /// 2, and 1,2 gives 0 because the date itself is missing.
    /// </summary>
    [Theory]
    [InlineData("today only", "0", 1)]
    [InlineData("three days in a row", "0,1,2", 3)]
    [InlineData("a missed day ends the streak", "0,1,3,4", 2)]
    [InlineData("today not solved", "1,2", 0)]
    [InlineData("nothing solved", "", 0)]
    public void StreakCountsTheSolvedDaysInARowEndingOnTheDate(string why, string daysBack, int streak)
    {
        using var host = Host();
        var prefs = host.Runtime.Prefs;
        foreach (var back in daysBack.Split(',', StringSplitOptions.RemoveEmptyEntries))
            PuzzleRecords.WriteDaily(prefs, Today.AddDays(-int.Parse(back, CultureInfo.InvariantCulture)), 30f);

        Assert.True(streak == PuzzleRecords.Streak(prefs, Today), why);
    }

    /// <summary>
    /// The stored value goes under the keys of both modes before the solve. A best below one second
    /// must not count, or 0.5 would stand against the new 40.
    /// </summary>
    [Theory]
    [InlineData("first solve", 0f, 40f, 40f)]
    [InlineData("faster", 50f, 40f, 40f)]
    [InlineData("slower", 30f, 40f, 30f)]
    [InlineData("a stored best under a second is none", 0.5f, 40f, 40f)]
    [InlineData("a damaged best is none", float.NaN, 40f, 40f)]
    public void BestTimesOfBothModesKeepTheFasterTime(string why, float stored, float time, float best)
    {
        using var host = Host();
        var prefs = host.Runtime.Prefs;
        prefs.SetFloat(PuzzleRecords.DailyTimeKey + "20261223", stored);
        prefs.SetFloat(PuzzleRecords.EndlessTimeKey + "2", stored);

        PuzzleRecords.WriteDaily(prefs, Today, time);
        PuzzleRecords.WriteEndless(prefs, 2, time);

        Assert.True((best, best) == (PuzzleRecords.DailyBest(prefs, Today), PuzzleRecords.EndlessBest(prefs, 2)), why);
        Assert.Equal(1, PuzzleRecords.EndlessSolved(prefs, 2));
    }

    /// <summary>
    /// The flag is what IsOwnKey must answer: false for each kind of key RecordBook builds, true
    /// for the puzzles' own.
    /// </summary>
    public static TheoryData<string, bool> OwnKeys => new()
    {
        { RecordBook.RunMaxLevelKey(0), false },
        { RecordBook.RecordTimeKey(1, 12), false },
        { RecordBook.RecordCountKey(2, 99), false },
        { RecordBook.RecordAllCountKey(1), false },
        { PuzzleRecords.DailyTimeKey + "20261223", true },
        { PuzzleRecords.EndlessMadeKey + "0", true },
    };

    [Theory]
    [MemberData(nameof(OwnKeys))]
    public void PuzzleKeysNeverMeetTheBuiltInRecordKeys(string key, bool own)
    {
        Assert.Equal(own, PuzzleRecords.IsOwnKey(key));
    }

    /// <summary>
    /// The dates are a Monday, a Thursday and a Sunday of one week.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21", 5)]
    [InlineData("2026-12-24", 8)]
    [InlineData("2026-12-27", 12)]
    public void DailySizeRisesThroughTheWeek(string date, int pieces)
    {
        Assert.Equal(pieces, PuzzleLevel.Daily(DateOnly.Parse(date, CultureInfo.InvariantCulture)).Pieces);
    }
}
