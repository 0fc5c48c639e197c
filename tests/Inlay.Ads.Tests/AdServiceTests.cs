/*
 * Checks the advert service as a caller sees it: loading, showing, closing, rewards, banners,
 * switching off and building requests. An AdFixture supplies the service and a clock, and an
 * advert passed through Watch has its events gathered as text in f.Events. Load results arrive
 * only as that clock moves, so a test loads, runs the clock, and only then shows. What is on
 * screen is read from f.Items() and Overlay.CapturesInput, while Frame and Click feed input in.
 * The last two tests need no fixture: they use the request builder and a bare service directly.
 */
using System.Numerics;

namespace Inlay.Ads.Tests;

public sealed class AdServiceTests
{
    /// <summary>
    /// Each row changes one thing from the plain case in the first row. FailShow still loads,
    /// because that mode only affects showing. The last two rows remove one picture each, and
    /// either one missing fails the load, so an advert without its close button is never offered.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Normal, true, "inter", null, "loaded")]
    [InlineData(AdMode.FailShow, true, "inter", null, "loaded")]
    [InlineData(AdMode.FailLoad, true, "inter", null, "failed to load: No fill: loads are set to fail")]
    [InlineData(AdMode.Off, true, "inter", null, "failed to load: Adverts are switched off")]
    [InlineData(AdMode.Normal, false, "inter", null, "failed to load: The advert service has not been started")]
    [InlineData(AdMode.Normal, true, "", null, "failed to load: No advert unit identifier")]
    [InlineData(AdMode.Normal, true, "inter", "ads/close", "failed to load: House advert picture 'ads/close' is missing")]
    [InlineData(AdMode.Normal, true, "inter", "ads/interstitial_house", "failed to load: House advert picture 'ads/interstitial_house' is missing")]
    public void A_load_ends_after_a_delay_in_one_event(AdMode mode, bool started, string unit, string? missing, string expected)
    {
        var f = new AdFixture(mode: mode, start: started, missing: missing == null ? null : [missing]);
        var ad = f.Watch(f.Service.CreateInterstitial(unit));
        ad.Load(AdFixture.Request());

        // Nothing may be reported by 49 ms and the one event must be there by 49 + 352 = 401 ms.
        // Failures wait like successes, so a caller never gets an event from inside its own Load
        // call.
        f.Clock.Advance(TimeSpan.FromMilliseconds(49));
        Assert.Empty(f.Events);
        f.Clock.Advance(TimeSpan.FromMilliseconds(352));

        Assert.Equal([expected], f.Events);
        Assert.Equal(expected == "loaded", ad.IsLoaded);
    }

    [Fact]
    public void An_empty_application_identifier_fails_every_load()
    {
        var f = new AdFixture(start: false);
        // The fixture is told not to start the service, so this is its only start. An empty
        // identifier gives its own message, distinct from that of a service never started.
        f.Service.Start("");
        var ad = f.Watch(f.Service.CreateBanner("b", BannerSize.Smart, BannerPosition.Bottom));
        ad.Load(AdFixture.Request());
        f.Clock.RunAll();
        Assert.Equal(["failed to load: No application identifier"], f.Events);
    }

    [Fact]
    public void Only_the_latest_load_of_an_advert_reports_and_a_destroyed_one_reports_nothing()
    {
        var f = new AdFixture();
        var ad = f.Watch(f.Service.CreateInterstitial("inter"));
        ad.Load(AdFixture.Request());
        // The second load replaces the first while it is still pending, so running the clock gives
        // one "loaded" and not two.
        ad.Load(AdFixture.Request());
        f.Clock.RunAll();
        Assert.Equal(["loaded"], f.Events);

        var gone = f.Watch(f.Service.CreateInterstitial("inter"));
        gone.Load(AdFixture.Request());
        // Destroyed while its load is pending: the event list must stay as the first advert left
        // it, and the flag must stay false.
        gone.Destroy();
        f.Clock.RunAll();
        Assert.Equal(["loaded"], f.Events);
        Assert.False(gone.IsLoaded);
    }

