/*
 * Measures how far apart colours look, for normal sight and three simulated deficiencies. A packed
 * RGB value is made linear, passed through the matrix of the view, turned into Lab and then
 * compared by a difference formula. ClosestPair runs that path over a set and returns the least
 * distinct pair for one view, so each view takes its own call. The methods are pure functions over
 * constant tables; colours are read as 0xRRGGBB and higher bits are ignored.
 */
namespace Inlay.Art;

/// <summary>
/// Colour-vision deficiency simulation (Machado, Oliveira and Fernandes 2009, severity 1.0,
/// applied in linear RGB) and colour differences in CIE Lab (CIEDE2000 and CIE76).
/// </summary>
internal static class ColourVision
{
    internal enum View { Normal, Protanopia, Deuteranopia, Tritanopia }

    internal static readonly View[] AllViews = [View.Normal, View.Protanopia, View.Deuteranopia, View.Tritanopia];

    /// <summary>
    /// Each row gives one output channel from linear red, green and blue. The rows of all three
    /// matrices sum to 1, to rounding, so greys come out unchanged.
    /// </summary>
    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    internal readonly record struct Lab(double L, double A, double B);

    internal static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    internal static double ToGamma(double c) => c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;

    /// <summary>Linear RGB (0..1) of an sRGB colour as seen with the given view.</summary>
    internal static (double R, double G, double B) Simulate(uint rgb, View view)
    {
        double r = ToLinear(((rgb >> 16) & 0xFF) / 255.0);
        double g = ToLinear(((rgb >> 8) & 0xFF) / 255.0);
        double b = ToLinear((rgb & 0xFF) / 255.0);
        double[,]? m = view switch
        {
            View.Protanopia => Protan,
            View.Deuteranopia => Deutan,
            View.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null)
        {
            return (r, g, b);
        }
        // Some weights are negative and some exceed 1, so a result can leave the range: pure green
        // seen as Protanopia gives 1.053, 0.786 and -0.048, clamped to 1, 0.786 and 0.
        return (Clamp01(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b),
                Clamp01(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
                Clamp01(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    internal static uint SimulateSrgb(uint rgb, View view)
    {
        var (r, g, b) = Simulate(rgb, view);
        // Back to bytes: pure green seen as Protanopia becomes 0xFFE500.
        static uint Q(double v) => (uint)Math.Round(Clamp01(ToGamma(v)) * 255);
        return (Q(r) << 16) | (Q(g) << 8) | Q(b);
    }

    private static double Clamp01(double v) => v < 0 ? 0 : v > 1 ? 1 : v;

    internal static Lab ToLab(uint rgb, View view = View.Normal)
    {
        var (r, g, b) = Simulate(rgb, view);
        // linear sRGB -> XYZ (D65)
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        const double xn = 0.95047, yn = 1.0, zn = 1.08883;
        // The straight branch below about 0.0089 replaces the steep foot of the cube root and
        // meets it there. Black gives 16 / 116 in all three, so L, A and B come to 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x / xn), fy = F(y / yn), fz = F(z / zn);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    internal static double DeltaE76(Lab p, Lab q)
    {
        double dl = p.L - q.L, da = p.A - q.A, db = p.B - q.B;
        return Math.Sqrt(dl * dl + da * da + db * db);
    }

    /// <summary>CIEDE2000 colour difference (kL = kC = kH = 1).</summary>
    internal static double DeltaE2000(Lab p, Lab q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B);
        double c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cm = (c1 + c2) / 2;
        double cm7 = Math.Pow(cm, 7);
        // Raises a for weak colours: g is 0.5 at chroma 0 and nears 0 for strong ones. The 25^7
        // keeps the divisor above zero.
        double g = 0.5 * (1 - Math.Sqrt(cm7 / (cm7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1p = Hue(p.B, a1), h2p = Hue(q.B, a2);
        double dLp = q.L - p.L;
        double dCp = c2p - c1p;
        double dhp;
        if (c1p * c2p == 0)
        {
            dhp = 0;
        }
        else
        {
            // Takes the short way round: from 350 to 10 the raw -340 becomes 20.
            dhp = h2p - h1p;
            if (dhp > 180) dhp -= 360;
            else if (dhp < -180) dhp += 360;
        }
        double dHp = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dhp / 2));
        double lpm = (p.L + q.L) / 2;
        double cpm = (c1p + c2p) / 2;
        double hpm;
        if (c1p * c2p == 0)
        {
            // Hue returns 0 for a grey, so the sum is simply the other colour's hue.
            hpm = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            hpm = (h1p + h2p) / 2;
        }
        else
        {
            // The mean must lie on the short arc too: 200 and 10 average to (210 + 360) / 2 = 285,
            // not 105.
            hpm = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hpm - 30)) + 0.24 * Math.Cos(Rad(2 * hpm))
                   + 0.32 * Math.Cos(Rad(3 * hpm + 6)) - 0.20 * Math.Cos(Rad(4 * hpm - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hpm - 275) / 25, 2));
        double cpm7 = Math.Pow(cpm, 7);
        double rc = 2 * Math.Sqrt(cpm7 / (cpm7 + Math.Pow(25, 7)));
        double l50 = (lpm - 50) * (lpm - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sc = 1 + 0.045 * cpm;
        double sh = 1 + 0.015 * cpm * t;
        // Links chroma and hue differences for strong blues: dTheta peaks at 30 for a mean hue of
        // 275 and fades to nothing away from it.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double tl = dLp / sl, tc = dCp / sc, th = dHp / sh;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double deg) => deg * Math.PI / 180;

    /// <summary>
    /// A and B are positions in the input list and belong to MinDe2000; MinDe76 is a minimum of its
    /// own and may come from another pair.
    /// </summary>
    internal readonly record struct PairResult(View View, double MinDe2000, int A, int B, double MinDe76);

    /// <summary>The closest pair of the set, by CIEDE2000, for one view.</summary>
    internal static PairResult ClosestPair(IReadOnlyList<uint> colours, View view)
    {
        var labs = colours.Select(c => ToLab(c, view)).ToArray();
        // With fewer than two colours no pair is compared, and the result keeps double.MaxValue
        // with positions 0 and 0. The strict comparison below keeps the first of equal pairs.
        double best = double.MaxValue, best76 = double.MaxValue;
        int ba = 0, bb = 0;
        for (int i = 0; i < labs.Length; i++)
        {
            for (int j = i + 1; j < labs.Length; j++)
            {
                double d = DeltaE2000(labs[i], labs[j]);
                if (d < best)
                {
                    best = d;
                    ba = i;
                    bb = j;
                }
                best76 = Math.Min(best76, DeltaE76(labs[i], labs[j]));
            }
        }
        return new PairResult(view, best, ba, bb, best76);
    }
}
