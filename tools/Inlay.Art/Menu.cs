/*
 * Paints the pictures that carry words, and a start title whose board scene needs none. A picture
 * method opens a canvas of fixed size through Gfx.Png, paints from back to front in the callback
 * and returns the bytes. LogoTiles and Ribbon make up the titles; DragScene, with Pointer, serves
 * both the help card, through Illustration, and the in-play overlay. HelpFrom gathers the words
 * that Help lays out. Tile scenes are small maps or cell lists scaled by a unit u, with the origin
 * at the centre of the first cell, so a tile reaches half a unit to each side.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>Titles, captions and help pictures (the text-bearing pictures, English and Chinese).</summary>
internal static class Menu
{
    internal static readonly SKColor TextDim = Palette.Hex(0xC9D3FF);

    /// <summary>One letter per tile, gently tilted, like pieces laid into a shape.</summary>
    internal static void LogoTiles(SKCanvas c, string[] letters, SKTypeface tf, float cx, float cy, float tile, float gap, int[] colours, float letterScale = 0.66f)
    {
        // There is one gap fewer than there are letters. Five tiles of 160 with gaps of 14 make
        // 856, so around cx = 480 the row runs from 52 to 908 and the first tile is centred at
        // 132.
        float total = letters.Length * tile + (letters.Length - 1) * gap;
        float x0 = cx - total / 2;
        float[] tilt = [-6, 4, -3, 5, -4, 3];
        float[] lift = [0, -0.06f, 0.04f, -0.04f, 0.05f, -0.02f];
        for (int i = 0; i < letters.Length; i++)
        {
            float x = x0 + i * (tile + gap) + tile / 2;
            // lift is a share of the tile size, and a positive value moves the tile down. The
            // modulus repeats tilt and lift from the seventh letter on; colours repeats at its own
            // length and must not be empty.
            float y = cy + lift[i % lift.Length] * tile;
            c.Save();
            // Turns the canvas about this tile's own centre. Without the Save and Restore around
            // it, each tile would add its tilt to that of the next.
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
            // bounds is measured from the baseline with y pointing down, so a capital has a
            // negative MidY. If 'H' is 100 high, MidY is -50, and on a tile of 160 the baseline
            // lands 50 - 7.2 = 42.8 below the centre. Measured by itself, the 'y' would be raised
            // by its tail; Chinese characters have no such shared line and are measured one by
            // one.
            f.MeasureText(latin ? "H" : letters[i], out var bounds);
            float baseline = y - tile * 0.045f - bounds.MidY;
            using var glyph = Ink.Path(letters[i], tf, size, x, baseline);
            var deep = Palette.Darken(colour, 0.5f);
            using (var p = Gfx.Fill(deep.WithAlpha(0.6f)))
            {
                using var moved = Gfx.Moved(glyph, 0, tile * 0.035f);
                c.DrawPath(moved, p);
            }
            // The stroke lies half inside and half outside the glyph, and the white fill painted
            // next covers the inner half. On a tile of 160 that leaves an edge of 2.8.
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
        // Subtracting b.MidY puts the middle of the ink on the ribbon's middle. The text may use
        // the width less the height, which keeps it off the half-round ends: a ribbon of 620 x 84
        // leaves 536.
        Ink.Text(c, text, tf, size, r.MidX, r.MidY - b.MidY, Palette.Hex(0xFFE7A6), maxWidth: r.Width - r.Height);
    }

    internal static byte[] TitleEn(FontSet fonts, string tagline) => Gfx.Png(960, 440, c =>
    {
        LogoTiles(c, ["I", "n", "l", "a", "y"], fonts.Bold, 480, 160, 160, 14, [0, 1, 4, 8, 11]);
        Ribbon(c, new SKRect(170, 318, 790, 402), tagline, fonts.Bold, 38);
    });

    internal static byte[] TitleZh(FontSet fonts, string tagline) => Gfx.Png(960, 440, c =>
    {
        // Four tiles of 176 with gaps of 16 make 752, so the row runs from 104 to 856.
        LogoTiles(c, ["镶", "嵌", "拼", "图"], fonts.CjkBold, 480, 160, 176, 16, [0, 1, 4, 8], 0.6f);
        Ribbon(c, new SKRect(150, 318, 810, 402), tagline, fonts.CjkBold, 38);
    });

    internal static byte[] StartTitle(FontSet fonts) => Gfx.Png(1000, 760, c =>
    {
        LogoTiles(c, ["I", "n", "l", "a", "y"], fonts.Bold, 500, 150, 168, 14, [0, 1, 4, 8, 11]);
        // a little shape being filled: no words, so it serves every language
        string[] rows = ["..0011..", ".0001122", "33301224", "3355.444"];
        int[] colour = [8, 2, 12, 4, 9, 6];
        // Steps back 3.5 units to centre eight columns on x = 500: the cell centres run from 213
        // to 787, and the first row is centred at y = 391.
        float u = 82, ox = 500 - 3.5f * u, oy = 350 + u / 2;
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] == '.') continue;
                var cell = new SKRect(ox + x * u - u * 0.52f, oy + r * u - u * 0.52f, ox + x * u + u * 0.52f, oy + r * u + u * 0.52f);
                // Slots go down first and also under the '4' cells, so the place the lifted piece
                // belongs to is seen as empty. At 1.04u they overlap slightly and leave no seams.
                Tiles.Slot(c, cell);
            }
        }
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                char ch = rows[r][x];
                if (ch == '.' || ch == '4') continue;
                var cell = new SKRect(ox + x * u - u / 2, oy + r * u - u / 2, ox + x * u + u / 2, oy + r * u + u / 2);
                // The digit is an index into colour, so the map may use only 0 to 5. The '4' cells
                // are held back for the lifted piece.
                Tiles.Tile(c, cell, Palette.Piece(colour[ch - '0']), colour[ch - '0']);
            }
        }
        // the last piece, lifted and about to drop into its place
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] != '4') continue;
                // The piece hangs 0.45u right of its place and 0.6u below it, about 37 and 49
                // pixels. The tile loop that follows repeats these sums, so both must change
                // together.
                float cx = ox + (x + 0.45f) * u, cy = oy + (r + 0.6f) * u;
                var cell = new SKRect(cx - u / 2, cy - u / 2, cx + u / 2, cy + u / 2);
                using var sh = Gfx.RoundRect(cell, u * 0.17f);
                // Shadows get a pass of their own before the tiles; in a single loop, the shadow
                // of a later cell would fall on a finished tile of the same piece.
                Gfx.Shadow(c, sh, u * 0.1f, u * 0.25f, u * 0.12f, SKColors.Black.WithAlpha(0.35f));
            }
        }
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

    // ---- captions over the three blank difficulty buttons ----

    /// <summary>A difficulty's word over the left part of its menu button: the right part shows the player's progress ("12 / 200").</summary>
    internal static byte[] Caption(FontSet fonts, string word, bool zh) => Gfx.Png(640, 120, c =>
    {
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        // Shrinks the word to a width of 380, so around x = 230 it stays between 40 and 420 and
        // leaves the right part free. A word measuring 500 at size 62 gets size 47.1. An empty
        // word measures 0, the division gives infinity and Min falls back to 62.
        float size = Math.Min(62, 62 * 380 / Ink.Measure(word, bold, 62));
        Ink.Shadowed(c, word, bold, size, 230, zh ? 82 : 80, SKColors.White, Palette.Hex(0x000000, 110), 3, 2.5f, SKTextAlign.Center);
    });

    /// <summary>One word over a half-width menu button.</summary>
    internal static byte[] Word(FontSet fonts, string word, bool zh) => Gfx.Png(320, 120, c =>
    {
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        // The limit of 290 around the middle leaves 15 free at each side of the 320 canvas. A word
        // measuring 400 at size 58 is drawn at about 42.
        float size = Math.Min(58, 58 * 290 / Ink.Measure(word, bold, 58));
        Ink.Shadowed(c, word, bold, size, 160, zh ? 80 : 78, SKColors.White, Palette.Hex(0x000000, 110), 3, 2.5f, SKTextAlign.Center);
    });

    // ---- the drag illustration shared by the help card and the in-play help ----

    /// <summary>A board with an L-shaped gap and the matching piece below, dragged up into it.</summary>
    internal static void DragScene(SKCanvas c, SKRect area, bool onDark)
    {
        // The scene takes 7.4 units across and 6.4 down, and the tighter direction decides. The
        // overlay's 500 x 435 gives 67.6 from its width; the help card's 320 x 272 gives 42.5 from
        // its height.
        float u = Math.Min(area.Width / 7.4f, area.Height / 6.4f);
        // (bx, by) is the centre of the top left cell. With five columns, that is two units left
        // of the middle.
        float bx = area.MidX - 2.5f * u + u / 2, by = area.Top + u * 0.7f;
        string[] board = [".aab.", "aaggb", "ccgdd"];
        int[] colour = [1, 7, 11, 3];
        for (int r = 0; r < board.Length; r++)
        {
            for (int x = 0; x < board[r].Length; x++)
            {
                if (board[r][x] == '.') continue;
                var cell = new SKRect(bx + x * u - u * 0.52f, by + r * u - u * 0.52f, bx + x * u + u * 0.52f, by + r * u + u * 0.52f);
                Tiles.Slot(c, cell, board[r][x] == 'g');
            }
        }
        for (int r = 0; r < board.Length; r++)
        {
            for (int x = 0; x < board[r].Length; x++)
            {
                char ch = board[r][x];
                // 'g' must be skipped as well as '.': it would give index 6, past the four entries
                // of colour.
                if (ch is '.' or 'g') continue;
                var cell = new SKRect(bx + x * u - u / 2, by + r * u - u / 2, bx + x * u + u / 2, by + r * u + u / 2);
                Tiles.Tile(c, cell, Palette.Piece(colour[ch - 'a']), colour[ch - 'a']);
            }
        }
        // the piece (the gap's L shape) below, on its way up
        float px = bx + 1.6f * u, py = by + 3.9f * u;
        (float X, float Y)[] piece = [(0, 0), (1, 0), (0, 1)];
        // These are the 'g' cells (2, 1), (3, 1) and (2, 2) moved so that the first is (0, 0). If
        // the gap in the board changes, this list has to follow, or the piece no longer matches
        // it.
        foreach (var (dx, dy) in piece)
        {
            var cell = new SKRect(px + dx * u - u / 2, py + dy * u - u / 2, px + dx * u + u / 2, py + dy * u + u / 2);
            using (var sh = Gfx.RoundRect(cell, u * 0.17f))
            {
                Gfx.Shadow(c, sh, 0, u * 0.18f, u * 0.12f, SKColors.Black.WithAlpha(0.35f));
            }
        }
        foreach (var (dx, dy) in piece)
        {
            var cell = new SKRect(px + dx * u - u / 2, py + dy * u - u / 2, px + dx * u + u / 2, py + dy * u + u / 2);
            Tiles.Tile(c, cell, Palette.Piece(9), 9);
        }
        // dashed path from the piece up into the gap
        var from = new SKPoint(px + u * 1.55f, py + u * 0.1f);
        // Ends close to the inner corner of the L, where the three gap cells meet at (2.5, 1.5) in
        // board units.
        var to = new SKPoint(bx + 2 * u + u * 0.55f, by + 1.6f * u);
        using (var arrow = Gfx.Build(b =>
               {
                   b.MoveTo(from);
                   b.QuadTo(new SKPoint(from.X + u * 1.3f, (from.Y + to.Y) / 2), to);
               }))
        using (var p = Gfx.Stroke(onDark ? SKColors.White.WithAlpha(0.9f) : Palette.Ink.WithAlpha(0.75f), u * 0.09f))
        {
            p.PathEffect = SKPathEffect.CreateDash([u * 0.2f, u * 0.16f], 0);
            c.DrawPath(arrow, p);
        }
        // A quadratic curve arrives along the line from its control point to its end, so the angle
        // uses the same control point as QuadTo; move one and the other must move too. Here the
        // line goes 1.9u left and 1.2u up, about -148 degrees.
        float ang = MathF.Atan2(to.Y - (from.Y + to.Y) / 2, to.X - (from.X + u * 1.3f));
        using (var head = Gfx.RoundedPolygon([
                   new(to.X + MathF.Cos(ang) * u * 0.3f, to.Y + MathF.Sin(ang) * u * 0.3f),
                   new(to.X + MathF.Cos(ang + 2.3f) * u * 0.28f, to.Y + MathF.Sin(ang + 2.3f) * u * 0.28f),
                   new(to.X + MathF.Cos(ang - 2.3f) * u * 0.28f, to.Y + MathF.Sin(ang - 2.3f) * u * 0.28f)], u * 0.05f))
        using (var p = Gfx.Fill(onDark ? SKColors.White : Palette.Ink.WithAlpha(0.85f)))
        {
            c.DrawPath(head, p);
        }
        // Drawn last to lie over the piece, with its tip near the centre of the piece's first
        // cell.
        Pointer(c, px + u * 0.1f, py + u * 0.15f, u);
    }

    /// <summary>A mouse pointer with a click's ripple where its tip presses.</summary>
    internal static void Pointer(SKCanvas c, float x, float y, float u)
    {
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.45f), u * 0.05f))
        {
            c.DrawCircle(x, y, u * 0.42f, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.25f), u * 0.04f))
        {
            c.DrawCircle(x, y, u * 0.64f, p);
        }
        // the arrow, tip at (x, y)
        SKPoint P(float dx, float dy) => new(x + dx * u, y + dy * u);
        // P takes offsets from the tip in units of u, so the arrow grows away from the pressed
        // point and the tip stays in the middle of the ripples.
        using var arrow = Gfx.RoundedPolygon([P(0, 0), P(0, 1.05f), P(0.26f, 0.8f), P(0.45f, 1.2f), P(0.6f, 1.13f), P(0.42f, 0.74f), P(0.76f, 0.74f)], u * 0.04f);
        Gfx.Shadow(c, arrow, 0, u * 0.05f, u * 0.06f, SKColors.Black.WithAlpha(0.4f));
        using (var fill = Gfx.Fill(SKColors.White))
        {
            c.DrawPath(arrow, fill);
        }
        using (var edge = Gfx.Stroke(Palette.Ink, u * 0.06f))
        {
            c.DrawPath(arrow, edge);
        }
    }

    // ---- the menu's help card ----

    internal sealed record HelpText(string Title, string[] Steps, string Footer, string Keys);

    /// <summary>The help card's words in one language, from the string tables.</summary>
    internal static HelpText HelpFrom(ArtText text, string language) => new(
        text.Get(language, "art.help.title"),
        [text.Get(language, "art.help.step1"), text.Get(language, "art.help.step2"), text.Get(language, "art.help.step3")],
        text.Get(language, "art.help.footer"),
        text.Get(language, "art.help.keys"));

    /// <summary>
    /// zh picks the typefaces, and the size of the step text, and should be true for Chinese words,
    /// because the text itself is not examined to choose a font. t.Steps must hold at least three
    /// entries, one for each row.
    /// </summary>
    internal static byte[] Help(FontSet fonts, HelpText t, bool zh) => Gfx.Png(900, 1300, c =>
    {
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        var regular = zh ? fonts.CjkRegular : fonts.Regular;
        var card = new SKRect(14, 12, 886, 1284);
        using (var body = Gfx.RoundRect(card, 64))
        {
            Gfx.Shadow(c, body, 0, 8, 8, SKColors.Black.WithAlpha(0.4f));
            using (var p = Gfx.Vertical(card, Palette.Gold, Palette.GoldDeep))
            {
                c.DrawPath(body, p);
            }
        }
        // Ten pixels smaller on each side, from (24, 22) to (876, 1274); the gold left uncovered
        // becomes the card's rim.
        var inner = SKRect.Inflate(card, -10, -10);
        using (var body = Gfx.RoundRect(inner, 56))
        using (var p = Gfx.Vertical(inner, Palette.Hex(0xFFFDF7), Palette.Cream))
        {
            c.DrawPath(body, p);
        }
        // header band
        var band = new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + 150);
        c.Save();
        using (var clip = Gfx.RoundRect(inner, 56))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var p = Gfx.Vertical(band, Palette.Violet, Palette.VioletDeep))
        {
            c.DrawRect(band, p);
        }
        c.Restore();
        Ink.Shadowed(c, t.Title, bold, 70, 450, band.Top + 100, SKColors.White, Palette.Hex(0x000000, 90), 3, 3);

        float top = band.Bottom + 24;
        float rowH = 318;
        for (int i = 0; i < 3; i++)
        {
            float y = top + i * rowH;
            // A frame is 340 x 284, and the first runs from (52, 208) to (392, 492). The 34 pixels
            // left in each row separate it from the next.
            var pic = new SKRect(52, y + 12, 392, y + rowH - 22);
            using (var frame = Gfx.RoundRect(pic, 30))
            {
                using var p = Gfx.Vertical(pic, Palette.SkyTop, Palette.SkyBottom);
                c.DrawPath(frame, p);
                // The scene is clipped to the rounded frame. The clip has to be gone before the
                // number disc is drawn, since the disc sticks out past the frame's corner.
                c.Save();
                c.ClipPath(frame, SKClipOperation.Intersect, true);
                Illustration(c, i, pic);
                c.Restore();
            }
            // step number
            using (var disc = Gfx.Circle(pic.Left + 8, pic.Top + 8, 30))
            {
                Gfx.Shadow(c, disc, 0, 3, 3, SKColors.Black.WithAlpha(0.3f));
                using var p = Gfx.Fill(Palette.Primary);
                c.DrawPath(disc, p);
                using var s = Gfx.Stroke(SKColors.White, 4);
                c.DrawPath(disc, s);
            }
            Ink.Text(c, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), fonts.Bold, 36, pic.Left + 8, pic.Top + 21, SKColors.White);
            float textSize = zh ? 40 : 38;
            // Text starts at x = 420, so a line that fits 440 ends by 860, inside the panel's
            // right edge at 876.
            var lines = Ink.Wrap(t.Steps[i], regular, textSize, 440);
            float lh = textSize * 1.35f;
            // Centres the block of lines on the picture. In the second row MidY is 668: three
            // Chinese lines of size 40 are 54 apart and get the baselines 628, 682 and 736.
            float ty = pic.MidY - (lines.Count - 1) * lh / 2 + textSize * 0.35f;
            foreach (string line in lines)
            {
                Ink.Text(c, line, regular, textSize, 420, ty, Palette.Ink, SKTextAlign.Left);
                ty += lh;
            }
        }
        Ink.Text(c, t.Keys, bold, 30, 450, 1196, Palette.Violet);
        Ink.Text(c, t.Footer, regular, 34, 450, 1248, Palette.Ink.WithAlpha(0.6f));
    });

    private static void Illustration(SKCanvas c, int step, SKRect pic)
    {
        if (step == 0)
        {
            DragScene(c, SKRect.Inflate(pic, -10, -6), true);
            return;
        }
        if (step == 1)
        {
            // a piece clicking into place next to its neighbours, the lit cells showing where
            float u = pic.Width / 6.2f;
            // The centre of cell (0, 0), set back 1.5 columns and half a row so that the 4 x 2
            // block is centred in the frame.
            float ox = pic.MidX - 1.5f * u, oy = pic.MidY - 0.5f * u;
            for (int x = 0; x < 4; x++)
            {
                for (int y = 0; y < 2; y++)
                {
                    var cell = new SKRect(ox + x * u - u * 0.52f, oy + y * u - u * 0.52f, ox + x * u + u * 0.52f, oy + y * u + u * 0.52f);
                    Tiles.Slot(c, cell, x >= 2 && y == 1 || x == 3);
                }
            }
            (int X, int Y, int C)[] placed = [(0, 0, 9), (1, 0, 9), (0, 1, 9), (1, 1, 13), (2, 0, 13)];
            foreach (var (x, y, col) in placed)
            {
                Tiles.Tile(c, new SKRect(ox + x * u - u / 2, oy + y * u - u / 2, ox + x * u + u / 2, oy + y * u + u / 2), Palette.Piece(col), col);
            }
            (int X, int Y)[] coming = [(3, 0), (3, 1), (2, 1)];
            foreach (var (x, y) in coming)
            {
                // Shifted 0.22u right and 0.32u down from the lit slots, so part of them stays
                // visible and the piece reads as not yet in place.
                var cell = new SKRect(ox + x * u - u / 2 + u * 0.22f, oy + y * u - u / 2 + u * 0.32f, ox + x * u + u / 2 + u * 0.22f, oy + y * u + u / 2 + u * 0.32f);
                using (var sh = Gfx.RoundRect(cell, u * 0.17f))
                {
                    Gfx.Shadow(c, sh, 0, u * 0.15f, u * 0.1f, SKColors.Black.WithAlpha(0.35f));
                }
                Tiles.Tile(c, cell, Palette.Piece(2), 2);
            }
            return;
        }
        // finished board with a star and a stopwatch
        {
            float u = pic.Width / 7f;
            float ox = pic.Left + u * 1.0f, oy = pic.MidY - 0.6f * u;
            int[,] cols = { { 0, 0, 5 }, { 7, 5, 5 } };
            for (int x = 0; x < 3; x++)
            {
                for (int y = 0; y < 2; y++)
                {
                    int col = cols[y, x];
                    Tiles.Tile(c, new SKRect(ox + x * u - u / 2, oy + y * u - u / 2, ox + x * u + u / 2, oy + y * u + u / 2), Palette.Piece(col), col);
                }
            }
            Ui.GoldStar(c, ox + u * 1, oy - u * 1.05f, u * 0.55f);
            // The watch's case ends 0.75u before the frame's right edge and starts 0.85u right of
            // the three tile columns, so a larger radius uses up both margins.
            Stopwatch(c, pic.Right - u * 1.7f, pic.MidY + u * 0.1f, u * 0.95f);
        }
    }

    /// <summary>
    /// face only gives the shadow its shape; the visible discs are drawn directly. The case comes
    /// first, then the smaller dial, the two hands, and last the hub, which covers the point where
    /// the hands meet.
    /// </summary>
    internal static void Stopwatch(SKCanvas c, float cx, float cy, float r)
    {
        using var face = Gfx.Circle(cx, cy, r);
        Gfx.Shadow(c, face, 0, r * 0.08f, r * 0.08f, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Fill(Palette.Secondary))
        {
            c.DrawCircle(cx, cy, r, p);
            c.DrawRoundRect(new SKRect(cx - r * 0.18f, cy - r * 1.32f, cx + r * 0.18f, cy - r * 0.9f), r * 0.06f, r * 0.06f, p);
        }
        using (var p = Gfx.Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), SKColors.White, Palette.Hex(0xE6ECFF)))
        {
            c.DrawCircle(cx, cy, r * 0.8f, p);
        }
        using (var p = Gfx.Stroke(Palette.Ink, r * 0.1f))
        {
            c.DrawLine(cx, cy, cx, cy - r * 0.55f, p);
            c.DrawLine(cx, cy, cx + r * 0.38f, cy + r * 0.12f, p);
        }
        using (var p = Gfx.Fill(Palette.Primary))
        {
            c.DrawCircle(cx, cy, r * 0.1f, p);
        }
    }

    // ---- in-play help overlay: 8 x 5 world units ----

    internal const int PlayHelpWidth = 1000, PlayHelpHeight = 625;
    /// <summary>
    /// Pixels for one world unit: 1000 / 125 = 8 and 625 / 125 = 5. If the pixel size changes, this
    /// has to change in proportion to keep the overlay at 8 x 5 units.
    /// </summary>
    internal const double PlayHelpPpu = 125;

    /// <summary>
    /// line is the large sentence and sub the smaller one under it. Both are drawn on a single line
    /// and shrink to fit 920 and 900, inside the card's width of 980, so a long translation gets
    /// smaller instead of wrapping.
    /// </summary>
    internal static byte[] PlayHelp(FontSet fonts, string line, string sub, bool zh) => Gfx.Png(PlayHelpWidth, PlayHelpHeight, c =>
    {
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        var regular = zh ? fonts.CjkRegular : fonts.Regular;
        var card = new SKRect(10, 8, PlayHelpWidth - 10, PlayHelpHeight - 12);
        using (var body = Gfx.RoundRect(card, 60))
        {
            Gfx.Shadow(c, body, 0, 6, 6, SKColors.Black.WithAlpha(0.35f));
            using (var p = Gfx.Vertical(card, Palette.Hex(0x161C3F, 222), Palette.Hex(0x10142E, 230)))
            {
                c.DrawPath(body, p);
            }
            using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.25f), 3))
            {
                c.DrawPath(body, p);
            }
        }
        // The area ends at y = 455, which keeps the scene above the first text line with its
        // baseline at 522.
        DragScene(c, new SKRect(250, 20, 750, 455), true);
        Ink.Shadowed(c, line, bold, zh ? 52 : 50, PlayHelpWidth / 2f, 522, SKColors.White, Palette.Hex(0x000000, 120), 3, 3, maxWidth: 920);
        Ink.Text(c, sub, regular, 34, PlayHelpWidth / 2f, 578, Palette.Hex(0xFFE7A6), maxWidth: 900);
    });
}
