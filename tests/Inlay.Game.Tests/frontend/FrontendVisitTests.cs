using System.Globalization;
using System.Numerics;
using Inlay.Ads;
using Inlay.Engine.Hosting;

namespace Inlay.Game.Tests;

/// <summary>One visit of a new player, by pointer alone, from the start screen to a second level and back.</summary>
[Collection("Game")]
public sealed class FrontendVisitTests
{
    private const string Cell = FrontendKit.CellCanvas;

    [Fact]
    public void AVisitFromTheStartScreenThroughTwoLevelsAndBackToTheLevelSelect()
    {
        var adverts = new ManualAdDispatcher();
        using var host = FrontendKit.Host(adverts: adverts);
        host.Start();
        Assert.Equal(Scenes.Start, host.CurrentScene);
        host.RunSeconds(2.6f);
        host.Settle();
        Assert.Equal(Scenes.Menu, host.CurrentScene);

        // the menu asked for a banner and an interstitial; let them arrive
        host.RunSeconds(0.5f);
        adverts.RunAll();
        host.ClickButton(FrontendKit.MenuCanvas + "PlayEasy");
        host.Settle();
        Assert.Equal(Scenes.Level, host.CurrentScene);
        host.Steps(2);
        CloseInterstitial(host, adverts);

        Assert.Equal("NLLLLLLLLLLLLLLLLLLL", host.Looks());
        host.RunSeconds(0.2f);
        host.ClickCell(0);
        host.Settle();
        Assert.Equal(Scenes.MainGame, host.CurrentScene);

        var first = Solve(host);
        Assert.Equal(0, first.SelLevel);
        StepUntil(host, () => host.Find("UiPanel/FinalPanel") != null, 3f, "the final dialog");
        var best = host.Runtime.Prefs.GetFloat(RecordBook.RecordTimeKey(0, 0));
        Assert.True(best >= 1f, $"best time {best}");

        host.ClickButton("UiPanel/FinalPanel/Canvas/NextButton");
        host.Settle();
        var second = host.Controller<PlayScript>()!;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.SelLevel);
        host.RunSeconds(0.6f);
        host.ClickButton("UiPanel/MenuPanel/Canvas/HomeButton");
        host.Settle();

        Assert.Equal(Scenes.Level, host.CurrentScene);
        host.Step();
        Assert.Equal("DNL", host.Looks()[..3]);
        Assert.Equal(Minutes(best), host.Label(Cell + "0/ValueText"));
        Assert.Equal("", host.Label(Cell + "1/ValueText"));
        Assert.Equal("3", host.Label(Cell + "2/NameText"));
    }

    private static string Minutes(float seconds) =>
        ((int)seconds / 60).ToString("D2", CultureInfo.InvariantCulture) + ":" + ((int)seconds % 60).ToString("D2", CultureInfo.InvariantCulture);

    private static void CloseInterstitial(HeadlessHost host, ManualAdDispatcher adverts)
    {
        var overlay = host.Runtime.Overlays.OfType<HouseAdOverlay>().Single();
        Assert.True(overlay.CapturesInput, "the interstitial should stand between the menu and the level select");
        // a press within 0.35 s of the click that opened the screen acts on nothing
        host.RunSeconds(0.4f);
        var close = overlay.CloseRect().Centre;
        host.PressAt(close);
        host.Step();
        host.ReleaseAt(close);
        host.Step();
        adverts.RunAll();
        Assert.False(overlay.CapturesInput);
        host.RunSeconds(0.4f);
    }

    /// <summary>Waits for the play to start (tapping the help away), then drags every piece onto its solution place.</summary>
    private static PlayScript Solve(HeadlessHost host)
    {
        var play = host.Controller<PlayScript>()!;
        StepUntil(host, () => play.RunStep is PlayStep.Help or PlayStep.Playing, 3f, "the play to start");
        if (play.RunStep == PlayStep.Help)
        {
            var middle = host.ScreenOf(new Vector3(play.CaleLocPointX(play.LocFrameMaxX / 2), play.CaleLocPointY(play.LocFrameMaxY / 2), 0));
            host.PressAt(middle);
            host.Step();
            host.ReleaseAt(middle);
            host.Step();
        }
        StepUntil(host, () => play.RunStep == PlayStep.Playing, 1f, "the timer");
        host.RunSeconds(1.2f);
        for (var i = 0; i < play.MastCubeMax; i++)
            Place(host, play, i);
        Assert.True(play.FinalFlag);
        return play;
    }

    private static void Place(HeadlessHost host, PlayScript play, int piece)
    {
        var anchor = play.MastCubeGroupObj[piece]!.GetChild(0);
        var target = SolutionOfAnchor(play, piece);

        var pointer = host.ScreenOf(anchor.Position);
        host.PressAt(pointer);
        host.Steps(3); // picked, then carried above the pointer at full size
        // the carried piece moves rigidly with the pointer: shift the pointer by what the anchor still lacks
        pointer += host.ScreenOf(target) - host.ScreenOf(anchor.Position);
        host.MoveTo(pointer);
        host.Steps(2);
        host.ReleaseAt(pointer);
        host.Step();
        Assert.True(play.MastCubeIsUp[piece], $"piece {piece} was not placed");
    }

    /// <summary>World centre of the cell that the piece's first cell fills in the solution: its lowest row, then leftmost column.</summary>
    private static Vector3 SolutionOfAnchor(PlayScript play, int piece)
    {
        var (x, y) = play.SolutionAnchorCell(piece) ?? throw new InvalidOperationException($"piece {piece} has no cell");
        return new Vector3(play.CaleLocPointX(x), play.CaleLocPointY(y), 0);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done, float seconds, string what)
    {
        for (var t = 0f; !done(); t += host.Options.FrameTime)
        {
            Assert.True(t <= seconds, $"waited {seconds} s for {what}");
            host.Step();
        }
    }
}
