/*
 * Connects the three advert types to the debug log and, for the rewarded advert, to static fields
 * of StartScript. A Watch overload subscribes the matching handlers to one advert, and from then
 * on the advert's events drive everything. Banner and interstitial handlers only log, so their
 * outcome is visible nowhere else through this class. Rewarded handlers log first and then
 * overwrite RewardStatus, or RewardType and RewardAmount, so those fields hold just the latest
 * event.
 */
using System.Globalization;
using Inlay.Ads;
using Inlay.Engine;

namespace Inlay.Game;

/// <summary>
/// What the advertising service reports of the three adverts. Each event writes its log line; the
/// rewarded advert's also set its class-wide state. The handlers run on the service's thread: they
/// only write a log line and single class-wide values.
/// </summary>
internal sealed class AdvertEvents(DebugLog log)
{
    private readonly DebugLog _log = log;

    /// <summary>
    /// Subscribes without ever unsubscribing: call it once for each advert object, since a second
    /// call on the same one would run every handler twice. The subscription also makes the advert
    /// hold a reference to this object.
    /// </summary>
    public void Watch(BannerAdvert banner)
    {
        banner.Loaded += HandleAdLoaded;
        banner.FailedToLoad += HandleAdFailedToLoad;
        banner.Opening += HandleAdOpened;
        banner.Closed += HandleAdClosed;
        banner.LeftApplication += HandleAdLeftApplication;
    }

    public void Watch(InterstitialAdvert interstitial)
    {
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeftApplication += HandleInterstitialLeftApplication;
    }

    /// <summary>
    /// The rewarded advert has two events the others lack here: FailedToShow, kept apart from
    /// FailedToLoad, and RewardEarned, which carries the reward.
    /// </summary>
    public void Watch(RewardedAdvert rewarded)
    {
        rewarded.Loaded += HandleRewardedAdLoaded;
        rewarded.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewarded.Opening += HandleRewardedAdOpening;
        rewarded.FailedToShow += HandleRewardedAdFailedToShow;
        rewarded.RewardEarned += HandleUserEarnedReward;
        rewarded.Closed += HandleRewardedAdClosed;
    }

    // ---- banner events ----

    public void HandleAdLoaded(object? sender, EventArgs args) => _log.Write("HandleAdLoaded event received");

    /// <summary>
    /// The logged name differs from the method's name, so search the log for
    /// HandleFailedToReceiveAd.
    /// </summary>
    public void HandleAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        _log.Write("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => _log.Write("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => _log.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => _log.Write("HandleAdLeftApplication event received");

    // ---- interstitial events ----

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => _log.Write("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs args) =>
        _log.Write("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => _log.Write("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args) => _log.Write("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        _log.Write("HandleInterstitialLeftApplication event received");

    // ---- rewarded events ----

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        _log.Write("HandleRewardedAdLoaded event received");
        // Replaces whatever status an earlier advert left, such as ST_CLOSED or a failure.
        StartScript.RewardStatus = StartScript.ST_LOADED;
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        _log.Write("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
        StartScript.RewardStatus = StartScript.ST_FAIL;
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        _log.Write("HandleRewardedAdOpening event received");
        StartScript.RewardStatus = StartScript.ST_OPENED;
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args)
    {
        _log.Write("HandleRewardedAdFailedToShow event received with message: " + args.Message);
        // The offset of 100 keeps a failed show distinct from a failed load, which sets plain
        // ST_FAIL; a comparison with ST_FAIL alone does not match this value.
        StartScript.RewardStatus = StartScript.ST_FAIL + 100;
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        _log.Write("HandleRewardedAdClosed event received");
        // Set on closing whether or not a reward was earned, so this status alone does not tell
        // that the player earned one.
        StartScript.RewardStatus = StartScript.ST_CLOSED;
    }

    /// <summary>
    /// Leaves RewardStatus as it was: the reward shows only in RewardType and RewardAmount. Neither
    /// is cleared by the other handlers here, so both keep the last reward's values through later
    /// loads and closings. The log line names this event HandleRewardedAdRewarded.
    /// </summary>
    public void HandleUserEarnedReward(object? sender, AdReward args)
    {
        var type = args.Type;
        var amount = args.Amount;
        StartScript.RewardType = type;
        StartScript.RewardAmount = amount;
        // the invariant form is the default form (10 is "10") without the machine's decimal comma
        _log.Write("HandleRewardedAdRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }
}
