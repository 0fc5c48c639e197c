namespace Inlay.Game;

/// <summary>What the start object does for the adverts in one frame.</summary>
internal enum AdvertCall
{
    None,
    ShowInterstitial,

    /// <summary>The interstitial is destroyed for a reload (its request follows after the pause).</summary>
    DropInterstitialForReload,
    RequestInterstitial,
    CloseInterstitial,
    RequestBanner,
    CloseBanner,
    ShowRewarded,
    ReloadRewarded,
}
