namespace Inlay.Ads;

/// <summary>Arguments of a failed load or show: why, in words.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a rewarded advert grants.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

/// <summary>A banner's size: the smart size spans the screen width at the picture's own aspect; a fixed size is in logical pixels.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static readonly BannerSize Smart = new(0, 0);

    public bool IsSmart => Width <= 0 || Height <= 0;
}

public enum BannerPosition
{
    Bottom,
    Top,
}

internal enum AdState
{
    Created,
    Loading,
    Loaded,
    Showing,
    Used,
    Destroyed,
}

/// <summary>
/// What every advert offers. Call <see cref="Load"/>, <see cref="Destroy"/> and the show calls from
/// the game's thread; the events are raised on the service's dispatcher (a background thread
/// unless the service was given another), so handlers must not touch the scene.
/// </summary>
public abstract class Advert
{
    // guarded by the service's lock
    internal AdState State = AdState.Created;
    internal long LoadGeneration;
    internal HouseCreative? Creative;
    private AdRequest? _lastRequest;

    private protected Advert(AdService service, string unitId)
    {
        Service = service;
        UnitId = unitId;
    }

    public AdService Service { get; }

    public string UnitId { get; }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    /// <summary>House adverts link nowhere outside the game, so this is never raised by them.</summary>
    public event EventHandler? LeftApplication;

    public bool IsDestroyed => Service.StateOf(this) == AdState.Destroyed;

    /// <summary>The request of the latest load.</summary>
    public AdRequest? LastRequest => Volatile.Read(ref _lastRequest);

    /// <summary>Starts a load; it ends, after a short delay, in <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Volatile.Write(ref _lastRequest, request);
        Service.BeginLoad(this);
    }

    /// <summary>Takes the advert off the screen and releases it; it raises nothing more.</summary>
    public void Destroy() => Service.Destroy(this);

    internal void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    internal void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdFailedEventArgs(message));

    internal void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    internal void RaiseLeftApplication() => LeftApplication?.Invoke(this, EventArgs.Empty);
}

/// <summary>A banner: once loaded it is on screen, at its position, until it is destroyed.</summary>
public sealed class BannerAdvert : Advert
{
    internal BannerAdvert(AdService service, string unitId, BannerSize size, BannerPosition position)
        : base(service, unitId)
    {
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    public bool IsDisplayed => Service.StateOf(this) == AdState.Loaded && Service.Mode != AdMode.Off;
}

/// <summary>An advert shown over the whole screen, one show per load; it takes all input until it is closed.</summary>
public abstract class FullScreenAdvert : Advert
{
    private protected FullScreenAdvert(AdService service, string unitId)
        : base(service, unitId)
    {
    }

    public event EventHandler<AdFailedEventArgs>? FailedToShow;

    /// <summary>True once the advert can be shown; false again once it has been.</summary>
    public bool IsLoaded => Service.StateOf(this) == AdState.Loaded;

    public bool IsShowing => Service.StateOf(this) == AdState.Showing;

    /// <summary>Shows the advert full screen (<see cref="Advert.Opening"/>), or raises <see cref="FailedToShow"/>.</summary>
    public void Show() => Service.Show(this);

    internal void RaiseFailedToShow(string message) => FailedToShow?.Invoke(this, new AdFailedEventArgs(message));
}

public sealed class InterstitialAdvert : FullScreenAdvert
{
    internal InterstitialAdvert(AdService service, string unitId)
        : base(service, unitId)
    {
    }
}

/// <summary>A full-screen advert that grants a reward once it has been watched long enough.</summary>
public sealed class RewardedAdvert : FullScreenAdvert
{
    internal RewardedAdvert(AdService service, string unitId)
        : base(service, unitId)
    {
    }

    public event EventHandler<AdReward>? RewardEarned;

    internal void RaiseRewardEarned(AdReward reward) => RewardEarned?.Invoke(this, reward);
}
