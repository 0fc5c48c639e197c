using System.Globalization;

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

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads the records of level <paramref name="rel"/> of difficulty <paramref name="red"/>.</summary>
    public void ReadRecord(int red, int rel)
    {
        var prefs = Runtime.Prefs;
        RecordTime = prefs.GetFloat("RecordTime_" + Num(red) + "_" + Num(rel));
        RecordCount = prefs.GetInt("RecordCount_" + Num(red) + "_" + Num(rel));
        RecordAllCount = prefs.GetInt("RecordAllCount_" + Num(red));
    }

    /// <summary>Records a completion in <paramref name="val"/> seconds: unlock, best time, counts.</summary>
    public void WriteRecord(int red, int rel, float val)
    {
        if (rel == -1)
            return;
        var prefs = Runtime.Prefs;
        if (rel >= LevelScript.RunMaxLevel)
        {
            prefs.SetInt("RunMaxLevel_" + Num(red), rel + 1);
            LevelScript.RunMaxLevel = rel + 1;
        }
        var level = Num(red) + "_" + Num(rel);
        // a damaged store may hold a time that is no number: it is no best time either
        if (RecordTime > val || !(RecordTime >= 1.0f))
        {
            NewBestTime = RecordTime >= 1.0f;
            RecordTime = val;
            prefs.SetFloat("RecordTime_" + level, val);
        }
        prefs.SetInt("RecordCount_" + level, RecordCount + 1);
        RecordCount = prefs.GetInt("RecordCount_" + level);
        prefs.SetInt("RecordAllCount_" + Num(red), RecordAllCount + 1);
        RecordAllCount = prefs.GetInt("RecordAllCount_" + Num(red));
    }
}
