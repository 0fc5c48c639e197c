/*
 * Runs the advert scheduler inside a started StartScript and checks what reaches the advert
 * service. A test builds an AdvertProbe, raises static flags on StartScript, steps frames, then
 * reads the log lines, the script's fields and the overlay. The probe has to come before the
 * flags, because starting a run clears them. Frame also runs the service's due work, so a load
 * ends in the frame that requested it; Host.Step alone leaves it pending.
 */
using Inlay.Ads;

namespace Inlay.Game.Tests;

/// <summary>
/// The flags are static and shared by the whole process; xUnit runs tests of one collection one
/// after another, so they don't overwrite each other's requests.
/// </summary>
[Collection("Game")]
public sealed class AdvertSchedulerTests
{
    /// <summary>
    /// Log lines are compared whole, so the double space and the trailing space have to match what
    /// the script logs.
    /// </summary>
    private const string Reload = "Reload  Interstitial ";

    [Theory]
    [InlineData(1f / 60f, 8)]   // six float steps of 1/60 leave a hair above 0, the seventh ends the wait
    [InlineData(0.05f, 3)]
    [InlineData(0.25f, 2)]      // one long frame is enough
    public void TheMenusTwoFlagsAreTakenInterstitialFirstThenTheBannerInTheNextFrame(float dt, int requestFrame)
    {
        using var p = new AdvertProbe();
        StartScript.BannerViewReloadFlag = true;
        StartScript.InterstitialReloadFlag = true;

        p.Frame(dt);
        Assert.Equal([Reload], p.Lines);
        // StepCount holds the task still to come: the reload is taken, and the request waits for
        // its pause to end.
        Assert.Equal(AdvertTask.RequestInterstitial, p.Script.StepCount);
        Assert.True(StartScript.BannerViewReloadFlag);

        // The frame that took the reload counts as the first, so at 0.05 s the request is expected
        // in frame 3, after two counted steps.
        var frame = 1;
        while (p.Script.interstitial == null)
        {
            Assert.True(StartScript.BannerViewReloadFlag, "the banner waits for the interstitial");
            Assert.Null(p.Script.bannerView);
            p.Frame(dt);
            frame++;
            // The bound turns a request that never comes into a failure instead of an endless
            // loop.
            Assert.True(frame <= 20, "no interstitial request");
        }
        Assert.Equal(requestFrame, frame);
        // At 1/60 s this is 7 steps, about 0.117 s; at 0.05 s it is 0.1 s exactly, which is why a
        // small float tolerance is allowed.
        Assert.True((frame - 1) * dt >= 0.1f - 1e-6f, "at least 0.1 s counted after the frame that took the reload");
        Assert.Equal(AdvertTask.Idle, p.Script.StepCount);

        p.Frame(dt);
        Assert.False(StartScript.BannerViewReloadFlag);
        Assert.NotNull(p.Script.bannerView);
        // The interstitial's line comes first because its load ended in the frame before the
        // banner was requested.
        Assert.Equal([Reload, "HandleInterstitialLoaded event received", "HandleAdLoaded event received"], p.Lines);
    }

    [Fact]
    public void AFlagRaisedSeveralTimesBeforeItIsTakenIsServedOnce()
    {
        using var p = new AdvertProbe();
        StartScript.BannerViewReloadFlag = true;
        StartScript.BannerViewReloadFlag = true;
        p.Frame();
        var first = p.Script.bannerView;
        // The flag is a bool and keeps no count, so further frames must find nothing to serve and
        // leave the same banner in place.
        p.Frames(5);
        Assert.Same(first, p.Script.bannerView);
        Assert.Equal(["HandleAdLoaded event received"], p.Lines);
    }

    [Fact]
    public void AShowRaisedWhileAReloadWaitsComesFirstAfterTheRequestAndFindsNothingReady()
    {
        using var p = new AdvertProbe(manualClock: true);
        StartScript.BannerViewReloadFlag = true;
        StartScript.InterstitialReloadFlag = true;
        // Host.Step is used instead of Frame so that the clock does not run and the interstitial
        // is still loading when the show is taken.
        p.Host.Step();
        StartScript.InterstitialShowFlag = true;   // the player picks a difficulty at once

        while (p.Script.interstitial == null)
            p.Host.Step();                        // the load has not ended yet: the clock is held
        Assert.True(StartScript.InterstitialShowFlag);
        p.Host.Step();
        Assert.False(StartScript.InterstitialShowFlag);
        Assert.True(StartScript.BannerViewReloadFlag, "the show goes ahead of the waiting banner");
        p.Host.Step();
        Assert.False(StartScript.BannerViewReloadFlag);

        p.Clock.RunAll();
        Assert.Equal([Reload, "Interstitial is not ready yet"], p.Lines[..2]);
        // Both loads are pending when the clock runs, so the lines are sorted and the test does
        // not depend on which load ends first.
        Assert.Equal(["HandleAdLoaded event received", "HandleInterstitialLoaded event received"], p.Lines[2..].Order());
        Assert.Null(p.Service.OnScreen);
    }

