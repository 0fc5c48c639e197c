/*
 * Checks in a headless game that a hovered button draws a light until it is pressed, and that a
 * pressed locked level cell moves and comes back to rest, by reading the draw list and the cell's
 * position.
 */
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>Buttons show that they are live: a pointer over one lights it; a locked level shakes when pressed.</summary>
[Collection("Game")]
public sealed class ButtonFeedbackTests
{
    [Fact]
    public void APointerOverAButtonLightsItUntilItIsPressedOrLeft()
    {
        using var host = FrontendKit.Host();
        host.Open(Scenes.Menu);
        host.Step();
        var easy = host.Get("MenuPanel/Canvas/PlayEasy");
        var (centre, _) = EngineRuntime.ScreenRect(easy);
        // Counts additive draws that come from this button, so other glows on the menu do not
        // matter.
        int Lights() => host.DrawList().Commands.ToArray().Count(c => c.Additive && c.Source == easy);

        host.MoveTo(new(centre.X, 40));
        host.Step();
        Assert.Equal(0, Lights());

        host.MoveTo(centre);
        host.Step();
        Assert.True(easy.GetComponent<Button>()!.IsHovered);
        Assert.Equal(1, Lights());

        // held down it shows its pressed look instead
        host.PressAt(centre);
        host.Step();
        Assert.Equal(0, Lights());
    }

    [Fact]
    public void APressOnALockedLevelShakesItsCellAndPutsItBack()
    {
        using var host = FrontendKit.Host();
        host.OpenLevel(0);
        var look = host.Get(FrontendKit.CellCanvas + "5/PbCell2");
        var rest = look.LocalPosition;

        host.ClickCell(5);
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            // Latches any frame off the rest position; the shake has these 30 steps to end, as the
            // position is then compared exactly.
            moved |= look.LocalPosition != rest;
            host.Step();
        }

        Assert.True(moved);
        Assert.Equal(rest, look.LocalPosition);
        Assert.Equal(Scenes.Level, host.CurrentScene);
        Assert.Null(host.PendingScene);
    }
}
