using System.Numerics;

namespace Inlay.Engine.Rendering;

/// <summary>
/// Where the logical screen sits in the window: one uniform scale and an offset that centres it,
/// with bars on the two sides it does not fill. Logical points have their origin bottom-left with
/// y up; window points have theirs top-left with y down, as the window system gives them.
/// </summary>
public readonly record struct LetterboxView(Vector2 Logical, Vector2 Window, float Scale, Vector2 Offset)
{
    /// <summary>The view of a logical screen in a window; a window with no area (minimised) gets scale 0.</summary>
    public static LetterboxView Fit(Vector2 logical, Vector2 window)
    {
        if (logical.X <= 0 || logical.Y <= 0 || window.X <= 0 || window.Y <= 0)
            return new LetterboxView(logical, Vector2.Max(window, Vector2.Zero), 0f, Vector2.Zero);
        var scale = MathF.Min(window.X / logical.X, window.Y / logical.Y);
        // whole pixels: pictures drawn at their own size stay sharp
        var offset = new Vector2(MathF.Floor((window.X - logical.X * scale) / 2f), MathF.Floor((window.Y - logical.Y * scale) / 2f));
        return new LetterboxView(logical, window, scale, offset);
    }

    /// <summary>False while the window has no area to draw into.</summary>
    public bool IsVisible => Scale > 0;

    /// <summary>The logical screen's rectangle in window pixels: top-left corner and size.</summary>
    public (Vector2 TopLeft, Vector2 Size) ScreenRect => (Offset, Logical * Scale);

    /// <summary>A window point as a logical point; null while the window has no area.</summary>
    public Vector2? WindowToLogical(Vector2 window)
    {
        if (!IsVisible)
            return null;
        var p = (window - Offset) / Scale;
        return new Vector2(p.X, Logical.Y - p.Y);
    }

    public Vector2 LogicalToWindow(Vector2 logical) =>
        Offset + new Vector2(logical.X, Logical.Y - logical.Y) * Scale;
}
