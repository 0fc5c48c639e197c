namespace Inlay.Game;

/// <summary>The class-wide flags by which every scene asks the start object for an advert, one for each task of the scheduler.</summary>
internal static class AdvertRequests
{
    /// <summary>Clears the request flag of <paramref name="task"/>; true when it was raised.</summary>
    public static bool Take(int task)
    {
        ref var flag = ref RequestFlag(task);
        if (!flag)
            return false;
        flag = false;
        return true;
    }

    private static bool _noFlag;

    internal static void ResetClassWideState() => _noFlag = false;

    private static ref bool RequestFlag(int task)
    {
        switch (task)
        {
            case AdvertTask.ShowInterstitial:
                return ref StartScript.InterstitialShowFlag;
            case AdvertTask.ReloadInterstitial:
                return ref StartScript.InterstitialReloadFlag;
            case AdvertTask.CloseInterstitial:
                return ref StartScript.InterstitialCloseFlag;
            case AdvertTask.ReloadBanner:
                return ref StartScript.BannerViewReloadFlag;
            case AdvertTask.CloseBanner:
                return ref StartScript.BannerViewCloseFlag;
            case AdvertTask.ShowRewarded:
                return ref StartScript.RewarShowFlag;
            case AdvertTask.ReloadRewarded:
                return ref StartScript.RewarReloadFlag;
            default:
                _noFlag = false;
                return ref _noFlag;
        }
    }
}
