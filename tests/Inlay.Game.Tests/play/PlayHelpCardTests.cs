/*
 * Opens first plays at several levels and screen sizes, steps to the help card and measures it
 * against the waiting pieces and the top panel. Other tests check that the card's picture changes
 * with the screen's shape and that closing the card frees the hint button at once. Piece positions
 * are compared in world units, the panel in screen units.
 */
using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>The how-to-play card of a first play: where it sits, and the hint button once it has closed.</summary>
[Collection("Game")]
public sealed class PlayHelpCardTests
{
    [Theory]
    [InlineData(0, 0, 1920)]
    [InlineData(0, 0, 2340)]
    [InlineData(0, 150, 1920)]
    [InlineData(1, 252, 1920)]
    [InlineData(1, 252, 2340)]
    [InlineData(2, 99, 1920)]
    public void TheCardLeavesTheWaitingPiecesAndThePanelInSight(int diff, int level, int height)
    {
        using var run = PlayDriver.Open(diff, level, height: height);
        var p = run.Play;
        run.StepUntil(() => p.RunStep == PlayStep.Help);
        var card = p.MessageObject0!;
        // The sprite's size is multiplied by the card's scale to give the size drawn in the world;
        // half of it on either side of the centre gives the edges.
        var size = card.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize * new Vector2(card.LocalScale.X, card.LocalScale.Y);
        var (low, high) = (card.Position.Y - size.Y / 2, card.Position.Y + size.Y / 2);

        for (var i = 0; i < p.MastCubeMax; i++)
        {
            var group = p.MastCubeGroupObj[i]!;
            for (var c = 0; c < group.ChildCount; c++)
            {
                var cell = group.GetChild(c);
                var top = cell.Position.Y + 0.5f * cell.LossyScale.Y;
                var centreX = cell.Position.X;
                // A cell counts as beside the card when its centre is outside the card's width,
                // and its height then does not matter.
                var overX = MathF.Abs(centreX - card.Position.X) < size.X / 2;
                Assert.False(overX && top > low, $"piece {i}'s cell at {cell.Position} is under the card ({low} to {high})");
            }
        }
        // The panel's lower edge is the lowest bottom among its shown children; hidden ones would
        // give a false limit.
        var panelBottom = run.Host.Runtime.Find("UiPanel/MenuPanel/Canvas")!.Children
            .Where(o => o.Shown)
            .Min(o => EngineRuntime.ScreenRect(o).Center.Y - EngineRuntime.ScreenRect(o).Size.Y / 2);
        Assert.True(run.Host.ScreenOf(card.Position with { Y = high }).Y <= panelBottom, "the card reaches under the panel");
    }

    // the card says where the pieces wait: below the board, or on its right on a landscape screen
    [Theory]
    [InlineData("English", "menu/play_help_en")]
    [InlineData("ChineseSimplified", "menu/play_help_zh")]
    public void TheCardsPictureFollowsTheScreensForm(string language, string picture)
    {
        using var run = PlayDriver.Open(0, 0, width: 1920, height: 1080, language: language);
        var p = run.Play;
        run.StepUntil(() => p.RunStep == PlayStep.Help);
        // A local function reads the sprite afresh at each call, since a resize followed by a step
        // may have replaced it.
        string Shown() => p.MessageObject0!.GetComponent<SpriteRenderer>()!.Sprite!.Path;
        Assert.Equal(picture + "_wide", Shown());
        run.Host.Resize(1080, 1920);
        run.Step();
        Assert.Equal(picture, Shown());
        run.Host.Resize(1728, 1080);
        run.Step();
        Assert.Equal(picture + "_wide", Shown());
    }

    [Theory]
    [InlineData("the card closed", 0, true)]
    [InlineData("no card: the first three seconds hold", 3, false)]
    public void TheHintButtonTakesAPressAsSoonAsTheCardHasClosed(string why, int plays, bool granted)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(plays));
        var p = run.Play;
        run.StepUntil(() => p.RunStep is PlayStep.Help or PlayStep.Playing);
        if (p.RunStep == PlayStep.Help)
        {
            // a press on the empty board closes the card and starts the clock
            var board = run.CellCentre(run.SolutionAnchor(0).Col, run.SolutionAnchor(0).Row);
            run.Host.PressAtWorld(new Vector3(board, 0));
            run.Step();
            run.Host.Release();
            run.Step();
            Assert.True(p.MessageObject0 == null && p.StartRunFlag);
        }
        else
        {
            // Two steps match the press and release frames of the other branch, so both cases
            // click after a like delay.
            run.Steps(2);
        }
        // Three seconds have not passed in either case, so a granted hint is owed to the closed
        // card and not to waiting.
        Assert.True(p.StartWaitTime < 3f);

        run.Host.ClickButton("UiPanel/MenuPanel/Canvas/PbHint");

        // The comparison binds tighter than the equality, so this reads as granted == (HintTime >
        // 0).
        Assert.True(granted == p.HintTime > 0, why);
        Assert.Equal(granted ? 2 : 3, p.HintCount);
    }
}
