using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>Drops onto cells that another piece already covers, and how resting pieces stand against the board.</summary>
[Collection("Game")]
public sealed class PlayCoveredCellsTests
{
    // two 2 x 2 pieces side by side: a shift of one column puts half of a piece on the other one,
    // and every cell it would take is still a cell of the shape; piece 2 keeps the board open
    private static readonly string[] TwoSquares = ["\"l0,05,04-l1,09,04-l2,14,04-0011-0011-22..-\""];

    /// <summary>
    /// <paramref name="mover"/> is dropped one column towards the other piece, which rests on its
    /// solution place; "board": the mover was on its own solution place before.
    /// </summary>
    [Theory]
    [InlineData(0, +1, "home")]
    [InlineData(1, -1, "home")]
    [InlineData(0, +1, "board")]
    [InlineData(1, -1, "board")]
    public void ADropOntoAnotherPiecesCellGoesBack(int mover, int shift, string from)
    {
        using var run = PlayDriver.Open(0, -1, editorFile: TwoSquares);
        var p = run.Play;
        run.RunSeconds(2);
        var other = 1 - mover;
        run.PlaceAtSolution(other);
        if (from == "board")
            run.PlaceAtSolution(mover);
        var rest = run.Group(mover).Position;
        var (col, row) = run.SolutionAnchor(mover);
        Assert.NotEqual(PlayScript.NoCell, p.DefLocTab[row, col + shift]); // the target is a shape cell

        run.Drag(mover, run.CellCentre(col + shift, row));

        Assert.Equal(rest, run.Group(mover).Position);
        Assert.Equal(from == "board", p.MastCubeIsUp[mover]);
        Assert.Equal(from == "board", p.MastCubeFixedFlag[mover]);
        // the other piece still holds every one of its cells
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                if (p.MastCubeId[y, x] == other)
                    Assert.Equal(other, p.LocTabExist[y, x]);
            }
        }
        Assert.False(p.FinalFlag);
    }

    [Fact]
    public void EachPlacementThatLeavesTheBoardOpenLogsItsFirstFreeCell()
    {
        using var run = PlayDriver.Open(0, -1, editorFile: TwoSquares);
        run.RunSeconds(2);

        run.PlaceAtSolution(2);
        run.PlaceAtSolution(0);

        // column and row of the first free cell, rows from the bottom, each row from the left
        Assert.Equal(["==CheckFinal = 0 ry=1", "==CheckFinal = 2 ry=1"], run.Host.Log.Where(l => l.StartsWith("==CheckFinal", StringComparison.Ordinal)));
    }

    [Fact]
    public void RestingPiecesAreDrawnInFrontOfTheFrameCellsUnderThem()
    {
        using var run = PlayDriver.Open(0, 0);
        var p = run.Play;
        run.RunSeconds(2);

        for (var i = 0; i < p.MastCubeMax; i++)
        {
            run.PlaceAtSolution(i);
            var order = DrawOrder.Of(run.Host);
            for (var k = 0; k <= i; k++)
            {
                foreach (var cell in run.Group(k).Children)
                {
                    var frame = p.FrameObjects[p.CalePointLocY(cell.Position.Y), p.CalePointLocX(cell.Position.X)]!;
                    Assert.True(order[cell] > order[frame], $"piece {k}: cell at z {cell.Position.Z} drawn before the frame cell at z {frame.Position.Z}");
                }
            }
        }
        Assert.True(p.FinalFlag);
    }
}

/// <summary>Where each scene object comes in the frame's draw list: later is in front.</summary>
internal static class DrawOrder
{
    public static Dictionary<SceneObject, int> Of(HeadlessHost host)
    {
        var runtime = host.Runtime;
        var screen = new Vector2(runtime.Device.ScreenWidth, runtime.Device.ScreenHeight);
        var list = new DrawList();
        new SceneRecorder(new FontLibrary(FontLibrary.FoldersFor(runtime.Assets.Root), runtime.Log))
            .Record(runtime, LetterboxView.Fit(screen, screen), bars: false, list);
        var order = new Dictionary<SceneObject, int>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Source is { } o)
                order.TryAdd(o, i);
        }
        return order;
    }
}
