using System.Numerics;

namespace Inlay.Game.Tests;

/// <summary>The timing of a press: what a piece does in the frame of a press, the frame after it, and while it drops in.</summary>
[Collection("Game")]
public sealed class PlayPressTests
{
    [Fact]
    public void APieceOnTheBoardPickedAndReleasedInOneFrameSnapsBack()
    {
        using var run = PlayDriver.Open(0, 0);
        var p = run.Play;
        run.RunSeconds(2);
        run.PlaceAtSolution(2);
        var place = run.Group(2).Position;
        run.Steps(2);

        run.PressOnPiece(2, 4);
        run.Host.Release();
        run.Step();

        Assert.Equal(place, run.Group(2).Position);
        Assert.True(p.MastCubeIsUp[2]);
        Assert.Contains(run.Host.Log, l => l.StartsWith("==CheckFinal = ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    public void AReleaseInTheFrameAfterThePressLetsThePieceGo(int fps)
    {
        using var run = PlayDriver.Open(0, 0);
        var p = run.Play;
        var dt = 1f / fps;
        run.RunSeconds(2, dt);

        // a quick click on piece 1, then a press on piece 2 while the pause may still run
        run.PressOnPiece(1);
        run.Step(dt);
        run.Host.Release();
        run.Step(dt);
        Assert.False(p.SeledItemFlag || p.PressDown);
        run.Steps(2, dt);
        run.PressOnPiece(2);
        run.Step(dt);
        run.Host.MoveTo(run.PointerFor(2, run.SolutionPlace(2)));
        run.Steps(2, dt);
        run.Host.Release();
        run.Step(dt);

        Assert.Equal(p.MastCubeGroupExtPos[1], run.Group(1).Position);
        Assert.Equal(p.MastObjsExtScale, run.Group(1).LocalScale);
        Assert.False(p.MastCubeIsUp[1]);
        Assert.True(p.MastCubeIsUp[2]);
        Assert.False(p.SeledItemFlag);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(30, true)]
    public void APressPausesTheInputForTwoHundredthsOfASecond(int fps, bool carriedInTheNextFrame)
    {
        using var run = PlayDriver.Open(0, 0);
        // the touch screen's carry and snap: the finger holds the piece above itself
        run.Host.Touch = true;
        var dt = 1f / fps;
        run.RunSeconds(2, dt);
        var group = run.Group(1);
        var rest = group.Position;

        run.PressOnPiece(1);
        run.Step(dt);
        run.Host.MoveTo(run.Host.ScreenOf(new Vector3(0, 2, 0)));
        run.Step(dt);
        Assert.Equal(carriedInTheNextFrame, group.Position != rest);
        run.Step(dt);
        Assert.Equal(0, group.Position.X, 4);
        Assert.Equal(4, group.Position.Y, 4);
        Assert.Equal(-1, group.Position.Z);
        Assert.Equal(Vector3.One, group.LocalScale);

        // a held piece casts a shadow on the board until it is let go
        Assert.Equal(group.ChildCount, run.Host.Get("LiftShadow").ChildCount);
        run.Host.Release();
        run.Step(dt);
        Assert.Null(run.Host.Find("LiftShadow"));
    }

    [Fact]
    public void APressOnSomethingThatIsNotAPiecePicksNothing()
    {
        using var run = PlayDriver.Open(0, 0);
        var p = run.Play;
        run.RunSeconds(2);
        var stray = run.Host.Runtime.CreateObject("FrameGroupX");
        var cell = run.Host.Runtime.Clone(run.Host.Runtime.Assets.LoadTemplate("SpriteCubes/Cube/cube_0")!, new Vector3(0, 3, -0.5f), Quaternion.Identity);
        cell.SetParent(stray);

        run.Host.PressAtWorld(new Vector3(0, 3, 0));
        run.Step();
        run.Host.Release();
        run.Step();

        Assert.False(p.SeledItemFlag);
        Assert.True(p.WaitFirstSlide);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void APiecePressedWhileItDropsInStaysUnderThePointer(float pressAt)
    {
        using var run = PlayDriver.Open(0, 0);
        // the touch screen's carry and snap: the finger holds the piece above itself
        run.Host.Touch = true;
        var p = run.Play;
        run.RunSeconds(pressAt);
        var pointer = run.Host.ScreenOf(run.Group(1).GetChild(0).Position);
        run.Host.PressAt(pointer);
        run.Step();
        Assert.Equal(1, p.SeledIndex);

        // held through the moment its drop would have ended
        var world = run.Host.Runtime.MainCamera!.ScreenToWorldPoint(new Vector3(pointer, 8.95f));
        for (var t = pressAt; t < 2f; t += PlayDriver.Frame)
        {
            run.Step();
            Assert.Equal(world.Y + p.MovePointOffsetY, run.Group(1).Position.Y, 3);
        }
    }

    [Fact]
    public void APiecePickedUpIsInTheHandInTheFrameOfThePress()
    {
        using var run = PlayDriver.Open(0, 0);
        // the touch screen's carry and snap: the finger holds the piece above itself
        run.Host.Touch = true;
        var p = run.Play;
        run.RunSeconds(1.5f);
        var pointer = run.Host.ScreenOf(run.Group(1).GetChild(0).Position);
        run.Host.PressAt(pointer);
        run.Step();

        // no frame of the piece still at rest: it is drawn at the pointer, at full size, at once
        Assert.Equal(1, p.SeledIndex);
        var world = run.Host.Runtime.MainCamera!.ScreenToWorldPoint(new Vector3(pointer, 8.95f));
        Assert.Equal(world.Y + p.MovePointOffsetY, run.Group(1).Position.Y, 3);
        Assert.Equal(p.MastObjsOrgScale, run.Group(1).LocalScale);
    }
}
