namespace Inlay.Ads.Tests;

/// <summary>How often the service fills an interstitial: as advertising networks cap it.</summary>
public sealed class InterstitialCapTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Frames of play, in steps of a second of frame time.</summary>
    private static void Play(AdFixture f, double minutes)
    {
        for (var s = 0; s < minutes * 60; s++)
        {
            for (var i = 0; i < 60; i++)
                f.Service.Overlay.Step(Frame);
        }
    }

    /// <summary>A menu visit: a fresh interstitial is loaded, then shown if it filled (and closed), as the game asks.</summary>
    private static bool Visit(AdFixture f)
    {
        var ad = f.LoadedInterstitial();
        if (!ad.IsLoaded)
            return false;
        ad.Show();
        f.Clock.RunAll();
        f.Service.CloseOnScreen();
        f.Clock.RunAll();
        return true;
    }

    private static AdFixture Capped() => new(capped: true);

    [Theory]
    [InlineData("a new player", 9.9, false, false, null, "No fill: no interstitial in the first ten minutes of play")]
    [InlineData("ten minutes in", 10.0, false, false, null, null)]
    [InlineData("nine minutes after the last, a level done", 19.0, true, true, null, "No fill: one interstitial per ten minutes of play")]
    [InlineData("ten minutes after the last, a level done", 20.0, true, true, null, null)]
    [InlineData("ten minutes after the last, no level done", 20.0, true, false, null, "No fill: no level completed since the last interstitial")]
    [InlineData("a frame of a minute counts a quarter second", 0, false, false, 60.0, "No fill: no interstitial in the first ten minutes of play")]
    public void EachRuleOfTheCapHolds(string why, double minutes, bool shownAtTen, bool levelSince, double? oneLongFrame, string? refusal)
    {
        var f = Capped();
        if (shownAtTen)
        {
            Play(f, 10);
            Assert.True(Visit(f));
            if (levelSince)
                f.Service.LevelCompleted();
            Play(f, minutes - 10);
        }
        else
        {
            Play(f, minutes);
        }
        if (oneLongFrame is { } seconds)
            f.Service.Overlay.Step((float)seconds);

        var ad = f.LoadedInterstitial();

        Assert.True(ad.IsLoaded == (refusal == null), why);
        Assert.Equal(refusal == null ? "loaded" : "failed to load: " + refusal, f.Events.Last());
    }

    [Fact]
    public void OverAScriptedHourOfPlayTheFillsKeepToTheCap()
    {
        // a player who opens the menu every minute and completes a level every three
        var f = Capped();
        var shown = new List<int>();
        var levelsAt = new List<int>();
        for (var minute = 1; minute <= 60; minute++)
        {
            Play(f, 1);
            if (minute % 3 == 0)
            {
                f.Service.LevelCompleted();
                levelsAt.Add(minute);
            }
            if (Visit(f))
                shown.Add(minute);
        }

        // the first after ten minutes, then one each ten minutes, each with a level between
        Assert.Equal([10, 20, 30, 40, 50, 60], shown);
        foreach (var (before, after) in shown.Zip(shown.Skip(1)))
            Assert.Contains(levelsAt, m => m > before && m <= after);

        // the same hour with no level completed after the first fill: one fill only
        var idle = Capped();
        var fills = 0;
        for (var minute = 1; minute <= 60; minute++)
        {
            Play(idle, 1);
            fills += Visit(idle) ? 1 : 0;
        }
        Assert.Equal(1, fills);
    }

    [Fact]
    public void ACappedShowRequestFindsNoLoadedAdvertAndTheBannerIsNeverCapped()
    {
        var f = Capped();
        var ad = f.LoadedInterstitial();
        var banner = f.Watch(f.Service.CreateBanner("b", BannerSize.Smart, BannerPosition.Bottom));
        banner.Load(AdFixture.Request());
        f.Clock.RunAll();

        Assert.False(ad.IsLoaded);
        Assert.True(banner.IsDisplayed);
    }
}
