using SkiaSharp;

namespace Inlay.Art;

/// <summary>The button faces: pills, round buttons, page buttons, the volume pip, the chart bar and the advert close button.</summary>
internal static class Buttons
{
    internal static byte[] Pill(SKColor face, SKColor deep) => Gfx.Png(256, 144, c =>
    {
        var r = new SKRect(8, 6, 248, 134);
        PillShape(c, r, face, deep);
    });

    internal static void PillShape(SKCanvas c, SKRect r, SKColor face, SKColor deep)
    {
        float radius = r.Height / 2;
        using var body = Gfx.RoundRect(r, radius);
        Gfx.Shadow(c, body, 0, 4, 3, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Fill(deep))
        {
            c.DrawPath(body, p);
        }
        var fr = new SKRect(r.Left, r.Top, r.Right, r.Bottom - r.Height * 0.1f);
        using var top = Gfx.RoundRect(fr, fr.Height / 2);
        using (var p = Gfx.Vertical(fr, [Palette.Lighten(face, 0.25f), face, Palette.Darken(face, 0.05f)], [0, 0.55f, 1]))
        {
            c.DrawPath(top, p);
        }
        var band = new SKRect(fr.Left + fr.Height * 0.3f, fr.Top + fr.Height * 0.08f, fr.Right - fr.Height * 0.3f, fr.Top + fr.Height * 0.48f);
        Gfx.Gloss(c, top, band, band.Height / 2, 0.45f, 0.05f);
        using (var p = Gfx.Stroke(Palette.Darken(deep, 0.3f).WithAlpha(0.5f), 1.5f))
        {
            c.DrawPath(body, p);
        }
    }

    internal static byte[] Round() => Gfx.Png(160, 160, c => RoundShape(c, 80, 78, 70, Palette.Violet, Palette.VioletDeep));

    internal static void RoundShape(SKCanvas c, float cx, float cy, float radius, SKColor face, SKColor deep)
    {
        using var body = Gfx.Circle(cx, cy, radius);
        Gfx.Shadow(c, body, 0, 4, 3, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Fill(deep))
        {
            c.DrawPath(body, p);
        }
        using var top = Gfx.Scaled(body, 1, 0.92f, cx, cy - radius);
        var tb = top.Bounds;
        using (var p = Gfx.Vertical(tb, [Palette.Lighten(face, 0.25f), face, Palette.Darken(face, 0.05f)], [0, 0.55f, 1]))
        {
            c.DrawPath(top, p);
        }
        var band = new SKRect(tb.Left + tb.Width * 0.2f, tb.Top + tb.Height * 0.06f, tb.Right - tb.Width * 0.2f, tb.Top + tb.Height * 0.45f);
        Gfx.Gloss(c, top, band, band.Height / 2, 0.45f, 0.04f);
        using (var p = Gfx.Stroke(Palette.Darken(deep, 0.3f).WithAlpha(0.5f), 1.5f))
        {
            c.DrawPath(body, p);
        }
    }

    /// <summary>One step of a volume bar: a white rounded bar, tinted lit or unlit by the game.</summary>
    internal static byte[] Pip() => Gfx.Png(24, 56, c =>
    {
        using var p = Gfx.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(2, 2, 22, 54), 9, 9, p);
    });

    /// <summary>A white bar with rounded corners that stretches to any height (a 9-slice): the statistics chart's bars.</summary>
    internal static byte[] Bar() => Gfx.Png(32, 32, c =>
    {
        using var p = Gfx.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(1, 1, 31, 31), 8, 8, p);
    });

    /// <summary>The level select's page buttons: one chevron for the next page, two for the fast jump.</summary>
    internal static byte[] PageButton(bool right, int count) => Gfx.Png(144, 144, c =>
    {
        RoundShape(c, 72, 70, 62, Palette.Secondary, Palette.SecondaryDeep);
        c.Save();
        c.Translate(72 - 64 * 0.82f, 66 - 64 * 0.82f);
        c.Scale(0.82f);
        Icons.Draw(c, Icons.Chevrons(right, count), SKColors.White);
        c.Restore();
    });

    /// <summary>The advert's close button: a white cross on a dark disc.</summary>
    internal static byte[] Close() => Gfx.Png(96, 96, c =>
    {
        using var disc = Gfx.Circle(48, 47, 42);
        Gfx.Shadow(c, disc, 0, 3, 3, SKColors.Black.WithAlpha(0.4f));
        using (var p = Gfx.Fill(Palette.Hex(0x1B2147, 220)))
        {
            c.DrawPath(disc, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.85f), 3))
        {
            c.DrawPath(disc, p);
        }
        using var x = Gfx.Build(b =>
        {
            b.MoveTo(33, 32);
            b.LineTo(63, 62);
            b.MoveTo(63, 32);
            b.LineTo(33, 62);
        });
        using var xp = Gfx.Stroke(SKColors.White, 8);
        c.DrawPath(x, xp);
    });
}
