using System.Globalization;

namespace Inlay.Game;

/// <summary>
/// Levels made in the game (the daily puzzle and endless play): the level text, three hints, the
/// records under the puzzle keys, the panel's and the final dialog's words, and where the
/// next, retry, home and back buttons lead.
/// </summary>
internal sealed class MadeLevelPlay
{
    private readonly PlayScript _p;

    public MadeLevelPlay(PlayScript play) => _p = play;

    private PlayFlow Flow => _p.Flow;
    private PlayPanel Panel => _p.Panel;
    private PlayRecords Records => _p.Records;

    /// <summary>Hints of every made level: each has one known solution.</summary>
    internal const int PuzzleHints = 3;

    /// <summary>The made level being played; null for a built-in level.</summary>
    public PuzzleLevel? Puzzle;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the made level that the puzzle screen left for this scene, and plays it on the board layout of its size.</summary>
    internal void TakePuzzle()
    {
        Puzzle = PuzzleScript.TakePending();
        if (Puzzle == null)
            return;
        _p.SelDiff = Puzzle.LayoutDifficulty;
        _p.SelLevel = 0;
    }

    internal void ReadPuzzleRecord(PuzzleLevel puzzle)
    {
        var prefs = _p.Engine.Prefs;
        if (puzzle is { FromCode: true, Code: { } code })
        {
            Records.RecordTime = PuzzleRecords.CodeBest(prefs, code);
            Records.RecordCount = PuzzleRecords.CodeSolved(prefs, code);
            Records.RecordAllCount = PuzzleRecords.SolvedCount(prefs);
            return;
        }
        Records.RecordTime = puzzle.Kind == PuzzleKind.Daily
            ? PuzzleRecords.DailyBest(prefs, puzzle.Date)
            : PuzzleRecords.EndlessBest(prefs, puzzle.Size);
        Records.RecordCount = puzzle.Kind == PuzzleKind.Daily
            ? (PuzzleRecords.DailySolved(prefs, puzzle.Date) ? 1 : 0)
            : PuzzleRecords.EndlessSolved(prefs, puzzle.Size);
        // the help picture at the start is for newcomers: after three solved made levels it stays away
        Records.RecordAllCount = PuzzleRecords.SolvedCount(prefs);
    }

    internal void WritePuzzleRecord(PuzzleLevel puzzle, float time)
    {
        var prefs = _p.Engine.Prefs;
        // the dialog's new-best flourish, under the built-in levels' rule
        if (RecordBook.Beats(time, Records.RecordTime))
            Records.NewBestTime = Records.RecordTime >= 1.0f;
        if (puzzle is { FromCode: true, Code: { } code })
        {
            PuzzleRecords.WriteCode(prefs, code, time);
            _p.Engine.Log.Write("Final 10000  code " + code);
        }
        else if (puzzle.Kind == PuzzleKind.Daily)
        {
            PuzzleRecords.WriteDaily(prefs, puzzle.Date, time);
            _p.Engine.Log.Write("Final 10000  daily " + puzzle.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        else
        {
            PuzzleRecords.WriteEndless(prefs, puzzle.Size, time);
            _p.Engine.Log.Write("Final 10000  endless " + Num(puzzle.Size));
        }
        ReadPuzzleRecord(puzzle);
    }

    /// <summary>What the panel shows in the level's place: the date of a daily puzzle, the number of an endless level.</summary>
    internal string PuzzleLabel(PuzzleLevel puzzle) => puzzle.Kind switch
    {
        // a month's name: "12-25" beside the clock read as a date and a time
        PuzzleKind.Daily => PuzzleScript.DayOfMonth(puzzle.Date),
        PuzzleKind.Table => Num(puzzle.Number + 1),
        _ when puzzle.FromCode => "#" + Num(puzzle.Number),
        _ => "#" + Num(Records.RecordCount + (Flow.GameOverType == GameOver.Complete ? 0 : 1)),
    };

    /// <summary>The panel's and the final dialog's captions for a made level.</summary>
    internal void InitPuzzleCaptions(PuzzleLevel puzzle)
    {
        var daily = puzzle.Kind == PuzzleKind.Daily && !puzzle.FromCode;
        var caption = puzzle.FromCode ? "play.code" : daily ? "play.daily" : "puzzle.size." + Num(puzzle.Size);
        GameText.Show(Panel.Label(PlayPanel.PanelPath + "/LevelCaption"), caption);
        GameText.Show(Panel.Label(PlayPanel.FinalPanelPath + "/Canvas/LevelCaption"), daily ? "final.streak" : "final.solved");
        GameText.Show(Panel.Label(PlayPanel.FinalPanelPath + "/Canvas/Title"), daily ? "final.dailyClear" : "final.clear");
        GameText.Show(Panel.Label(PlayPanel.FinalPanelPath + "/Canvas/NextButton/Text"), daily ? "final.calendar" : "final.next");
    }

    /// <summary>The final dialog's first value: the streak after a daily puzzle, the levels solved of the size after an endless one.</summary>
    internal void ShowPuzzleFinal(PuzzleLevel puzzle)
    {
        var value = puzzle.Kind == PuzzleKind.Daily && !puzzle.FromCode
            ? PuzzleRecords.Streak(_p.Engine.Prefs, puzzle.Date)
            : Records.RecordCount;
        PlayPanel.SetText(Panel.FinalLevelText, Num(value));
    }

    /// <summary>Next after a made level: another endless level of the size, or the calendar; after a code, the screen it was typed on.</summary>
    internal void NextPuzzle(PuzzleLevel puzzle)
    {
        // a code goes back to the page it was typed on
        if (!puzzle.FromCode)
            PuzzleScript.Page = puzzle.Kind == PuzzleKind.Daily ? PuzzlePage.Daily : PuzzlePage.Endless;
        if (puzzle.Kind == PuzzleKind.Endless && !puzzle.FromCode)
            PuzzleScript.EndlessRequest = puzzle.Size;
        _p.Engine.LoadScene(Scenes.Puzzles);
    }

    internal void LeavePuzzle(PuzzleLevel puzzle)
    {
        // a code goes back to the page it was typed on
        if (!puzzle.FromCode)
            PuzzleScript.Page = puzzle.Kind == PuzzleKind.Daily ? PuzzlePage.Daily : PuzzlePage.Endless;
        _p.Engine.LoadScene(Scenes.Puzzles);
    }
}
