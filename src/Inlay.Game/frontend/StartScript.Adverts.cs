using Inlay.Ads;
using Inlay.Engine;

namespace Inlay.Game;

/// <summary>
/// The advert part of the start script: every other scene asks for an advert by raising one of
/// these class-wide flags; the permanent start object takes one request per frame, in a fixed
/// order, and clears it. The SDK's handlers run on the SDK's thread: they only write a log line
/// and single class-wide values.
/// </summary>
public sealed partial class StartScript
{
    public static readonly int ST_NONE = 0;
    public static readonly int ST_LOADED = 1;
    public static readonly int ST_OPENED = 2;
    public static readonly int ST_CLOSED = 3;
    public static readonly int ST_FAIL = 4;

    /// <summary>The ad network's application identifier, from the advert settings.</summary>
    public string APP_ID = "";

    public static string AD_BANNER_ID = AdvertSettings.Defaults.BannerUnitId;
    public static string AD_INTER_ID = AdvertSettings.Defaults.InterstitialUnitId;
    public static string AD_REWARD_ID = AdvertSettings.Defaults.RewardedUnitId;

    public static bool InterstitialShowFlag;
    public static bool InterstitialReloadFlag;
    public static bool InterstitialCloseFlag;
    public static bool BannerViewReloadFlag;
    public static bool BannerViewCloseFlag;
    public static bool RewarShowFlag;
    public static bool RewarReloadFlag;

    /// <summary>Raised by the play scene when a level is completed; passed on to the service, which caps its fills on it.</summary>
    public static bool LevelDoneFlag;

    /// <summary>The last event of the rewarded advert (written on the SDK's thread).</summary>
    public static volatile int RewardStatus = ST_NONE;

    /// <summary>Type of the last reward earned (written on the SDK's thread).</summary>
    public static volatile string RewardType = "";

    private static double _rewardAmount;

    /// <summary>Amount of the last reward earned; a double is read and written whole on every platform this way.</summary>
    public static double RewardAmount
    {
        get => Interlocked.CompareExchange(ref _rewardAmount, 0, 0);
        set => Interlocked.Exchange(ref _rewardAmount, value);
    }

    /// <summary>The request in progress, one of the <see cref="AdvertTask"/> values.</summary>
    public int StepCount;

    public float StepTime;

    internal BannerAdvert? bannerView;
    internal InterstitialAdvert? interstitial;
    internal RewardedAdvert? rewardedAd;

    private AdService? _ads;
    private DebugLog? _log;
    private AdvertEvents? _events;

    static partial void ResetAdvertState()
    {
        AD_BANNER_ID = AdvertSettings.Defaults.BannerUnitId;
        AD_INTER_ID = AdvertSettings.Defaults.InterstitialUnitId;
        AD_REWARD_ID = AdvertSettings.Defaults.RewardedUnitId;
        InterstitialShowFlag = false;
        InterstitialReloadFlag = false;
        InterstitialCloseFlag = false;
        BannerViewReloadFlag = false;
        BannerViewCloseFlag = false;
        RewarShowFlag = false;
        RewarReloadFlag = false;
        LevelDoneFlag = false;
        RewardStatus = ST_NONE;
        RewardType = "";
        RewardAmount = 0;
        AdvertRequests.ResetClassWideState();
    }

    /// <summary>The unit identifiers of this run's settings.</summary>
    internal static void UseAdvertSettings(AdvertSettings settings)
    {
        AD_BANNER_ID = settings.BannerUnitId;
        AD_INTER_ID = settings.InterstitialUnitId;
        AD_REWARD_ID = settings.RewardedUnitId;
    }

    private DebugLog Log => _log ??= Runtime.Log;

    private AdvertEvents Events => _events ??= new AdvertEvents(Log);

    partial void StartAdverts()
    {
        var context = AdvertRuntime.For(Runtime);
        _ads = context.Service;
        _log = Runtime.Log;
        APP_ID = context.Settings.AppId;

        _ads.SetPauseOnBackground(true);
        _ads.Start(APP_ID);
        RewardType = "";
        RewardAmount = 0;
    }

    partial void AdvertStep()
    {
        // not a request: it takes no step of the scheduler
        if (LevelDoneFlag)
        {
            LevelDoneFlag = false;
            Ads.LevelCompleted();
        }
        (StepCount, StepTime, var call) = AdvertScheduler.Step(StepCount, StepTime, Runtime.Time.Delta, AdvertRequests.Take);
        switch (call)
        {
            case AdvertCall.ShowInterstitial:
                ShowInterstitial();
                break;
            case AdvertCall.DropInterstitialForReload:
            case AdvertCall.CloseInterstitial:
                DestroyInterstitial();
                Log.Write("Reload  Interstitial ");
                break;
            case AdvertCall.RequestInterstitial:
                RequestInterstitial();
                break;
            case AdvertCall.RequestBanner:
                RequestBanner();
                break;
            case AdvertCall.CloseBanner:
                bannerView?.Destroy();
                bannerView = null;
                break;
            case AdvertCall.ShowRewarded:
                ShowRewardedAd();
                break;
            case AdvertCall.ReloadRewarded:
                RewardType = "";
                RewardAmount = 0;
                CreateAndLoadRewardedAd();
                break;
        }
    }

    private void DestroyInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    private AdService Ads => _ads ??= AdvertRuntime.For(Runtime).Service;

    internal void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded)
            interstitial.Show();
        else
            Log.Write("Interstitial is not ready yet");
    }

    internal void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded)
            rewardedAd.Show();
        else
            Log.Write("Rewarded ad is not ready yet");
    }

    internal void RequestInterstitial()
    {
        DestroyInterstitial();
        interstitial = Ads.CreateInterstitial(AD_INTER_ID);
        Events.Watch(interstitial);
        interstitial.Load(CreateAdRequest());
    }

    internal void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = Ads.CreateBanner(AD_BANNER_ID, BannerSize.Smart, BannerPosition.Bottom);
        Events.Watch(bannerView);
        bannerView.Load(CreateAdRequest());
    }

    /// <summary>A new rewarded advert becomes the current one; the previous one is left as it is.</summary>
    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = Ads.CreateRewarded(AD_REWARD_ID);
        Events.Watch(rewardedAd);
        rewardedAd.Load(CreateAdRequest());
    }

    internal static AdRequest CreateAdRequest() =>
        new AdRequestBuilder()
            .AddTestDevice("SIMULATOR")
            .AddTestDevice("")
            .AddKeyword("game")
            .WithGender(AudienceGender.Male)
            .WithBirthday(new DateOnly(1985, 1, 1))
            .TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "9B30FF")
            .Build();
}
