/*
 * Plays whole rounds in a headless host and checks how they move from the opening pause through
 * the help card and timed play to completion, a retry, or another scene. A test opens its own
 * PlayDriver run, seeds the number of completed plays to choose between help and no help, then
 * queues input on the host and steps frames. Results are read from the play script's fields, the
 * host's log, the pending scene and the preference store. Input takes effect in a later step, so
 * the order of press, step and assertion decides which frame is being tested.
 */
using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>
/// The tests read static state such as MenuScript.SelLevel and LevelScript.RecordTime. xUnit does
/// not run classes of one collection in parallel, so they cannot change it under each other.
/// </summary>
[Collection("Game")]
public sealed class PlayFlowTests
{
    private const string Retry = "UiPanel/MenuPanel/Canvas/RetryButton";

    /// <summary>
    /// Two completed plays is the last count that still brings up the help and three the first that
    /// does not; a null picture stands for no help.
    /// </summary>
    [Theory]
    [InlineData(0, "English", "menu/play_help_en")]
    [InlineData(2, "ChineseSimplified", "menu/play_help_zh")]
    [InlineData(3, "English", null)]
    public void TheHelpOverlayComesAfterThePauseUntilThreePlaysAreCompleted(int plays, string language, string? help)
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(plays), language: language);
        var p = run.Play;

        // Waiting for either step lets one line time the pause for both outcomes: frames times the
        // frame length must come to about 1.5 s.
        var frames = run.StepUntil(() => p.RunStep is PlayStep.Help or PlayStep.Playing);
        Assert.InRange(frames * PlayDriver.Frame, 1.5f, 1.56f);
        // Three idle seconds prove that the help waits for a touch and, where there is no help,
        // that the clock has moved off 00:00.
        run.RunSeconds(3);

        if (help == null)
        {
            Assert.Null(p.MessageObject0);
            Assert.Equal(PlayStep.Playing, p.RunStep);
            Assert.Single(run.Host.Log, "Start");
            Assert.NotEqual("00:00", p.TimeText!.Text);
            return;
        }
        Assert.Equal(PlayStep.Help, p.RunStep);
        Assert.Equal(help, p.MessageObject0!.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        // centred and in front of the board; its height clears the waiting pieces (PlayHelpCardTests)
        Assert.Equal((0f, -2f), (p.MessageObject0.Position.X, p.MessageObject0.Position.Z));
        Assert.False(p.StartRunFlag);
        Assert.Equal("00:00", p.TimeText!.Text);

        // the first touch closes it, starts the clock and already picks a piece
        run.PressOnPiece(0);
        run.Step();
        Assert.True(p.MessageObject0 == null && p.StartRunFlag && p.SeledItemFlag);
        run.Step();
        // With help, "Start" is logged twice: once before the help closes and again in the frame
        // after. Without help it appears once.
        Assert.Equal(new[] { "Start", "Start" }, run.Host.Log.Where(l => l == "Start"));
        Assert.Equal(PlayStep.Playing, p.RunStep);
    }

    [Fact]
    public void ATouchDuringThePauseShowsTheHelpForOneFrameOnly()
    {
        using var run = PlayDriver.Open();
        var p = run.Play;
        run.RunSeconds(0.5f);
        run.Host.PressAtWorld(new(0, 8, 0));
        run.Step();
        run.Host.Release();

        run.StepUntil(() => p.RunStep == PlayStep.Help);
        // The reference is kept because the play script's field becomes null on closing, and the
        // destroyed state could not be read through it.
        var help = p.MessageObject0!;
        Assert.False(help.IsDestroyed);
        run.Step();
        Assert.True(help.IsDestroyed);
        Assert.Null(p.MessageObject0);
        var starts = run.Host.Log.Count(l => l == "Start");
        run.Step();
        Assert.Equal((1, 2), (starts, run.Host.Log.Count(l => l == "Start")));
    }

    /// <summary>
    /// The pairs bracket the end of each lock: between 0.3 and 0.6 s after the start, and between
    /// 3.7 and 3.8 s after a hint.
    /// </summary>
    [Theory]
    [InlineData("start", 0.3f, false)]
    [InlineData("start", 0.6f, true)]
    [InlineData("hint", 3.7f, false)]
    [InlineData("hint", 3.8f, true)]
    public void TheNavigationButtonsAreLockedAtTheStartAndAfterAHint(string after, float seconds, bool acts)
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(3));
        var p = run.Play;
        if (after == "hint")
        {
            // A hint is refused during the first three seconds, so the run has to pass them before
            // it asks for one.
            run.RunSeconds(3.1f);
            p.OnButtonHint();
            Assert.Equal(5f, p.HintTime);
        }

        // the click takes two frames and acts on the second
        run.RunSeconds(seconds - 2 * PlayDriver.Frame);
        // Sounds from the setup are dropped, so a press sound found later can come from the retry
        // click alone.
        run.Host.Sounds.Clear();
        run.Host.ClickButton(Retry);
        run.CheckOccupancy();

        // the retry restarts in place during the play: its click sounds only when it acts
        Assert.Equal(acts, run.Host.Sounds.Names.Contains(GameSounds.Press));
    }

    /// <summary>
    /// The last level indices are 199, 259 and 99 for difficulties 0, 1 and 2. From there Next goes
    /// to the level select with index 0; from 198 it goes on to 199.
    /// </summary>
    [Theory]
    [InlineData(0, 198, Scenes.MainGame, 199)]
    [InlineData(0, 199, Scenes.Level, 0)]
    [InlineData(1, 259, Scenes.Level, 0)]
    [InlineData(2, 99, Scenes.Level, 0)]
    [InlineData(2, 98, Scenes.MainGame, 99)]
    public void NextLoadsTheNextLevelOrTheLevelSelectAfterTheLast(int diff, int level, string scene, int selLevel)
    {
        using var run = PlayDriver.Open(diff, level);
        run.RunSeconds(0.6f);

        run.Play.OnButtonNext();

        Assert.Equal(scene, run.Host.PendingScene);
        Assert.Equal(selLevel, MenuScript.SelLevel);
        Assert.Equal(scene == Scenes.Level, run.Host.Log.Contains("GUI Run to menu"));
        // The page is noted before the pending scene is loaded, since the load must leave the
        // selected page as it was.
        var page = MenuScript.SelPage;
        run.Host.Step();
        Assert.Equal(page, MenuScript.SelPage);
        if (scene == Scenes.MainGame)
            Assert.Equal(selLevel, run.Play.SelLevel);
    }

    [Theory]
    [InlineData("first frame")]
    [InlineData("hint")]
    [InlineData("finish")]
    public void TheBackKeyLeavesForTheLevelSelectAtAnyTime(string when)
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(3));
        var p = run.Play;
        // "first frame" has no case on purpose of the setup: the back key is then pressed before a
        // single frame has been stepped.
        switch (when)
        {
            case "hint":
                run.RunSeconds(3.1f);
                p.OnButtonHint();
                run.Step();
                break;
            case "finish":
                run.StartTimedPlay();
                run.Solve();
                run.Steps(3);
                Assert.Equal(PlayStep.FinishWave, p.RunStep);
                break;
        }
        // In the first two cases the navigation buttons are still locked, which shows that the
        // back key does not wait for that lock. The finish case is exempt from the check.
        Assert.True(p.KeyBusyTime > 0 || when == "finish");

        run.Host.PressBack();
        run.Step();

        Assert.Equal(Scenes.Level, run.Host.PendingScene);
    }

    [Fact]
    public void ABoardCompletedBeforeTheClockAndBrokenAgainIsNotRecorded()
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(3));
        var p = run.Play;
        // 0.9 s lies inside the opening pause of about 1.5 s, so the board is filled while the
        // clock has not started.
        run.RunSeconds(0.9f);
        run.Solve();
        Assert.True(p.FinalFlag);
        // lift piece 1 off the board and drop it back home before the clock starts
        run.Drag(1, new Vector2(0, -6));
        Assert.False(p.MastCubeIsUp[1]);

        run.StartTimedPlay();
        run.Steps(3);

        Assert.Equal(0, p.GameOverType);
        Assert.Equal(0, run.Host.Runtime.Prefs.GetInt(RecordBook.RunMaxLevelKey(0)));
        // Filling the board again with the clock running must count, which shows that the earlier
        // completion was ignored without blocking a later one.
        run.PlaceAtSolution(1);
        run.Step();
        Assert.Equal(2, p.GameOverType);
        Assert.Equal(1, run.Host.Runtime.Prefs.GetInt(RecordBook.RunMaxLevelKey(0)));
    }

    [Fact]
    public void TheBackKeyInTheFrameOfTheCompletingDropKeepsTheRecord()
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.StartTimedPlay();
        // The last piece is left out because its release has to share a frame with the back key,
        // so it is carried by hand below.
        for (var i = 0; i < p.MastCubeMax - 1; i++)
            run.PlaceAtSolution(i);
        var last = p.MastCubeMax - 1;
        run.PressOnPiece(last);
        run.Step();
        run.Host.MoveTo(run.PointerFor(last, run.SolutionPlace(last)));
        run.Steps(2);

        run.Host.Release();
        // Release and back key are both queued before one step, so the completion must be recorded
        // although the same frame leaves the scene.
        run.Host.PressBack();
        run.Step();

        Assert.Equal(Scenes.Level, run.Host.PendingScene);
        var prefs = run.Host.Runtime.Prefs;
        Assert.Equal(1, prefs.GetInt(RecordBook.RunMaxLevelKey(0)));
        Assert.Equal(1, prefs.GetInt(RecordBook.RecordCountKey(0, 0)));
        Assert.True(prefs.GetFloat(RecordBook.RecordTimeKey(0, 0)) > 0);
    }

    /// <summary>
    /// The drop that fills the board reaches the records in its own frame, by the mouse and by a
    /// redo alike: the unlocked level, the best time and both counts are in the store, and on disk,
    /// when that frame is over; the finish wave follows in the next.
    /// </summary>
    [Theory]
    [InlineData("drop")]
    [InlineData("undo")]
    public void TheCompletingMoveReachesTheRecordsInItsOwnFrame(string how)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        var last = p.MastCubeMax - 1;
        if (how == "undo")
        {
            // filled in the opening pause, the last piece sent home, undone in the timed play
            run.StepUntil(() => p.RunStep == PlayStep.OpeningPause);
            run.Solve();
            run.Drag(last, new Vector2(0, p.ExtLineLocY - 3));
        }
        run.StartTimedPlay();
        // These 1.2 s give the recorded time its lower bound; placing the pieces adds a little,
        // hence the upper bound of 2 s.
        run.RunSeconds(1.2f);
        if (how == "undo")
        {
            run.Host.PressKey(Key.Z, KeyModifiers.Ctrl);
        }
        else
        {
            for (var i = 0; i < last; i++)
                run.PlaceAtSolution(i);
            run.PressOnPiece(last);
            run.Step();
            run.Host.MoveTo(run.PointerFor(last, run.SolutionPlace(last)));
            run.Step();
            run.Host.Release();
        }
        // Both ways share this single step, so everything asserted up to the next step happened in
        // the frame of the completing move.
        run.Step();

        Assert.Equal((GameOver.Complete, PlayStep.Complete), (p.GameOverType, p.RunStep));
        Assert.Single(run.Host.Log, l => l == "Final 10000  0 0");
        // A second store on the same directory, opened while the run is still alive, shows what
        // has reached the disk instead of what the run holds in memory.
        using var onDisk = new PreferenceStore(run.Host.DataDir, new DebugLog());
        // The total count is 4 because the three seeded plays are followed by this one; the
        // unlocked level and this level's own count go from 0 to 1.
        Assert.Equal((1, 1, 4), (onDisk.GetInt(RecordBook.RunMaxLevelKey(0)), onDisk.GetInt(RecordBook.RecordCountKey(0, 0)), onDisk.GetInt(RecordBook.RecordAllCountKey(0))));
        Assert.InRange(onDisk.GetFloat(RecordBook.RecordTimeKey(0, 0)), 1.2f, 2f);
        run.Step();
        Assert.Equal(EffectStatus.FinishWave, p.StatEffectStatus);
    }

    [Fact]
    public void TheLevelShortcutLoadsTheRecordsOfItsDifficultyFirst()
    {
        var data = Directory.CreateTempSubdirectory("inlay-shortcut-").FullName;
        try
        {
            // The seeding host is disposed at the end of this block, before the run opens the same
            // directory.
            using (var seed = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = data }))
            {
                seed.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(1), 7);
                seed.Runtime.Prefs.SetFloat(RecordBook.RecordTimeKey(1, 5), 42.5f);
            }

            using var run = PlayDriver.Open(1, 5, dataDir: data, language: "ChineseTraditional");
            var p = run.Play;

            Assert.Equal(Scenes.MainGame, run.Host.CurrentScene);
            Assert.Equal((1, 5, "Chinese"), (p.SelDiff, p.SelLevel, p.Langauge));
            Assert.Equal(7, LevelScript.RunMaxLevel);
            Assert.Equal(42.5f, LevelScript.RecordTime[5]);
            Assert.Equal(42.5f, p.RecordTime);
            Assert.True(p.MastCubeMax >= 6);
            run.Step();
            // Labels count levels from 1, so index 5 reads "6", and the 42.5 s record is shown in
            // whole seconds.
            Assert.Equal("6", p.LevelText!.Text);
            Assert.Equal("00:42", p.BestText!.Text);
        }
        finally
        {
            // The run is declared inside the try block, so it is disposed before its directory is
            // deleted here.
            Directory.Delete(data, recursive: true);
        }
    }
}
