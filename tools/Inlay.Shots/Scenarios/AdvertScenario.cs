using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>
/// The house adverts in place: the banner under the menu, then the interstitial that the choice
/// of a difficulty brings up over the level-select screen. Loads end at once, so the pictures
/// do not depend on the machine's speed.
/// </summary>
public sealed class AdvertScenario : IShotScenario
{
    public string Name => "adverts";

    public string Description => "the menu with its banner, the interstitial over the level select (adverts-menu.png, adverts-interstitial.png)";

    public IGame CreateGame()
    {
        var game = new InlayGame();
        // every load fills: the pictures show the adverts, not the first ten minutes of play
        GameDriver.ConfigureAdverts(game, o =>
        {
            o.Dispatcher = new InlineAdDispatcher();
            o.CapInterstitials = false;
        });
        return game;
    }

    public IEnumerable<ShotStep> Steps()
    {
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitUntil(r => GameDriver.Adverts(r).OnScreen == null && HasBanner(r), "the banner");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("adverts-menu.png");
        yield return ShotStep.Click("MenuPanel/Canvas/PlayHard");
        yield return ShotStep.WaitForScene(Scenes.Level);
        yield return ShotStep.WaitUntil(r => GameDriver.Adverts(r).OnScreen != null, "the interstitial");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("adverts-interstitial.png");
    }

    private static bool HasBanner(EngineRuntime runtime)
    {
        var items = new List<OverlayItem>();
        GameDriver.Adverts(runtime).Overlay.CollectDrawItems(items);
        return items.Count > 0;
    }
}
