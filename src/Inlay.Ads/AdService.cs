namespace Inlay.Ads;

/// <summary>
/// The game's own advertising service. It serves house adverts (pictures that promote the
/// game's own modes in turn; no network, no links out of the game): a banner along the bottom
/// of the screen and full-screen interstitial and rewarded adverts with a close button.
/// Loads end after a short random delay on the dispatcher, as a network's would, and, as a
/// network does, it caps how often it fills an interstitial (<see cref="InterstitialCap"/>); the
/// <see cref="Overlay"/> draws what is on screen and takes the input while a full-screen advert
/// is shown. One service per running game.
/// </summary>
public sealed class AdService
{
    private readonly object _gate = new();
    private readonly AdServiceOptions _options;
    private readonly Random _random;
    private readonly List<BannerAdvert> _banners = new();
    private readonly HousePictures _pictures;
    private readonly HouseCampaign _campaign;
    private readonly InterstitialCap _cap = new();
    private FullScreenAdvert? _onScreen;
    private double _onScreenSeconds;
    private bool _rewardGranted;
    private volatile AdMode _mode;
    private volatile string? _applicationId;
    private volatile bool _pauseOnBackground;

    public AdService(AdServiceOptions? options = null)
    {
        _options = options ?? new AdServiceOptions();
        _mode = _options.Mode;
        _random = _options.Seed is { } seed ? new Random(seed) : new Random();
        Dispatcher = _options.Dispatcher
            ?? new BackgroundAdDispatcher(e => _options.Report?.Invoke("Advert event handler failed: " + e));
        _pictures = new HousePictures(_options.Pictures);
        _campaign = new HouseCampaign(_options.Creatives);
        Overlay = new HouseAdOverlay(this);
    }

    public IAdDispatcher Dispatcher { get; }

    /// <summary>Draws the adverts on screen; add it to the runtime's overlays.</summary>
    public HouseAdOverlay Overlay { get; }

    public int ScreenWidth => _options.ScreenWidth;

    public int ScreenHeight => _options.ScreenHeight;

