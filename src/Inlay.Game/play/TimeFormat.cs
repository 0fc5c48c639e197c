using System.Globalization;

namespace Inlay.Game;

/// <summary>
/// The two ways the game writes a time as "mm:ss". They differ on purpose: the play (its panel,
/// its final dialog, and the daily and endless screens that show its times) rounds to the
/// millisecond first, while the level select's best-time labels truncate. A best of 59.9996 s
/// therefore shows 01:00 in the play and 00:59 on the level select; both rules are the game's
/// own and stored records rely on neither.
/// </summary>
public static class TimeFormat
{
    /// <summary>Longest time shown: the play timer stops below 6000 s, so only a damaged store holds more.</summary>
    private const float LongestShownTime = 99999 * 60 + 59;

    /// <summary>
    /// The play's time: whole minutes and seconds after rounding to the nearest millisecond (ties
    /// to even). The level select truncates instead (<see cref="Truncated"/>).
    /// </summary>
    public static string Rounded(float seconds)
    {
        seconds = MathF.Min(seconds, LongestShownTime);
        var ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.ToEven);
        var whole = ms / 1000;
        return Write(whole / 60, whole % 60);
    }

    /// <summary>
    /// The level select's best time: whole minutes and whole seconds, both truncated, with no
    /// rounding first. The play rounds instead (<see cref="Rounded"/>).
    /// </summary>
    public static string Truncated(float seconds)
    {
        // beyond the int range the parts would come out as garbage such as "-2147483648"
        seconds = MathF.Min(seconds, LongestShownTime);
        return Write((int)(seconds / 60), (int)(seconds % 60));
    }

    private static string Write(long minutes, long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
}
