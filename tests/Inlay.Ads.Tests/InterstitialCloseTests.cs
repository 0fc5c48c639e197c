using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Maths;

namespace Inlay.Ads.Tests;

/// <summary>The interstitial's way out: where its close button stands and which clicks it takes.</summary>
public sealed class InterstitialCloseTests
{
    private static readonly Vector2 Picture = new(540, 960);

    /// <summary>Where the press and the release happen: on the close button, on the picture, or on the picture just beside the button.</summary>
    [Theory]
    [InlineData("pressed and released on it", "on", "on", true)]
    [InlineData("pressed away, released on it", "picture", "on", false)]
    [InlineData("pressed on it, released away", "on", "picture", false)]
    [InlineData("pressed and released just beside it", "beside", "beside", false)]
    public void OnlyAPressAndReleaseBothOnTheCloseButtonCloseTheAdvert(string why, string press, string release, bool closes)
    {
        var f = new AdFixture();
        var ad = f.LoadedInterstitial();
        ad.Show();
        f.Clock.RunAll();
        var close = f.Items()[2];
        Vector2 At(string where) => where switch
        {
            "on" => close.Center,
            "beside" => close.Center - new Vector2(1.2f * close.Size.X, 0),
            _ => Picture,
        };

        f.Frame(down: true, at: At(press));
        // the button looks pressed while a press that began on it is held
        Assert.Equal(press == "on", f.Items()[2].Color != Rgba.White);
        f.Frame(up: true, at: At(release));

        Assert.True(closes != ad.IsShowing, why);
        Assert.Equal(!closes, f.Service.Overlay.CapturesInput);
        if (!closes)
            Assert.Equal(Rgba.White, f.Items()[2].Color);
    }

    /// <summary>Screen and picture sizes; the picture is fitted whole into the screen.</summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1080, 1920, 2400, 1000)]
    [InlineData(1080, 1920, 600, 3600)]
    [InlineData(1080, 2340, 1080, 1920)]
    [InlineData(1080, 1920, 300, 200)]
    public void TheFittedPictureAndItsCloseButtonStayOnScreenWithTheButtonInThePicturesTopRightCorner(int sw, int sh, int pw, int ph)
    {
        var f = new AdFixture(sw, sh, interstitial: (pw, ph));
        var ad = f.LoadedInterstitial();
        ad.Show();
        f.Clock.RunAll();
        var items = f.Items();
        Assert.Equal(["ads/interstitial_house", "ads/interstitial_house", "ads/close"], items.Select(i => i.Sprite.Path));
        var (screenMin, screenMax) = (Vector2.Zero, new Vector2(sw, sh));
        // behind the fitted picture, a dark copy fills the whole screen: the bars are plain
        Assert.Equal((screenMax / 2, screenMax), (items[0].Center, items[0].Size));
        Assert.NotEqual(Rgba.White, items[0].Color);
        var (cardMin, cardMax) = Rect(items[1]);
        var (closeMin, closeMax) = Rect(items[2]);

        Assert.True(Inside(cardMin, cardMax, screenMin, screenMax), $"picture {cardMin}..{cardMax} off the screen");
        // fitted: it fills the screen's width or its height, at the picture's own shape
        Assert.True(MathF.Abs(cardMax.X - cardMin.X - sw) < 0.5f || MathF.Abs(cardMax.Y - cardMin.Y - sh) < 0.5f, "the picture is not fitted");
        Assert.Equal((float)pw / ph, (cardMax.X - cardMin.X) / (cardMax.Y - cardMin.Y), 3);
        var cardCentre = (cardMin + cardMax) / 2;
        Assert.True(Inside(closeMin, closeMax, cardCentre, cardMax), $"close button {closeMin}..{closeMax} not in the top-right of {cardMin}..{cardMax}");
        Assert.True(closeMax.X < cardMax.X && closeMax.Y < cardMax.Y, "the close button touches the picture's edge");

        f.Click(items[2].Center);
        Assert.False(ad.IsShowing);
    }

    private static (Vector2 Min, Vector2 Max) Rect(OverlayItem item) => (item.Center - item.Size / 2, item.Center + item.Size / 2);

    private static bool Inside(Vector2 min, Vector2 max, Vector2 outerMin, Vector2 outerMax) =>
        min.X >= outerMin.X - 0.01f && min.Y >= outerMin.Y - 0.01f && max.X <= outerMax.X + 0.01f && max.Y <= outerMax.Y + 0.01f;
}
