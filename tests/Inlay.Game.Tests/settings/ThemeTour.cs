/*
 * Drives a headless game through its screens in one theme and gives a named draw list at each
 * stop. Screens writes the theme and some progress into a temporary data folder, then passes that
 * folder to Frontend and after it to Play, which open their own hosts on it. All three are lazy
 * iterators: the game moves on only when the caller asks for the next stop. Within a host each
 * stop builds on the state the one before left, so the order of the steps matters.
 */
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Rendering;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>
/// Every screen of the game in one theme, as a player meets them: the start title, the menu with
/// its help, the level select, the daily and endless screens with the code card, the statistics,
/// both settings pages and the reset's question, and a level at rest, half done, paused, over the
/// help picture and at its final dialog. Each stop gives its draw list.
/// </summary>
internal static class ThemeTour
{
    public static IEnumerable<(string Screen, DrawList Drawn)> Screens(ThemeChoice theme, int width, int height)
    {
        var dataDir = Directory.CreateTempSubdirectory("inlay-theme-").FullName;
        try
        {
            // The store is closed before the first host opens the same folder; the theme reaches
            // the hosts only through what is saved here.
            using (var prefs = new PreferenceStore(dataDir, new DebugLog()))
            {
                new PlayerSettings { Theme = theme }.Save(prefs);
                prefs.SetInt(RecordBook.RunMaxLevelKey(0), 6);
                prefs.SetFloat(RecordBook.RecordTimeKey(0, 0), 42f);
            }
            foreach (var stop in Frontend(dataDir, width, height))
                yield return stop;
            foreach (var stop in Play(dataDir, width, height))
                yield return stop;
        }
        finally
        {
            // Runs too when the caller stops early, since foreach disposes the iterator; the inner
            // iterator is disposed first, so its host is gone before the folder is deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static IEnumerable<(string, DrawList)> Frontend(string dataDir, int width, int height)
    {
        var game = new InlayGame();
        AdvertRuntime.Configure(game, o => o.Dispatcher = new Ads.ManualAdDispatcher());
        using var host = new HeadlessHost(game, new HeadlessOptions { DataDir = dataDir, ScreenWidth = width, ScreenHeight = height });
        host.Start();
        host.RunSeconds(1f);
        yield return ("start", host.DrawList());
        // The start title is caught one second in; this further time and Settle carry the same
        // host on to the menu.
        host.RunSeconds(1.7f);
        host.Settle();
        host.RunSeconds(0.5f);
        yield return ("menu", host.DrawList());
        host.ClickButton(FrontendKit.MenuCanvas + "HelpButton");
        host.RunSeconds(0.5f);
        yield return ("menu help", host.DrawList());
        host.OpenLevel(0);
        host.RunSeconds(0.5f);
        yield return ("level select", host.DrawList());
        foreach (var page in new[] { PuzzlePage.Daily, PuzzlePage.Endless })
        {
            // Page is static, so it is set before the scene opens. The loop ends on Endless, and
            // the code card below is therefore opened over that screen.
            PuzzleScript.Page = page;
            host.Open(Scenes.Puzzles);
            host.RunSeconds(0.5f);
            yield return (page.ToString().ToLowerInvariant(), host.DrawList());
        }
        host.Controller<PuzzleScript>()!.OnButtonCode();
        host.Type("INL-12");
        host.RunSeconds(0.3f);
        yield return ("code entry", host.DrawList());
        host.Tap(Engine.Input.Key.Enter);
        host.RunSeconds(0.3f);
        yield return ("code refused", host.DrawList());
        host.Open(Scenes.Statistics);
        host.RunSeconds(0.5f);
        yield return ("statistics", host.DrawList());
        host.Open(Scenes.Settings);
        host.RunSeconds(1.6f);
        yield return ("settings", host.DrawList());
        host.ClickButton("SettingsPanel/Canvas/ResetButton");
        host.RunSeconds(0.3f);
        yield return ("settings reset", host.DrawList());
        // The question is answered No before the next page is opened, as Play still works on this
        // data folder afterwards.
        host.ClickButton("SettingsPanel/Canvas/Confirm/No");
        host.ClickButton("SettingsPanel/Canvas/ComfortButton");
        host.RunSeconds(0.3f);
        yield return ("settings comfort", host.DrawList());
    }

    private static IEnumerable<(string, DrawList)> Play(string dataDir, int width, int height)
    {
        using (var fresh = PlayDriver.Open(0, 1, width, height, dataDir: dataDir))
        {
            // a new player meets the help picture
            fresh.RunSeconds(2f);
            yield return ("play help", fresh.Host.DrawList());
        }
        using var run = PlayDriver.Open(0, 0, width, height, prefs: PlayDriver.Plays(3), dataDir: dataDir);
        run.RunSeconds(2.2f);
        yield return ("play", run.Host.DrawList());
        var pieces = run.Play.MastCubeMax;
        // Whole-number division: of 5 pieces, 0 and 1 are placed here, and the later loop starts
        // at 2 and places 2, 3 and 4, so none is skipped or placed twice.
        for (var i = 0; i < pieces / 2; i++)
            run.PlaceAtSolution(i);
        run.RunSeconds(0.5f);
        yield return ("play half done", run.Host.DrawList());
        run.Play.OnButtonPause();
        run.Steps(2);
        yield return ("play paused", run.Host.DrawList());
        run.Host.Tap(Engine.Input.Key.Space);
        run.Steps(2);
        for (var i = pieces / 2; i < pieces; i++)
            run.PlaceAtSolution(i);
        // Waits for the game's own state rather than a fixed time, then lets two more seconds run
        // before the dialog is taken.
        run.StepUntil(() => run.Play.RunStep == PlayStep.FinalDialog);
        run.RunSeconds(2f);
        yield return ("play final", run.Host.DrawList());
    }
}
