using Inlay.Engine.Storage;

namespace Inlay.Game;

public sealed partial class LevelScript
{
    /// <summary>Loads the records of the screen's difficulty into the class-wide cache.</summary>
    public void ReadRecord() => LoadRecordCache(Runtime.Prefs, SelDiff);

    /// <summary>
    /// Fills the class-wide cache for difficulty <paramref name="d"/>: 1,001 reads. The play
    /// scene's unlock rule reads the cached unlocked level, so every way into a play loads this first.
    /// </summary>
    internal static void LoadRecordCache(PreferenceStore prefs, int d)
    {
        RunMaxLevel = prefs.GetInt(RecordBook.RunMaxLevelKey(d));
        for (var i = 0; i < 500; i++)
        {
            RecordTime[i] = prefs.GetFloat(RecordBook.RecordTimeKey(d, i));
            if (!(RecordTime[i] > 0))
                RecordTime[i] = 0;
            RecordCount[i] = RecordBook.CountOf(prefs.GetInt(RecordBook.RecordCountKey(d, i)));
        }
        if (RunMaxLevel < 0)
            RunMaxLevel = 0;
    }
}
