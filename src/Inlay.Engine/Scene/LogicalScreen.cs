using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>How a screen is laid out: the tall phone form, or the wide desktop form.</summary>
public enum ScreenForm
{
    Portrait,
    Landscape,
}

/// <summary>
/// The logical screen the game is laid out on. It takes the window's shape: 1080 wide for 9:16
/// and taller (1920 high at 9:16), 1920 high between 9:16 and 5:4 (the portrait layout with room
/// at its sides), and 1080 high from 5:4 to the widest windows (the landscape layout). Canvases lay out in reference pixels scaled to fit it.
/// </summary>
public static class LogicalScreen
{
    public const int Width = 1080;

    /// <summary>The height at the default 9:16 shape.</summary>
    public const int Height = 1920;

    /// <summary>The height of every landscape screen.</summary>
    public const int LandscapeHeight = 1080;

    /// <summary>The default reference size of a canvas.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>The reference a canvas lays its landscape form out in: 4:3, anchors spread it wider.</summary>
    public static Vector2 LandscapeReference => new(1440, 1080);

    /// <summary>
    /// Width over height from which screens take their landscape form. Below it, up to square and
    /// a little past, the portrait layout fits with room at its sides and beats a cramped landscape one.
    /// </summary>
    public const float LandscapeFrom = 1.25f;

    /// <summary>The portrait shape the Parts' numbers were made for; taller shapes keep the width.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Narrowest and widest shapes the game lays out (9:21 and 21:9 with some room).</summary>
    public const float NarrowestAspect = 1f / 3f;

    public const float WidestAspect = 3f;

    /// <summary>The logical screen for a window of width over height <paramref name="aspect"/>.</summary>
    public static (int Width, int Height) ForAspect(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0)
            return (Width, Height);
        aspect = Math.Clamp(aspect, NarrowestAspect, WidestAspect);
        if (aspect <= PortraitAspect)
            return (Width, (int)MathF.Round(Width / aspect));
        if (aspect < LandscapeFrom)
            return ((int)MathF.Round(Height * aspect), Height);
        return ((int)MathF.Round(LandscapeHeight * aspect), LandscapeHeight);
    }

    /// <summary>How far a window's shape may be from the screen's before the screen follows it: a window's whole pixels cannot match a shape exactly.</summary>
    public const float ShapeTolerance = 0.005f;

    /// <summary>
    /// The logical screen for a window of this many pixels. A window with no area, or one within
    /// half a percent of <paramref name="current"/>'s shape, keeps <paramref name="current"/>.
    /// </summary>
    public static (int Width, int Height) ForWindow(Vector2 window, (int Width, int Height) current)
    {
        if (!(window.X >= 1 && window.Y >= 1))
            return current;
        var aspect = window.X / window.Y;
        if (current.Height > 0 && MathF.Abs(aspect * current.Height / current.Width - 1) < ShapeTolerance)
            return current;
        return ForAspect(aspect);
    }

    public static ScreenForm FormOf(float width, float height) =>
        height > 0 && width / height >= LandscapeFrom ? ScreenForm.Landscape : ScreenForm.Portrait;
}
