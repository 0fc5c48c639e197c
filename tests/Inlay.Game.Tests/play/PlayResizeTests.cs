using System.Globalization;
using System.Numerics;
using System.Text;

namespace Inlay.Game.Tests;

/// <summary>
/// The window changes shape at any moment of a play: the screen re-lays, the play goes on. What
/// the model holds is the same before and after; pieces at home stand on their outlines in the
/// new layout; a held piece stays in the hand and lands where the pointer lets it go.
/// </summary>
[Collection("Game")]
public sealed class PlayResizeTests
{
    public enum Moment
    {
        StartDrop,
        Drag,
        Hint,
        FinalDialog,
    }

    [Theory]
    [InlineData(Moment.StartDrop, 1920, 1080)]
    [InlineData(Moment.Drag, 1920, 1080)]
    [InlineData(Moment.Drag, 1080, 2340)]
    [InlineData(Moment.Hint, 1728, 1080)]
    [InlineData(Moment.FinalDialog, 2520, 1080)]
    public void AResizeAtAnyMomentLosesNothing(Moment moment, int width, int height)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var play = run.Play;
        switch (moment)
        {
            case Moment.StartDrop:
                run.Steps(10);
                Assert.True(play.StatEffectAllTime > 0, "the start drop runs");
                break;
            case Moment.Drag:
                run.StartTimedPlay();
                run.PlaceAtSolution(0);
                run.PressOnPiece(1);
                run.Step();
                Assert.True(play.SeledItemFlag && play.SeledIndex == 1, "piece 1 is in the hand");
                break;
            case Moment.Hint:
                run.StartTimedPlay();
                run.RunSeconds(3.1f);
                play.OnButtonHint();
                run.Steps(5);
                Assert.True(play.HintTime > 0, "the hint blinks");
                break;
            case Moment.FinalDialog:
                run.StartTimedPlay();
                run.Solve();
                run.StepUntil(() => play.FinalDialogObject!.IsShownInHierarchy);
                break;
        }
        var before = Model(run);

        run.Host.Resize(width, height);
        Assert.Equal(before, Model(run));
        run.Step();
        run.Step();
        run.CheckOccupancy();

        switch (moment)
        {
            case Moment.StartDrop:
                run.StepUntil(() => play.StatEffectAllTime <= 0);
                break;
            case Moment.Drag:
                // the held piece follows the pointer in the new layout and lands where it is let go
                run.Host.MoveTo(run.PointerFor(1, run.SolutionPlace(1)));
                run.Steps(3);
                run.Host.Release();
                run.Step();
                Assert.True(play.MastCubeIsUp[1], "the held piece landed on its place");
                break;
            case Moment.Hint:
                Assert.True(play.HintTime > 0, "the hint still blinks");
                break;
            case Moment.FinalDialog:
                Assert.True(play.FinalDialogObject!.IsShownInHierarchy, "the final dialog stays open");
                break;
        }
        run.CheckOccupancy();
        AssertHomesOnTheirOutlines(run);
    }

    /// <summary>On a landscape screen the waiting area stands beside the board: a piece let go over it goes home.</summary>
    [Fact]
    public void InLandscapeAPieceLetGoBesideTheBoardGoesHome()
    {
        using var run = PlayDriver.Open(0, 0, width: 1920, height: 1080, prefs: PlayDriver.Plays(3));
        var play = run.Play;
        run.StartTimedPlay();
        run.PlaceAtSolution(0);
        Assert.True(play.MastCubeIsUp[0]);
        var home = play.MastCubeGroupExtPos[0];
        Assert.True(home.X > play.ExtLineLocX && home.Y > 0, "the home is beside the board, not below it");
        var anchor = run.Group(0).GetChild(0).LocalPosition * play.MastObjsExtScale + home;
        run.Drag(0, new Vector2(anchor.X, anchor.Y));
        Assert.False(play.MastCubeIsUp[0], "the piece went home");
        Assert.Equal(home, run.Group(0).Position);
        run.CheckOccupancy();
    }

    /// <summary>What a resize must not change: where every piece rests, the hand, the clock, the hints and the records.</summary>
    private static string Model(PlayDriver run)
    {
        var p = run.Play;
        var s = new StringBuilder();
        for (var y = 0; y < PlayScript.DefMastCubeMax; y++)
        {
            for (var x = 0; x < PlayScript.DefMastCubeMax; x++)
                s.Append(p.LocTabExist[y, x]).Append(',');
        }
        for (var i = 0; i < PlayScript.DefMastCubeMax; i++)
            s.Append(p.MastCubeIsUp[i] ? 'U' : '-').Append(p.MastCubeFixedFlag[i] ? 'F' : '-');
        s.Append(CultureInfo.InvariantCulture, $" hand {p.SeledItemFlag} {p.SeledIndex} step {p.RunStep} run {p.StartRunFlag} {p.StartRunTime} {p.CurrentRunTime}");
        s.Append(CultureInfo.InvariantCulture, $" hints {p.HintCount} over {p.GameOverType} {p.FinalFlag} best {p.RecordTime} done {LevelScript.RunMaxLevel} {p.Langauge}");
        return s.ToString();
    }

    /// <summary>Every piece resting at home has its anchor cell on its own outline in the layout of now.</summary>
    private static void AssertHomesOnTheirOutlines(PlayDriver run)
    {
        var p = run.Play;
        var outlines = run.Host.Get("FrameExtGroup").Children.Select(c => new Vector2(c.Position.X, c.Position.Y)).ToList();
        for (var i = 0; i < p.MastCubeMax; i++)
        {
            var group = p.MastCubeGroupObj[i]!;
            if (p.MastCubeIsUp[i] || (p.SeledItemFlag && p.SeledIndex == i))
                continue;
            Assert.Equal(p.MastCubeGroupExtPos[i], group.Position);
            foreach (var cell in group.Children)
            {
                var c = new Vector2(cell.Position.X, cell.Position.Y);
                Assert.Contains(outlines, o => Vector2.Distance(o, c) < 0.01f);
            }
        }
    }
}
