namespace Inlay.Engine.Storage;

/// <summary>
/// How a value this copy changed meets what another running copy saved meanwhile; without one,
/// this copy's value is written.
/// </summary>
public interface IPreferenceMerge
{
    /// <summary>The int to save: <paramref name="lastSaved"/> is what this copy last read or wrote for the key (0 when none).</summary>
    int MergeInt(string key, int onDisk, int mine, int lastSaved);

    float MergeFloat(string key, float onDisk, float mine);

    /// <summary>
    /// Called when a save finds that another copy removed keys this copy had seen saved (a reset
    /// of progress): the keys this copy changed since now hold only its own changes, and the rule
    /// may mend what follows from them.
    /// </summary>
    void AfterRemovalElsewhere(MergedPreferences merged)
    {
    }
}

/// <summary>The values a save is about to write, as a merge rule may read and mend them.</summary>
public sealed class MergedPreferences
{
    private readonly Dictionary<string, PreferenceValue> _values;

    internal MergedPreferences(Dictionary<string, PreferenceValue> values) => _values = values;

    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : 0;

    public void SetInt(string key, int value) => _values[key] = PreferenceValue.Of(value);
}

/// <summary>
/// What one copy's save writes: the file as another copy may have left it, with this copy's
/// changes merged in. Pure: the store hands over its values, what it last saw on disk and what it
/// changed since.
/// </summary>
internal static class PreferenceMerge
{
    /// <summary>
    /// What is on disk, with this copy's changes merged in and its other values filling what the
    /// disk lacks. A key this copy removed goes; so does one it saw saved and left alone that is
    /// missing from a sound file now (another copy removed it, as a reset does): those are listed
    /// in <paramref name="deletedElsewhere"/>. One it saw saved and changed since, missing now,
    /// keeps only this copy's own change: a count its increments, a best time its new best.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Into(
        IReadOnlyDictionary<string, PreferenceValue> disk,
        bool exists,
        bool damaged,
        IReadOnlyDictionary<string, PreferenceValue> values,
        IReadOnlyDictionary<string, PreferenceValue> saved,
        IReadOnlySet<string> changed,
        IPreferenceMerge? rule,
        out List<string> deletedElsewhere)
    {
        var merged = new Dictionary<string, PreferenceValue>(disk, StringComparer.Ordinal);
        deletedElsewhere = new List<string>();
        foreach (var key in changed)
        {
            if (!values.ContainsKey(key))
                merged.Remove(key);
        }
        // a missing or damaged file is no sign of a removal: it may have been lost
        var sound = exists && !damaged;
        var removedElsewhere = false;
        foreach (var (key, mine) in values)
        {
            if (!disk.TryGetValue(key, out var there))
            {
                if (!sound || !saved.ContainsKey(key))
                    merged[key] = mine;
                else if (changed.Contains(key))
                    merged[key] = One(rule, key, Nothing(mine), mine, saved);
                else
                    deletedElsewhere.Add(key);
                removedElsewhere |= sound && saved.ContainsKey(key);
            }
            else if (there.IsFloat != mine.IsFloat)
                merged[key] = mine;
            else if (changed.Contains(key))
                merged[key] = One(rule, key, there, mine, saved);
        }
        if (removedElsewhere)
            rule?.AfterRemovalElsewhere(new MergedPreferences(merged));
        return merged;
    }

    /// <summary>What an absent key reads as, of the same kind as <paramref name="like"/>.</summary>
    private static PreferenceValue Nothing(PreferenceValue like) => like.IsFloat ? PreferenceValue.Of(0f) : PreferenceValue.Of(0);

    private static PreferenceValue One(IPreferenceMerge? rule, string key, PreferenceValue onDisk, PreferenceValue mine, IReadOnlyDictionary<string, PreferenceValue> saved)
    {
        if (rule == null)
            return mine;
        if (mine.IsFloat)
            return PreferenceValue.Of(rule.MergeFloat(key, onDisk.Float, mine.Float));
        var lastSaved = saved.TryGetValue(key, out var s) && !s.IsFloat ? s.Int : 0;
        return PreferenceValue.Of(rule.MergeInt(key, onDisk.Int, mine.Int, lastSaved));
    }
}
