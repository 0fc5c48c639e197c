using System.Numerics;

namespace Inlay.Engine.Rendering;

/// <summary>Window sizes for a logical screen: the first size and the smallest one allowed.</summary>
public static class WindowSizing
{
    /// <summary>Share of the monitor's height that the first window takes.</summary>
    public const float MonitorShare = 0.85f;

    /// <summary>Width of the smallest window allowed, in window pixels: the smallest labels (28 logical px) stay about 9 px high.</summary>
    public const int MinimumWidth = 360;

    /// <summary>
    /// A window with the logical screen's shape that fits the monitor: 85% of its height, or less
    /// when that would be too wide. A monitor of unknown size gives a 540 px wide window.
    /// </summary>
    public static (int Width, int Height) Initial(Vector2 logical, Vector2 monitor)
    {
        var aspect = logical.X / logical.Y;
        float h;
        if (monitor.X <= 0 || monitor.Y <= 0)
            h = 540f / aspect;
        else
            h = MathF.Min(monitor.Y * MonitorShare, monitor.X * 0.95f / aspect);
        var w = h * aspect;
        var min = Minimum(logical);
        return (Math.Max((int)MathF.Round(w), min.Width), Math.Max((int)MathF.Round(h), min.Height));
    }

    public static (int Width, int Height) Minimum(Vector2 logical) =>
        (MinimumWidth, (int)MathF.Round(MinimumWidth * logical.Y / logical.X));
}
