using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// Window sizes: the first size and the smallest one allowed. Sizes given in points are window
/// pixels times the desktop's scale (2 on a high-density screen), so that a window is as large to
/// the eye on every screen; a share of the monitor is already so.
/// </summary>
public static class WindowSizing
{
    /// <summary>Share of the monitor's height that the first portrait window takes.</summary>
    public const float MonitorShare = 0.85f;

    /// <summary>Share of a landscape monitor's height that the first (landscape) window takes.</summary>
    public const float LandscapeMonitorShare = 0.75f;

    /// <summary>The first window's shape on a landscape monitor.</summary>
    public const float LandscapeAspect = 16f / 10f;

    /// <summary>Width of the smallest window allowed, in points: the smallest labels (28 logical px) stay about 9 points high.</summary>
    public const int MinimumWidth = 360;

    /// <summary>The largest desktop scale taken; a larger one is a misreport.</summary>
    public const float MaxScale = 4f;

    /// <summary>The desktop's scale as a window may use it: 1 where it is unknown, not a number or below 1.</summary>
    public static float SaneScale(float scale) =>
        float.IsFinite(scale) && scale > 1f ? MathF.Min(scale, MaxScale) : 1f;

    /// <summary>
    /// A window with the logical screen's shape that fits the monitor: 85% of its height, or less
    /// when that would be too wide. A monitor of unknown size gives a 540 point wide window.
    /// </summary>
    public static (int Width, int Height) Initial(Vector2 logical, Vector2 monitor, float scale = 1f)
    {
        scale = SaneScale(scale);
        var aspect = logical.X / logical.Y;
        var share = aspect >= LogicalScreen.LandscapeFrom ? LandscapeMonitorShare : MonitorShare;
        float h;
        if (monitor.X <= 0 || monitor.Y <= 0)
            h = 540f * scale / MathF.Min(aspect, 1f);
        else
            h = MathF.Min(monitor.Y * share, monitor.X * 0.95f / aspect);
        var w = h * aspect;
        var min = Minimum(logical, scale);
        return (Math.Max((int)MathF.Round(w), min.Width), Math.Max((int)MathF.Round(h), min.Height));
    }

    /// <summary>
    /// The first window when no shape was asked for: landscape (16:10, 75% of the height) on a
    /// landscape monitor, the 9:16 portrait on a portrait one or where the monitor is unknown.
    /// </summary>
    public static (int Width, int Height) Initial(Vector2 monitor, float scale = 1f)
    {
        var landscape = monitor.X > 0 && monitor.Y > 0 && monitor.X >= monitor.Y;
        var shape = landscape ? new Vector2(LandscapeAspect, 1) : LogicalScreen.Size;
        return Initial(shape, monitor, scale);
    }

    /// <summary>The smallest window of the logical screen's shape (the first window is never smaller).</summary>
    public static (int Width, int Height) Minimum(Vector2 logical, float scale = 1f)
    {
        var side = MinimumWidth * SaneScale(scale);
        return logical.X >= logical.Y
            ? ((int)MathF.Round(side * logical.X / logical.Y), (int)MathF.Round(side))
            : ((int)MathF.Round(side), (int)MathF.Round(side * logical.Y / logical.X));
    }

    /// <summary>The smallest window the player may make, of any shape: the screen takes the window's shape.</summary>
    public static (int Width, int Height) Smallest(float scale = 1f)
    {
        var side = (int)MathF.Round(MinimumWidth * SaneScale(scale));
        return (side, side);
    }
}
