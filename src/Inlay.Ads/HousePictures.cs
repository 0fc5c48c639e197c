using Inlay.Engine.Scene;

namespace Inlay.Ads;

/// <summary>The house advert pictures asked for so far, each found once through the game's picture source.</summary>
internal sealed class HousePictures(Func<string, Sprite?> source)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Sprite?> _known = new(StringComparer.Ordinal);

    public Sprite? Get(string path)
    {
        lock (_gate)
        {
            if (_known.TryGetValue(path, out var known))
                return known;
        }
        // the picture source is the game's; it is only ever asked from the game's own calls
        var sprite = source(path);
        lock (_gate)
            _known[path] = sprite;
        return sprite;
    }

    public void Forget()
    {
        lock (_gate)
            _known.Clear();
    }

    /// <summary>Why an advert of this kind cannot load for want of a picture, or null.</summary>
    public string? Missing(Advert advert, IEnumerable<HouseCreative> creatives, string close)
    {
        var paths = advert is BannerAdvert
            ? creatives.Select(c => c.BannerPicture)
            : creatives.Select(c => c.InterstitialPicture).Append(close);
        var missing = paths.FirstOrDefault(p => Get(p) == null);
        return missing == null ? null : $"House advert picture '{missing}' is missing";
    }
}
