/*
 * Draws the two small pictures that the finish burst throws about, each returned as PNG bytes;
 * Pictures registers both under Particles/ and Burst's template names them by path.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The particles' pictures.</summary>
internal static class Particles
{
    internal static byte[] Spark() => Gfx.Png(64, 64, c =>
    {
        // The gradient fades to nothing exactly at the circle's radius of 31, so no hard rim
        // shows.
        using var p = Gfx.Radial(new SKPoint(32, 32), 31,
            [SKColors.White, SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0.25f), SKColors.White.WithAlpha(0f)],
            [0, 0.18f, 0.5f, 1]);
        c.DrawCircle(32, 32, 31, p);
    });

    internal static byte[] Confetti() => Gfx.Png(32, 32, c =>
    {
        var r = new SKRect(3, 5, 29, 27);
        using (var p = Gfx.Vertical(r, SKColors.White, Palette.Hex(0xDADDEA)))
        {
            c.DrawRoundRect(r, 6, 6, p);
        }
        using var g = Gfx.Fill(SKColors.White.WithAlpha(0.8f));
        c.DrawRoundRect(new SKRect(7, 8, 25, 13), 3, 3, g);
    });
}
