namespace Inlay.Game;

/// <summary>
/// The advert part of the start script: every other scene asks for an advert by raising one of
/// these class-wide flags; the permanent start object takes one request per frame and clears it.
/// </summary>
public sealed partial class StartScript
{
    public static bool InterstitialShowFlag;
    public static bool InterstitialReloadFlag;
    public static bool InterstitialCloseFlag;
    public static bool BannerViewReloadFlag;
    public static bool BannerViewCloseFlag;
    public static bool RewarShowFlag;
    public static bool RewarReloadFlag;

    static partial void ResetAdvertState()
    {
        InterstitialShowFlag = false;
        InterstitialReloadFlag = false;
        InterstitialCloseFlag = false;
        BannerViewReloadFlag = false;
        BannerViewCloseFlag = false;
        RewarShowFlag = false;
        RewarReloadFlag = false;
    }
}
