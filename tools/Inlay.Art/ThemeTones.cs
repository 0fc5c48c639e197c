using SkiaSharp;

namespace Inlay.Art;

/// <summary>
/// How the themes read and shift the game's colours: hue, lightness and the tests that tell a
/// word, a card or a rim apart from what surrounds it.
/// </summary>
internal static class ThemeTones
{
    internal readonly record struct HueOf(float Hue, float Saturation);

    /// <summary>The hue most of the picture's coloured pixels share.</summary>
    internal static HueOf MainHue(SKBitmap p)
    {
        var bins = new int[36];
        var sat = new float[36];
        for (int y = 0; y < p.Height; y += 2)
        {
            for (int x = 0; x < p.Width; x += 2)
            {
                var c = p.GetPixel(x, y);
                if (c.Alpha < 200)
                {
                    continue;
                }
                var (h, s, _) = Hsl(c);
                if (s < 0.25f)
                {
                    continue;
                }
                int bin = (int)(h / 10) % 36;
                bins[bin]++;
                sat[bin] += s;
            }
        }
        int most = Array.IndexOf(bins, bins.Max());
        return bins[most] == 0 ? new HueOf(0, 0) : new HueOf(most * 10 + 5, sat[most] / bins[most]);
    }

    /// <summary>Hue in degrees, saturation and lightness from 0 to 1.</summary>
    internal static (float H, float S, float L) Hsl(SKColor c)
    {
        c.ToHsl(out float h, out float s, out float l);
        return (h, s / 100, l / 100);
    }

    internal static float HueApart(float a, float b)
    {
        float d = Math.Abs(a - b) % 360;
        return Math.Min(d, 360 - d);
    }

    /// <summary>A light, clear colour of a hue: a rim that stands out on black (grey for a picture without colour).</summary>
    internal static SKColor Bright(HueOf hue) =>
        hue.Saturation < 0.3f ? Palette.Hex(0xB4B4B4) : SKColor.FromHsl(hue.Hue, 100, 62);

    internal static bool IsWhite(SKColor c)
    {
        var (_, s, l) = Hsl(c);
        return l > 0.9f && s < 0.5f || l > 0.96f;
    }

    /// <summary>A word or an icon drawn light on a button: white, or a pale tone of little colour (a lock).</summary>
    internal static bool IsLight(SKColor c)
    {
        var (_, s, l) = Hsl(c);
        return IsWhite(c) || l > 0.8f && s < 0.45f;
    }

    /// <summary>Pure white: the words written white on a help card's coloured band.</summary>
    internal static bool IsPureWhite(SKColor c) => c.Red >= 246 && c.Green >= 246 && c.Blue >= 246;

    /// <summary>The night blue of the game's own cards and board: dark, of little colour.</summary>
    internal static bool IsNight(SKColor c)
    {
        var (_, s, l) = Hsl(c);
        return l < 0.32f && s < 0.6f;
    }

    internal static bool IsPale(SKColor c)
    {
        // a light tone of any hue: very light colours are nearly all saturated in these terms
        return Hsl(c).L > 0.86f;
    }

    internal static float Lightness(SKColor c)
    {
        return Hsl(c).L;
    }

    /// <summary>A colour with its saturation scaled by <paramref name="saturation"/> and its lightness by <paramref name="lightness"/>.</summary>
    internal static SKColor Tone(SKColor c, float saturation, float lightness)
    {
        var (h, s, l) = Hsl(c);
        return SKColor.FromHsl(h, s * 100 * saturation, l * 100 * lightness).WithAlpha(c.Alpha);
    }

    /// <summary>A help card in the dark theme: pale card tones turn dark slate, dark words turn light; the pieces keep their colours.</summary>
    internal static SKColor DarkCard(SKColor c)
    {
        if (IsPureWhite(c))
        {
            return c;
        }
        var (h, s, l) = Hsl(c);
        if (l > 0.8f)
        {
            return SKColor.FromHsl(h, s * 8, 14 + (1 - l) * 40).WithAlpha(c.Alpha);
        }
        if (s < 0.6f && l < 0.4f)
        {
            return SKColor.FromHsl(h, s * 40, 92 - l * 30).WithAlpha(c.Alpha);
        }
        return c;
    }

    /// <summary>A help card in high contrast: every tone without much colour turned over (paper black, words white); colours kept.</summary>
    internal static SKColor Inverted(SKColor c)
    {
        if (IsPureWhite(c))
        {
            return c;
        }
        var (h, s, l) = Hsl(c);
        return s < 0.6f || l > 0.85f || l < 0.25f ? SKColor.FromHsl(h, 0, (1 - l) * 100).WithAlpha(c.Alpha) : c;
    }
}
