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
}
