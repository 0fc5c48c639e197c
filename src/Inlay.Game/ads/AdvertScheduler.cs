namespace Inlay.Game;

/// <summary>
/// Turns the scenes' advert request flags into at most one advertising call a frame: an idle
/// scheduler takes the first raised request in <see cref="Priority"/> order, and the others wait
/// for later frames.
/// </summary>
internal static class AdvertScheduler
{
    /// <summary>The order in which raised requests are taken.</summary>
    public static readonly int[] Priority =
    [
        AdvertTask.ShowInterstitial,
        AdvertTask.ReloadInterstitial,
        AdvertTask.CloseInterstitial,
        AdvertTask.ReloadBanner,
        AdvertTask.CloseBanner,
        AdvertTask.ShowRewarded,
        AdvertTask.ReloadRewarded,
    ];

    /// <summary>The pause between destroying the interstitial for a reload and requesting the next.</summary>
    public const float ReloadPause = 0.1f;

    /// <summary>
    /// One frame: from the task in progress and its countdown, the next task and countdown and the
    /// call to make now. <paramref name="take"/> clears the request of a task and says whether it was raised.
    /// </summary>
    public static (int Task, float Wait, AdvertCall Call) Step(int task, float wait, float delta, Func<int, bool> take)
    {
        if (task == AdvertTask.Idle)
            task = Array.Find(Priority, t => take(t));

        if (wait >= 0)
            wait -= delta;

        return task switch
        {
            AdvertTask.ShowInterstitial => (AdvertTask.Idle, wait, AdvertCall.ShowInterstitial),
            AdvertTask.ReloadInterstitial => (AdvertTask.RequestInterstitial, ReloadPause, AdvertCall.DropInterstitialForReload),
            AdvertTask.RequestInterstitial when wait > 0 => (task, wait, AdvertCall.None),
            AdvertTask.RequestInterstitial => (AdvertTask.Idle, wait, AdvertCall.RequestInterstitial),
            AdvertTask.CloseInterstitial => (AdvertTask.Idle, wait, AdvertCall.CloseInterstitial),
            AdvertTask.ReloadBanner => (AdvertTask.Idle, wait, AdvertCall.RequestBanner),
            AdvertTask.CloseBanner => (AdvertTask.Idle, wait, AdvertCall.CloseBanner),
            AdvertTask.ShowRewarded => (AdvertTask.Idle, wait, AdvertCall.ShowRewarded),
            AdvertTask.ReloadRewarded => (AdvertTask.Idle, wait, AdvertCall.ReloadRewarded),
            _ => (task, wait, AdvertCall.None),
        };
    }
}
