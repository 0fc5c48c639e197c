/*
 * Paints the title pictures and returns them as PNG bytes. LogoTiles and Ribbon draw on a canvas
 * they are handed; TitleEn and TitleZh put a row of letter tiles above a ribbon with the tagline,
 * and StartTitle puts the tiles above a small board built from a character map. Nothing is kept
 * between calls. Later drawing covers earlier, so the order of the calls makes the layers.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The game's titles: letter tiles, the tagline ribbon, the menu and start titles.</summary>
internal static class Titles
{
    /// <summary>One letter per tile, gently tilted, like pieces laid into a shape.</summary>
    internal static void LogoTiles(SKCanvas c, string[] letters, SKTypeface tf, float cx, float cy, float tile, float gap, int[] colours, float letterScale = 0.66f)
    {
        // The row is centred on cx: five tiles of 160 with gaps of 14 make 856, so with cx 480 the
        // first tile starts at 52.
        float total = letters.Length * tile + (letters.Length - 1) * gap;
        float x0 = cx - total / 2;
        float[] tilt = [-6, 4, -3, 5, -4, 3];
        // Fractions of a tile, negative being upwards; like the tilts and colours they repeat when
        // there are more letters than entries.
        float[] lift = [0, -0.06f, 0.04f, -0.04f, 0.05f, -0.02f];
        for (int i = 0; i < letters.Length; i++)
        {
            float x = x0 + i * (tile + gap) + tile / 2;
            float y = cy + lift[i % lift.Length] * tile;
            // Paired with the Restore at the end of the pass; without it each tile's tilt would
            // add to those before it.
            c.Save();
            c.RotateDegrees(tilt[i % tilt.Length], x, y);
            var r = new SKRect(x - tile / 2, y - tile / 2, x + tile / 2, y + tile / 2);
            using (var sh = Gfx.RoundRect(r, tile * 0.17f))
            {
                Gfx.Shadow(c, sh, 0, tile * 0.06f, tile * 0.05f, SKColors.Black.WithAlpha(0.35f));
            }
            var colour = Palette.Piece(colours[i % colours.Length]);
            Tiles.Tile(c, r, colour);
            float size = tile * letterScale;
            using var f = Ink.Font(tf, size);
            // Latin letters share one baseline (centred on the cap height), so the word reads as a word
            bool latin = letters[i].All(ch => ch < 0x2E80);
            f.MeasureText(latin ? "H" : letters[i], out var bounds);
            // The measured bounds are relative to the baseline, so taking off MidY centres the
            // glyph on y; a further 4.5% of the tile raises it slightly.
            float baseline = y - tile * 0.045f - bounds.MidY;
            using var glyph = Ink.Path(letters[i], tf, size, x, baseline);
            var deep = Palette.Darken(colour, 0.5f);
            using (var p = Gfx.Fill(deep.WithAlpha(0.6f)))
            {
                using var moved = Gfx.Moved(glyph, 0, tile * 0.035f);
                c.DrawPath(moved, p);
            }
            // The stroke straddles the outline and the white fill then hides its inner half, so a
            // tile of 160 shows a rim of about 2.8 pixels.
            using (var p = Gfx.Stroke(deep.WithAlpha(0.85f), tile * 0.035f))
            {
                c.DrawPath(glyph, p);
            }
            using (var p = Gfx.Fill(SKColors.White))
            {
                c.DrawPath(glyph, p);
            }
            c.Restore();
        }
    }

    internal static void Ribbon(SKCanvas c, SKRect r, string text, SKTypeface tf, float size)
    {
        using var body = Gfx.RoundRect(r, r.Height / 2);
        Gfx.Shadow(c, body, 0, 4, 4, SKColors.Black.WithAlpha(0.3f));
        using (var p = Gfx.Vertical(r, Palette.Hex(0x2B366E, 235), Palette.Hex(0x1E2753, 235)))
        {
            c.DrawPath(body, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.22f), 2.5f))
        {
            c.DrawPath(body, p);
        }
        using var f = Ink.Font(tf, size);
        f.MeasureText(text, out var b);
        // The width limit leaves out the two round ends: a ribbon of 620 by 84 gives the text 536.
        Ink.Text(c, text, tf, size, r.MidX, r.MidY - b.MidY, Palette.Hex(0xFFE7A6), maxWidth: r.Width - r.Height);
    }

    internal static byte[] TitleEn(FontSet fonts, string tagline) => Gfx.Png(960, 440, c =>
    {
        LogoTiles(c, ["I", "n", "l", "a", "y"], fonts.Bold, 480, 160, 160, 14, [0, 1, 4, 8, 11]);
        Ribbon(c, new SKRect(170, 318, 790, 402), tagline, fonts.Bold, 38);
    });

    internal static byte[] TitleZh(FontSet fonts, string tagline) => Gfx.Png(960, 440, c =>
    {
        LogoTiles(c, ["镶", "嵌", "拼", "图"], fonts.CjkBold, 480, 160, 176, 16, [0, 1, 4, 8], 0.6f);
        Ribbon(c, new SKRect(150, 318, 810, 402), tagline, fonts.CjkBold, 38);
    });

    internal static byte[] StartTitle(FontSet fonts) => Gfx.Png(1000, 760, c =>
    {
        LogoTiles(c, ["I", "n", "l", "a", "y"], fonts.Bold, 500, 150, 168, 14, [0, 1, 4, 8, 11]);
        // a little shape being filled: no words, so it serves every language
        string[] rows = ["..0011..", ".0001122", "33301224", "3355.444"];
        // Indexed by the digit in the map, so '1' takes piece colour 2; a new digit needs an entry
        // here.
        int[] colour = [8, 2, 12, 4, 9, 6];
        // The centre of the top left cell: eight columns centred on 500 put it at x 213, and the
        // board's top edge lies at 350.
        float u = 82, ox = 500 - 3.5f * u, oy = 350 + u / 2;
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] == '.') continue;
                // Slots are 1.04 cells wide, so neighbours overlap and leave no seam.
                var cell = new SKRect(ox + x * u - u * 0.52f, oy + r * u - u * 0.52f, ox + x * u + u * 0.52f, oy + r * u + u * 0.52f);
                Tiles.Slot(c, cell);
            }
        }
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                char ch = rows[r][x];
                // Piece 4 is left out here, so its slots stay open.
                if (ch == '.' || ch == '4') continue;
                var cell = new SKRect(ox + x * u - u / 2, oy + r * u - u / 2, ox + x * u + u / 2, oy + r * u + u / 2);
                Tiles.Tile(c, cell, Palette.Piece(colour[ch - '0']), colour[ch - '0']);
            }
        }
        // the last piece, lifted and about to drop into its place
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] != '4') continue;
                // Shifts the piece 0.45 of a cell right and 0.6 down from its slots; the drawing
                // pass below must use the same offsets.
                float cx = ox + (x + 0.45f) * u, cy = oy + (r + 0.6f) * u;
                var cell = new SKRect(cx - u / 2, cy - u / 2, cx + u / 2, cy + u / 2);
                using var sh = Gfx.RoundRect(cell, u * 0.17f);
                Gfx.Shadow(c, sh, u * 0.1f, u * 0.25f, u * 0.12f, SKColors.Black.WithAlpha(0.35f));
            }
        }
        // A pass of its own, after every shadow, so that no cell's shadow darkens a neighbouring
        // tile of the lifted piece.
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] != '4') continue;
                float cx = ox + (x + 0.45f) * u, cy = oy + (r + 0.6f) * u;
                Tiles.Tile(c, new SKRect(cx - u / 2, cy - u / 2, cx + u / 2, cy + u / 2), Palette.Piece(colour[4]), colour[4]);
            }
        }
    });
}
