namespace Inlay.Game;

/// <summary>The values of <see cref="StartScript.StepCount"/>: the advert request carried out this frame.</summary>
public static class AdvertTask
{
    /// <summary>No request: the next raised flag is taken.</summary>
    public const int Idle = 0;

    public const int ShowInterstitial = 2000;

    /// <summary>The interstitial is destroyed; a new one is requested 0.1 s later (<see cref="RequestInterstitial"/>).</summary>
    public const int ReloadInterstitial = 2100;

    public const int RequestInterstitial = 2101;

    public const int CloseInterstitial = 2200;

    public const int ReloadBanner = 3100;

    public const int CloseBanner = 3200;

    public const int ShowRewarded = 5000;

    public const int ReloadRewarded = 5100;
}