    [Theory]
    [InlineData("InterstitialShowFlag", new[] { "Interstitial is not ready yet" })]
    [InlineData("RewarShowFlag", new[] { "Rewarded ad is not ready yet" })]
    [InlineData("InterstitialCloseFlag", new[] { Reload })]
    [InlineData("BannerViewCloseFlag", new string[0])]
    public void RequestsForAdvertsThatDoNotExistAreConsumedWithTheirLine(string flag, string[] lines)
    {
        using var p = new AdvertProbe();
        // The field is looked up by name, so renaming a flag breaks this at run time and not at
        // compile time; null is the target because the field is static.
        typeof(StartScript).GetField(flag)!.SetValue(null, true);
        p.Frames(3);
        Assert.False((bool)typeof(StartScript).GetField(flag)!.GetValue(null)!);
        Assert.Equal(lines, p.Lines);
        // A reload's pause lasts longer than three frames of 1/60 s, so being idle here also shows
        // that the close request started no pause.
        Assert.Equal(AdvertTask.Idle, p.Script.StepCount);
    }

    [Fact]
    public void AShownInterstitialIsNotReloadedWhenItCloses()
    {
        using var p = new AdvertProbe();
        StartScript.InterstitialReloadFlag = true;
        // The request goes out in frame 8 and its load ends in that same frame, so ten frames are
        // enough.
        p.Frames(10);
        var shown = p.Script.interstitial!;
        Assert.True(shown.IsLoaded);

        StartScript.InterstitialShowFlag = true;
        p.Frame();
        Assert.True(p.Service.Overlay.CapturesInput);
        p.Host.PressBack();
        // Thirty frames would be ample for a reload, which takes eight, so the unchanged object
        // and log below show that none was started.
        p.Frames(30);

        Assert.False(p.Service.Overlay.CapturesInput);
        Assert.Same(shown, p.Script.interstitial);
        // The script keeps the used interstitial, but it can't be shown again until a reload has
        // brought in a new one.
        Assert.False(shown.IsLoaded);
        Assert.Equal(
            [Reload, "HandleInterstitialLoaded event received", "HandleInterstitialOpened event received", "HandleInterstitialClosed event received"],
            p.Lines);
    }

    [Fact]
    public void EachBannerReloadReplacesTheBannerShownSoFar()
    {
        using var p = new AdvertProbe();
        StartScript.BannerViewReloadFlag = true;
        p.Frame();
        var first = p.Script.bannerView!;
        Assert.Single(p.Host.OverlayItems());

        StartScript.BannerViewReloadFlag = true;
        p.Frame();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, p.Script.bannerView);
        // A single overlay item shows that the old banner has left the screen as well as being
        // marked destroyed.
        var banner = Assert.Single(p.Host.OverlayItems());
        // the house adverts take turns
        Assert.Equal("ads/banner_challenge", banner.Sprite.Path);

