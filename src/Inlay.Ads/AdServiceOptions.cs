using Inlay.Engine.Scene;

namespace Inlay.Ads;

/// <summary>What the advert service does with loads and shows: serve normally, fail on purpose, or serve nothing.</summary>
public enum AdMode
{
    /// <summary>Loads succeed and adverts are shown.</summary>
    Normal,

    /// <summary>Every load ends in a failed-to-load event.</summary>
    FailLoad,

    /// <summary>Loads succeed, but every show ends in a failed-to-show event.</summary>
    FailShow,

    /// <summary>No adverts at all: loads fail and nothing is ever drawn.</summary>
    Off,
}

public static class AdModes
{
    /// <summary>Reads "normal", "fail-load", "fail-show" or "off" (any case, surrounding blanks ignored).</summary>
    public static bool TryParse(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "normal":
                mode = AdMode.Normal;
                return true;
            case "fail-load":
                mode = AdMode.FailLoad;
                return true;
            case "fail-show":
                mode = AdMode.FailShow;
                return true;
            case "off":
                mode = AdMode.Off;
                return true;
            default:
                mode = AdMode.Normal;
                return false;
        }
    }

    public static string ToText(AdMode mode) => mode switch
    {
        AdMode.FailLoad => "fail-load",
        AdMode.FailShow => "fail-show",
        AdMode.Off => "off",
        _ => "normal",
    };
}

/// <summary>How an <see cref="AdService"/> is set up. Every field has a default that suits the game.</summary>
public sealed class AdServiceOptions
{
    /// <summary>Logical screen the adverts are laid out on (pixels, origin bottom-left).</summary>
    public int ScreenWidth { get; set; } = LogicalScreen.Width;

    public int ScreenHeight { get; set; } = LogicalScreen.Height;

    /// <summary>
    /// Finds the house advert pictures by path. Called only from the calls the game makes
    /// (load, show, drawing), never from the service's own thread.
    /// </summary>
    public Func<string, Sprite?> Pictures { get; set; } = _ => null;

    /// <summary>Where the service's events are raised. Null: a background thread of the service's own.</summary>
    public IAdDispatcher? Dispatcher { get; set; }

    public AdMode Mode { get; set; } = AdMode.Normal;

    /// <summary>A load ends after a random delay between these two.</summary>
    public TimeSpan MinLoadDelay { get; set; } = TimeSpan.FromMilliseconds(50);

    public TimeSpan MaxLoadDelay { get; set; } = TimeSpan.FromMilliseconds(400);

    /// <summary>Seed of the load delays; null for a different sequence each run.</summary>
    public int? Seed { get; set; }

    /// <summary>Receives the service's own trouble reports (an event handler that threw, say).</summary>
    public Action<string>? Report { get; set; }

    /// <summary>The house adverts, shown in turn; each promotes one mode of the game. With none, every load fails.</summary>
    public IReadOnlyList<HouseCreative> Creatives { get; set; } = [];

    /// <summary>The mode the player has just picked (a house advert never promotes it); null: none.</summary>
    public Func<string?>? PlayerMode { get; set; }

    /// <summary>Whether interstitial fills are capped as a network caps them (<see cref="InterstitialCap"/>).</summary>
    public bool CapInterstitials { get; set; } = true;

    public string ClosePicture { get; set; } = "ads/close";

    /// <summary>
    /// Called on the frame loop, with the advert's mode, when the player clicks the "Play" button
    /// a house advert shows (the interstitial is closed first); null: the pictures' buttons do nothing.
    /// </summary>
    public Action<string>? HousePlay { get; set; }

    /// <summary>The reward a rewarded advert grants once it has been on screen for <see cref="RewardAfter"/>.</summary>
    public string RewardType { get; set; } = "coins";

    public double RewardAmount { get; set; } = 10;

    public TimeSpan RewardAfter { get; set; } = TimeSpan.FromSeconds(3);
}
