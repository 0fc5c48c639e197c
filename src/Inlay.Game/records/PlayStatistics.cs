using System.Globalization;
using Inlay.Engine.Storage;

namespace Inlay.Game;

/// <summary>One row of the statistics: a difficulty, the daily puzzle or endless play.</summary>
public readonly record struct StatRow(int Solved, int Solves, float TotalSeconds, float Best)
{
    /// <summary>Mean solve time in seconds; 0 before the first solve counted.</summary>
    public float Average => Solves > 0 ? TotalSeconds / Solves : 0;
}

/// <summary>One recent solve for the chart: when, which group, how long.</summary>
public readonly record struct RecentSolve(string Stamp, int Group, float Seconds);

/// <summary>
/// The player's statistics, in the preference store beside the records. What the records already
/// hold is read from them (levels solved, best times, the streaks); what they do not is kept under
/// keys of its own: "StatSolves_" + group and "StatTenths_" + group (solves counted and their
/// time in tenths of a second, which two copies add up like the record counts), "StatHints"
/// (hints used), "StatUnsolvedTenths" (play time no solve counts: plays left unsolved, attempts
/// restarted away; tenths of a second, added up like the counts) and "StatSolve_" + time stamp + two digits + "_" + group (the last solves, one key each, so
/// two copies never write the same one). Groups: 0 to 2 the difficulties, 3 daily, 4 endless.
/// "Reset progress" clears them with the records.
/// </summary>
public static class PlayStatistics
{
    public const string SolvesKey = "StatSolves_";
    public const string TenthsKey = "StatTenths_";
    public const string HintsKey = "StatHints";
    public const string RecentKey = "StatSolve_";
    public const string UnsolvedKey = "StatUnsolvedTenths";

    public const int Groups = 5;
    public const int DailyGroup = 3;
    public const int EndlessGroup = 4;

    /// <summary>Solves the chart shows.</summary>
    public const int RecentCount = 30;

    /// <summary>Prefixes of the keys that count, merged by adding each copy's increments.</summary>
    public static readonly string[] CountPrefixes = [SolvesKey, TenthsKey, HintsKey, UnsolvedKey];

    /// <summary>Every prefix of these keys: what a reset of progress deletes.</summary>
    public static readonly string[] Prefixes = [SolvesKey, TenthsKey, HintsKey, RecentKey, UnsolvedKey];

    /// <summary>True for every key the statistics write, and for no key of the records.</summary>
    public static bool IsOwnKey(string key) => Prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>The longest play a record keeps (the clock stops below 6000 seconds).</summary>
    private const float MaxSeconds = 6000;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The group of a play: its difficulty, or the made level's kind (a table level from a code counts with its difficulty).</summary>
    public static int GroupOf(PuzzleLevel? puzzle, int difficulty) => puzzle?.Kind switch
    {
        null => difficulty,
        PuzzleKind.Daily => DailyGroup,
        PuzzleKind.Endless => EndlessGroup,
        _ => Math.Clamp(puzzle.Size, 0, 2),
    };

    /// <summary>Counts a solve of <paramref name="seconds"/> in <paramref name="group"/>, made at <paramref name="now"/>.</summary>
    public static void RecordSolve(PreferenceStore prefs, int group, float seconds, DateTime now)
    {
        if (group is < 0 or >= Groups || !(seconds >= 0))
            return;
        seconds = Math.Min(seconds, MaxSeconds);
        RecordBook.AddOne(prefs, SolvesKey + Num(group));
        AddTenths(prefs, TenthsKey + Num(group), seconds);
        // a second solve in the same millisecond still gets a key of its own, after the first
        var stamp = now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        string Head(int n) => RecentKey + stamp + n.ToString("D2", CultureInfo.InvariantCulture) + "_";
        var n = 0;
        while (n < 99 && prefs.Keys.Any(k => k.StartsWith(Head(n), StringComparison.Ordinal)))
            n++;
        var key = Head(n) + Num(group);
        prefs.SetFloat(key, seconds);
        foreach (var old in RecentKeys(prefs).SkipLast(RecentCount).ToList())
            prefs.Remove(old);
    }

    /// <summary>Adds <paramref name="seconds"/> of play that no solve counts (a play left unsolved, the attempts restarted away) to the time played.</summary>
    public static void RecordUnsolvedTime(PreferenceStore prefs, float seconds)
    {
        if (seconds >= 0.05f)
            AddTenths(prefs, UnsolvedKey, seconds);
    }

    private static void AddTenths(PreferenceStore prefs, string key, float seconds)
    {
        var tenths = prefs.GetInt(key);
        prefs.SetInt(key, (int)Math.Clamp(Math.Max(tenths, 0) + (long)MathF.Round(seconds * 10), 0, int.MaxValue));
    }

