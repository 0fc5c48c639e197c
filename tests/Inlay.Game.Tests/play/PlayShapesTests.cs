using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>
/// The square board is what ships; the hexagonal settings and the editor's numbered grid are
/// built here on the real scene by running the board building again with those settings.
/// </summary>
[Collection("Game")]
public sealed class PlayShapesTests
{
    private static void Rebuild(PlayDriver run, int shape, bool editor = false)
    {
        var p = run.Play;
        foreach (var parent in new[] { "FrameGroup", "FrameExtGroup", "MastCubesGroup" })
        {
            foreach (var child in run.Host.Get(parent).Children.ToArray())
                child.Destroy();
        }
        p.SHAPE_TYPE = shape;
        p.EDITOR_MODE = editor;
        if (shape != 0)
        {
            (p.MasterStepX, p.MasterStepY) = shape == 1 ? (0.7f, 1.15f) : (1.208f, 0.696f);
            (p.ScrOffsetX, p.ScrExtOffsetY, p.ExtLineLocY) = (0, 0, -1);
        }
        p.InitMastCubesGroup();
        p.InitMastCubes(p.SelLevel);
        p.InitValue();
        run.RunSeconds(2);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 90f)]
    public void HexagonalBoardsBuildFromTheHexCellsAndPlay(int shape, float turn)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        Rebuild(run, shape);

        var frame = p.FrameObjects[1, 5]!;
        // the turned board has no sprites of its own: its cells are given none
        var hex = shape == 1;
        Assert.Equal(hex ? "SpriteCubes/Hex/cube_back" : null, frame.GetComponent<SpriteRenderer>()!.Sprite?.Path);
        Assert.Equal(new Vector3(0.6f), frame.LocalScale);
        Assert.Equal(new Vector3(5 * p.MasterStepX, p.MasterStepY, -0.01f), frame.Position);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, frame.Rotation)) > 0.9999f);
        for (var i = 0; i < 3; i++)
        {
            var cell = run.Group(i).GetChild(0);
            Assert.Equal(hex ? $"SpriteCubes/Hex/cube_{i + 1}" : null, cell.GetComponent<SpriteRenderer>()!.Sprite?.Path);
            // on the first hex board odd waiting rows start half a column to the left
            var ey = p.LocTabExtPosY[i];
            var k = shape == 1 && ey % 2 == 1 ? p.LocTabExtPosX[i] - 1 : p.LocTabExtPosX[i];
            Assert.Equal(0.6f * p.MasterStepX * k, cell.Position.X, 4);
            Assert.Equal(-ey * p.MasterStepY * 0.6f, cell.Position.Y, 4);
        }
        Assert.Equal(27, run.Host.Get("FrameExtGroup").ChildCount);

        run.Solve();
        Assert.True(p.FinalFlag);
        run.Step();
        Assert.Equal(PlayStep.FinishWave, p.RunStep);
    }

    [Theory]
    [InlineData(0, 13 * 22, "21 12")]
    [InlineData(1, 15 * 16, "30 14")]
    public void TheEditorDrawsANumberedWaitingGridAndLabelsThePieces(int shape, int cells, string last)
    {
        using var run = PlayDriver.Open(0, 0);
        var p = run.Play;
        Rebuild(run, shape, editor: true);

        var grid = run.Host.Get("FrameExtGroup").Children;
        Assert.Equal(cells, grid.Count);
        Assert.Equal("0 0", grid[0].GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal(last, grid[^1].GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.All(Enumerable.Range(0, 3), i =>
            Assert.All(run.Group(i).Children, c => Assert.Equal(PlayScript.DefMastIdStr[i].ToString(), c.GetChild(0).GetComponent<TextLabel>()!.Text)));
        if (shape == 0)
        {
            // waiting column c, row r stands at (0.6 (c - 2) - 5, -0.6 r + offset)
            Assert.Equal(0.6f * 4 - 5, grid[7 * 22 + 6].Position.X, 4);
            Assert.Equal(-0.6f * 7 + p.ScrExtOffsetY, grid[7 * 22 + 6].Position.Y, 4);
        }
    }
}