    /// <summary>
    /// The height follows the screen's width, not its height: 720 wide gives 100 and 1080 gives
    /// 150, the same on a 1920 or a 2340 high screen. Y grows upwards from the bottom edge, so a
    /// banner 150 high is centred at 75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540, 75, 1080, 150)]
    [InlineData(720, 1280, 360, 50, 720, 100)]
    [InlineData(1080, 2340, 540, 75, 1080, 150)]
    public void A_loaded_banner_spans_the_bottom_until_destroyed(int w, int h, float cx, float cy, float sw, float sh)
    {
        var f = new AdFixture(w, h);
        var banner = f.Service.CreateBanner("b", BannerSize.Smart, BannerPosition.Bottom);
        banner.Load(AdFixture.Request());
        Assert.Empty(f.Items());

        f.Clock.RunAll();
        // The banner must still be there, unchanged and single, after frames have passed, and not
        // only on the first look.
        for (var frame = 0; frame < 3; frame++)
        {
            var item = Assert.Single(f.Items());
            Assert.Equal("ads/banner_house", item.Sprite.Path);
            Assert.Equal(new Vector2(cx, cy), item.Center);
            Assert.Equal(new Vector2(sw, sh), item.Size);
            f.Frame();
        }
        // A banner leaves the input to the game, unlike an interstitial.
        Assert.False(f.Service.Overlay.CapturesInput);

        banner.Destroy();
        Assert.Empty(f.Items());
    }

    [Fact]
    public void A_shown_interstitial_covers_the_screen_and_takes_the_input_until_its_close_button_is_clicked()
    {
        var f = new AdFixture();
        var ad = f.LoadedInterstitial();
        ad.Show();
        f.Clock.RunAll();

        Assert.True(f.Service.Overlay.CapturesInput);
        // Showing uses up the load, so the same advert needs a new Load before it can be shown
        // again.
        Assert.False(ad.IsLoaded);
        var items = f.Items();
        // Items come back to front: the darkened copy that fills the screen, the fitted picture,
        // then the close button. The indexes 1 and 2 below rely on this order.
        Assert.Equal(["ads/interstitial_house", "ads/interstitial_house", "ads/close"], items.Select(i => i.Sprite.Path));
        Assert.Equal(new Vector2(1080, 1920), items[1].Size);
        var close = items[2];
        // With Y growing upwards, a large X and a large Y together mean the top right corner.
        Assert.True(close.Center.X > 900 && close.Center.Y > 1700, $"close button at {close.Center}");

        f.Click(new Vector2(540, 960));                  // the picture itself leads nowhere
        f.Frame(down: true, at: close.Center);           // pressed on the button, let go elsewhere
        f.Frame(up: true, at: new Vector2(540, 960));
        Assert.True(ad.IsShowing);

        f.Click(close.Center);
        Assert.False(f.Service.Overlay.CapturesInput);
        Assert.Empty(f.Items());
        Assert.Equal(["loaded", "opening", "closed"], f.Events);
    }

    [Fact]
    public void The_back_key_closes_a_shown_interstitial()
    {
        var f = new AdFixture(1080, 2340);
        var ad = f.LoadedInterstitial();
        ad.Show();
        f.Frame(back: true);
        Assert.False(ad.IsShowing);
        Assert.Equal(["loaded", "opening", "closed"], f.Events);
    }

    [Theory]
    [InlineData("not loaded", "failed to show: The advert has not loaded")]
    [InlineData("shown once", "failed to show: The advert has not loaded")]
    [InlineData("destroyed", "failed to show: The advert has been destroyed")]
    [InlineData("fail-show", "failed to show: Shows are set to fail")]
    [InlineData("another on screen", "failed to show: Another advert is on screen")]
    public void A_show_that_cannot_happen_fails_and_shows_nothing(string situation, string expected)
    {
        var f = new AdFixture();
        // All situations but "not loaded" begin with a finished load, so the failure comes from
        // what the switch does next.
        var ad = situation == "not loaded" ? f.Watch(f.Service.CreateInterstitial("inter")) : f.LoadedInterstitial();
        switch (situation)
        {
            case "shown once":
                ad.Show();
                f.Service.CloseOnScreen();
                break;
            case "destroyed":
                ad.Destroy();
                break;
            case "fail-show":
                // Set after the load has finished, so it is the show that meets the new mode.
                f.Service.Mode = AdMode.FailShow;
                break;
            case "another on screen":
                var other = f.LoadedInterstitial();
                other.Show();
                break;
        }
        f.Clock.RunAll();
        // Taken after the setup, which raises events of its own: "shown once" has already given
        // loaded, opening and closed, so Skip(3) leaves just the failed show. The advert on
        // screen, if there is one, must be the same object afterwards.
        var shownBefore = f.Service.OnScreen;
        var seen = f.Events.Count;

        ad.Show();
        f.Clock.RunAll();

        Assert.Equal([expected], f.Events.Skip(seen));
        Assert.Same(shownBefore, f.Service.OnScreen);
    }

