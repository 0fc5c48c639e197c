using System.Globalization;
using System.Text.RegularExpressions;
using Inlay.Engine.Storage;

namespace Inlay.Game;

/// <summary>
/// The records in the preference store: the unlocked level of each difficulty, each level's
/// best time and completion count, and each difficulty's completion count. The only place that
/// spells their keys, and the rule by which a save merges every record (the daily and endless
/// ones of <see cref="PuzzleRecords"/> too) with what another running copy saved: the larger
/// unlocked level, the better best time, and counts that add this copy's completions since its
/// last save to what is on disk.
/// </summary>
public sealed partial class RecordBook : IPreferenceMerge
{
    private const string RunMaxLevelPrefix = "RunMaxLevel_";
    private const string RecordTimePrefix = "RecordTime_";
    private const string RecordCountPrefix = "RecordCount_";
    private const string RecordAllCountPrefix = "RecordAllCount_";

    public static readonly RecordBook Merge = new();

    private RecordBook()
    {
    }

    public static string RunMaxLevelKey(int difficulty) => RunMaxLevelPrefix + Num(difficulty);

    public static string RecordTimeKey(int difficulty, int level) => RecordTimePrefix + Num(difficulty) + "_" + Num(level);

    public static string RecordCountKey(int difficulty, int level) => RecordCountPrefix + Num(difficulty) + "_" + Num(level);

    public static string RecordAllCountKey(int difficulty) => RecordAllCountPrefix + Num(difficulty);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for the key of a record of difficulty 0, 1 or 2 (what a reset of progress deletes).</summary>
    public static bool IsRecordKey(string key) => RecordKey().IsMatch(key);

    [GeneratedRegex("^(?:" + RunMaxLevelPrefix + "[012]|" + RecordAllCountPrefix + "[012]|(?:" + RecordTimePrefix + "|" + RecordCountPrefix + ")[012]_[0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex RecordKey();

    /// <summary>
    /// True when a play of <paramref name="time"/> seconds replaces the best time
    /// <paramref name="best"/>: it is faster, or the stored one is no best time (below one
    /// second, or no number at all in a damaged store).
    /// </summary>
    public static bool Beats(float time, float best) => best > time || !(best >= 1.0f);

    /// <summary>
    /// Stores a completion of level <paramref name="level"/> in <paramref name="time"/> seconds:
    /// unlocks the next level (never moving the unlocked level back), keeps the better best time
    /// and counts one more play of the level and of the difficulty. The counts add to what the
    /// store holds now, which may already include another copy's plays. Returns the unlocked
    /// level as stored after the completion: the one place the unlock is decided.
    /// </summary>
    public static int Complete(PreferenceStore prefs, int difficulty, int level, float time)
    {
        var unlocked = RunMaxLevelKey(difficulty);
        if (level + 1 > prefs.GetInt(unlocked))
            prefs.SetInt(unlocked, level + 1);
        var best = RecordTimeKey(difficulty, level);
        if (Beats(time, prefs.GetFloat(best)))
            prefs.SetFloat(best, time);
        AddOne(prefs, RecordCountKey(difficulty, level));
        AddOne(prefs, RecordAllCountKey(difficulty));
        return prefs.GetInt(unlocked);
    }

    /// <summary>
    /// The count a stored value stands for: a value below zero (only a damaged file holds one)
    /// cannot be a count and is no count. The play, the level select and the merge all read
    /// counts through this.
    /// </summary>
    public static int CountOf(int stored) => Math.Max(stored, 0);

    /// <summary>Levels of the difficulty solved at least once: after a reset the unlocked level alone can run ahead of them.</summary>
    public static int LevelsSolved(PreferenceStore prefs, int difficulty, int levels)
    {
        var n = 0;
        for (var level = 0; level < levels; level++)
        {
            if (prefs.GetInt(RecordCountKey(difficulty, level)) > 0)
                n++;
        }
        return n;
    }

    /// <summary>One more in the count under <paramref name="key"/>; a full one stays full.</summary>
    internal static void AddOne(PreferenceStore prefs, string key)
    {
        var n = CountOf(prefs.GetInt(key));
        prefs.SetInt(key, n == int.MaxValue ? n : n + 1);
    }

    /// <summary>Keys that count plays (the daily and endless records' too): each copy adds its own.</summary>
    private static readonly string[] CountPrefixes =
        [RecordCountPrefix, RecordAllCountPrefix, PuzzleRecords.DailyCountKey, PuzzleRecords.EndlessCountKey, PuzzleRecords.EndlessMadeKey, PuzzleRecords.CodeCountKey,
        .. PlayStatistics.CountPrefixes];

    /// <summary>Keys of best times: the better one stays.</summary>
    private static readonly string[] TimePrefixes = [RecordTimePrefix, PuzzleRecords.DailyTimeKey, PuzzleRecords.EndlessTimeKey, PuzzleRecords.CodeTimeKey];

    private static bool HasPrefix(string key, string[] prefixes) => prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    public int MergeInt(string key, int onDisk, int mine, int lastSaved)
    {
        if (key.StartsWith(RunMaxLevelPrefix, StringComparison.Ordinal))
            return Math.Max(onDisk, mine);
        if (HasPrefix(key, CountPrefixes))
            return (int)Math.Clamp((long)CountOf(onDisk) + CountOf(mine) - CountOf(lastSaved), 0, int.MaxValue);
        return mine;
    }

    public float MergeFloat(string key, float onDisk, float mine) =>
        HasPrefix(key, TimePrefixes) && !Beats(mine, onDisk) ? onDisk : mine;

    /// <summary>
    /// After another copy reset progress, this copy's save holds only its completions since: the
    /// unlocked level of each difficulty follows them, one past the highest level completed.
    /// </summary>
    public void AfterRemovalElsewhere(MergedPreferences merged)
    {
        var highest = new[] { -1, -1, -1 };
        foreach (var key in merged.Keys)
        {
            var m = LevelCountKey().Match(key);
            if (m.Success && merged.GetInt(key) > 0
                && int.TryParse(m.Groups[2].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            {
                var d = m.Groups[1].ValueSpan[0] - '0';
                highest[d] = Math.Max(highest[d], level);
            }
        }
        for (var d = 0; d < highest.Length; d++)
        {
            if (highest[d] >= 0 && highest[d] < int.MaxValue && merged.GetInt(RunMaxLevelKey(d)) <= highest[d])
                merged.SetInt(RunMaxLevelKey(d), highest[d] + 1);
        }
    }

    [GeneratedRegex("^" + RecordCountPrefix + "([012])_([0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelCountKey();
}
