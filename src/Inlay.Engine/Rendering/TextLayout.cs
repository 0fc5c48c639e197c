using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// Lays labels out in lines: the block of lines centred vertically in the label's rectangle,
/// each line aligned horizontally in it (a zero-size rectangle puts the label at a point).
/// An unturned glyph starts on a whole window pixel, so glyphs drawn at their baked size stay sharp.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Adds the lines of a label to the list. <paramref name="pixels"/> is the logical height of
    /// the font; the atlas is picked for that height in window pixels. <paramref name="colour"/> is
    /// the colour the text is drawn in (the label's, through the theme).
    /// </summary>
    public static void AddLabel(DrawList list, FontLibrary fonts, SceneObject source, TextLabel label, Rgba colour, Vector2 centre, Vector2 rect, float angle, float pixels)
    {
        if (label.Text.Length == 0 || pixels <= 0.5f || colour.A == 0)
            return;
        if (label.FitWidth && rect.X > 0)
            pixels = Fitted(fonts, label, pixels, rect.X);
        var windowPixels = pixels * list.View.Scale;
        var atlas = fonts.Get(label.Font, windowPixels);
        if (atlas == null)
        {
            var lines = Lines(label.Text);
            var top = centre.Y + lines.Length * pixels / 2;
            for (var i = 0; i < lines.Length; i++)
                list.Add(DrawCommand.BuiltInFontLine(source, lines[i], centre, rect, top - i * pixels, pixels, label.Align, colour));
            return;
        }
        if (label.Shape is not { } shape || !shape.Fits(label.Text, label.Font, atlas, windowPixels))
            label.Shape = shape = LabelShape.Make(label.Text, label.Font, atlas, windowPixels, line => Runs(fonts, atlas, label.Font, line, windowPixels));
        list.LabelCount++;
        var font = atlas.Metrics;
        var f = pixels / font.Size;
        var lineHeight = font.LineHeight * f;
        var shaped = shape.Lines;
        var block = (shaped.Length - 1) * lineHeight + (font.Ascent + font.Descent) * f;
        for (var i = 0; i < shaped.Length; i++)
        {
            var runs = shaped[i];
            var width = 0f;
            foreach (var run in runs)
                width += run.Measure * pixels / run.Atlas.Metrics.Size;
            var pen = label.Align switch
            {
                TextAlign.Left => -rect.X / 2,
                TextAlign.Right => rect.X / 2 - width,
                _ => -width / 2,
            };
            var lineTop = block / 2 - i * lineHeight;
            var baseline = lineTop - font.Ascent * f;
            foreach (var run in runs)
            {
                var rf = pixels / run.Atlas.Metrics.Size;
                // another face's run keeps the line's baseline
                var top = ReferenceEquals(run.Atlas, atlas) ? lineTop : baseline + run.Atlas.Metrics.Ascent * rf;
                list.Add(DrawCommand.GlyphRun(source, run.Atlas, run.Text, centre, angle, new Vector2(pen, top), rf, colour));
                pen += run.Measure * rf;
            }
        }
    }

    /// <summary>
    /// The width of the widest line of <paramref name="text"/> in <paramref name="face"/> at
    /// <paramref name="pixels"/> logical pixels high, in logical pixels, measured as
    /// <see cref="AddLabel"/> lays it out (the face's fallback included); null when no atlas
    /// draws the face (the built-in font draws it).
    /// </summary>
    public static float? Width(FontLibrary fonts, string face, string text, float pixels)
    {
        if (text.Length == 0 || pixels <= 0.5f)
            return 0;
        var atlas = fonts.Get(face, pixels);
        if (atlas == null)
            return null;
        var widest = 0f;
        foreach (var line in Lines(text))
        {
            var width = 0f;
            foreach (var (run, part) in Runs(fonts, atlas, face, line, pixels))
                width += run.Metrics.MeasureLine(part) * pixels / run.Metrics.Size;
            widest = MathF.Max(widest, width);
        }
        return widest;
    }

    /// <summary>The height a fitting label is drawn at: its own, or less where its text would be wider than <paramref name="room"/>.</summary>
    private static float Fitted(FontLibrary fonts, TextLabel label, float pixels, float room)
    {
        if (label.Fitted is { } f && f.Asked == pixels && f.Width == room && f.Face == label.Font && f.Text == label.Text)
            return f.Drawn;
        var drawn = pixels;
        if (Width(fonts, label.Font, label.Text, pixels) is { } width && width > room)
        {
            drawn = pixels * room / width;
            // a smaller atlas may draw a little wider: measure again at the size chosen
            if (Width(fonts, label.Font, label.Text, drawn) is { } again && again > room)
                drawn *= room / again;
        }
        label.Fitted = (label.Text, label.Font, pixels, room, drawn);
        return drawn;
    }

    /// <summary>Name of the face that holds the glyphs a face lacks (the Chinese ones), baked for the string tables.</summary>
    public static string FallbackFace(string face) => "cjk_" + face;

    /// <summary>
    /// A line cut into runs of one atlas each: glyphs the face lacks come from its fallback face,
    /// loaded only when a line needs it. A line the face covers is one run.
    /// </summary>
    private static List<(FontAtlas Atlas, string Text)> Runs(FontLibrary fonts, FontAtlas atlas, string face, string line, float windowPixels)
    {
        var runs = new List<(FontAtlas, string)>();
        FontAtlas? fallback = null;
        var start = 0;
        var current = atlas;
        var index = 0;
        foreach (var rune in line.AsSpan().EnumerateRunes())
        {
            var use = atlas;
            if (!atlas.Metrics.TryGetGlyph(rune.Value, out _))
            {
                fallback ??= fonts.Get(FallbackFace(face), windowPixels, quietWhenMissing: true) ?? atlas;
                if (fallback.Metrics.TryGetGlyph(rune.Value, out _))
                    use = fallback;
            }
            if (!ReferenceEquals(use, current))
            {
                if (index > start)
                    runs.Add((current, line[start..index]));
                start = index;
                current = use;
            }
            index += rune.Utf16SequenceLength;
        }
        runs.Add((current, line[start..]));
        return runs;
    }

    /// <summary>The quads of a glyph run's glyphs; glyphs with no picture (spaces) only move the pen.</summary>
    public static void AppendGlyphs(in DrawCommand c, LetterboxView view, List<TexturedQuad> quads)
    {
        var atlas = c.Font!;
        var font = atlas.Metrics;
        var f = c.Scale;
        var centre = c.Centre;
        var frame = new LocalFrame(centre, c.Angle);
        float tw = font.Width, th = font.Height;
        var pen = c.Pen.X;
        var lineTop = c.Pen.Y;
        foreach (var rune in c.Text.AsSpan().EnumerateRunes())
        {
            if (!font.TryGetGlyph(rune.Value, out var g))
                continue;
            if (g.W > 0 && g.H > 0)
            {
                var left = pen + g.OffsetX * f;
                var top = lineTop - g.OffsetY * f;
                var w = g.W * f;
                var h = g.H * f;
                Vector2 tl, bl, br, tr;
                if (c.Angle == 0f)
                {
                    var p = Snap(view, centre + new Vector2(left, top));
                    tl = p;
                    bl = p - new Vector2(0, h);
                    br = p + new Vector2(w, -h);
                    tr = p + new Vector2(w, 0);
                }
                else
                {
                    tl = frame.At(left, top);
                    bl = frame.At(left, top - h);
                    br = frame.At(left + w, top - h);
                    tr = frame.At(left + w, top);
                }
                quads.Add(TexturedQuad.Tinted(atlas.Picture, tl, bl, br, tr, g.X / tw, g.Y / th, (g.X + g.W) / tw, (g.Y + g.H) / th, c.Color));
            }
            pen += g.Advance * f;
        }
    }

    /// <summary>Lines of a label's text ('\n' separates them).</summary>
    public static string[] Lines(string text) => text.Replace("\r\n", "\n").Split('\n');

    /// <summary>A logical point moved onto the nearest whole window pixel.</summary>
    private static Vector2 Snap(LetterboxView view, Vector2 logical)
    {
        var s = view.Scale;
        var offset = view.Offset;
        var height = view.Logical.Y;
        var wx = MathF.Round(logical.X * s + offset.X);
        var wy = MathF.Round((height - logical.Y) * s + offset.Y);
        return new Vector2((wx - offset.X) / s, height - (wy - offset.Y) / s);
    }
}
