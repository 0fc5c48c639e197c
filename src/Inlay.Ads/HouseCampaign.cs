namespace Inlay.Ads;

/// <summary>One house advert: the mode of the game it promotes, its two pictures and where each shows its "Play" button (picture pixels: left, top, right, bottom).</summary>
public sealed record HouseCreative(
    string Mode,
    string BannerPicture,
    string InterstitialPicture,
    (float Left, float Top, float Right, float Bottom) BannerPlayBox,
    (float Left, float Top, float Right, float Bottom) InterstitialPlayBox)
{
    /// <summary>The full-screen picture of a landscape screen, where there is one.</summary>
    public HouseWidePicture? Wide { get; init; }
}

/// <summary>
/// A landscape full-screen picture: it covers the screen, its margins cut, as far as the part
/// that must show (<paramref name="Safe"/>, picture pixels) stays in sight.
/// </summary>
public sealed record HouseWidePicture(
    string Picture,
    (float Left, float Top, float Right, float Bottom) PlayBox,
    (float Left, float Top, float Right, float Bottom) Safe);

/// <summary>
/// The house adverts in turn: each new banner and each interstitial shown takes the next one,
/// passing over the one that promotes the mode the player has just picked.
/// Not thread-safe: the service calls it under its lock.
/// </summary>
internal sealed class HouseCampaign(IReadOnlyList<HouseCreative> creatives)
{
    private int _next;

    public IReadOnlyList<HouseCreative> Creatives { get; } = creatives;

    /// <summary>Banners up since before the player picked the mode they promote turn to the next advert.</summary>
    public void TurnAway(IEnumerable<BannerAdvert> banners, string? skip)
    {
        foreach (var b in banners)
        {
            if (b.Creative is { } c && string.Equals(c.Mode, skip, StringComparison.Ordinal))
                b.Creative = Next(skip);
        }
    }

    public HouseCreative Next(string? skip)
    {
        for (var tried = 0; tried < Creatives.Count; tried++)
        {
            var creative = Creatives[_next];
            _next = (_next + 1) % Creatives.Count;
            if (!string.Equals(creative.Mode, skip, StringComparison.Ordinal))
                return creative;
        }
        return Creatives[0];
    }
}
