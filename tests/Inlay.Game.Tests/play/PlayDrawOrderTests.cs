/*
 * Turns the draw list into layers: a command's index is its depth, and a later one is in front.
 * Both tests play to the wanted moment through PlayDriver, collect the indices of the commands
 * belonging to each layer, and require the last index of one layer to come before the first of the
 * next. That is stricter than comparing single objects, since two layers may not interleave at
 * all.
 */
using System.Numerics;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>The play screen's drawing order, read from the frame's draw list.</summary>
[Collection("Game")]
public sealed class PlayDrawOrderTests
{
    [Fact]
    public void TheHeldPieceDrawsOverItsShadowOverTheRestingPiecesOverTheBoardUnderThePanel()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        run.PlaceAtSolution(0);
        // carry the last piece, created after the others, over the board
        var held = run.Play.MastCubeMax - 1;
        run.PressOnPiece(held);
        run.Step();
        // Aims 0.3 to the right of and above piece 0's place, so the held piece hangs over the one
        // piece already on the board.
        run.Host.MoveTo(run.PointerFor(held, run.SolutionPlace(0) + new Vector2(0.3f, 0.3f)));
        run.Steps(3);
        Assert.True(run.Play.SeledItemFlag);

        var list = run.Host.DrawList();
        // Gives the list positions of the commands whose source object matches; commands without a
        // source are skipped.
        int[] Drawn(Func<SceneObject, bool> of) =>
            list.Select((c, i) => (c, i)).Where(x => x.c.Source is { } o && of(o)).Select(x => x.i).ToArray();
        // Walks from the object itself up to the root, so an object that matches directly counts
        // as well as its descendants.
        static bool Under(SceneObject o, Func<SceneObject, bool> ancestor)
        {
            for (var p = o; p != null; p = p.Parent)
            {
                if (ancestor(p))
                    return true;
            }
            return false;
        }
        var backdrop = Drawn(o => o.Name == "Backdrop");
        var board = Drawn(o => Under(o, p => p.Name == "FrameGroup"));
        // Takes in all groups but the held one, so pieces still waiting beside the board are
        // counted along with piece 0.
        var resting = Drawn(o => Under(o, p => p != run.Group(held) && run.Play.MastCubeGroupObj.Contains(p)));
        var shadow = Drawn(o => Under(o, p => p.Name == "LiftShadow"));
        var piece = Drawn(o => Under(o, p => p == run.Group(held)));
        var panel = Drawn(o => Under(o, p => p.Name == "MenuPanel"));

        // Max and Min throw on an empty array, so a missing layer is caught here first.
        Assert.All(new[] { backdrop, board, resting, shadow, piece, panel }, Assert.NotEmpty);
        // One command per cell, and as many for the shadow, shows that neither is partly missing.
        Assert.Equal(run.Group(held).ChildCount, piece.Length);
        Assert.Equal(piece.Length, shadow.Length);
        Assert.True(backdrop.Max() < board.Min(), "the backdrop is behind the board");
        Assert.True(board.Max() < resting.Min(), "the board is behind the pieces on it");
        Assert.True(resting.Max() < shadow.Min(), "the shadow falls on the resting pieces");
        Assert.True(shadow.Max() < piece.Min(), "the held piece is over its shadow");
        Assert.True(piece.Max() < panel.Min(), "the panel is over the world");
    }

    [Fact]
    public void TheFinishBurstDrawsOverTheDialogSDimmedBackdropAndUnderItsCard()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        run.Solve();
        run.StepUntil(() => run.Host.Find("UiPanel/FinalPanel") != null);
        // The panel's appearance is not enough: the burst needs some frames before its particles
        // are in the list.
        run.Steps(6);

        var list = run.Host.DrawList();
        int[] Drawn(Func<DrawCommand, bool> of) => list.Select((c, i) => (c, i)).Where(x => of(x.c)).Select(x => x.i).ToArray();
        var dim = Drawn(c => c.Source?.Name == "Dim");
        var burst = Drawn(c => c.Kind == DrawKind.Particle);
        // The name "Card" alone is not trusted to be unique; the object two levels up must be the
        // final panel.
        var card = Drawn(c => c.Source?.Name == "Card" && c.Source.Parent?.Parent?.Name == "FinalPanel");

        Assert.All(new[] { dim, burst, card }, Assert.NotEmpty);
        Assert.True(dim.Max() < burst.Min(), "the burst is in front of the backdrop");
        Assert.True(burst.Max() < card.Min(), "the card is in front of the burst");
    }
}
