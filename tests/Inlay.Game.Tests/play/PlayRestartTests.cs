using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>
/// The restart during a play: every piece goes home and the clock starts again, as one step of
/// undo that brings the board and its time back; spent hints stay spent and the records are not
/// touched. A completed level's retry is still a fresh play.
/// </summary>
[Collection("Game")]
public sealed class PlayRestartTests
{
    // hard level 5: three hints, and enough pieces to leave some waiting
    private const int Diff = 1;
    private const int Level = 4;

    private static PlayDriver OpenWithAHintSpent()
    {
        var run = PlayDriver.Open(Diff, Level, prefs: PlayDriver.Plays(3, Diff));
        run.StartTimedPlay();
        run.PlaceAtSolution(0);
        run.PlaceAtSolution(1);
        run.StepUntil(() => run.Play.StartWaitTime >= 3.0f);
        run.Play.OnButtonHint();
        Assert.Equal(2, run.Play.HintCount);
        // the hint locks the buttons for 3.75 s
        run.RunSeconds(4);
        return run;
    }

    private static void Press(PlayDriver run, Key key, KeyModifiers mods = KeyModifiers.None)
    {
        run.Host.PressKey(key, mods);
        run.Steps(3);
    }

    private static string Records(PlayDriver run)
    {
        var prefs = run.Host.Runtime.Prefs;
        return string.Join("\n", prefs.Keys.Order(StringComparer.Ordinal).Select(k => $"{k}={prefs.GetInt(k)}/{prefs.GetFloat(k)}"));
    }

    [Theory]
    [InlineData("the R key", false)]
    [InlineData("the R key, a piece in the hand", true)]
    [InlineData("the retry button", false)]
    public void ARestartIsOneStepThatUndoTakesBackWithTheBoardAndItsTime(string way, bool holding)
    {
        using var run = OpenWithAHintSpent();
        var p = run.Play;
        var board = PlayUndoTests.Snapshot(p);
        var records = Records(run);
        var before = p.CurrentRunTime;
        Assert.True(before > 5, way);

        if (holding)
        {
            run.PressOnPiece(2);
            run.Step();
            Assert.True(p.SeledItemFlag);
        }
        if (way == "the retry button")
        {
            p.OnButtonAgain();
            run.Steps(3);
        }
        else
        {
            Press(run, Key.R);
        }
        run.Host.Release();
        run.Step();

        Assert.All(Enumerable.Range(0, p.MastCubeMax), i => Assert.False(p.MastCubeIsUp[i] || p.MastCubeFixedFlag[i], $"{way}: piece {i} stayed on the board"));
        Assert.All(Enumerable.Range(0, p.MastCubeMax), i => Assert.Equal(p.MastCubeGroupExtPos[i], run.Group(i).Position));
        Assert.False(p.SeledItemFlag);
        Assert.True(p.CurrentRunTime < 0.2f, $"{way}: the clock shows {p.CurrentRunTime}");
        Assert.Equal(2, p.HintCount);
        Assert.Equal(Scenes.MainGame, run.Host.CurrentScene);
        Assert.Null(run.Host.PendingScene);

        run.RunSeconds(1);
        Press(run, Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(board, PlayUndoTests.Snapshot(p));
        // the time before the restart counts again, with the time since
        Assert.InRange(p.CurrentRunTime, before + 1, before + 1.3f);
        Assert.Equal(2, p.HintCount);

        Press(run, Key.Y, KeyModifiers.Ctrl);
        Assert.All(Enumerable.Range(0, p.MastCubeMax), i => Assert.False(p.MastCubeIsUp[i]));
        Assert.True(p.CurrentRunTime < 0.2f);
        Press(run, Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(board, PlayUndoTests.Snapshot(p));
        Assert.Equal(2, p.HintCount);
        Assert.Equal(records, Records(run));

        // solved after all that, the level keeps the whole time played on it
        for (var i = 2; i < p.MastCubeMax; i++)
            run.PlaceAtSolution(i);
        Assert.Equal(GameOver.Complete, p.GameOverType);
        Assert.True(p.RecordTime > before + 1, $"{way}: best time {p.RecordTime}");
        Assert.Equal(1, p.RecordCount);
    }

    [Fact]
    public void BeforeTheClockAnEmptyBoardHasNothingToRestartAndAfterTheCompletionRetryIsAFreshPlay()
    {
        using var run = PlayDriver.Open(Diff, Level, prefs: PlayDriver.Plays(3, Diff));
        var p = run.Play;
        run.StepUntil(() => p.RunStep == PlayStep.OpeningPause && p.KeyBusyTime <= 0);
        Press(run, Key.R);
        Assert.False(p.Undo.HasUndo);
        Assert.DoesNotContain("Restart", run.Host.Log);

        run.StartTimedPlay();
        run.StepUntil(() => p.StartWaitTime >= 3.0f);
        p.OnButtonHint();
        run.RunSeconds(4);
        run.Solve();
        run.RunSeconds(2.5f);
        Assert.True(p.FinalDialogObject!.Shown);
        run.Host.PressKey(Key.R);
        run.Step();
        Assert.Equal(Scenes.MainGame, run.Host.PendingScene);
        run.Host.Settle();
        // a new play of the level has its hints again
        Assert.Equal(3, run.Play.HintCount);
    }
}
