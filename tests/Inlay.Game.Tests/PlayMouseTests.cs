using System.Numerics;

namespace Inlay.Game.Tests;

/// <summary>
/// The drag with a mouse: the piece keeps the spot it was grabbed by, at full size (a finger
/// still carries it above itself); a release lands it on the board position nearest to where it
/// is drawn, as the landing rings said; a quick short click is no move.
/// </summary>
[Collection("Game")]
public sealed class PlayMouseTests
{
    private static PlayDriver Open(bool touch = false)
    {
        var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.Host.Touch = touch;
        run.StartTimedPlay();
        return run;
    }

    /// <summary>The world point under a screen point, through the main camera.</summary>
    private static Vector2 World(PlayDriver run, Vector2 screen)
    {
        var w = run.Host.Runtime.MainCamera!.ScreenToWorldPoint(new Vector3(screen, 8.95f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// Press on cell <c>cell</c> of piece <c>piece</c> at (<c>ox</c>, <c>oy</c>) world units from its
    /// centre, carry by (<c>dx</c>, <c>dy</c>): with a mouse the pressed spot of the piece, at full
    /// size, stays under the pointer; with a finger the group's origin stands the lift above it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f, 0f, 0f, false)]
    [InlineData(0, 3, 0.1f, -0.1f, 2.5f, 4f, false)]
    [InlineData(1, 5, -0.15f, 0.12f, -3f, 6f, false)]
    [InlineData(2, 0, 0.05f, 0.05f, 1f, 7.5f, false)]
    [InlineData(1, 2, 0.1f, 0.1f, -2f, 5f, true)]
    public void A_carried_piece_keeps_the_spot_it_was_grabbed_by(int piece, int cell, float ox, float oy, float dx, float dy, bool touch)
    {
        using var run = Open(touch);
        var p = run.Play;
        var group = run.Group(piece);
        var pressed = group.GetChild(cell).Position;
        var at = run.Host.ScreenOf(pressed + new Vector3(ox, oy, 0));
        // the spot pressed, in the piece's own units
        var spot = (World(run, at) - new Vector2(group.Position.X, group.Position.Y)) / group.LocalScale.X;
        run.Host.PressAt(at);
        run.Step();
        var to = run.ScreenFor(World(run, at) + new Vector2(dx, dy));
        run.Host.MoveTo(to);
        run.Steps(2);

        Assert.Equal(p.MastObjsOrgScale, group.LocalScale);
        var origin = new Vector2(group.Position.X, group.Position.Y);
        var pointer = World(run, to);
        var want = touch ? pointer + new Vector2(0, p.MovePointOffsetY) : pointer - spot * p.MastObjsOrgScale.X;
        Assert.True(Vector2.Distance(want, origin) < 1e-3f, $"origin at {origin}, wanted {want}");
    }

    /// <summary>
    /// Piece 0 carried so that its anchor is drawn (<c>dx</c>, <c>dy</c>) cells from the centre of its
    /// solution cell, and let go: within half a cell either way it lands there; past half a cell it
    /// never does. Whatever happens, the landing rings of the frame before showed those very cells.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.45f, 0f, true)]
    [InlineData(-0.45f, 0f, true)]
    [InlineData(0f, 0.45f, true)]
    [InlineData(0f, -0.45f, true)]
    [InlineData(0.4f, -0.4f, true)]
    [InlineData(-0.4f, 0.4f, true)]
    [InlineData(0.55f, 0f, false)]
    [InlineData(-0.55f, 0f, false)]
    [InlineData(0f, 0.55f, false)]
    [InlineData(0f, -0.55f, false)]
    public void A_release_lands_on_the_nearest_board_position_as_the_rings_show(float dx, float dy, bool atSolution)
    {
        using var run = Open();
        var p = run.Play;
        var target = run.SolutionPlace(0);
        run.PressOnPiece(0);
        run.Step();
        run.Host.MoveTo(run.PointerFor(0, target + new Vector2(dx, dy)));
        run.RunSeconds(0.3f);
        var rings = p.PreviewCells.OrderBy(c => c).ToList();
        var drawn = run.Group(0).GetChild(0).Position;
        run.Host.Release();
        run.Step();

        var covered = new List<(int Row, int Col)>();
        for (var r = 0; r < PlayScript.DefMastCubeMax; r++)
        {
            for (var c = 0; c < PlayScript.DefMastCubeMax; c++)
            {
                if (p.LocTabExist[r, c] == 0)
                    covered.Add((r, c));
            }
        }
        Assert.Equal(covered, rings);
        var landed = run.Group(0).GetChild(0).Position;
        Assert.Equal(atSolution, p.MastCubeIsUp[0] && Vector2.Distance(new Vector2(landed.X, landed.Y), target) < 1e-3f);
        if (p.MastCubeIsUp[0])
            Assert.True(MathF.Abs(landed.X - drawn.X) <= 0.5f && MathF.Abs(landed.Y - drawn.Y) <= 0.5f, $"drawn at {drawn}, landed at {landed}");
    }

    /// <summary>
    /// A press and release on a waiting piece next to the board, held <c>seconds</c> and moved
    /// <c>pixels</c>: a click (at most 8 pixels and 0.25 s) puts nothing anywhere and makes no
    /// drop; anything longer or farther is a drag that lets the piece go (here: home again).
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, false)]
    [InlineData(0.2f, 6f, false)]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0.05f, 14f, true)]
    public void A_click_is_no_move(float seconds, float pixels, bool drop)
    {
        using var run = Open();
        var p = run.Play;
        var before = (run.Group(2).Position, run.Group(2).LocalScale);
        var at = run.Host.ScreenOf(run.Group(2).GetChild(0).Position);
        run.Host.Sounds.Clear();
        run.Host.PressAt(at);
        run.Step();
        run.Host.MoveTo(at + new Vector2(pixels, 0));
        run.RunSeconds(seconds - PlayDriver.Frame);
        run.Host.Release();
        run.Step();

        Assert.False(p.SeledItemFlag);
        Assert.Equal(drop, run.Host.Sounds.Names.Contains(GameSounds.Home));
        if (!drop)
            Assert.Equal(before, (run.Group(2).Position, run.Group(2).LocalScale));
        Assert.False(p.MastCubeIsUp[2]);
        Assert.False(p.CanUndo);
    }
}
