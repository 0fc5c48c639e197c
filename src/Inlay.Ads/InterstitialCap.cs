namespace Inlay.Ads;

/// <summary>
/// How often the service fills an interstitial, capped as advertising networks cap it: none in
/// a player's first ten minutes of play, then at most one per ten minutes of play, and never two
/// without a completed level between them. Play time is the time the game's frames have run.
/// Not thread-safe: the service calls it under its lock.
/// </summary>
public sealed class InterstitialCap
{
    /// <summary>Play before the first interstitial, and between two.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(10);

    /// <summary>A frame longer than this (a stall, a window back from the background) counts as this much play.</summary>
    private const double LongestFrame = 0.25;

    private double _played;
    private double? _lastShown;
    private bool _levelSinceShown;

    /// <summary>Seconds of play so far.</summary>
    public double Played => _played;

    /// <summary>Counts one frame of play.</summary>
    public void Play(double seconds) => _played += Math.Clamp(seconds, 0, LongestFrame);

    public void LevelCompleted() => _levelSinceShown = true;

    public void Shown()
    {
        _lastShown = _played;
        _levelSinceShown = false;
    }

    /// <summary>Why an interstitial may not be filled now, or null when it may.</summary>
    public string? Refusal()
    {
        if (_played < Interval.TotalSeconds)
            return "No fill: no interstitial in the first ten minutes of play";
        if (_lastShown is { } last && _played - last < Interval.TotalSeconds)
            return "No fill: one interstitial per ten minutes of play";
        if (_lastShown != null && !_levelSinceShown)
            return "No fill: no level completed since the last interstitial";
        return null;
    }
}
