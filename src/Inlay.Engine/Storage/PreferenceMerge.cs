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
    /// in <paramref name="deletedElsewhere"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Into(
        IReadOnlyDictionary<string, PreferenceValue> disk,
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
        // an empty or missing file is no sign of a removal: it may have been lost
        var sound = !damaged && disk.Count > 0;
        foreach (var (key, mine) in values)
        {
            if (!disk.TryGetValue(key, out var there))
            {
                if (sound && saved.ContainsKey(key) && !changed.Contains(key))
                    deletedElsewhere.Add(key);
                else
                    merged[key] = mine;
            }
            else if (there.IsFloat != mine.IsFloat)
                merged[key] = mine;
            else if (changed.Contains(key))
                merged[key] = One(rule, key, there, mine, saved);
        }
        return merged;
    }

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
