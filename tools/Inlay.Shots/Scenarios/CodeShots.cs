using Inlay.Engine;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>
/// A level's code: the card of the puzzle screen refusing a mistyped code, then a shared level
/// of the tables opened from its code, in play and on its final dialog with the code to copy.
/// </summary>
public class CodeShots : FrontendShots
{
    private const string Canvas = "PuzzlePanel/Canvas/";

    private EngineRuntime? _runtime;

    public override string Name => "codes";

    public override string Description => "the code card refusing a typo, a level opened from a code, its final dialog";

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu())
            yield return s;
        yield return ShotStep.Do(r => _runtime = r);
        yield return ShotStep.Click("MenuPanel/Canvas/PlayDaily");
        yield return ShotStep.WaitForScene(Scenes.Puzzles);
        // the interstitial that the menu asked for
        foreach (var s in CloseInterstitial())
            yield return s;

        var good = LevelCode.BuiltIn(0, 7).ToString();
        // one symbol off: the check symbol refuses it
        var typo = good[..^1] + (good[^1] == 'Q' ? 'R' : 'Q');
        yield return ShotStep.Click(Canvas + "CodeButton");
        // a press just after the card opens counts as the double click that opened it
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Do(r => r.Clipboard.SetText(typo));
        yield return ShotStep.Click(Canvas + "CodeEntry/PasteButton");
        yield return ShotStep.Click(Canvas + "CodeEntry/PlayButton");
        yield return ShotStep.WaitSeconds(0.3f);
        yield return ShotStep.Capture(File("codes-refused"));

        yield return ShotStep.Do(r => r.Clipboard.SetText(good));
        yield return ShotStep.Click(Canvas + "CodeEntry/PasteButton");
        yield return ShotStep.Click(Canvas + "CodeEntry/PlayButton");
        yield return ShotStep.WaitForScene(Scenes.MainGame);
        yield return ShotStep.WaitSeconds(2.2f);
        // the help picture of a newcomer
        yield return ShotStep.PressAt(540, 900);
        yield return ShotStep.ReleaseAt(540, 900);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(File("codes-play"));
        foreach (var i in Enumerable.Range(0, 20))
        {
            yield return ShotStep.Do(_ => { });
            foreach (var s in PlaceIfAny(i))
                yield return s;
        }
        yield return ShotStep.WaitUntil(r => Play().RunStep == PlayStep.FinalDialog, "the final dialog");
        yield return ShotStep.WaitSeconds(0.35f);
        yield return ShotStep.Capture(File("codes-final"));
    }

    private IEnumerable<ShotStep> PlaceIfAny(int i)
    {
        if (_runtime == null || i >= Play().MastCubeMax)
            yield break;
        foreach (var s in PlayShots.DragHome(Play(), i))
            yield return s;
    }

    private PlayScript Play() => PlayShots.Find(_runtime!.Roots) ?? throw new InvalidOperationException("no play scene");

    private string File(string what) => $"{what}{(Language == "English" ? "" : "-zh")}.png";
}

public sealed class CodeChineseShots : CodeShots
{
    public override string Name => "codes-zh";

    public override string Description => "the same for a Chinese device (codes-*-zh.png)";

    protected override string Language => "ChineseSimplified";
}
