/*
 * Raises the static request flags of StartScript one at a time and runs frames between them, so
 * that each request is handled before the next.
 */
namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class AdvertCloseRequestTests
{
    [Fact]
    public void AnInterstitialCloseRequestTakesTheLoadedAdvertAwaySoTheNextShowFindsNothing()
    {
        using var p = new AdvertProbe();
        StartScript.InterstitialReloadFlag = true;
        p.Frames(10);
        // Held separately because the script's own field is null after the close.
        var loaded = p.Script.interstitial!;
        Assert.True(loaded.IsLoaded);

        StartScript.InterstitialCloseFlag = true;
        p.Frame();
        StartScript.InterstitialShowFlag = true;
        p.Frame();

        Assert.True(loaded.IsDestroyed);
        Assert.Null(p.Script.interstitial);
        Assert.Null(p.Service.OnScreen);
        Assert.Equal("Interstitial is not ready yet", p.Lines[^1]);
    }
}
