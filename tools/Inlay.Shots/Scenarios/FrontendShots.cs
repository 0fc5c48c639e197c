using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>
/// The front end as a player meets it: start screen, menu, help and level select. The adverts
/// run on a manual clock, so their loads finish exactly where the script lets them and every
/// run gives the same pictures.
/// </summary>
public abstract class FrontendShots : IShotScenario
{
    private const string Menu = "MenuPanel/Canvas/";
    protected const string LevelMenu = "GuiPanel/MenuPanel/Canvas/";

    private readonly ManualAdDispatcher _adverts = new();

    public abstract string Name { get; }

    public virtual string Description => "";

    /// <summary>Device language of the run.</summary>
    protected virtual string Language => "English";

    public IGame CreateGame()
    {
        var game = new InlayGame();
        GameDriver.ConfigureAdverts(game, o =>
        {
            o.Dispatcher = _adverts;
            // the scripts close the interstitial a pick brings, as in a player's later visits
            o.CapInterstitials = false;
        });
        return game;
    }

    public void Configure(RuntimeOptions options) => options.Language = Language;

    public virtual void Prepare(EngineRuntime runtime)
    {
    }

    public abstract IEnumerable<ShotStep> Steps();

    /// <summary>Lets every advert load that was asked for so far finish now.</summary>
    protected ShotStep FinishAdvertLoads() => ShotStep.Do(_ => _adverts.RunAll());

    /// <summary>From the start screen to the menu, with the banner and the interstitial loaded.</summary>
    protected IEnumerable<ShotStep> ToMenu(string? startShot = null)
    {
        yield return ShotStep.WaitForScene(Scenes.Start);
        if (startShot != null)
        {
            yield return ShotStep.WaitSeconds(0.5f);
            yield return ShotStep.Capture(startShot);
        }
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return FinishAdvertLoads();
        yield return ShotStep.Wait(2);
    }

    /// <summary>A difficulty button, then the interstitial it brings, closed with the back key.</summary>
    protected static IEnumerable<ShotStep> ToLevelSelect(string button = "PlayEasy")
    {
        yield return ShotStep.Click(Menu + button);
        yield return ShotStep.WaitForScene(Scenes.Level);
        foreach (var s in CloseInterstitial())
            yield return s;
    }

    /// <summary>
    /// Waits for the interstitial a pick asked for and closes it with the back key. With no
    /// interstitial the back key would leave the screen, and the next picture would show another.
    /// </summary>
    protected static IEnumerable<ShotStep> CloseInterstitial()
    {
        yield return ShotStep.WaitUntil(r => GameDriver.Adverts(r).OnScreen != null, "the interstitial", maxFrames: 120);
        yield return ShotStep.Back();
        yield return ShotStep.WaitUntil(r => GameDriver.Adverts(r).OnScreen == null, "the interstitial closed", maxFrames: 30);
        yield return ShotStep.WaitSeconds(0.3f);
    }

    protected static IEnumerable<ShotStep> Help(string shot)
    {
        yield return ShotStep.Click(Menu + "HelpButton");
        yield return ShotStep.Wait(2);
        yield return ShotStep.Capture(shot);
        // a press soon after the click that opened the help would act on nothing
        yield return ShotStep.WaitSeconds(0.4f);
        yield return ShotStep.PressAt(200, 1300);
        yield return ShotStep.Release();
        yield return ShotStep.WaitSeconds(0.6f);
    }

    /// <summary>Records for the first <paramref name="completed"/> levels of difficulty 0, with varied best times.</summary>
    protected static void Complete(EngineRuntime runtime, int completed)
    {
        runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(0), completed);
        for (var i = 0; i < completed; i++)
        {
            // a few levels done in under a second have no best time to show
            var time = i % 9 == 4 ? 0.6f : 18f + (i * 37 % 140) + (i % 5) * 0.4f;
            runtime.Prefs.SetFloat(RecordBook.RecordTimeKey(0, i), time);
            runtime.Prefs.SetInt(RecordBook.RecordCountKey(0, i), 1 + i % 3);
        }
    }
}

public sealed class FrontendEnglishShots : FrontendShots
{
    public override string Name => "frontend-en";

    public override string Description => "start screen, English menu and help, level select on a fresh store";

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu("frontend-start.png"))
            yield return s;
        yield return ShotStep.Capture("frontend-menu-en.png");
        foreach (var s in Help("frontend-help-en.png"))
            yield return s;
        foreach (var s in ToLevelSelect())
            yield return s;
        yield return ShotStep.Capture("frontend-level-fresh.png");
    }
}

public sealed class FrontendChineseShots : FrontendShots
{
    public override string Name => "frontend-zh";

    public override string Description => "the menu and its help for a Chinese device";

    protected override string Language => "ChineseSimplified";

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu())
            yield return s;
        yield return ShotStep.Capture("frontend-menu-zh.png");
        foreach (var s in Help("frontend-help-zh.png"))
            yield return s;
    }
}

public class FrontendProgressShots : FrontendShots
{
    public override string Name => "frontend-progress";

    /// <summary>Appended to the file names ("-zh" for the Chinese run).</summary>
    protected virtual string Suffix => "";

    public override string Description => "level select part-completed (page 2) and with every easy level completed";

    public override void Prepare(EngineRuntime runtime) => Complete(runtime, 27);

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu())
            yield return s;
        foreach (var s in ToLevelSelect())
            yield return s;
        yield return ShotStep.Click(LevelMenu + "PbRight");
        yield return ShotStep.WaitSeconds(0.3f);
        yield return ShotStep.Capture($"frontend-level-part{Suffix}.png");

        // every level completed: back to the menu, which reloads the records on the way in again
        yield return ShotStep.Do(r => Complete(r, 200));
        yield return ShotStep.Click(LevelMenu + "ExitButton");
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return FinishAdvertLoads();
        foreach (var s in ToLevelSelect())
            yield return s;
        yield return ShotStep.Click(LevelMenu + "PbRightFf");
        yield return ShotStep.WaitSeconds(0.3f);
        yield return ShotStep.Click(LevelMenu + "PbRight");
        yield return ShotStep.WaitSeconds(0.3f);
        yield return ShotStep.Capture($"frontend-level-all{Suffix}.png");
    }
}

public sealed class FrontendProgressChineseShots : FrontendProgressShots
{
    public override string Name => "frontend-progress-zh";

    public override string Description => "the same level selects for a Chinese device";

    protected override string Language => "ChineseSimplified";

    protected override string Suffix => "-zh";
}
