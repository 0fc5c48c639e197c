using Inlay.Engine;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>
/// The levels made in the game: the daily calendar with a streak running, the endless sizes, and
/// a large endless level in play. The run's date is fixed, so the calendar and the level are the
/// same every time.
/// </summary>
public class PuzzleShots : FrontendShots
{
    private const string Canvas = "PuzzlePanel/Canvas/";

    public override string Name => "puzzles";

    public override string Description => "daily calendar, endless sizes, a large endless level in play";

    public override void Prepare(EngineRuntime runtime)
    {
        var today = runtime.Device.Today;
        // a four-day streak up to yesterday, and a few older days
        foreach (var back in new[] { 1, 2, 3, 4, 7, 8, 12, 15, 16, 17, 23 })
            PuzzleRecords.WriteDaily(runtime.Prefs, today.AddDays(-back), 40f + back * 7.3f);
        PuzzleRecords.WriteEndless(runtime.Prefs, 0, 52f);
        PuzzleRecords.WriteEndless(runtime.Prefs, 1, 131f);
    }

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu())
            yield return s;
        foreach (var s in Open("PlayDaily"))
            yield return s;
        yield return ShotStep.Capture(File("puzzles-daily"));
        yield return ShotStep.Click(Canvas + "ExitButton");
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return FinishAdvertLoads();
        foreach (var s in Open("PlayEndless"))
            yield return s;
        yield return ShotStep.Capture(File("puzzles-endless"));

        yield return ShotStep.Click(Canvas + "EndlessPanel/Size2");
        yield return ShotStep.Wait(4);
        yield return ShotStep.Capture(File("puzzles-making"));
        yield return ShotStep.WaitForScene(Scenes.MainGame);
        yield return ShotStep.WaitSeconds(2.2f);
        // a few pieces in place: the level as a player sees it halfway
        foreach (var i in new[] { 0, 1, 2, 4 })
        {
            foreach (var s in PlayShots.DragHome(Play(), i))
                yield return s;
        }
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(File("puzzles-endless-large"));

        // today's puzzle solved: the dialog with the streak that it lengthens
        yield return ShotStep.Back();
        yield return ShotStep.WaitForScene(Scenes.Puzzles);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Click(Canvas + "ExitButton");
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return FinishAdvertLoads();
        foreach (var s in Open("PlayDaily"))
            yield return s;
        yield return ShotStep.Click(Canvas + "DailyPanel/PlayToday");
        yield return ShotStep.WaitForScene(Scenes.MainGame);
        yield return ShotStep.WaitSeconds(2.2f);
        foreach (var i in Enumerable.Range(0, 8))
        {
            foreach (var s in PlayShots.DragHome(Play(), i))
                yield return s;
        }
        yield return ShotStep.WaitUntil(r => Play().RunStep == PlayStep.FinalDialog, "the final dialog");
        yield return ShotStep.WaitSeconds(0.35f);
        yield return ShotStep.Capture(File("puzzles-daily-final"));
    }

    private PlayScript Play() => PlayShots.Find(_runtime!.Roots) ?? throw new InvalidOperationException("no play scene");

    private EngineRuntime? _runtime;

    private IEnumerable<ShotStep> Open(string button)
    {
        yield return ShotStep.Do(r => _runtime = r);
        yield return ShotStep.Click("MenuPanel/Canvas/" + button);
        yield return ShotStep.WaitForScene(Scenes.Puzzles);
        // the interstitial that the menu asked for
        foreach (var s in CloseInterstitial())
            yield return s;
    }

    private string File(string what) =>
        $"{what}{(Language == "English" ? "" : "-zh")}-{ShotShapes.Tag(_runtime!.Device)}.png";
}

public sealed class PuzzleChineseShots : PuzzleShots
{
    public override string Name => "puzzles-zh";

    public override string Description => "the same for a Chinese device (puzzles-*-zh-*.png)";

    protected override string Language => "ChineseSimplified";
}