    /// <summary>May be changed at any time; it applies to the next load or show (and Off hides everything at once).</summary>
    public AdMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            // nothing may stay on screen unseen, holding the input
            if (value == AdMode.Off)
                CloseOnScreen();
        }
    }

    public bool IsStarted => _applicationId != null;

    public string? ApplicationId => _applicationId;

    /// <summary>Recorded only: a desktop game is never sent to the background by the system.</summary>
    public bool PauseOnBackground => _pauseOnBackground;

    public void SetPauseOnBackground(bool pause) => _pauseOnBackground = pause;

    /// <summary>Starts the service; adverts can be loaded afterwards. An empty identifier makes every load fail.</summary>
    public void Start(string applicationId)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        _applicationId = applicationId;
    }

    public BannerAdvert CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var banner = new BannerAdvert(this, unitId ?? "", size, position);
        lock (_gate)
            _banners.Add(banner);
        return banner;
    }

    public InterstitialAdvert CreateInterstitial(string unitId) => new(this, unitId ?? "");

    public RewardedAdvert CreateRewarded(string unitId) => new(this, unitId ?? "");

    /// <summary>The full-screen advert shown now, if any.</summary>
    public FullScreenAdvert? OnScreen
    {
        get
        {
            lock (_gate)
                return _onScreen;
        }
    }

    // ---- the adverts' calls ----

    internal AdState StateOf(Advert advert)
    {
        lock (_gate)
            return advert.State;
    }

    /// <summary>The game tells the service that the player completed a level (networks cap on such events).</summary>
    public void LevelCompleted()
    {
        lock (_gate)
            _cap.LevelCompleted();
    }

    /// <summary>Seconds of play the interstitial cap has counted.</summary>
    public double PlayedSeconds
    {
        get
        {
            lock (_gate)
                return _cap.Played;
        }
    }

    internal void BeginLoad(Advert advert)
    {
        var failure = LoadFailure(advert);
        var skip = advert is BannerAdvert ? _options.PlayerMode?.Invoke() : null;
        long generation;
        TimeSpan delay;
        lock (_gate)
        {
            if (advert.State == AdState.Destroyed)
                return;
            if (advert is InterstitialAdvert && _options.CapInterstitials)
                failure ??= _cap.Refusal();
            if (advert is BannerAdvert)
                advert.Creative = _campaign.Next(skip);
            if (advert.State == AdState.Showing)
            {
                failure ??= "The advert is on screen";
            }
            else
            {
                advert.State = AdState.Loading;
            }
            generation = ++advert.LoadGeneration;
            delay = NextDelay();
        }
        Dispatcher.Post(delay, () => FinishLoad(advert, generation, failure));
    }

    private void FinishLoad(Advert advert, long generation, string? failure)
    {
        lock (_gate)
        {
            // a destroyed advert, or one loaded again since, says nothing more about this load
            if (advert.State == AdState.Destroyed || advert.LoadGeneration != generation)
                return;
            if (failure == null && advert.State == AdState.Loading)
                advert.State = AdState.Loaded;
            else if (advert.State == AdState.Loading)
                advert.State = AdState.Created;
        }
        if (failure == null)
            advert.RaiseLoaded();
        else
            advert.RaiseFailedToLoad(failure);
    }

    private string? LoadFailure(Advert advert)
    {
        if (!IsStarted)
            return "The advert service has not been started";
        if (string.IsNullOrWhiteSpace(_applicationId))
            return "No application identifier";
        if (string.IsNullOrWhiteSpace(advert.UnitId))
            return "No advert unit identifier";
        switch (_mode)
        {
            case AdMode.Off:
                return "Adverts are switched off";
            case AdMode.FailLoad:
                return "No fill: loads are set to fail";
        }
        return _campaign.Creatives.Count == 0 ? "No house advert to serve" : _pictures.Missing(advert, _campaign.Creatives, _options.ClosePicture);
    }

    /// <summary>Forgets the pictures asked for so far, so the next ones come from the picture source again (a new language).</summary>
    public void ForgetPictures() => _pictures.Forget();

    internal Engine.Scene.Sprite? Picture(string path) => _pictures.Get(path);

    private TimeSpan NextDelay()
    {
        var min = _options.MinLoadDelay;
        var max = _options.MaxLoadDelay < min ? min : _options.MaxLoadDelay;
        return min + (max - min) * _random.NextDouble();
    }

    internal void Show(FullScreenAdvert advert)
    {
        string? failure = null;
        var skip = _options.PlayerMode?.Invoke();
        lock (_gate)
        {
            if (advert.State == AdState.Destroyed)
                failure = "The advert has been destroyed";
            else if (advert.State == AdState.Showing)
                failure = "The advert is already on screen";
            else if (advert.State != AdState.Loaded)
                failure = "The advert has not loaded";
            else if (_mode == AdMode.FailShow)
                failure = "Shows are set to fail";
            else if (_mode == AdMode.Off)
                failure = "Adverts are switched off";
            else if (_onScreen != null)
                failure = "Another advert is on screen";
            else
            {
                advert.State = AdState.Showing;
                advert.Creative = _campaign.Next(skip);
                if (advert is InterstitialAdvert)
                    _cap.Shown();
                _onScreen = advert;
                _onScreenSeconds = 0;
                _rewardGranted = false;
            }
        }
        if (failure == null)
            Dispatcher.Post(TimeSpan.Zero, advert.RaiseOpening);
        else
            Dispatcher.Post(TimeSpan.Zero, () => advert.RaiseFailedToShow(failure));
    }

    internal void Destroy(Advert advert)
    {
        lock (_gate)
        {
            advert.State = AdState.Destroyed;
            if (advert is BannerAdvert banner)
                _banners.Remove(banner);
            if (ReferenceEquals(_onScreen, advert))
                _onScreen = null;
        }
    }

    /// <summary>Closes the full-screen advert on screen, as its close button does. False when none is shown.</summary>
    public bool CloseOnScreen()
    {
        FullScreenAdvert? closed;
        lock (_gate)
        {
            closed = _onScreen;
            if (closed == null)
                return false;
            _onScreen = null;
            closed.State = AdState.Used;
        }
        Dispatcher.Post(TimeSpan.Zero, closed.RaiseClosed);
        return true;
    }

    /// <summary>Counts the time a rewarded advert has been on screen and grants its reward.</summary>
    internal void Advance(float dt)
    {
        RewardedAdvert? earned = null;
        lock (_gate)
        {
            _cap.Play(dt);
            if (_onScreen is RewardedAdvert rewarded && !_rewardGranted)
            {
                _onScreenSeconds += Math.Max(dt, 0);
                if (_onScreenSeconds >= _options.RewardAfter.TotalSeconds)
                {
                    _rewardGranted = true;
                    earned = rewarded;
                }
            }
        }
        if (earned != null)
        {
            var reward = new AdReward(_options.RewardType, _options.RewardAmount);
            Dispatcher.Post(TimeSpan.Zero, () => earned.RaiseRewardEarned(reward));
        }
    }

    /// <summary>What is on screen now, read together: the displayed banners and the full-screen advert, each with its house advert.</summary>
    internal ((BannerAdvert Banner, HouseCreative Creative)[] Banners, (FullScreenAdvert Advert, HouseCreative Creative)? OnScreen) Snapshot()
    {
        var skip = _options.PlayerMode?.Invoke();
        lock (_gate)
        {
            if (_mode == AdMode.Off)
                return ([], null);
            _campaign.TurnAway(_banners, skip);
            var banners = _banners.Where(b => b.State == AdState.Loaded).Select(b => (b, b.Creative ?? _options.Creatives[0])).ToArray();
            return (banners, _onScreen is { } f ? (f, f.Creative ?? _options.Creatives[0]) : null);
        }
    }

    internal string ClosePicturePath => _options.ClosePicture;

    internal AdServiceOptions Options => _options;
}
