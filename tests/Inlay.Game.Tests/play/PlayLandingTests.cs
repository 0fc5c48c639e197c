using System.Numerics;
using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>
/// The landing rings over the cells a held piece would cover: shown while it would land, gone
/// where it does not fit and once it has landed, with the mouse and with the keys alike.
/// </summary>
[Collection("Game")]
public sealed class PlayLandingTests
{
    /// <summary>
    /// Steps on easy level 1, piece 0: "fit" carries it over its solution place, "off" half over
    /// the board's left edge, "home" below the board's line, "drop" releases it, "key" takes it by
    /// Tab, "arrows" carries it by keys to its solution place, "enter" drops it by key. After each
    /// step, the rings shown (the piece's cell count, or 0).
    /// </summary>
    [Theory]
    [InlineData("fit:7 drop:0")]
    [InlineData("fit:7 off:0 fit:7 drop:0")]
    [InlineData("off:0 drop:0")]
    [InlineData("fit:7 home:0 drop:0")]
    [InlineData("key:0 arrows:7 enter:0")]
    public void TheRingsShowWhileThePieceWouldLandAndOnlyThen(string steps)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.StartTimedPlay();
        foreach (var step in steps.Split(' '))
        {
            var (what, want) = (step[..step.IndexOf(':')], int.Parse(step[(step.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            switch (what)
            {
                case "fit" or "off" or "home":
                    if (!p.SeledItemFlag)
                    {
                        run.PressOnPiece(0);
                        run.Step();
                    }
                    var place = what switch
                    {
                        "fit" => run.SolutionPlace(0),
                        "off" => run.CellCentre(-1, 3),
                        _ => new Vector2(0, p.ExtLineLocY - 4),
                    };
                    run.Host.MoveTo(run.PointerFor(0, place));
                    run.Step();
                    break;
                case "drop":
                    run.Host.Release();
                    run.Step();
                    break;
                case "key":
                    run.Host.PressKey(Key.Tab);
                    run.Step();
                    break;
                case "arrows":
                    var (c, r) = run.SolutionAnchor(0);
                    while (p.KeyCell != (c, r))
                    {
                        var (kc, kr) = p.KeyCell;
                        run.Host.PressKey(kc < c ? Key.Right : kc > c ? Key.Left : kr < r ? Key.Up : Key.Down);
                        run.Step();
                    }
                    break;
                case "enter":
                    run.Host.PressKey(Key.Enter);
                    run.Step();
                    break;
            }
            var rings = run.Host.Find("LandingPreview")?.Children.Count(m => m.Shown) ?? 0;
            Assert.True(want == rings, $"after '{what}' of '{steps}': {rings} rings shown, {want} wanted");
            Assert.Equal(rings, p.PreviewCells.Count);
        }
    }
}
