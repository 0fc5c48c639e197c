using Inlay.Ads;

namespace Inlay.Game;

/// <summary>The advert service of one running game and the settings it was made with.</summary>
internal sealed class AdvertContext(AdService service, AdvertSettings settings)
{
    public AdService Service { get; } = service;

    public AdvertSettings Settings { get; } = settings;
}
