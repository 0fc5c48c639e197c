using Inlay.Engine.Scene;

namespace Inlay.Game;

// Each mode's button says how far the player has come: levels solved of a difficulty, days of
// the daily puzzle and endless levels solved.
public sealed partial class MenuScript
{
    private static readonly string[] LevelModeButtons = ["PlayEasy", "PlayHard", "PlayExpert"];

    private void ShowProgress()
    {
        var prefs = Runtime.Prefs;
        for (var diff = 0; diff < LevelModeButtons.Length; diff++)
        {
            var levels = MaxSubLevel[diff];
            GameText.Show(ProgressLabel(LevelModeButtons[diff]), "menu.progress", RecordBook.LevelsSolved(prefs, diff, levels), levels);
        }
        GameText.Show(ProgressLabel("PlayDaily"), "menu.solved", PuzzleRecords.DailyDaysSolved(prefs));
        var endless = Enumerable.Range(0, PuzzleLevel.EndlessPieces.Length).Sum(size => PuzzleRecords.EndlessSolved(prefs, size));
        GameText.Show(ProgressLabel("PlayEndless"), "menu.solved", endless);
    }

    private TextLabel? ProgressLabel(string button) => Runtime.Find("MenuPanel/Canvas/" + button + "/Progress")?.GetComponent<TextLabel>();
}
