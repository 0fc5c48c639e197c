/*
 * Makes the 180 x 180 PNG tiles behind a level's labels: done, next to play, locked, and open in
 * the daily calendar. The methods share no state, and each paints from back to front, so the order
 * of the draws decides what stays visible.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The level-select cells (the number label goes in the upper half, the best time in the lower third).</summary>
internal static class LevelCells
{
    internal static byte[] Done() => Gfx.Png(180, 180, c =>
    {
        Cells.PieceTile(c, Gfx.RoundRect(new SKRect(8, 8, 172, 172), 32), Palette.Done, -1, 1.3f);
        // With radius 24 around x = 146 the star reaches 170 at most, inside the tile's right edge
        // at 172.
        GoldStar.Draw(c, 146, 34, 24);
    });

    internal static byte[] Next() => Gfx.Png(180, 180, c =>
    {
        var ring = new SKRect(4, 4, 176, 176);
        using (var glow = Gfx.Blurred(Palette.GlowCore.WithAlpha(0.9f), 4))
        {
            using var rr = Gfx.RoundRect(ring, 38);
            using var sp = Gfx.Stroke(Palette.GlowCore, 7);
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(rr, sp);
        }
        using (var rim = Gfx.Stroke(Palette.Gold, 4))
        {
            // Inset by 2 with the corner radius reduced from 38 to 36, so the rim's curve stays
            // parallel to the glowing ring.
            using var rr = Gfx.RoundRect(SKRect.Inflate(ring, -2, -2), 36);
            c.DrawPath(rr, rim);
        }
        Cells.PieceTile(c, Gfx.RoundRect(new SKRect(14, 14, 166, 166), 28), Palette.Primary, -1, 1.2f);
        // play mark where the time label would be
        using var play = Gfx.RoundedPolygon([new(78, 118), new(108, 134), new(78, 150)], 5);
        using var p = Gfx.Fill(SKColors.White.WithAlpha(0.92f));
        Gfx.Shadow(c, play, 0, 2, 2, Palette.PrimaryDeep.WithAlpha(0.6f));
        c.DrawPath(play, p);
    });

    internal static byte[] Locked() => Gfx.Png(180, 180, c =>
    {
        using var body = Gfx.RoundRect(new SKRect(8, 8, 172, 172), 32);
        using (var p = Gfx.Fill(Palette.LockedDeep))
        {
            c.DrawPath(body, p);
        }
        // The face is 2 short of the body at each side but 12 short at the bottom, which leaves
        // the dark body showing as a lip.
        using var face = Gfx.RoundRect(new SKRect(10, 9, 170, 160), 30);
        using (var p = Gfx.Vertical(face.Bounds, Palette.Lighten(Palette.Locked, 0.08f), Palette.Locked))
        {
            c.DrawPath(face, p);
        }
        Gfx.InnerShadow(c, face, -3, 3, SKColors.White.WithAlpha(0.14f));
        // The new path is owned and disposed here. At this size the lock's body covers about y =
        // 120 to 151, clear of the number in the upper half.
        using var lockPath = Icons.Lock(90, 124, 44);
        using (var p = Gfx.Fill(Palette.Hex(0xC4CAE0)))
        {
            Gfx.Shadow(c, lockPath, 0, 2, 2, SKColors.Black.WithAlpha(0.3f));
            c.DrawPath(lockPath, p);
        }
    });

    /// <summary>A day of the daily calendar not solved yet: a calm blue tile, open to play.</summary>
    internal static byte[] Open() => Gfx.Png(180, 180, c =>
    {
        Cells.PieceTile(c, Gfx.RoundRect(new SKRect(8, 8, 172, 172), 32), Palette.Hex(0x4F63C9), -1, 1.3f);
    });
}
