using SkiaSharp;

namespace Inlay.Art;

/// <summary>The full-screen backdrop behind every screen and the interstitial advert.</summary>
internal static class Backdrop
{
    /// <summary>A small deterministic generator for scattered decoration.</summary>
    internal sealed class Lcg(uint seed)
    {
        private uint _s = seed;

        internal float Next()
        {
            _s = _s * 1664525u + 1013904223u;
            return (_s >> 8) / 16777216f;
        }

        internal float Range(float a, float b) => a + (b - a) * Next();
    }

    /// <summary>
    /// The full-screen backdrop at half its drawn size: a soft gradient and faint outlines lose
    /// nothing when the window scales it up, and it holds a quarter of the texture memory.
    /// </summary>
    internal static byte[] Picture() => Gfx.Png(540, 960, c =>
    {
        c.Scale(0.5f);
        Draw(c, 1080, 1920, 11);
    });

    /// <summary>Soft indigo gradient, a glow near the top and faint drifting tile outlines.</summary>
    internal static void Draw(SKCanvas c, int w, int h, uint seed)
    {
        var all = new SKRect(0, 0, w, h);
        using (var p = Gfx.Vertical(all, [Palette.SkyTop, Palette.Mix(Palette.SkyTop, Palette.SkyBottom, 0.55f), Palette.SkyBottom], [0, 0.5f, 1]))
        {
            c.DrawRect(all, p);
        }
        using (var p = Gfx.Radial(new SKPoint(w * 0.5f, h * 0.12f), w * 0.9f, Palette.Hex(0x8F7BFF, 70), Palette.Hex(0x8F7BFF, 0)))
        {
            c.DrawRect(all, p);
        }
        using (var p = Gfx.Radial(new SKPoint(w * 0.85f, h * 0.92f), w * 0.7f, Palette.Hex(0x2EC4B6, 34), Palette.Hex(0x2EC4B6, 0)))
        {
            c.DrawRect(all, p);
        }
        var rnd = new Lcg(seed);
        int count = (int)(w * h / 26000f);
        for (int i = 0; i < count; i++)
        {
            float s = rnd.Range(26, 90);
            float x = rnd.Range(-40, w + 40), y = rnd.Range(-40, h + 40);
            float angle = rnd.Range(-25, 25);
            float alpha = rnd.Range(0.025f, 0.07f);
            c.Save();
            c.RotateDegrees(angle, x, y);
            var r = new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2);
            if (i % 3 == 0)
            {
                using var p = Gfx.Fill(SKColors.White.WithAlpha(alpha * 0.8f));
                c.DrawRoundRect(r, s * 0.22f, s * 0.22f, p);
            }
            else
            {
                using var p = Gfx.Stroke(SKColors.White.WithAlpha(alpha), Math.Max(2, s * 0.06f));
                c.DrawRoundRect(r, s * 0.22f, s * 0.22f, p);
            }
            c.Restore();
        }
    }
}
