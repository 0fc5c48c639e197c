/*
 * Paints the menu's help card as a 900 x 1300 PNG: a gold-rimmed cream panel, a violet title band,
 * three numbered rows of picture and text, and two closing lines. WordsFrom gathers the texts of
 * one language, and Picture then lays them out and calls Illustration for each row. Illustration
 * leaves the first scene to DragPicture and builds the other two from tiles, a star and Stopwatch.
 * The card is laid out in fixed pixels, while the tile scenes scale with a unit u taken from the
 * width of their frame.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The menu's help card.</summary>
internal static class HelpCard
{
    /// <summary>
    /// Steps needs at least three entries, because Picture reads Steps[0] to Steps[2]. A shorter
    /// array throws while the card is being drawn, and entries past the third are not shown.
    /// </summary>
    internal sealed record Words(string Title, string[] Steps, string Footer, string Keys);

    /// <summary>The help card's words in one language, from the string tables.</summary>
    internal static Words WordsFrom(ArtText text, string language) => new(
        text.Get(language, "art.help.title"),
        [text.Get(language, "art.help.step1"), text.Get(language, "art.help.step2"), text.Get(language, "art.help.step3")],
        text.Get(language, "art.help.footer"),
        text.Get(language, "art.help.keys"));

    internal static byte[] Picture(FontSet fonts, Words t, bool zh) => Gfx.Png(900, 1300, c =>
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
        var inner = SKRect.Inflate(card, -10, -10);
        using (var body = Gfx.RoundRect(inner, 56))
        using (var p = Gfx.Vertical(inner, Palette.Hex(0xFFFDF7), Palette.Cream))
        {
            c.DrawPath(body, p);
        }
        // header band
        var band = new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + 150);
        // The band is a plain rectangle, so it is clipped to the panel's rounded outline to keep
        // its top corners off the gold rim. Restore has to come before the title and rows, or this
        // clip would stay on for the rest of the card.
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

        // The band ends at 172, so the rows start at 196, 514 and 832 and the last one ends at
        // 1150, above the Keys line at 1196 and the footer at 1248. A fourth row would run into
        // both.
        float top = band.Bottom + 24;
        float rowH = 318;
        for (int i = 0; i < 3; i++)
        {
            float y = top + i * rowH;
            var pic = new SKRect(52, y + 12, 392, y + rowH - 22);
            using (var frame = Gfx.RoundRect(pic, 30))
            {
                using var p = Gfx.Vertical(pic, Palette.SkyTop, Palette.SkyBottom);
                c.DrawPath(frame, p);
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
            var lines = Ink.Wrap(t.Steps[i], regular, textSize, 440);
            float lh = textSize * 1.35f;
            // The first baseline goes up by half the height of the extra lines, then down by 0.35
            // of the text size, because text hangs on its baseline. In the first row MidY is 350:
            // a single line of size 38 sits at 363.3, two lines sit at about 337.7 and 389.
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
            DragPicture.Draw(c, SKRect.Inflate(pic, -10, -6), true);
            return;
        }
        if (step == 1)
        {
            // a piece clicking into place next to its neighbours, the lit cells showing where
            float u = pic.Width / 6.2f;
            float ox = pic.MidX - 1.5f * u, oy = pic.MidY - 0.5f * u;
            for (int x = 0; x < 4; x++)
            {
                for (int y = 0; y < 2; y++)
                {
                    var cell = new SKRect(ox + x * u - u * 0.52f, oy + y * u - u * 0.52f, ox + x * u + u * 0.52f, oy + y * u + u * 0.52f);
                    // && binds before ||, so the lit slots are (2, 1), (3, 0) and (3, 1), the same
                    // cells as in coming below; the two must change together. Slots are 1.04u
                    // wide, so neighbours overlap and leave no seam.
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
                    // The table is written row by row, so y is the first index and { 0, 0, 5 } is
                    // the top row. With the indices swapped, x = 2 would be out of range.
                    int col = cols[y, x];
                    Tiles.Tile(c, new SKRect(ox + x * u - u / 2, oy + y * u - u / 2, ox + x * u + u / 2, oy + y * u + u / 2), Palette.Piece(col), col);
                }
            }
            GoldStar.Draw(c, ox + u * 1, oy - u * 1.05f, u * 0.55f);
            Stopwatch(c, pic.Right - u * 1.7f, pic.MidY + u * 0.1f, u * 0.95f);
        }
    }

    /// <summary>
    /// r is the radius of the coloured case, but the crown reaches 1.32r above the centre, so a
    /// caller must leave that much room. The crown starts 0.1r inside the case to join it without a
    /// gap, and the dial of 0.8r leaves a ring of 0.2r.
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
}
