using System.Globalization;
using System.Numerics;

namespace Inlay.BareLoop;

/// <summary>What the bare loop draws and for how long, read from its command line.</summary>
public sealed record BareLoopSettings(int Quads, int Labels, int Frames, Vector2 Logical)
{
    public const string Usage = "Usage: Inlay.BareLoop QUADS LABELS [--measure N]";

    /// <summary>Frames measured after the warm-up when --measure is not given.</summary>
    public const int DefaultFrames = 600;

    /// <summary>The game's default logical screen.</summary>
    public static readonly Vector2 Screen = new(1080, 1920);

    /// <summary>The settings, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static BareLoopSettings? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var counts = new List<int>();
        var frames = DefaultFrames;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--measure")
            {
                if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                {
                    error = "--measure needs a positive whole number of frames";
                    return null;
                }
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
            error = "the numbers of quads and labels are needed";
            return null;
        }
        return new BareLoopSettings(counts[0], counts[1], frames, Screen);
    }
}
