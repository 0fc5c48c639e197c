using System.Globalization;
namespace Inlay.Game;

/// <summary>
/// The records of the level being played: best time, completions of the level and of the difficulty.
/// </summary>
internal sealed class PlayRecords
{
    private readonly PlayScript _p;

    public PlayRecords(PlayScript play) => _p = play;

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
        var prefs = _p.Engine.Prefs;
        RecordTime = prefs.GetFloat(RecordBook.RecordTimeKey(red, rel));
        RecordCount = RecordBook.CountOf(prefs.GetInt(RecordBook.RecordCountKey(red, rel)));
        RecordAllCount = RecordBook.CountOf(prefs.GetInt(RecordBook.RecordAllCountKey(red)));
    }

    /// <summary>The completion of the level being played, in <paramref name="time"/> seconds: a made level's records or a built-in one's.</summary>
    internal void RecordCompletion(float time)
    {
        var puzzle = _p.Made.Puzzle;
        if (puzzle != null)
        {
            _p.Made.WritePuzzleRecord(puzzle, time);
        }
        else
        {
            _p.Engine.Log.Write("Final 10000  " + _p.SelDiff.ToString(CultureInfo.InvariantCulture) + " " + _p.SelLevel.ToString(CultureInfo.InvariantCulture));
            WriteRecord(_p.SelDiff, _p.SelLevel, time);
        }
        if (puzzle != null || _p.SelLevel >= 0)
            PlayStatistics.RecordSolve(_p.Engine.Prefs, PlayStatistics.GroupOf(puzzle, _p.SelDiff), time, _p.Engine.Device.Now);
        KeepUnsolvedTime(solved: true);
    }

    private bool _playTimeKept;
    private float _playTimeForgotten;

    /// <summary>After a reset of progress over the level: the time played so far is not counted in the statistics that start again.</summary>
    internal void ForgetPlayTimeSoFar() => _playTimeForgotten = _p.Undo.RestartedSeconds + _p.Panel.PlayTimeNow();

    /// <summary>
    /// Once per play, what of its time played no solve counts goes to the statistics: at the
    /// completion, the attempts restarted away; when the scene ends unsolved (left, another level,
    /// the game closed), those and the clock as it stands. The clock holds no paused time, no
    /// unfocused time (the play pauses) and no time in the settings.
    /// </summary>
    internal void KeepUnsolvedTime(bool solved)
    {
        if (_playTimeKept || (_p.Made.Puzzle == null && _p.SelLevel < 0))
            return;
        _playTimeKept = true;
        var seconds = _p.Undo.RestartedSeconds;
        if (!solved)
            seconds += Math.Max(0, _p.Panel.PlayTimeNow() - _p.Overlay.SecondsOpen);
        PlayStatistics.RecordUnsolvedTime(_p.Engine.Prefs, seconds - _playTimeForgotten);
    }

    /// <summary>Records a completion in <paramref name="val"/> seconds: unlock, best time, counts.</summary>
    public void WriteRecord(int red, int rel, float val)
    {
        if (rel == -1)
            return;
        var prefs = _p.Engine.Prefs;
        // a faster play than a real best time (not the first, nor one over a damaged value)
        if (RecordBook.Beats(val, RecordTime))
            NewBestTime = RecordTime >= 1.0f;
        // the unlock is the record book's; the level select's cache takes what it wrote
        LevelScript.RunMaxLevel = Math.Max(LevelScript.RunMaxLevel, RecordBook.Complete(prefs, red, rel, val));
        ReadRecord(red, rel);
    }
}
