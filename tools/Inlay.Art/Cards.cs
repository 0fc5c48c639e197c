/*
 * Draws two card backgrounds as PNG bytes, each painted back to front on its own square canvas
 * through the Gfx helpers. The outline sits inside the canvas, so the shadow, painted first, has
 * room around it and the fills then cover its middle. The two methods share no state and can run
 * in any order.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The 9-slice cards: the translucent panel and the gold-rimmed dialog.</summary>
internal static class Cards
{
    internal static byte[] Panel() => Gfx.Png(192, 192, c =>
    {
        var r = new SKRect(10, 8, 182, 178);
        using var body = Gfx.RoundRect(r, 44);
        Gfx.Shadow(c, body, 0, 5, 5, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Vertical(r, Palette.Lighten(Palette.Panel, 0.1f).WithAlpha(0.94f), Palette.Panel.WithAlpha(0.94f)))
        {
            c.DrawPath(body, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.2f), 3))
        {
            c.DrawPath(body, p);
        }
        Gfx.InnerShadow(c, body, -4, 3, SKColors.White.WithAlpha(0.12f));
    });

    internal static byte[] Dialog() => Gfx.Png(256, 256, c =>
    {
        var r = new SKRect(12, 10, 244, 238);
        using var body = Gfx.RoundRect(r, 60);
        Gfx.Shadow(c, body, 0, 6, 6, SKColors.Black.WithAlpha(0.4f));
        using (var p = Gfx.Vertical(r, Palette.Gold, Palette.GoldDeep))
        {
            c.DrawPath(body, p);
        }
        var inner = SKRect.Inflate(r, -9, -9);
        using var card = Gfx.RoundRect(inner, 52);
        using (var p = Gfx.Vertical(inner, Palette.Hex(0xFFFDF7), Palette.Cream))
        {
            c.DrawPath(card, p);
        }
        Gfx.InnerShadow(c, card, 3, 3, Palette.GoldDeep.WithAlpha(0.35f));
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.7f), 2))
        {
            using var rim = Gfx.RoundRect(SKRect.Inflate(r, -2, -2), 58);
            c.Save();
            // The white line runs 2 pixels inside the gold edge, and the clip keeps it to the top
            // 60 rows, so the lower gold stays plain.
            c.ClipRect(new SKRect(0, 0, 256, 60));
            c.DrawPath(rim, p);
            c.Restore();
        }
    });
}
