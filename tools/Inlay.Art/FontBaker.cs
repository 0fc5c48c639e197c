/*
 * Turns a typeface at one pixel size into a glyph atlas PNG and the JSON that describes it. Bake
 * measures each code point, packs its padded box left to right into rows, and only then, when the
 * height is known, draws the glyphs and writes their records. Measuring and drawing share one
 * SKFont, so the boxes fit the pixels. Positions in the JSON count from the atlas's top left
 * corner, while ox and oy place a box relative to the pen and the top of the line.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>
/// Bakes a bitmap font atlas: white antialiased glyphs with alpha, packed in rows, plus a
/// .font.json that tells where each glyph sits and how far the pen moves.
/// </summary>
internal static class FontBaker
{
    internal static readonly int[] Sizes = [28, 36, 48, 64, 96];

    /// <summary>Sizes of the Chinese atlases: the largest labels take the 64 one scaled, which keeps them small.</summary>
    internal static readonly int[] CjkSizes = [28, 36, 48, 64];
    internal static readonly string[] Faces = ["regular", "bold"];
    /// <summary>
    /// Empty pixels on each side of a glyph's box, so neighbours in a row stand at least 4 apart
    /// and antialiased edges stay within their own box.
    /// </summary>
    internal const int Padding = 2;

    internal static IEnumerable<int> Codepoints()
    {
        for (int cp = 32; cp <= 126; cp++)
        {
            yield return cp;
        }
        foreach (char ch in "×·…–")
        {
            yield return ch;
        }
    }

    internal sealed record Baked(byte[] Png, byte[] Json);

    private sealed record Glyph(int Codepoint, ushort Id, SKRect Bounds, float Advance, int X, int Y, int W, int H, int Ox, int Oy);

    internal static Baked Bake(SKTypeface typeface, string face, int px) => Bake(typeface, face, px, Codepoints());

    internal static Baked Bake(SKTypeface typeface, string face, int px, IEnumerable<int> codepoints)
    {
        using var font = new SKFont(typeface, px)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Subpixel = false,
            LinearMetrics = false,
        };
        font.GetFontMetrics(out var metrics);
        int ascent = (int)MathF.Ceiling(-metrics.Ascent);
        int descent = (int)MathF.Ceiling(metrics.Descent);
        // Rounded once over the sum, so it can be less than ascent + descent: 25.2 + 6.3 with no
        // leading gives 32, not 26 + 7 = 33.
        int lineHeight = (int)MathF.Ceiling(-metrics.Ascent + metrics.Descent + metrics.Leading);

        int atlasWidth = px <= 36 ? 512 : 1024;
        var glyphs = new List<Glyph>();
        int x = 0, y = 0, rowHeight = 0;
        foreach (int cp in codepoints)
        {
            string s = char.ConvertFromUtf32(cp);
            ushort id = font.GetGlyphs(s)[0];
            // Glyph 0 is the font's "missing" glyph; stopping here keeps its placeholder box out
            // of the atlas.
            if (id == 0)
            {
                throw new MissingFontException($"font {typeface.FamilyName} has no glyph for U+{cp:X4}");
            }
            var widths = new float[1];
            var bounds = new SKRect[1];
            font.GetGlyphWidths([id], widths, bounds, null);
            var bb = bounds[0];
            int w = 0, h = 0, ox = 0, oy = 0;
            // A glyph without ink, such as the space, keeps a zero box and takes no room, but is
            // still listed because its advance moves the pen.
            if (!bb.IsEmpty)
            {
                int left = (int)MathF.Floor(bb.Left) - Padding;
                int top = (int)MathF.Floor(bb.Top) - Padding;
                int right = (int)MathF.Ceiling(bb.Right) + Padding;
                int bottom = (int)MathF.Ceiling(bb.Bottom) + Padding;
                w = right - left;
                h = bottom - top;
                ox = left;
                // With ascent 26 and ink starting at -20.4, top is -21 - 2 = -23 and oy is 3.
                oy = ascent + top; // from the top of the line down to the picture's top
                if (x + w > atlasWidth)
                {
                    x = 0;
                    y += rowHeight;
                    rowHeight = 0;
                }
            }
            glyphs.Add(new Glyph(cp, id, bb, widths[0], x, y, w, h, ox, oy));
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        int used = y + rowHeight;
        // Rounds up to a multiple of 4: 130 becomes 132, and 132 stays.
        int atlasHeight = (used + 3) / 4 * 4;

        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        byte[] png = Gfx.Png(atlasWidth, atlasHeight, c =>
        {
            foreach (var g in glyphs.Where(g => g.W > 0))
            {
                // the glyph origin sits at (x - ox, y - (oy - ascent)) inside its box
                float ox0 = g.X - g.Ox;
                // Undoes the oy sum to find the baseline: Y 0, Oy 3 and ascent 26 give 23, so ink
                // rising 20.4 starts at 2.6, just inside the padding.
                float oy0 = g.Y - (g.Oy - ascent);
                c.Save();
                c.ClipRect(new SKRect(g.X, g.Y, g.X + g.W, g.Y + g.H));
                c.DrawText(char.ConvertFromUtf32(g.Codepoint), ox0, oy0, SKTextAlign.Left, font, white);
                c.Restore();
            }
        });

        var list = glyphs.Select(g => new Json.Obj()
            .Add("c", g.Codepoint).Add("x", g.X).Add("y", g.Y).Add("w", g.W).Add("h", g.H)
            .Add("ox", g.Ox).Add("oy", g.Oy).Add("adv", Math.Round(g.Advance, 2))).ToList();
        // The atlas name comes from face and px alone, as in fonts/bold_28, so two bakes that
        // share both also share a name.
        var json = new Json.Obj()
            .Add("face", face)
            .Add("size", px)
            .Add("atlas", $"fonts/{face}_{px}")
            .Add("width", atlasWidth)
            .Add("height", atlasHeight)
            .Add("lineHeight", lineHeight)
            .Add("ascent", ascent)
            .Add("descent", descent)
            .Add("glyphs", list);
        return new Baked(png, Json.Bytes(json));
    }
}
