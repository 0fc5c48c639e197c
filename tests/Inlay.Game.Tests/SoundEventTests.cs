/*
 * Performs one action of the player and compares the sounds recorded by the headless host with a
 * list of short names. Front-end cases run on the host from FrontendKit, play cases on a
 * PlayDriver. Both first bring the screen to the wanted state, clear the recorder, and only then
 * act, so sounds made on the way do not count. Further tests cover the sounds of a completion, the
 * looping music and the effect settings. Expected and Short convert between short names and asset
 * paths.
 */
using Inlay.Engine.Audio;
using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>Which sounds each thing the player does asks for, heard through the headless host's recorder.</summary>
[Collection("Game")]
public sealed class SoundEventTests
{
    private const string Menu = FrontendKit.MenuCanvas;
    private const string LevelMenu = FrontendKit.LevelMenuCanvas;
    private const string Dialog = "UiPanel/FinalPanel/Canvas/";

    [Theory]
    [InlineData("menu: a difficulty", "press")]
    [InlineData("menu: help", "press")]
    [InlineData("level select: an open level", "press")]
    [InlineData("level select: a locked level", "locked")]
    [InlineData("level select: the next page", "page")]
    [InlineData("level select: exit", "press")]
    [InlineData("level select: exit while the buttons are locked", "")]
    public void FrontEndEvents(string what, string sounds)
    {
        using var host = FrontendKit.Host();
        if (what.StartsWith("menu", StringComparison.Ordinal))
        {
            host.StartToMenu();
            host.RunSeconds(1.6f);
        }
        else
        {
            // On the page opened here cell 3 is open and cell 7 is still locked, which the two
            // cell cases rely on.
            host.OpenLevel(0, 0, 3);
            host.RunSeconds(0.6f);
        }
        // Must come after the waiting above and before the click, or sounds from opening the
        // screen would be compared too.
        host.Sounds.Clear();

        switch (what)
        {
            case "menu: a difficulty":
                host.ClickButton(Menu + "PlayEasy");
                break;
            case "menu: help":
                host.ClickButton(Menu + "HelpButton");
                break;
            case "level select: an open level":
                host.ClickCell(3);
                break;
            case "level select: a locked level":
                host.ClickCell(7);
                break;
            case "level select: the next page":
                host.ClickButton(LevelMenu + "PbRight");
                break;
            case "level select: exit":
                host.ClickButton(LevelMenu + "ExitButton");
                break;
            case "level select: exit while the buttons are locked":
                // Set right before the click so that the click falls inside the busy time; the row
                // expects no sound from it.
                host.Controller<LevelScript>()!.KeyBusyTime = 0.3f;
                host.ClickButton(LevelMenu + "ExitButton");
                break;
        }

        // Compares the whole list in order, so an extra or repeated sound fails as well; an empty
        // string expects silence.
        Assert.Equal(Expected(sounds), host.Sounds.Names);
    }

    [Theory]
    [InlineData("pick a piece", "pick")]
    [InlineData("drop it on its place", "pick snap")]
    [InlineData("drop it where another piece lies", "pick snap pick refuse")]
    [InlineData("drop it over the waiting area", "pick home")]
    [InlineData("click a piece", "pick")]
    [InlineData("take it off the board and drop it below", "pick snap pick home")]
    [InlineData("ask for a hint", "hint")]
    [InlineData("ask for a hint too early", "")]
    [InlineData("undo a placement", "pick snap home")]
    [InlineData("undo it and redo it", "pick snap home snap")]
    [InlineData("take a piece by key and put it back", "pick home")]
    public void PlayEvents(string what, string sounds)
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        // A hint asked for after 1 second is refused without a sound, and after 3.1 seconds it is
        // given.
        run.RunSeconds(what == "ask for a hint too early" ? 1 : 3.1f);
        // Read before anything moves, because the last drag case needs the waiting place after the
        // piece has left it.
        var home = run.Group(1).GetChild(0).Position;
        run.Host.Sounds.Clear();

        switch (what)
        {
            case "pick a piece":
                run.PressOnPiece(0);
                run.Step();
                break;
            case "drop it on its place":
                run.PlaceAtSolution(0);
                break;
            case "drop it where another piece lies":
                run.PlaceAtSolution(0);
                // Piece 1 goes to the place piece 0 already fills, so its pick is followed by a
                // refusal and not a snap.
                run.Drag(1, run.SolutionPlace(0));
                break;
            case "drop it over the waiting area":
                run.PressOnPiece(1);
                // held longer than a click, which would be no move
                run.RunSeconds(0.3f);
                run.Host.Release();
                run.Step();
                break;
            case "click a piece":
                run.PressOnPiece(1);
                // Three frames are short enough to count as a click, so the release sends the
                // piece nowhere and no second sound follows.
                run.Steps(3);
                run.Host.Release();
                run.Step();
                break;
            case "take it off the board and drop it below":
                // Piece 1 is used here because the waiting place was read from its group.
                run.PlaceAtSolution(1);
                run.Drag(1, new(home.X, home.Y));
                break;
            case "ask for a hint":
            case "ask for a hint too early":
                run.Host.ClickButton("UiPanel/MenuPanel/Canvas/PbHint");
                break;
            case "undo a placement":
            case "undo it and redo it":
                run.PlaceAtSolution(0);
                Keys(run, what == "undo a placement" ? [Key.Z] : [Key.Z, Key.Y]);
                break;
            case "take a piece by key and put it back":
                Keys(run, Key.Tab, Key.Escape);
                break;
        }

