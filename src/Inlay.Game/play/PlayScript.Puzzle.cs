using System.Globalization;

namespace Inlay.Game;

// Levels made in the game (the daily puzzle and endless play): the level text, three hints, the
// records under the puzzle keys, the panel's and the final dialog's words, and where the
// next, retry, home and back buttons lead.
public sealed partial class PlayScript
{
    /// <summary>Hints of every made level: each has one known solution.</summary>
    private const int PuzzleHints = 3;

    /// <summary>The made level being played; null for a built-in level.</summary>
    public PuzzleLevel? Puzzle;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the made level that the puzzle screen left for this scene, and plays it on the board layout of its size.</summary>
    private void TakePuzzle()
    {
        Puzzle = PuzzleScript.TakePending();
        if (Puzzle == null)
            return;
        SelDiff = Puzzle.LayoutDifficulty;
        SelLevel = 0;
    }

    private void ReadPuzzleRecord(PuzzleLevel puzzle)
    {
        var prefs = Runtime.Prefs;
        if (puzzle is { FromCode: true, Code: { } code })
        {
            RecordTime = PuzzleRecords.CodeBest(prefs, code);
            RecordCount = PuzzleRecords.CodeSolved(prefs, code);
            RecordAllCount = PuzzleRecords.SolvedCount(prefs);
            return;
        }
        RecordTime = puzzle.Kind == PuzzleKind.Daily
            ? PuzzleRecords.DailyBest(prefs, puzzle.Date)
            : PuzzleRecords.EndlessBest(prefs, puzzle.Size);
        RecordCount = puzzle.Kind == PuzzleKind.Daily
            ? (PuzzleRecords.DailySolved(prefs, puzzle.Date) ? 1 : 0)
            : PuzzleRecords.EndlessSolved(prefs, puzzle.Size);
        // the help picture at the start is for newcomers: after three solved made levels it stays away
        RecordAllCount = PuzzleRecords.SolvedCount(prefs);
    }

    private void WritePuzzleRecord(PuzzleLevel puzzle, float time)
    {
        var prefs = Runtime.Prefs;
        // the dialog's new-best flourish, under the built-in levels' rule
        if (RecordBook.Beats(time, RecordTime))
            NewBestTime = RecordTime >= 1.0f;
        if (puzzle is { FromCode: true, Code: { } code })
        {
            PuzzleRecords.WriteCode(prefs, code, time);
            Runtime.Log.Write("Final 10000  code " + code);
        }
        else if (puzzle.Kind == PuzzleKind.Daily)
        {
            PuzzleRecords.WriteDaily(prefs, puzzle.Date, time);
            Runtime.Log.Write("Final 10000  daily " + puzzle.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        else
        {
            PuzzleRecords.WriteEndless(prefs, puzzle.Size, time);
            Runtime.Log.Write("Final 10000  endless " + Num(puzzle.Size));
        }
        ReadPuzzleRecord(puzzle);
    }

    /// <summary>What the panel shows in the level's place: the date of a daily puzzle, the number of an endless level.</summary>
    private string PuzzleLabel(PuzzleLevel puzzle) => puzzle.Kind switch
    {
        PuzzleKind.Daily => puzzle.Date.ToString("MM-dd", CultureInfo.InvariantCulture),
        PuzzleKind.Table => Num(puzzle.Number + 1),
        _ when puzzle.FromCode => "#" + Num(puzzle.Number),
        _ => "#" + Num(RecordCount + (GameOverType == GameOver.Complete ? 0 : 1)),
    };

    /// <summary>The panel's and the final dialog's captions for a made level.</summary>
    private void InitPuzzleCaptions(PuzzleLevel puzzle)
    {
        var daily = puzzle.Kind == PuzzleKind.Daily && !puzzle.FromCode;
        var caption = puzzle.FromCode ? "play.code" : daily ? "play.daily" : "puzzle.size." + Num(puzzle.Size);
        GameText.Show(Label(PanelPath + "/LevelCaption"), caption);
        GameText.Show(Label(FinalPanelPath + "/Canvas/LevelCaption"), daily ? "final.streak" : "final.solved");
        GameText.Show(Label(FinalPanelPath + "/Canvas/Title"), daily ? "final.dailyClear" : "final.clear");
        GameText.Show(Label(FinalPanelPath + "/Canvas/NextButton/Text"), daily ? "final.calendar" : "final.next");
    }

    /// <summary>The final dialog's first value: the streak after a daily puzzle, the levels solved of the size after an endless one.</summary>
    private void ShowPuzzleFinal(PuzzleLevel puzzle)
    {
        var value = puzzle.Kind == PuzzleKind.Daily && !puzzle.FromCode
            ? PuzzleRecords.Streak(Runtime.Prefs, puzzle.Date)
            : RecordCount;
        SetText(FinalLevelText, Num(value));
    }

    /// <summary>Next after a made level: another endless level of the size, or the calendar; after a code, the screen it was typed on.</summary>
    private void NextPuzzle(PuzzleLevel puzzle)
    {
        // a code goes back to the page it was typed on
        if (!puzzle.FromCode)
            PuzzleScript.Page = puzzle.Kind == PuzzleKind.Daily ? PuzzlePage.Daily : PuzzlePage.Endless;
        if (puzzle.Kind == PuzzleKind.Endless && !puzzle.FromCode)
            PuzzleScript.EndlessRequest = puzzle.Size;
        Runtime.LoadScene(Scenes.Puzzles);
    }

    private void LeavePuzzle(PuzzleLevel puzzle)
    {
        // a code goes back to the page it was typed on
        if (!puzzle.FromCode)
            PuzzleScript.Page = puzzle.Kind == PuzzleKind.Daily ? PuzzlePage.Daily : PuzzlePage.Endless;
        Runtime.LoadScene(Scenes.Puzzles);
    }
}
