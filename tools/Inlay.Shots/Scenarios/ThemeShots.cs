/*
 * Tours the game's screens in a single run and saves a picture of each. Prepare stores progress
 * and the theme before the first frame; Steps then moves through the menus by clicks and back
 * presses, and ends by loading a level and dragging its pieces home. The body of Steps runs
 * lazily, so the runtime that Prepare keeps is there by the time a step needs it. Subclasses
 * supply the name, theme and tag and, for Chinese, the language.
 */
using Inlay.Engine;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>
/// Every screen in one theme: the start title, the menu, the level select part done, the daily
/// and endless screens with the code card, the statistics, both settings pages, and level 1 at
/// rest, half done and at its final dialog.
/// </summary>
public abstract class ThemeShots : FrontendShots
{
    private EngineRuntime? _runtime;

    protected abstract ThemeChoice Theme { get; }

    /// <summary>The theme's name in the file names.</summary>
    protected abstract string Tag { get; }

    public override string Description => $"every screen in the {Tag} theme";

    public override void Prepare(EngineRuntime runtime)
    {
        _runtime = runtime;
        Complete(runtime, 27);
        // A first play would open with the how-to-play card, as in TutorialShots; with this count
        // stored the level goes on to play, as in PauseShots.
        runtime.Prefs.SetInt(RecordBook.RecordAllCountKey(0), 3);
        // Applied here, before any frame, so that the start title already has the theme.
        GameDriver.UseTheme(runtime, Theme);
    }

    /// <summary>
    /// The menu gives theme-dark-menu.png in English and theme-contrast-menu-zh.png in Chinese;
    /// ShotShapes.Named adds the shape later on screens that are not 9:16.
    /// </summary>
    private string File(string screen) =>
        $"theme-{Tag}-{screen}{(Language == "English" ? "" : "-zh")}.png";

    /// <summary>
    /// Looked up afresh on each use, since the play scene exists only after the load near the end
    /// of the script; without one it throws.
    /// </summary>
    private PlayScript Play => PlayShots.Find(_runtime!.Roots) ?? throw new InvalidOperationException("no play scene");

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu(File("start")))
            yield return s;
        yield return ShotStep.Capture(File("menu"));
        foreach (var s in ToLevelSelect())
            yield return s;
        yield return ShotStep.Click(LevelMenu + "PbRight");
        yield return ShotStep.WaitSeconds(0.3f);
        yield return ShotStep.Capture(File("level"));
        yield return ShotStep.Click(LevelMenu + "ExitButton");
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Click("MenuPanel/Canvas/PlayDaily");
        yield return ShotStep.WaitForScene(Scenes.Puzzles);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(File("daily"));
        yield return ShotStep.Click("PuzzlePanel/Canvas/CodeButton");
        // a press just after a screen change acts on nothing
        yield return ShotStep.WaitSeconds(0.4f);
        // The code goes in through the clipboard and the paste button, as the script has no step
        // for typing.
        yield return ShotStep.Do(r => r.Clipboard.SetText("INL-12"));
        yield return ShotStep.Click("PuzzlePanel/Canvas/CodeEntry/PasteButton");
        yield return ShotStep.WaitSeconds(0.4f);
        yield return ShotStep.Click("PuzzlePanel/Canvas/CodeEntry/PlayButton");
        yield return ShotStep.WaitSeconds(0.3f);
        yield return ShotStep.Capture(File("code"));
        yield return ShotStep.Back();
        yield return ShotStep.WaitSeconds(0.3f);
        // It takes two backs to get from the code card to the menu, with a pause between them.
        yield return ShotStep.Back();
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Click("MenuPanel/Canvas/StatsButton");
        yield return ShotStep.WaitForScene(Scenes.Statistics);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(File("statistics"));
        yield return ShotStep.Back();
        yield return ShotStep.WaitForScene(Scenes.Menu);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Click("MenuPanel/Canvas/SettingsButton");
        yield return ShotStep.WaitForScene(Scenes.Settings);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(File("settings"));
        yield return ShotStep.Click("SettingsPanel/Canvas/ComfortButton");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(File("comfort"));
        yield return ShotStep.Do(r =>
        {
            // Both indexes count from zero and are static, so they are set before the load for the
            // new scene to find: level 1 of difficulty 0, without a trip through the level select.
            MenuScript.SelDiff = 0;
            MenuScript.SelLevel = 0;
            r.LoadScene(Scenes.MainGame);
        });
        yield return ShotStep.WaitForScene(Scenes.MainGame);
        yield return ShotStep.WaitSeconds(2.2f);
        yield return ShotStep.Capture(File("play"));
        var pieces = Play.MastCubeMax;
        for (var i = 0; i < pieces; i++)
        {
            foreach (var s in PlayShots.DragHome(Play, i))
                yield return s;
            // Piece i is already home here, so pieces / 2 + 1 are in place: with 8 pieces, five of
            // them (0 to 4).
            if (i == pieces / 2)
                yield return ShotStep.Capture(File("play-half"));
        }
        // Fails the run if the dialog has not come within 600 frames, ten seconds of game time.
        yield return ShotStep.WaitUntil(_ => Play.RunStep == PlayStep.FinalDialog, "the final dialog");
        yield return ShotStep.WaitSeconds(0.35f);
        yield return ShotStep.Capture(File("final"));
    }
}

public sealed class DarkThemeShots : ThemeShots
{
    public override string Name => "theme-dark";

    protected override ThemeChoice Theme => ThemeChoice.Dark;

    protected override string Tag => "dark";
}

public sealed class ContrastThemeShots : ThemeShots
{
    public override string Name => "theme-contrast";

    protected override ThemeChoice Theme => ThemeChoice.HighContrast;

    protected override string Tag => "contrast";
}

public sealed class ContrastThemeChineseShots : ThemeShots
{
    public override string Name => "theme-contrast-zh";

    protected override ThemeChoice Theme => ThemeChoice.HighContrast;

    /// <summary>
    /// The same tag as the English class; the -zh ending from File keeps their pictures apart.
    /// </summary>
    protected override string Tag => "contrast";

    protected override string Language => "ChineseSimplified";
}
