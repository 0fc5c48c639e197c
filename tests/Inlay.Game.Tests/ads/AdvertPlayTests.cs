/*
 * Plays two levels against the advert service's own thread and checks that solving a level
 * replaces the banner. StartObject supplies the StartScript that holds the banner, and
 * WaitWhilePlaying steps frames until the service has answered. The variable previous carries one
 * round's banner into the next, where it must stay until the level is solved.
 */
using System.Numerics;
using Inlay.Ads;
using Inlay.Engine.Scene;
using Inlay.Testing;

namespace Inlay.Game.Tests;

/// <summary>The banner after completed levels, with the real advert service and its thread.</summary>
[Collection("Game")]
public sealed class AdvertPlayTests
{
    private static readonly ObjectNode StartObject = SceneFormat.ParseTemplate(
        """{ "name": "StartObject", "components": [ { "type": "controller", "class": "StartScript" } ] }"""u8, "advert-start");

    private static void WaitWhilePlaying(PlayDriver d, Func<bool> done, string what)
    {
        // The condition is tested before stepping, so a met one costs no further frame; the limit
        // is real time because loads end on another thread.
        Wait.Until(() =>
        {
            if (done())
                return true;
            d.Step();
            return false;
        }, TimeSpan.FromSeconds(10), what, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void EachCompletedLevelRebuildsTheBanner()
    {
        using var d = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        // the shortcut into the play scene has no start scene: bring its permanent object in
        d.Host.Runtime.Clone(StartObject, Vector3.Zero, Quaternion.Identity);
        var script = d.Host.Controller<StartScript>()!;
        script.StartTime = -1;
        var service = AdvertRuntime.For(d.Host.Runtime).Service;

        BannerAdvert? previous = null;
        for (var level = 0; level < 2; level++)
        {
            d.StartTimedPlay();
            Assert.Same(previous, script.bannerView);
            d.Solve();
            // In the first round previous is null, so the inequality has to come first: it keeps
            // IsDisplayed from being read on null.
            WaitWhilePlaying(d, () => script.bannerView != previous && script.bannerView!.IsDisplayed, "the new banner");
            Assert.True(previous?.IsDestroyed ?? true, "the banner shown so far is destroyed first");
            Assert.StartsWith("ads/banner_", Assert.Single(d.Host.OverlayItems()).Sprite.Path, StringComparison.Ordinal);
            previous = script.bannerView;

            d.RunSeconds(2.5f);
            d.Play.OnButtonNext();
            d.Step();
            Assert.Equal(level + 1, MenuScript.SelLevel);
        }
        Assert.Equal(2, d.Host.Log.Count(l => l == "HandleAdLoaded event received"));
        Assert.Null(service.OnScreen);
    }
}
