using System.Globalization;
using System.Numerics;

namespace Inlay.BareLoop;

/// <summary>What the bare loop draws and for how long, read from its command line.</summary>
/// <param name="Quads">Picture quads a frame, the full-screen background among them.</param>
/// <param name="Glyphs">Glyph quads a frame, set in lines of text.</param>
/// <param name="Frames">Frames measured after the warm-up; null with <paramref name="Follow"/>.</param>
/// <param name="Logical">The logical screen the window is shaped like.</param>
/// <param name="Follow">Run until closed, drawing a held square under the pointer while the button is down (for the latency measures).</param>
public sealed record BareLoopSettings(int Quads, int Glyphs, int? Frames, Vector2 Logical, bool Follow = false)
{
    public const string Usage = "Usage: Inlay.BareLoop QUADS GLYPHS [--measure N | --follow]";

    /// <summary>Frames measured after the warm-up when --measure is not given.</summary>
    public const int DefaultFrames = 600;

    /// <summary>The game's default logical screen.</summary>
    public static readonly Vector2 Screen = new(1080, 1920);

    /// <summary>The settings, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static BareLoopSettings? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var counts = new List<int>();
        int? frames = null;
        var follow = false;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--measure")
            {
                if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                {
                    error = "--measure needs a positive whole number of frames";
                    return null;
                }
                frames = n;
            }
            else if (args[i] == "--follow")
            {
                follow = true;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unknown option {args[i]}";
                return null;
            }
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && counts.Count < 2)
            {
                counts.Add(n);
            }
            else
            {
                error = counts.Count < 2 ? $"'{args[i]}' is not a whole number of 0 or more" : $"unexpected argument '{args[i]}'";
                return null;
            }
        }
        if (counts.Count < 2)
        {
            error = "the numbers of quads and glyphs are needed";
            return null;
        }
        if (follow && frames != null)
        {
            error = "--follow runs until the window closes: no --measure with it";
            return null;
        }
        return new BareLoopSettings(counts[0], counts[1], follow ? null : frames ?? DefaultFrames, Screen, follow);
    }
}
