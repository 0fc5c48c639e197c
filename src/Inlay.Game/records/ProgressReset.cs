using Inlay.Engine;
using Inlay.Engine.Storage;

namespace Inlay.Game;

/// <summary>
/// "Reset progress": deletes every record of the three difficulties (unlocked level, best times,
/// completion counts) and of the daily puzzle, endless play, the levels opened from codes and the statistics, and nothing else: the settings,
/// the count that seeds the next endless level and every other key stay.
/// </summary>
public static class ProgressReset
{
    private static readonly string[] PuzzleRecordPrefixes =
        [PuzzleRecords.DailyTimeKey, PuzzleRecords.DailyCountKey, PuzzleRecords.EndlessTimeKey, PuzzleRecords.EndlessCountKey,
        PuzzleRecords.CodeTimeKey, PuzzleRecords.CodeCountKey, .. PlayStatistics.Prefixes];

    /// <summary>True for the keys a reset deletes.</summary>
    public static bool IsRecord(string key) =>
        RecordBook.IsRecordKey(key) || PuzzleRecordPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Deletes every record key from the store; returns how many went.</summary>
    public static int ClearRecords(PreferenceStore prefs, DebugLog log)
    {
        var doomed = prefs.Keys.Where(IsRecord).ToList();
        foreach (var key in doomed)
            prefs.Remove(key);
        log.Write($"Progress reset: {doomed.Count} records cleared");
        return doomed.Count;
    }
}