    [Fact]
    public void Destroying_a_shown_advert_takes_it_off_the_screen_without_a_closed_event()
    {
        var f = new AdFixture();
        var ad = f.LoadedInterstitial();
        ad.Show();
        // Destroy frees the screen and the input at once, but the owner gets no "closed", so code
        // that waits for that event must not rely on it after Destroy.
        ad.Destroy();
        f.Clock.RunAll();
        Assert.False(f.Service.Overlay.CapturesInput);
        Assert.Empty(f.Items());
        Assert.Equal(["loaded", "opening"], f.Events);
    }

    /// <summary>
    /// The two rows stand on either side of a threshold near three seconds of overlay time.
    /// </summary>
    [Theory]
    [InlineData(2.9, false)]
    [InlineData(3.1, true)]
    public void A_rewarded_advert_rewards_only_once_it_has_been_watched_long_enough(double watched, bool rewarded)
    {
        var f = new AdFixture();
        var ad = f.Watch(f.Service.CreateRewarded("reward"));
        ad.Load(AdFixture.Request());
        f.Clock.RunAll();
        ad.Show();
        for (var t = 0.0; t < watched; t += 0.1)
        {
            // Watching time is fed to the overlay in tenths of a second, about 29 steps for 2.9
            // and 31 for 3.1. Running the clock each time delivers whatever those steps have
            // posted.
            f.Service.Overlay.Step(0.1f);
            f.Clock.RunAll();
        }
        f.Frame(back: true);

        // The reward must come before "closed". Leaving early with the back key still closes the
        // advert, only without a reward.
        string[] expected = rewarded ? ["loaded", "opening", "reward coins 10", "closed"] : ["loaded", "opening", "closed"];
        Assert.Equal(expected, f.Events);
    }

    [Fact]
    public void Switching_adverts_off_hides_the_banner_and_closes_a_shown_advert()
    {
        var f = new AdFixture();
        var banner = f.Service.CreateBanner("b", BannerSize.Smart, BannerPosition.Bottom);
        banner.Load(AdFixture.Request());
        f.LoadedInterstitial().Show();
        f.Clock.RunAll();
        // One banner item plus the three of the interstitial: backdrop, picture and close button.
        Assert.Equal(4, f.Items().Count);

        // Setting the mode acts on what is already displayed, and the checks follow without
        // running the clock.
        f.Service.Mode = AdMode.Off;
        Assert.Empty(f.Items());
        Assert.False(f.Service.Overlay.CapturesInput);
        Assert.False(banner.IsDisplayed);
    }

    [Fact]
    public void Each_build_gives_a_new_request_with_the_parameters_in_the_order_given()
    {
        var builder = new AdRequestBuilder()
            .AddTestDevice("SIMULATOR")
            .AddTestDevice("")
            .AddKeyword("game")
            .WithGender(AudienceGender.Male)
            .WithBirthday(new DateOnly(1985, 1, 1))
            .TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "9B30FF");
        var first = builder.Build();
        // The builder keeps its entries after Build, so the second request holds "game" and
        // "later". The first must not change, which means a request cannot share a growing list
        // with its builder.
        var second = builder.AddKeyword("later").Build();

        Assert.NotSame(first, second);
        // Entries keep the order of the calls. An empty test device and a false flag are recorded
        // too, not dropped, and the birthday is written year first.
        Assert.Equal(
            ["test-device=SIMULATOR", "test-device=", "keyword=game", "gender=male", "birthday=1985-01-01", "child-directed=false", "extra=color_bg=9B30FF"],
            first.Entries.Select(e => e.Kind + "=" + e.Value));
        Assert.Equal(["SIMULATOR", ""], first.TestDevices);
        Assert.False(first.ChildDirected);
        Assert.Equal(["game", "later"], second.Keywords);
        Assert.Equal(["game"], first.Keywords);
    }

    [Fact]
    public void The_background_option_is_recorded()
    {
        // This service is never started, so the option has to be accepted before Start.
        var service = new AdService(new AdServiceOptions { Dispatcher = new InlineAdDispatcher() });
        service.SetPauseOnBackground(true);
        Assert.True(service.PauseOnBackground);
    }
}
