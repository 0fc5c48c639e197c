using System.Numerics;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class PlayInputTests
{
    [Fact]
    public void ALevelIsSolvedByPointerInputAlone()
    {
        using var run = PlayDriver.Open(0, 0);
        var p = run.Play;
        run.RunSeconds(2);

        // the first press closes the help and starts the clock; it picks the piece as well
        for (var i = 0; i < p.MastCubeMax; i++)
        {
            run.PlaceAtSolution(i);
            Assert.True(p.MastCubeIsUp[i]);
            if (i < p.MastCubeMax - 1)
                run.RunSeconds(0.6f);
        }

        Assert.True(p.FinalFlag);
        Assert.Equal((2, 10000), (p.GameOverType, p.RunStep));
        var frozen = p.TimeText!.Text;
        var time = p.CurrentRunTime;
        Assert.InRange(time, 1.2f, 1.6f);

        var steps = new List<(int Frame, int Step)>();
        for (var f = 1; f <= 120; f++)
        {
            run.Step();
            if (steps.Count == 0 || steps[^1].Step != p.RunStep)
                steps.Add((f, p.RunStep));
        }
        Assert.Equal(new[] { 10001, 10002, 10003 }, steps.Select(s => s.Step));
        Assert.InRange(steps[1].Frame - steps[0].Frame, 54, 55);
        Assert.Contains("Final 10000  0 0", run.Host.Log);
        Assert.True(StartScript.BannerViewReloadFlag);

        var prefs = run.Host.Runtime.Prefs;
        Assert.Equal(1, prefs.GetInt(RecordBook.RunMaxLevelKey(0)));
        Assert.Equal(time, prefs.GetFloat(RecordBook.RecordTimeKey(0, 0)));
        Assert.Equal(1, prefs.GetInt(RecordBook.RecordCountKey(0, 0)));
        Assert.Equal(1, prefs.GetInt(RecordBook.RecordAllCountKey(0)));

        Assert.Null(run.Host.Find("UiPanel/Final0Panel"));
        Assert.Equal(frozen, p.TimeText.Text);
        Assert.Equal(frozen, run.Host.Label("UiPanel/FinalPanel/Canvas/TimeText"));
        Assert.Equal(p.BestText!.Text, run.Host.Label("UiPanel/FinalPanel/Canvas/BestText"));
        Assert.Equal("1", run.Host.Label("UiPanel/FinalPanel/Canvas/LevelText"));
        Assert.Equal(PlayScript.FormatTime(time), p.BestText.Text);
    }

    public enum Outcome
    {
        Solution,
        Home,
        Back,
    }

    /// <summary>
    /// Piece 0 of the first easy level (anchor at column 5, row 1, the piece five rows high) is
    /// dropped with its anchor cell at the solution place plus (dx, dy). "board": it was on its
    /// solution place before; "beside 1": piece 1 rests on its own solution place.
    /// </summary>
    [Theory]
    [InlineData("home", 0.25f, 0f, Outcome.Solution)]
    [InlineData("home", -0.65f, 0f, Outcome.Solution)]
    [InlineData("home", -0.75f, 0f, Outcome.Back)]
    [InlineData("home", 1f, 0f, Outcome.Back)]
    [InlineData("board", 0f, -3.01f, Outcome.Home)]
    [InlineData("board beside 1", 0f, 1f, Outcome.Back)]
    public void Drops(string from, float dx, float dy, Outcome outcome)
    {
        using var run = PlayDriver.Open(0, 0);
        // the touch screen's carry and snap: the finger holds the piece above itself
        run.Host.Touch = true;
        var p = run.Play;
        run.RunSeconds(2);
        if (from.Contains("beside 1", StringComparison.Ordinal))
            run.PlaceAtSolution(1);
        if (from.StartsWith("board", StringComparison.Ordinal))
            run.PlaceAtSolution(0);
        var group = run.Group(0);
        var rest = group.Position;

        var target = run.SolutionPlace(0) + new Vector2(dx, dy);
        run.PressOnPiece(0);
        run.Step();
        run.Host.MoveTo(run.PointerFor(0, target));
        run.Steps(2);
        run.Host.Release();
        run.Step();

        var solution = new Vector3(run.SolutionPlace(0), 0);
        switch (outcome)
        {
            case Outcome.Solution:
                Assert.Equal(solution.X, group.GetChild(0).Position.X, 4);
                Assert.Equal(solution.Y, group.GetChild(0).Position.Y, 4);
                Assert.True(p.MastCubeIsUp[0] && p.MastCubeFixedFlag[0]);
                Assert.Equal(0, p.LocTabExist[1, 5]);
                break;
            case Outcome.Home:
                Assert.Equal(p.MastCubeGroupExtPos[0], group.Position);
                Assert.Equal(p.MastObjsExtScale, group.LocalScale);
                Assert.False(p.MastCubeIsUp[0] || p.MastCubeFixedFlag[0]);
                Assert.Equal(p.MastCubeGroupExtPos[0], p.MastCubeGroupOrgPos[0]);
                break;
            case Outcome.Back:
                Assert.Equal(rest, group.Position);
                Assert.Equal(p.MastCubeGroupOrgScale[0], group.LocalScale);
                Assert.Equal(from.StartsWith("board", StringComparison.Ordinal), p.MastCubeIsUp[0]);
                break;
        }
        if (outcome != Outcome.Home)
            Assert.Equal(-1, p.SeledIndex);
        Assert.False(p.FinalFlag);

        // a piece sent home or back slides there on the screen; the game has it there at once
        if (outcome == Outcome.Solution)
        {
            Assert.Null(group.DrawnLocal);
            return;
        }
        Assert.NotNull(group.DrawnLocal);
        Assert.NotEqual(group.LocalPosition, group.DrawnLocal.Value.Position);
        run.RunSeconds(0.15f);
        Assert.Null(group.DrawnLocal);
    }

    /// <summary>
    /// Piece by piece, the held piece is carried over the board and released in the frame after
    /// the one whose preview is read: the marked cells are exactly the cells the release covers.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 252)]
    public void TheLandingPreviewMarksTheCellsTheReleaseCovers(int diff, int level)
    {
        using var run = PlayDriver.Open(diff, level);
        // the touch screen's carry and snap: the finger holds the piece above itself
        run.Host.Touch = true;
        var p = run.Play;
        run.RunSeconds(2);
        var piece = p.MastCubeMax - 1;
        var target = run.SolutionPlace(piece);
        int placed = 0, refused = 0;
        for (var k = 0; k < 30; k++)
        {
            // a sweep around the solution place across cell edges and the shape's border
            var offset = new Vector2(-1.6f + (k % 10) * 0.33f, -0.9f + (k / 10) * 0.6f);
            run.PressOnPiece(piece);
            run.Step();
            run.Host.MoveTo(run.PointerFor(piece, target + offset));
            run.Step();
            var marked = Marked(run);
            run.Host.Release();
            run.Step();

            var covered = new List<(int, int)>();
            for (var r = 0; r < PlayScript.DefMastCubeMax; r++)
            {
                for (var c = 0; c < PlayScript.DefMastCubeMax; c++)
                {
                    if (p.LocTabExist[r, c] == piece)
                        covered.Add((r, c));
                }
            }
            Assert.Equal(covered, marked);
            if (covered.Count > 0)
                placed++;
            else
                refused++;
            run.RunSeconds(0.2f);
            // from home again, so that a refused release has nothing to cover
            if (p.MastCubeIsUp[piece])
                run.Drag(piece, new Vector2(0, -8));
            run.RunSeconds(0.2f);
        }
        Assert.True(placed > 2 && refused > 2, $"{placed} placed, {refused} refused: the sweep missed a case");
    }

    private static List<(int, int)> Marked(PlayDriver run)
    {
        var marks = run.Host.Find("LandingPreview")?.Children.Where(m => m.Shown) ?? [];
        return marks.Select(m => (run.Play.CalePointLocY(m.Position.Y), run.Play.CalePointLocX(m.Position.X)))
            .OrderBy(c => c).ToList();
    }

    [Fact]
    public void APieceWhoseMiddleIsOnTheLineIsTriedAndJustBelowItGoesHome()
    {
        using var run = PlayDriver.Open(0, 0);
        var p = run.Play;
        run.RunSeconds(2);
        run.PlaceAtSolution(0);
        var place = run.Group(0).Position;

        // carry the piece down to the line, one float step of the pointer at a time
        run.PressOnPiece(0);
        run.Step();
        var pointer = run.PointerFor(0, run.SolutionPlace(0) + new Vector2(0, -3));
        float Middle(float y)
        {
            run.Host.MoveTo(pointer with { Y = y });
            run.Step();
            return p.CheckCubeGroupChildMidTop(0);
        }
        var on = pointer.Y;
        while (Middle(on) < p.ExtLineLocY)
            on = MathF.BitIncrement(on);
        while (Middle(MathF.BitDecrement(on)) >= p.ExtLineLocY)
            on = MathF.BitDecrement(on);
        var below = MathF.BitDecrement(on);

        Middle(on);
        run.Host.Release();
        run.Step();
        Assert.Equal(place, run.Group(0).Position);
        Assert.True(p.MastCubeIsUp[0]);

        run.PressOnPiece(0);
        run.Step();
        Middle(below);
        run.Host.Release();
        run.Step();
        Assert.Equal(p.MastCubeGroupExtPos[0], run.Group(0).Position);
        Assert.False(p.MastCubeIsUp[0]);
    }

    [Fact]
    public void ACellLeftOfColumnZeroIsRefused()
    {
        // piece 0 is an L whose anchor (bottom row) is right of its top-left cell: with the anchor
        // on column 0 that cell stands one step left of the board, which truncation would read
        // as column 0, a free cell of the shape
        using var run = PlayDriver.Open(0, -1, editorFile: ["\"l0,05,04-l1,09,04-00.-10.-1..-\""]);
        var p = run.Play;
        run.RunSeconds(2);
        Assert.Equal((1, 1), run.SolutionAnchor(0));

        run.Drag(0, run.CellCentre(0, 1));

        Assert.False(p.MastCubeIsUp[0]);
        Assert.Equal(p.MastCubeGroupExtPos[0], run.Group(0).Position);
        Assert.Equal(-1, p.LocTabExist[2, 0]);
    }
}
