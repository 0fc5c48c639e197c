/*
 * Holds the buttons of the scenes against two tables, one from button name to operation and one
 * from icon to operation, and then presses the play panel's buttons to see their effect. The
 * theory opens each scene file found beside the tests, walks its object tree for buttons and looks
 * up the name's rule first, then the rule of each icon child. A button with no rule fails, so a
 * new button or icon needs its row in the tables. The second test drives a running play, where
 * each click builds on the state the one before it left.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>
/// Every button of every scene calls the operation its name and its picture say: an undo button
/// that redoes is wired as well as one that undoes, as far as the scene files' names go, so the
/// names and pictures are held against the calls here, and the play's panel buttons are pressed.
/// </summary>
[Collection("Game")]
public sealed partial class ButtonIntentTests
{
    /// <summary>What a button's name says it calls; "{n}" is the number at the end of the name, "{cell}" its cell's number.</summary>
    private static readonly (Regex Name, string Call, string? Arg)[] ByName =
    [
        (new("^ExitButton$"), "OnButtonExit|OnButtonBack", null),
        (new("^HomeButton$"), "OnButtonHome", null),
        (new("^RetryButton$"), "OnButtonAgain", null),
        (new("^NextButton$"), "OnButtonNext", null),
        (new("^PbHint$"), "OnButtonHint", null),
        (new("^SettingsButton$"), "OnButtonSettings", null),
        (new("^PauseButton$"), "OnButtonPause", null),
        (new("^UndoButton$"), "OnButtonUndo", null),
        (new("^RedoButton$"), "OnButtonRedo", null),
        (new("^PbLeftFw$"), "OnButtonLeftFw", null),
        (new("^PbLeft$"), "OnButtonLeft", null),
        (new("^PbRight$"), "OnButtonRight", null),
        (new("^PbRightFf$"), "OnButtonRightFf", null),
        (new("^PlayEasy$"), "OnButtonPlay", "0"),
        (new("^PlayHard$"), "OnButtonPlay", "1"),
        (new("^PlayExpert$"), "OnButtonPlay", "2"),
        (new("^PlayDaily$"), "OnButtonDaily", null),
        (new("^PlayEndless$"), "OnButtonEndless", null),
        (new("^HelpButton$"), "OnButtonHelp", null),
        (new("^Help(En|Zh)/Dim$"), "OnButtonHelp", null),
        (new("^Confirm/Dim$"), "OnButtonResetNo", null),
        (new("^PlayToday$"), "OnButtonDay", "27"),
        (new("^Size[0-9]$"), "OnButtonSize", "{n}"),
        (new("^SoundToggle$"), "OnButtonSound", null),
        (new("^VolumeDown$"), "OnButtonVolume", "-1"),
        (new("^VolumeUp$"), "OnButtonVolume", "1"),
        (new("^MusicToggle$"), "OnButtonMusic", null),
        (new("^FullscreenToggle$"), "OnButtonFullscreen", null),
        (new("^Language[0-9]$"), "OnButtonLanguage", "{n}"),
        (new("^ResetButton$"), "OnButtonReset", null),
        (new("^Confirm/Yes$"), "OnButtonResetYes", null),
        (new("^Confirm/No$"), "OnButtonResetNo", null),
        (new("^PbDay[0-2]$"), "OnButtonDay", "{cell}"),
        (new("^PbCell[0-2]$"), "OnButtonCell", "{cell}"),
        // the play's code is copied, the puzzle screen's is typed in to play
        (new("^CodeButton$"), "OnButtonCopyCode|OnButtonCode", null),
        (new("^PasteButton$"), "OnButtonCodePaste", null),
        (new("^PlayButton$"), "OnButtonCodePlay", null),
        (new("^CloseButton$"), "OnButtonCodeClose", null),
        (new("^StatsButton$"), "OnButtonStatistics", null),
        (new("^ComfortButton$"), "OnButtonComfort", null),
        (new("^MusicVolumeDown$"), "OnButtonMusicVolume", "-1"),
        (new("^MusicVolumeUp$"), "OnButtonMusicVolume", "1"),
        (new("^PatternsToggle$"), "OnButtonPatterns", null),
        (new("^MotionToggle$"), "OnButtonMotion", null),
        (new("^TimerToggle$"), "OnButtonTimer", null),
        (new("^StickyToggle$"), "OnButtonSticky", null),
        (new("^Theme[0-9]$"), "OnButtonTheme", "{n}"),
    ];

    /// <summary>What a button's icon says it calls.</summary>
    private static readonly Dictionary<string, string> ByPicture = new()
    {
        ["ui/icon_exit"] = "OnButtonExit|OnButtonBack|OnButtonCodeClose",
        ["ui/icon_home"] = "OnButtonHome",
        ["ui/icon_retry"] = "OnButtonAgain",
        ["ui/icon_next"] = "OnButtonNext",
        ["ui/icon_hint"] = "OnButtonHint",
        ["ui/icon_settings"] = "OnButtonSettings",
        ["ui/icon_pause"] = "OnButtonPause",
        ["ui/icon_undo"] = "OnButtonUndo",
        ["ui/icon_redo"] = "OnButtonRedo",
        ["ui/icon_help"] = "OnButtonHelp",
        ["ui/icon_minus"] = "OnButtonVolume|OnButtonMusicVolume",
        ["ui/icon_plus"] = "OnButtonVolume|OnButtonMusicVolume",
        ["ui/icon_stats"] = "OnButtonStatistics",
    };

    /// <summary>
    /// The cases come from the files on disk, so a scene added to the folder is tested without a
    /// change here. The range drops the last 11 characters, turning a file named x.scene.json into
    /// x, and the ordinal sort gives the same order whatever order the folder is listed in.
    /// </summary>
    public static TheoryData<string> SceneNames() =>
        new(Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", "scenes"), "*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryButtonCallsWhatItsNameAndItsPictureSay(string scene)
    {
        using var host = FrontendKit.Host();
        host.Runtime.Prefs.SetInt("RunMaxLevel_0", 30);
        // These are static and keep what an earlier test chose, so they are set before the scene
        // opens.
        MenuScript.SelDiff = 0;
        MenuScript.SelPage = 0;
        host.Open(scene);
        host.Steps(2);

        var buttons = host.Runtime.Roots.SelectMany(Walk).Where(o => o.GetComponent<Button>() != null).ToList();
        foreach (var o in buttons)
        {
            var b = o.GetComponent<Button>()!;
            var said = $"{scene}: {Describe(o)} calls {b.Call}({b.Argument?.ToString(CultureInfo.InvariantCulture)})";
            // Dim, Yes and No are ambiguous without their parent: Dim under Confirm must call
            // OnButtonResetNo, Dim under HelpEn must call OnButtonHelp.
            var name = o.Parent is { } parent && (o.Name is "Dim" or "Yes" or "No") ? parent.Name + "/" + o.Name : o.Name;
            var rule = ByName.Where(r => r.Name.IsMatch(name)).ToList();
            // Two matches fail as well as none, so patterns in the table must not overlap.
            Assert.True(rule.Count == 1, $"{said}: no one rule for the name '{name}'");
            var (_, call, arg) = rule[0];
            // Split before comparing, so the whole operation name has to equal one alternative;
            // OnButtonMusic is not taken for OnButtonMusicVolume.
            Assert.True(call.Split('|').Contains(b.Call), $"{said}, but its name says {call}");
            if (arg != null)
                Assert.True(Expand(arg, o) == b.Argument, $"{said}, but its name says the argument {Expand(arg, o)}");
            // A button without an Icon child passes on its name alone. An icon with no image or
            // sprite gives an empty path, which has no row and fails.
            foreach (var icon in o.Children.Where(c => c.Name == "Icon"))
            {
                var picture = icon.GetComponent<Image>()?.Sprite?.Path ?? "";
                Assert.True(ByPicture.TryGetValue(picture, out var byPicture), $"{said}: no rule for its picture '{picture}'");
                Assert.True(byPicture.Split('|').Contains(b.Call), $"{said}, but its picture {picture} says {byPicture}");
            }
        }
    }

    /// <summary>
    /// Turns the table's argument into a number: for Size2, {n} gives 2; for PbCell1 under Cell12,
    /// {cell} gives 12, since the look's own digit does not tell the cell; other text is parsed as
    /// it stands, such as -1.
    /// </summary>
    private static int Expand(string arg, SceneObject o) => arg switch
    {
        "{n}" => Number(o.Name),
        "{cell}" => Number(o.Parent!.Name),
        _ => int.Parse(arg, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// A name must end in a digit here, as an empty match would make the parse throw.
    /// </summary>
    private static int Number(string name) => int.Parse(TrailingNumber().Match(name).Value, CultureInfo.InvariantCulture);

    [GeneratedRegex("[0-9]+$")]
    private static partial Regex TrailingNumber();

    private static string Describe(SceneObject o) => o.Parent == null ? o.Name : Describe(o.Parent) + "/" + o.Name;

    /// <summary>
    /// Yields the object before its descendants, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Walk(SceneObject o) => o.Children.SelectMany(Walk).Prepend(o);

    /// <summary>The panel's buttons pressed by the pointer in a running play do what they say.</summary>
    [Fact]
    public void ThePlayPanelSButtonsDoWhatTheySayWhenPressed()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.StartTimedPlay();
        run.RunSeconds(3);
        // Gives the undo a move to take back; were undo and redo swapped, the piece would still be
        // up after the first click.
        run.PlaceAtSolution(0);

        Click(run, "UndoButton");
        Assert.False(p.MastCubeIsUp[0]);
        Click(run, "RedoButton");
        Assert.True(p.MastCubeIsUp[0]);
        Click(run, "PbHint");
        // Piece 0 is back in its place, so the hint points to piece 1.
        Assert.Equal((2, 1), (p.HintCount, p.HintShowCubeIdx));
        run.RunSeconds(5);
        Click(run, "SettingsButton");
        Assert.True(p.SettingsOpen);
        run.RunSeconds(0.5f);
        // This button lies outside the panel that Click prefixes, so its full path is given and
        // the wait is made by hand.
        run.Host.ClickButton("SettingsPanel/Canvas/ExitButton");
        Assert.False(p.SettingsOpen);
        // during the play the retry button restarts in place: the piece goes home, the scene stays
        Click(run, "RetryButton");
        run.Step();
        Assert.Equal((false, Scenes.MainGame, (string?)null), (p.MastCubeIsUp[0], run.Host.CurrentScene, run.Host.PendingScene));
        run.RunSeconds(0.5f);
        Click(run, "HomeButton");
        // Read straight after the click, with no step between, while the change of scene is still
        // pending.
        Assert.Equal(Scenes.Level, run.Host.PendingScene);
    }

    private static void Click(PlayDriver run, string button)
    {
        // after the guard of the last screen change
        run.RunSeconds(0.4f);
        run.Host.ClickButton("UiPanel/MenuPanel/Canvas/" + button);
    }
}
