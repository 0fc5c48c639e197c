using System.Globalization;
using Inlay.Engine.Storage;

namespace Inlay.Game;

/// <summary>
/// The records of the daily puzzle and of endless play, in the preference store under keys of
/// their own (no built-in record key starts with "Daily" or "Endless"):
/// "DailyTime_" + yyyymmdd (float, best time of that date's puzzle), "DailyCount_" + yyyymmdd
/// (int, completions), "EndlessCount_" + size (int, levels solved), "EndlessTime_" + size
/// (float, best time), "EndlessMade_" + size (int, levels made, which seeds the next one);
/// "CodeTime_" + code and "CodeCount_" + code for a level opened from a code (the code's
/// symbols without the dashes), so a shared level never mixes with the player's own progress.
/// Best times follow the rule of the built-in records (<see cref="RecordBook.Beats"/>), and
/// <see cref="RecordBook"/> merges these keys with another running copy's as it does its own.
/// </summary>
public static class PuzzleRecords
{
    public const string DailyTimeKey = "DailyTime_";
    public const string DailyCountKey = "DailyCount_";
    public const string EndlessCountKey = "EndlessCount_";
    public const string EndlessTimeKey = "EndlessTime_";
    public const string EndlessMadeKey = "EndlessMade_";
    public const string CodeTimeKey = "CodeTime_";
    public const string CodeCountKey = "CodeCount_";

    private static readonly string[] Prefixes = [DailyTimeKey, DailyCountKey, EndlessCountKey, EndlessTimeKey, EndlessMadeKey, CodeTimeKey, CodeCountKey];

    /// <summary>Longest streak counted back; ten years of days is more than anyone plays.</summary>
    private const int StreakLimit = 3660;

    private static string Day(DateOnly date) => date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for every key these records write, and for no key of the built-in records.</summary>
    public static bool IsOwnKey(string key) => Prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    public static bool DailySolved(PreferenceStore prefs, DateOnly date) => prefs.GetInt(DailyCountKey + Day(date)) > 0;

    /// <summary>Best time of the puzzle of <paramref name="date"/>; below 1.0 when there is none.</summary>
    public static float DailyBest(PreferenceStore prefs, DateOnly date) => prefs.GetFloat(DailyTimeKey + Day(date));

    /// <summary>Days solved in a row, ending on <paramref name="date"/> (0 when that day is not solved).</summary>
    public static int Streak(PreferenceStore prefs, DateOnly date)
    {
        var n = 0;
        while (n < StreakLimit && Days.Add(date, -n) is { } day && DailySolved(prefs, day))
            n++;
        return n;
    }

    /// <summary>Records a completion of the puzzle of <paramref name="date"/> in <paramref name="time"/> seconds.</summary>
    public static void WriteDaily(PreferenceStore prefs, DateOnly date, float time)
    {
        var day = Day(date);
        if (RecordBook.Beats(time, prefs.GetFloat(DailyTimeKey + day)))
            prefs.SetFloat(DailyTimeKey + day, time);
        RecordBook.AddOne(prefs, DailyCountKey + day);
    }

    /// <summary>Made levels solved in all: daily puzzles of every date and endless levels of every size.</summary>
    public static int SolvedCount(PreferenceStore prefs)
    {
        var n = 0;
        foreach (var key in prefs.Keys)
        {
            if (key.StartsWith(DailyCountKey, StringComparison.Ordinal) && prefs.GetInt(key) > 0)
                n++;
            else if (key.StartsWith(EndlessCountKey, StringComparison.Ordinal))
                n += RecordBook.CountOf(prefs.GetInt(key));
        }
        return n;
    }

    /// <summary>Dates whose daily puzzle has been solved.</summary>
    public static int DailyDaysSolved(PreferenceStore prefs) =>
        prefs.Keys.Count(k => k.StartsWith(DailyCountKey, StringComparison.Ordinal) && prefs.GetInt(k) > 0);

    public static int EndlessSolved(PreferenceStore prefs, int size) => RecordBook.CountOf(prefs.GetInt(EndlessCountKey + Num(size)));

    public static float EndlessBest(PreferenceStore prefs, int size) => prefs.GetFloat(EndlessTimeKey + Num(size));

    /// <summary>Records a solved endless level of <paramref name="size"/> in <paramref name="time"/> seconds.</summary>
    public static void WriteEndless(PreferenceStore prefs, int size, float time)
    {
        if (RecordBook.Beats(time, prefs.GetFloat(EndlessTimeKey + Num(size))))
            prefs.SetFloat(EndlessTimeKey + Num(size), time);
        RecordBook.AddOne(prefs, EndlessCountKey + Num(size));
    }

    public static int CodeSolved(PreferenceStore prefs, LevelCode code) => Math.Max(0, prefs.GetInt(CodeCountKey + code.Body));

    public static float CodeBest(PreferenceStore prefs, LevelCode code) => prefs.GetFloat(CodeTimeKey + code.Body);

    /// <summary>Records a solve of the level of <paramref name="code"/> in <paramref name="time"/> seconds.</summary>
    public static void WriteCode(PreferenceStore prefs, LevelCode code, float time)
    {
        if (RecordBook.Beats(time, CodeBest(prefs, code)))
            prefs.SetFloat(CodeTimeKey + code.Body, time);
        RecordBook.AddOne(prefs, CodeCountKey + code.Body);
    }

    /// <summary>
    /// Counts one more endless level made at <paramref name="size"/> and returns its number, so
    /// that every new level has a seed of its own, also across runs of the game.
    /// </summary>
    public static int NextEndlessNumber(PreferenceStore prefs, int size)
    {
        RecordBook.AddOne(prefs, EndlessMadeKey + Num(size));
        return prefs.GetInt(EndlessMadeKey + Num(size));
    }
}
