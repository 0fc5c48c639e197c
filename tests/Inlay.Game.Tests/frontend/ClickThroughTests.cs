using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Hosting;

namespace Inlay.Game.Tests;

/// <summary>A click that changes the screen does not land again on the screen it opened.</summary>
[Collection("Game")]
public sealed class ClickThroughTests
{
    /// <summary>A click on <paramref name="first"/>, then one on <paramref name="second"/> of the screen it opened, pressed <paramref name="gap"/> seconds after the first.</summary>
    private static void TwoClicks(HeadlessHost host, string first, string second, float gap)
    {
        const float frame = 1f / 60f;
        var (a, _) = EngineRuntime.ScreenRect(host.Get(first));
        host.PressAt(a);
        host.Step(frame);
        host.ReleaseAt(a);
        host.Step(frame);
        host.RunSeconds(gap - 2 * frame, frame);
        var (b, _) = EngineRuntime.ScreenRect(host.Get(second));
        host.PressAt(b);
        host.Step(frame);
        host.ReleaseAt(b);
        host.Step(frame);
        host.Steps(4, frame);
    }

    [Theory]
    [InlineData(Scenes.Menu, "MenuPanel/Canvas/PlayEasy", "GuiPanel/CellPanel/Canvas/Cell9/PbCell0", 0.1f, Scenes.Level)]
    [InlineData(Scenes.Menu, "MenuPanel/Canvas/PlayEasy", "GuiPanel/CellPanel/Canvas/Cell9/PbCell0", 0.4f, Scenes.MainGame)]
    [InlineData(Scenes.MainGame, "UiPanel/MenuPanel/Canvas/HomeButton", "GuiPanel/MenuPanel/Canvas/ExitButton", 0.1f, Scenes.Level)]
    [InlineData(Scenes.MainGame, "UiPanel/MenuPanel/Canvas/HomeButton", "GuiPanel/MenuPanel/Canvas/ExitButton", 0.4f, Scenes.Menu)]
    public void APressSoonAfterTheClickThatChangedTheScreenActsOnNothing(string scene, string first, string second, float gap, string endsOn)
    {
        using var host = FrontendKit.Host();
        host.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(0), 40);
        host.Open(scene);
        host.RunSeconds(0.6f);

        TwoClicks(host, first, second, gap);

        Assert.Equal(endsOn, host.CurrentScene);
    }

    [Fact]
    public void AScreenOpenedByTheBackKeyTakesAPressAtOnce()
    {
        using var host = FrontendKit.Host();
        host.Open(Scenes.MainGame);
        host.RunSeconds(0.6f);
        // a click on the empty board, then the back key straight after it
        host.PressAt(new Vector2(540, 1300));
        host.Step();
        host.Release();
        host.PressBack();
        host.Step();
        host.Settle();
        Assert.Equal(Scenes.Level, host.CurrentScene);

        host.ClickCell(0);
        host.Settle();

        Assert.Equal(Scenes.MainGame, host.CurrentScene);
    }

    /// <summary>
    /// The back key in the frame of a press on a level cell, the release a frame later: the menu
    /// the back key opened takes the next click at once, however soon it comes.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.28f)]
    public void TheBackKeyInTheFrameOfAPressLeavesTheScreenItOpensFreeForAClick(float gap)
    {
        using var host = FrontendKit.Host();
        host.StartToMenu();
        host.ClickButton(FrontendKit.MenuCanvas + "PlayEasy");
        host.Settle();
        host.RunSeconds(0.6f);
        var (cell, _) = EngineRuntime.ScreenRect(host.Get(FrontendKit.CellCanvas + "0/PbCell1"));
        host.PressAt(cell);
        host.PressBack();
        host.Step();
        host.Release();
        host.Step();
        host.Settle();
        Assert.Equal(Scenes.Menu, host.CurrentScene);

        host.RunSeconds(gap - 2f / 60f);
        var (easy, _) = EngineRuntime.ScreenRect(host.Get(FrontendKit.MenuCanvas + "PlayEasy"));
        host.PressAt(easy);
        host.Step();
        host.ReleaseAt(easy);
        host.Step();
        host.Settle();

        Assert.Equal(Scenes.Level, host.CurrentScene);
    }
}
