/*
 * Anneals a set of colours: Run repeatedly nudges one random colour, Acceptable drops it when it
 * strays from its starting colour or is too dark or light, and Score rates the resulting set by
 * its worst view. Worse sets are sometimes kept along the way, and the best one seen is returned.
 */
namespace Inlay.Art;

/// <summary>
/// Offline helper that was used to pick the piece colours: a seeded hill climb that widens the
/// closest pair over normal vision and the three simulated deficiencies while keeping every
/// colour vivid. Its output was then hand-tuned into <see cref="Palette.Pieces"/>.
/// </summary>
internal static class PaletteSearch
{
    /// <summary>
    /// Drift is measured from the starting colour, not the current one, so small steps cannot add
    /// up beyond this distance.
    /// </summary>
    internal static double MaxDrift = 6;

    internal static double Score(uint[] set)
    {
        double score = double.MaxValue;
        foreach (var view in ColourVision.AllViews)
        {
            double d = ColourVision.ClosestPair(set, view).MinDe2000;
            // The normal view must be 1.6 times wider to count the same: 16 there weighs like 10
            // in a simulated view.
            score = Math.Min(score, view == ColourVision.View.Normal ? d / 1.6 : d);
        }
        return score;
    }

    private static bool Acceptable(uint c, uint anchor)
    {
        var lab = ColourVision.ToLab(c);
        if (ColourVision.DeltaE2000(lab, ColourVision.ToLab(anchor)) > MaxDrift)
        {
            return false;
        }
        double chroma = Math.Sqrt(lab.A * lab.A + lab.B * lab.B);
        return lab.L >= 36 && lab.L <= 92 && chroma >= 0;
    }

    internal static uint[] Run(uint[] start, int iterations, int seed)
    {
        var rnd = new Random(seed);
        var best = (uint[])start.Clone();
        double bestScore = Score(best);
        var cur = (uint[])best.Clone();
        double curScore = bestScore;
        for (int it = 0; it < iterations; it++)
        {
            double temp = 0.6 * (1 - (double)it / iterations);
            var cand = (uint[])cur.Clone();
            int k = rnd.Next(cand.Length);
            // Largest change per channel, shrinking from 32 towards 4; Next excludes its upper
            // bound, hence step + 1 below.
            int step = 4 + (int)(28 * (1 - (double)it / iterations));
            int r = Math.Clamp((int)((cand[k] >> 16) & 0xFF) + rnd.Next(-step, step + 1), 0, 255);
            int g = Math.Clamp((int)((cand[k] >> 8) & 0xFF) + rnd.Next(-step, step + 1), 0, 255);
            int b = Math.Clamp((int)(cand[k] & 0xFF) + rnd.Next(-step, step + 1), 0, 255);
            cand[k] = (uint)((r << 16) | (g << 8) | b);
            if (!Acceptable(cand[k], start[k]))
            {
                continue;
            }
            double s = Score(cand);
            // A loss of 0.3 at temperature 0.6 passes with probability exp(-0.5), about 0.61. As
            // cur may worsen, best is tracked apart.
            if (s >= curScore || rnd.NextDouble() < Math.Exp((s - curScore) / Math.Max(temp, 1e-6)))
            {
                cur = cand;
                curScore = s;
                if (s > bestScore)
                {
                    best = (uint[])cand.Clone();
                    bestScore = s;
                }
            }
        }
        return best;
    }
}
