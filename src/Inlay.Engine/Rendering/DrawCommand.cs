using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// One entry of a frame's draw list. Positions are logical pixels, origin bottom-left, y up
/// (a bar's are window pixels, y down); angles are radians; colours are straight (not
/// premultiplied). The fields that count depend on <see cref="Kind"/>; the factories below say which.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    /// <summary>The scene object drawn, where there is one (not for the background, overlays or bars).</summary>
    public SceneObject? Source { get; init; }

    /// <summary>The picture; null draws a solid colour.</summary>
    public Sprite? Sprite { get; init; }

    public Rgba Color { get; init; }

    /// <summary>Corners of the picture (its top-left, bottom-left, bottom-right, top-right).</summary>
    public Vector2 TopLeft { get; init; }

    public Vector2 BottomLeft { get; init; }

    public Vector2 BottomRight { get; init; }

    public Vector2 TopRight { get; init; }

    /// <summary>Centre of a 9-slice rectangle or of a label's frame.</summary>
    public Vector2 Centre { get; init; }

    /// <summary>Size of a 9-slice rectangle, of a label's rectangle or of a bar.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Rotation about <see cref="Centre"/>.</summary>
    public float Angle { get; init; }

    public FontAtlas? Font { get; init; }

    /// <summary>One line of text.</summary>
    public string? Text { get; init; }

    /// <summary>Where a line starts in its label's frame: x of the pen, y of the line's top.</summary>
    public Vector2 Pen { get; init; }

    /// <summary>A glyph run's logical pixels per atlas pixel; a built-in font line's height.</summary>
    public float Scale { get; init; }

    public TextAlign Align { get; init; }

    /// <summary>Adds its light to what is under it instead of covering it (a hovered button's brightening).</summary>
    public bool Additive { get; init; }

    /// <summary>A picture (or a solid colour) over four corners.</summary>
    public static DrawCommand Quad(DrawKind kind, SceneObject? source, Sprite? sprite, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Rgba color) =>
        new()
        {
            Kind = kind,
            Source = source,
            Sprite = sprite,
            Color = color,
            TopLeft = topLeft,
            BottomLeft = bottomLeft,
            BottomRight = bottomRight,
            TopRight = topRight,
        };

    /// <summary>A bordered sprite over a rectangle turned by <paramref name="angle"/> about its centre.</summary>
    public static DrawCommand NineSliced(SceneObject? source, Sprite sprite, Vector2 centre, Vector2 size, float angle, Rgba color) =>
        new() { Kind = DrawKind.NineSlice, Source = source, Sprite = sprite, Centre = centre, Size = size, Angle = angle, Color = color };

    /// <summary>A line of glyphs; <paramref name="pen"/> is in the frame at <paramref name="centre"/> turned by <paramref name="angle"/>.</summary>
    public static DrawCommand GlyphRun(SceneObject source, FontAtlas font, string line, Vector2 centre, float angle, Vector2 pen, float scale, Rgba color) =>
        new() { Kind = DrawKind.GlyphRun, Source = source, Font = font, Text = line, Centre = centre, Angle = angle, Pen = pen, Scale = scale, Color = color };

    /// <summary>
    /// A line in the built-in font, <paramref name="pixels"/> high, its top at <paramref name="top"/>,
    /// aligned in a rectangle of <paramref name="rect"/> about <paramref name="centre"/>: the backend measures it.
    /// </summary>
    public static DrawCommand BuiltInFontLine(SceneObject source, string line, Vector2 centre, Vector2 rect, float top, float pixels, TextAlign align, Rgba color) =>
        new() { Kind = DrawKind.FallbackText, Source = source, Text = line, Centre = centre, Size = rect, Pen = new Vector2(0, top), Scale = pixels, Align = align, Color = color };

    /// <summary>A bar of the letterbox: top-left corner and size in window pixels.</summary>
    public static DrawCommand Bar(Vector2 topLeft, Vector2 size, Rgba color) =>
        new() { Kind = DrawKind.Bar, TopLeft = topLeft, Size = size, Color = color };
}