        Assert.Equal(Expected(sounds), run.Host.Sounds.Names);
    }

    [Theory]
    [InlineData(0f, "wave final")]       // a first completion has no best time to beat
    [InlineData(5000f, "wave best")]
    [InlineData(1.5f, "wave final")]    // slower than the best time
    public void ACompletionSoundsTheWaveThenTheDialogOrItsNewBestFanfare(float best, string sounds)
    {
        using var run = PlayDriver.Open(prefs: p =>
        {
            // Plays returns the action that seeds the store, so it is called here before the best
            // time is added.
            PlayDriver.Plays(3)(p);
            p.SetFloat(RecordBook.RecordTimeKey(0, 0), best);
        });
        run.StartTimedPlay();
        // At least 2 seconds pass before the solve, which makes a best of 1.5 impossible to beat
        // and one of 5000 easy.
        run.RunSeconds(2);
        run.Solve();
        // Copied to an array because the recorder is cleared on the next line, before the names
        // are compared.
        var placed = run.Host.Sounds.Names.ToArray();
        run.Host.Sounds.Clear();
        // Long enough for both the wave and the sound of the dialog after it to be recorded.
        run.RunSeconds(3);

        // One pick and one snap per piece, in turn: two pieces would give pick, snap, pick, snap.
        Assert.Equal(Enumerable.Range(0, run.Play.MastCubeMax).SelectMany(_ => new[] { "pick", "snap" }), placed.Select(Short));
        Assert.Equal(Expected(sounds), run.Host.Sounds.Names);

        run.Host.Sounds.Clear();
        run.Host.ClickButton(Dialog + "RetryButton");
        Assert.Equal(Expected("press"), run.Host.Sounds.Names);
    }

    [Theory]
    [InlineData(Scenes.Start, false, null)]
    [InlineData(Scenes.Menu, false, null)]
    [InlineData(Scenes.Start, true, null)]
    [InlineData(Scenes.Menu, true, "sounds/music")]
    [InlineData(Scenes.Level, true, "sounds/music")]
    [InlineData(Scenes.MainGame, true, "sounds/music")]
    public void TheMusicLoopsUnderTheMenuTheLevelSelectAndThePlayOnceSwitchedOn(string scene, bool on, string? music)
    {
        using var host = FrontendKit.Host();
        // Switched before the scene opens, so the scene finds the setting in place. The Start
        // scene stays silent even with music on.
        host.Runtime.Sound.MusicOn = on;

        host.Open(scene);
        host.Step();

        Assert.Equal(music, host.Sounds.Music);
    }

    [Fact]
    public void EffectsSwitchedOffReachNoOutputAndTheVolumeIsTheChosenOne()
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        var sound = run.Host.Runtime.Sound;

        sound.EffectsOn = false;
        run.PlaceAtSolution(0);
        // Nothing may reach the recorder, not even at volume zero, which is why the list of played
        // sounds must be empty.
        Assert.Empty(run.Host.Sounds.Played);

        sound.EffectsOn = true;
        sound.EffectsVolume = 0.25f;
        run.PlaceAtSolution(1);
        // The recorder was not cleared, so this also shows that the muted placement is not played
        // later. Both sounds carry the chosen volume of 0.25.
        Assert.Equal(new[] { new PlayedSound(GameSounds.Pick, 0.25f), new PlayedSound(GameSounds.Snap, 0.25f) }, run.Host.Sounds.Played);
    }

    private static void Keys(PlayDriver run, params Key[] keys)
    {
        foreach (var k in keys)
        {
            // Z and Y are sent with Ctrl, as undo and redo; Tab and Escape go without. The frames
            // after each key let the play handle it before the next one.
            run.Host.PressKey(k, k is Key.Z or Key.Y ? KeyModifiers.Ctrl : KeyModifiers.None);
            run.Steps(3);
        }
    }

    private static IEnumerable<string> Expected(string shortNames) =>
        shortNames.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => "sounds/" + n);

    /// <summary>
    /// Cuts off the prefix by its length without checking it, so pass only names that begin with
    /// "sounds/".
    /// </summary>
    private static string Short(string sound) => sound["sounds/".Length..];
}