        StartScript.BannerViewCloseFlag = true;
        p.Frame();
        Assert.Empty(p.Host.OverlayItems());
    }

    [Theory]
    [InlineData(AdMode.Normal, "reward-unit", 1, "HandleRewardedAdLoaded event received")]
    [InlineData(AdMode.Normal, "", 4, "HandleRewardedAdFailedToLoad event received with message: No advert unit identifier")]
    [InlineData(AdMode.FailLoad, "reward-unit", 4, "HandleRewardedAdFailedToLoad event received with message: No fill: loads are set to fail")]
    public void ARewardedReloadRecordsItsOutcome(AdMode mode, string unit, int status, string line)
    {
        using var p = new AdvertProbe(mode);
        // The unit is set after the probe is built, because start-up writes this field too.
        StartScript.AD_REWARD_ID = unit;
        // Stale reward values are planted so that the checks below prove the reload clears them,
        // whether the load succeeds or fails.
        StartScript.RewardType = "old";
        StartScript.RewardAmount = 3;
        StartScript.RewarReloadFlag = true;
        p.Frame();
        Assert.Equal(status, StartScript.RewardStatus);
        Assert.Equal([line], p.Lines);
        Assert.Equal("", StartScript.RewardType);
        Assert.Equal(0, StartScript.RewardAmount);
    }

    [Fact]
    public void ARewardedAdvertThatFailsToShowLeaves104()
    {
        using var p = new AdvertProbe();
        StartScript.AD_REWARD_ID = "reward-unit";
        StartScript.RewarReloadFlag = true;
        p.Frame();
        // The mode changes after the load has ended, so the advert is ready and it is the show
        // that fails.
        p.Service.Mode = AdMode.FailShow;
        StartScript.RewarShowFlag = true;
        p.Frame();
        Assert.Equal(104, StartScript.RewardStatus);
        Assert.Equal("HandleRewardedAdFailedToShow event received with message: Shows are set to fail", p.Lines[^1]);
    }

    [Fact]
    public void AWatchedRewardedAdvertRecordsItsReward()
    {
        using var p = new AdvertProbe();
        StartScript.AD_REWARD_ID = "reward-unit";
        StartScript.RewarReloadFlag = true;
        p.Frame();
        StartScript.RewarShowFlag = true;
        p.Frame();
        Assert.Equal(StartScript.ST_OPENED, StartScript.RewardStatus);
        // 200 frames at 1/60 s make about 3.3 s.
        p.Frames(200);                                   // over three seconds on screen
        Assert.Equal("coins", StartScript.RewardType);
        Assert.Equal(10, StartScript.RewardAmount);
        // Earning the reward fills in type and amount but leaves the status at opened; closing is
        // what changes it.
        Assert.Equal(StartScript.ST_OPENED, StartScript.RewardStatus);
        p.Host.PressBack();
        p.Frame();
        Assert.Equal(StartScript.ST_CLOSED, StartScript.RewardStatus);
        Assert.Equal(
            ["HandleRewardedAdLoaded event received", "HandleRewardedAdOpening event received",
             "HandleRewardedAdRewarded event received for 10 coins", "HandleRewardedAdClosed event received"],
            p.Lines);
    }

    [Theory]
    [InlineData(AdMode.FailLoad, "HandleFailedToReceiveAd event received with message: No fill: loads are set to fail",
        "HandleInterstitialFailedToLoad event received with message: No fill: loads are set to fail")]
    [InlineData(AdMode.Off, "HandleFailedToReceiveAd event received with message: Adverts are switched off",
        "HandleInterstitialFailedToLoad event received with message: Adverts are switched off")]
    public void FailedLoadsAreOnlyLogged(AdMode mode, string bannerLine, string interstitialLine)
    {
        using var p = new AdvertProbe(mode);
        StartScript.InterstitialReloadFlag = true;
        StartScript.BannerViewReloadFlag = true;
        // Twelve frames cover both requests: the interstitial's in frame 8 and the banner's in
        // frame 9, which also fixes the order of their failure lines.
        p.Frames(12);
        StartScript.InterstitialShowFlag = true;
        p.Frames(12);
        Assert.Equal([Reload, interstitialLine, bannerLine, "Interstitial is not ready yet"], p.Lines);
        Assert.Empty(p.Host.OverlayItems());
        Assert.False(p.Service.Overlay.CapturesInput);
    }

    [Fact]
    public void StartUpStartsTheServiceWithTheSettingsAndClearsTheReward()
    {
        // Set before the probe is built, so that start-up has something to clear.
        StartScript.RewardType = "left over";
        using var p = new AdvertProbe();
        var settings = AdvertRuntime.For(p.Host.Runtime).Settings;
        Assert.Equal(settings.AppId, p.Script.APP_ID);
        Assert.Equal(settings.AppId, p.Service.ApplicationId);
        Assert.Equal(settings.BannerUnitId, StartScript.AD_BANNER_ID);
        Assert.Equal(settings.InterstitialUnitId, StartScript.AD_INTER_ID);
        Assert.Equal("", StartScript.AD_REWARD_ID);
        Assert.True(p.Service.PauseOnBackground);
        Assert.Equal("", StartScript.RewardType);
        Assert.Equal(StartScript.ST_NONE, StartScript.RewardStatus);
    }

    [Fact]
    public void EveryRequestIsNewAndCarriesTheGamesParametersInOrder()
    {
        using var p = new AdvertProbe();
        var a = StartScript.CreateAdRequest();
        Assert.NotSame(a, StartScript.CreateAdRequest());
        // The whole list is compared in order, so moving, adding or dropping a parameter in
        // CreateAdRequest fails here.
        Assert.Equal(
            ["test-device=SIMULATOR", "test-device=", "keyword=game", "gender=male", "birthday=1985-01-01", "child-directed=false", "extra=color_bg=9B30FF"],
            a.Entries.Select(e => e.Kind + "=" + e.Value));

        StartScript.BannerViewReloadFlag = true;
        StartScript.InterstitialReloadFlag = true;
        p.Frames(12);
        Assert.NotSame(p.Script.bannerView!.LastRequest, p.Script.interstitial!.LastRequest);
        // The banner's request is a separate object from a, yet its entries must be equal.
        Assert.Equal(a.Entries, p.Script.bannerView.LastRequest!.Entries);
    }

    [Fact]
    public void ANewRunPutsEveryClassWideAdvertFieldBack()
    {
        // Reflection picks up the public static bool fields, so a flag added later is covered
        // without a change here.
        foreach (var f in typeof(StartScript).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(bool)))
            f.SetValue(null, true);
        StartScript.RewardStatus = 104;
        StartScript.RewardType = "x";
        StartScript.RewardAmount = 5;
        StartScript.AD_INTER_ID = "x";

        // Creating the host is the step under test: it has to undo the values set above before any
        // frame is run by this test.
        using var host = GameHost.Create(game: new InlayGame(AdvertProbe.SceneName));
        // The field's name is passed as the message, so a failure tells which flag stayed raised.
        Assert.All(typeof(StartScript).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(bool)),
            f => Assert.False((bool)f.GetValue(null)!, f.Name));
        Assert.Equal(0, StartScript.RewardStatus);
        Assert.Equal("", StartScript.RewardType);
        Assert.Equal(0, StartScript.RewardAmount);
        Assert.Equal(AdvertSettings.Defaults.InterstitialUnitId, StartScript.AD_INTER_ID);
    }
}
