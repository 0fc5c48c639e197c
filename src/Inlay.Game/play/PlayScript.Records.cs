namespace Inlay.Game;

// The records of the level being played: best time, completions of the level and of the difficulty.
public sealed partial class PlayScript
{
    /// <summary>Best time of this level in seconds; below 1.0 means none.</summary>
    public float RecordTime;

    /// <summary>Completions of this level.</summary>
    public int RecordCount;

    /// <summary>Completions of any level of this difficulty.</summary>
    public int RecordAllCount;

    /// <summary>True once this play's completion beat the best time the level had before.</summary>
    internal bool NewBestTime;

    /// <summary>Loads the records of level <paramref name="rel"/> of difficulty <paramref name="red"/>.</summary>
    public void ReadRecord(int red, int rel)
    {
        var prefs = Runtime.Prefs;
        RecordTime = prefs.GetFloat(RecordBook.RecordTimeKey(red, rel));
        RecordCount = RecordBook.CountOf(prefs.GetInt(RecordBook.RecordCountKey(red, rel)));
        RecordAllCount = RecordBook.CountOf(prefs.GetInt(RecordBook.RecordAllCountKey(red)));
    }

    /// <summary>Records a completion in <paramref name="val"/> seconds: unlock, best time, counts.</summary>
    public void WriteRecord(int red, int rel, float val)
    {
        if (rel == -1)
            return;
        var prefs = Runtime.Prefs;
        // a faster play than a real best time (not the first, nor one over a damaged value)
        if (RecordBook.Beats(val, RecordTime))
            NewBestTime = RecordTime >= 1.0f;
        RecordBook.Complete(prefs, red, rel, val);
        LevelScript.RunMaxLevel = Math.Max(LevelScript.RunMaxLevel, prefs.GetInt(RecordBook.RunMaxLevelKey(red)));
        ReadRecord(red, rel);
    }
}
