/*
 * Draws a five-pointed gold star whose measures follow from one radius, so it serves both as a
 * 128-pixel picture and as a small mark on other pictures.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The gold star of a finished level.</summary>
internal static class GoldStar
{
    internal static byte[] Picture() => Gfx.Png(128, 128, c => Draw(c, 64, 66, 58));

    internal static void Draw(SKCanvas c, float cx, float cy, float r)
    {
        using var star = Gfx.Star(cx, cy, r, r * 0.48f, 5, r * 0.12f);
        Gfx.Shadow(c, star, 0, r * 0.06f, r * 0.05f, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Fill(Palette.GoldDeep))
        {
            c.DrawPath(star, p);
        }
        using var face = Gfx.Scaled(star, 0.84f, 0.84f, cx, cy - r * 0.04f);
        using (var p = Gfx.Vertical(face.Bounds, Palette.Hex(0xFFF09A), Palette.Gold))
        {
            c.DrawPath(face, p);
        }
        var fb = face.Bounds;
        Gfx.Gloss(c, face, new SKRect(fb.Left, fb.Top, fb.Right, fb.MidY), 0, 0.45f, 0.05f);
        // The line width follows r but stays at 1.2 or more: a star of r = 24 gets 1.2 instead of
        // 0.72, and one of r = 58 gets 1.74.
        using (var p = Gfx.Stroke(Palette.Darken(Palette.GoldDeep, 0.25f).WithAlpha(0.6f), Math.Max(1.2f, r * 0.03f)))
        {
            c.DrawPath(star, p);
        }
    }
}
