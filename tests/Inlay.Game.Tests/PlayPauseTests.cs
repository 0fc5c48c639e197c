/*
 * Drives a level in a headless host and checks what pauses its timed play, what the pause holds
 * still and what ends it. Playing starts the play and PauseBy triggers one pause; the tests then
 * read the state back through the cover object, the button's picture and CurrentRunTime. The clock
 * has to be running first: without StartTimedPlay, or once the level is solved, the same triggers
 * leave the board uncovered.
 */
using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>A pause of the timed play: the clock stands still and the board is covered until the next click or key.</summary>
[Collection("Game")]
public sealed class PlayPauseTests
{
    private const string Cover = "UiPanel/PausePanel";
    private const string PauseButton = "UiPanel/MenuPanel/Canvas/PauseButton";

    private static PlayDriver Playing()
    {
        var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        run.RunSeconds(2f);
        return run;
    }

    /// <summary>The pause button's picture: the bars while the play runs, the play triangle while paused.</summary>
    private static string? Icon(PlayDriver run) => run.Host.Get(PauseButton + "/Icon").GetComponent<Inlay.Engine.Scene.Image>()?.Sprite?.Path;

    private static void PauseBy(PlayDriver run, string how)
    {
        switch (how)
        {
            case "P":
                run.Host.Tap(Key.P);
                break;
            case "the button":
                run.Host.ClickButton(PauseButton);
                break;
            // Any name but the two above lands here, so a misspelt one runs as lost focus. The
            // focus stays lost until the caller gives it back.
            default:
                run.Host.FocusLost = true;
                run.Step();
                break;
        }
    }

    [Theory]
    [InlineData("P", "a key")]
    [InlineData("P", "a click on a piece")]
    [InlineData("the button", "the button again")]
    [InlineData("the focus lost", "a click on a piece")]
    [InlineData("the focus lost", "a key")]
    public void APauseHoldsTheClockAndCoversTheBoardUntilTheNextClickOrKey(string pause, string goOn)
    {
        using var run = Playing();
        var p = run.Play;
        PauseBy(run, pause);
        Assert.NotNull(run.Host.Find(Cover));
        Assert.Equal("ui/icon_next", Icon(run));
        // Read once the pause has taken hold, this is the base for both later checks: no gain
        // while paused, about a second after going on.
        var time = p.CurrentRunTime;

        // another window in front for ten seconds, or a player who walked away: no play time
        run.RunSeconds(10f);
        // Getting the focus back must not resume the play by itself, hence the further second
        // before the checks. After a pause by key or button this changes nothing.
        run.Host.FocusLost = false;
        run.RunSeconds(1f);
        Assert.Equal(time, p.CurrentRunTime, 3);
        Assert.NotNull(run.Host.Find(Cover));

        switch (goOn)
        {
            case "a key":
                run.Host.Tap(Key.Other);
                break;
            case "the button again":
                run.Host.ClickButton(PauseButton);
                break;
            default:
                // the click that goes on moves nothing
                run.PressOnPiece(0);
                run.Step();
                Assert.False(p.SeledItemFlag);
                run.Host.Release();
                run.Step();
                break;
        }
        Assert.Null(run.Host.Find(Cover));
        Assert.Equal("ui/icon_pause", Icon(run));
        Assert.False(p.SeledItemFlag);
        run.RunSeconds(1f);
        // The range leaves room for frames spent on the resuming input.
        Assert.InRange(p.CurrentRunTime - time, 0.9f, 1.2f);
    }

    [Theory]
    [InlineData("before the clock runs")]
    [InlineData("after the level is done")]
    public void OnlyTheTimedPlayPauses(string when)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        if (when == "after the level is done")
        {
            run.StartTimedPlay();
            run.Solve();
            run.Steps(3);
        }

        run.Host.FocusLost = true;
        run.Step();
        run.Host.Tap(Key.P);

        Assert.Null(run.Host.Find(Cover));
    }
}