    public static void CountHint(PreferenceStore prefs) => RecordBook.AddOne(prefs, HintsKey);

    public static int HintsUsed(PreferenceStore prefs) => Math.Max(0, prefs.GetInt(HintsKey));

    /// <summary>The row of <paramref name="group"/>: levels solved and best time from the records, solves and their time from the statistics.</summary>
    public static StatRow Row(PreferenceStore prefs, int group)
    {
        var solves = Math.Max(0, prefs.GetInt(SolvesKey + Num(group)));
        var total = Math.Max(0, prefs.GetInt(TenthsKey + Num(group))) / 10f;
        var (solved, best) = group switch
        {
            DailyGroup => FromKeys(prefs, PuzzleRecords.DailyCountKey, PuzzleRecords.DailyTimeKey),
            EndlessGroup => (Enumerable.Range(0, PuzzleLevel.EndlessPieces.Length).Sum(s => PuzzleRecords.EndlessSolved(prefs, s)),
                BestOf(Enumerable.Range(0, PuzzleLevel.EndlessPieces.Length).Select(s => PuzzleRecords.EndlessBest(prefs, s)))),
            _ => BuiltIn(prefs, group),
        };
        return new StatRow(solved, solves, total, best);
    }

    /// <summary>Time played, in seconds: the solve times, and the play of levels left unsolved and of attempts restarted away.</summary>
    public static float TotalSeconds(PreferenceStore prefs) =>
        Enumerable.Range(0, Groups).Sum(g => Row(prefs, g).TotalSeconds) + Math.Max(0, prefs.GetInt(UnsolvedKey)) / 10f;

    /// <summary>The last solves, oldest first (at most <see cref="RecentCount"/>).</summary>
    public static IReadOnlyList<RecentSolve> Recent(PreferenceStore prefs)
    {
        var list = new List<RecentSolve>();
        foreach (var key in RecentKeys(prefs).TakeLast(RecentCount))
        {
            var rest = key[RecentKey.Length..];
            var cut = rest.LastIndexOf('_');
            if (cut < 0 || !int.TryParse(rest[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var group))
                continue;
            var seconds = prefs.GetFloat(key);
            if (seconds >= 0 && seconds <= MaxSeconds)
                list.Add(new RecentSolve(rest[..cut], group, seconds));
        }
        return list;
    }

    /// <summary>The longest run of solved days the daily records hold.</summary>
    public static int BestStreak(PreferenceStore prefs)
    {
        var days = new SortedSet<int>();
        foreach (var key in prefs.Keys)
        {
            if (key.StartsWith(PuzzleRecords.DailyCountKey, StringComparison.Ordinal) && prefs.GetInt(key) > 0
                && DateOnly.TryParseExact(key[PuzzleRecords.DailyCountKey.Length..], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                days.Add(date.DayNumber);
        }
        int best = 0, run = 0, last = int.MinValue;
        foreach (var day in days)
        {
            run = day == last + 1 ? run + 1 : 1;
            best = Math.Max(best, run);
            last = day;
        }
        return best;
    }

    // time stamps have one width, so the keys sort by time
    private static IEnumerable<string> RecentKeys(PreferenceStore prefs) =>
        prefs.Keys.Where(k => k.StartsWith(RecentKey, StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    private static (int Solved, float Best) BuiltIn(PreferenceStore prefs, int difficulty)
    {
        var solved = 0;
        var times = new List<float>();
        for (var i = 0; i < LevelTables.Counts[difficulty]; i++)
        {
            if (prefs.GetInt(RecordBook.RecordCountKey(difficulty, i)) > 0)
                solved++;
            times.Add(prefs.GetFloat(RecordBook.RecordTimeKey(difficulty, i)));
        }
        return (solved, BestOf(times));
    }

    private static (int Solved, float Best) FromKeys(PreferenceStore prefs, string countPrefix, string timePrefix)
    {
        var solved = prefs.Keys.Count(k => k.StartsWith(countPrefix, StringComparison.Ordinal) && prefs.GetInt(k) > 0);
        var times = prefs.Keys.Where(k => k.StartsWith(timePrefix, StringComparison.Ordinal)).Select(prefs.GetFloat);
        return (solved, BestOf(times));
    }

    /// <summary>The fastest real best time (one second or more), or 0.</summary>
    private static float BestOf(IEnumerable<float> times)
    {
        var best = 0f;
        foreach (var t in times)
        {
            if (t >= 1.0f && t <= MaxSeconds && (best == 0 || t < best))
                best = t;
        }
        return best;
    }
}
