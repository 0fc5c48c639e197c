/*
 * Drives an AdService in tests without a window or image files: pictures are sprites built from a
 * table of sizes, and time and queued work move only through a manual clock. Watch writes an
 * advert's events as text into one queue, which tests can compare in order. Frame and Click push
 * input through the overlay and then run the clock, so the effects of a step have been delivered
 * when the call returns.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Ads.Tests;

/// <summary>A service on a manual clock with the three house pictures at their real sizes (or another full-screen picture).</summary>
internal sealed class AdFixture
{
    public static readonly Dictionary<string, (int W, int H)> PictureSizes = new()
    {
        ["ads/banner_house"] = (1080, 150),
        ["ads/interstitial_house"] = (1080, 1920),
        ["ads/close"] = (128, 128),
    };

    /// <summary>The one house advert of these tests, with the boxes where its pictures show "Play".</summary>
    public static readonly HouseCreative House = new("house", "ads/banner_house", "ads/interstitial_house", (832, 36, 1050, 118), (240, 1590, 840, 1750));

    public AdFixture(
        int width = 1080, int height = 1920, AdMode mode = AdMode.Normal, bool start = true, string[]? missing = null,
        (int W, int H)? interstitial = null, bool capped = false)
    {
        // Copied because the table is static and shared: a test's own interstitial size must not
        // leak into others.
        var sizes = new Dictionary<string, (int W, int H)>(PictureSizes);
        if (interstitial is { } card)
            sizes["ads/interstitial_house"] = card;
        // Clock and Events are already set here, since property initializers run before the
        // constructor body. A path that is listed as missing or has no size yields a null picture.
        Service = new AdService(new AdServiceOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Dispatcher = Clock,
            Mode = mode,
            Seed = 7,
            Creatives = [House],
            // most tests are about loads and shows: the fill cap has tests of its own
            CapInterstitials = capped,
            Pictures = path => missing?.Contains(path) == true || !sizes.TryGetValue(path, out var s)
                ? null
                : new Sprite(path, path + ".png", s.W, s.H, 100, new Vector2(0.5f), Vector4.Zero),
        });
        // Pass start: false to get a service on which Start has not been called yet.
        if (start)
            Service.Start("test-app");
    }

    public ManualAdDispatcher Clock { get; } = new();

    public AdService Service { get; }

    public ConcurrentQueue<string> Events { get; } = new();

    public static AdRequest Request() => new AdRequestBuilder().AddKeyword("game").Build();

    /// <summary>
    /// Call this before Load, or early events are missed, and once per advert, or each event is
    /// recorded twice. Entries do not name the advert they came from.
    /// </summary>
    public T Watch<T>(T advert) where T : Advert
    {
        advert.Loaded += (_, _) => Events.Enqueue("loaded");
        advert.FailedToLoad += (_, e) => Events.Enqueue("failed to load: " + e.Message);
        advert.Opening += (_, _) => Events.Enqueue("opening");
        advert.Closed += (_, _) => Events.Enqueue("closed");
        if (advert is FullScreenAdvert f)
            f.FailedToShow += (_, e) => Events.Enqueue("failed to show: " + e.Message);
        if (advert is RewardedAdvert r)
            r.RewardEarned += (_, e) => Events.Enqueue($"reward {e.Type} {e.Amount}");
        return advert;
    }

    /// <summary>
    /// Returns the advert even if loading failed, for example with a missing picture; Events tells
    /// which happened.
    /// </summary>
    public InterstitialAdvert LoadedInterstitial()
    {
        var ad = Watch(Service.CreateInterstitial("inter"));
        ad.Load(Request());
        Clock.RunAll();
        return ad;
    }

    public List<OverlayItem> Items()
    {
        var items = new List<OverlayItem>();
        Service.Overlay.CollectDrawItems(items);
        return items;
    }

    /// <summary>One frame of input through the overlay, as the runtime gives it while the overlay captures.</summary>
    public void Frame(bool down = false, bool up = false, Vector2 at = default, bool back = false)
    {
        Service.Overlay.Step(1f / 60f);
        // Input is dropped while the overlay does not capture; time still advances.
        if (Service.Overlay.CapturesInput)
            Service.Overlay.HandleInput(new InputSnapshot(down, up, down, at, back));
        Clock.RunAll();
    }

    /// <summary>
    /// Press and release take two frames, so the overlay moves on by 2/60 of a second.
    /// </summary>
    public void Click(Vector2 at)
    {
        Frame(down: true, at: at);
        Frame(up: true, at: at);
    }
}
