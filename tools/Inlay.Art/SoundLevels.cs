namespace Inlay.Art;

/// <summary>
/// The figures that stand in for listening: length, peak, loudness, DC, how quietly a sound
/// starts and ends, and how a loop joins its end to its start. <see cref="Problems"/> holds every
/// effect to the same soft range; <see cref="LoopProblems"/> holds the music quieter still.
/// </summary>
internal sealed record SoundLevels(double Seconds, double Peak, double LoudestRms, double Dc, double Onset, double Tail, double Seam, double LargestBend)
{
    internal const double MaxSeconds = 1.5;
    internal const double MaxPeak = 0.5;    // −6 dBFS: soft, and far from clipping
    internal const double MinPeak = 0.1;
    internal const double MinRmsDb = -30;
    internal const double MaxRmsDb = -12;
    internal const double MaxDc = 0.002;
    internal const double MaxOnset = 0.6;   // of the peak, in the first millisecond: no click
    internal const double MaxTail = 0.01;   // −40 dBFS in the last 5 ms: no cut-off
    internal const double MinLoopSeconds = 4;
    internal const double MaxLoopSeconds = 30;
    internal const double MaxLoopPeak = 0.35;
    internal const double MaxLoopRmsDb = -16;

    /// <summary>Loudness of the loudest 50 ms, in dB of full scale.</summary>
    internal double LoudestRmsDb => 20 * Math.Log10(Math.Max(LoudestRms, 1e-9));

    internal double PeakDb => 20 * Math.Log10(Math.Max(Peak, 1e-9));

    internal static SoundLevels Measure(short[] samples, int rate)
    {
        var s = samples.Select(v => v / (double)short.MaxValue).ToArray();
        if (s.Length == 0)
        {
            return new SoundLevels(0, 0, 0, 0, 0, 0, 0, 0);
        }
        int window = Math.Max(1, Math.Min(s.Length, rate / 20));
        double sum = 0, loudest = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            if (i >= window)
            {
                sum -= s[i - window] * s[i - window];
            }
            if (i >= window - 1)
            {
                loudest = Math.Max(loudest, Math.Sqrt(Math.Max(0, sum) / window));
            }
        }
        double peak = s.Max(Math.Abs);
        double onset = s.Take(Math.Max(1, rate / 1000)).Max(Math.Abs);
        double tail = s.Skip(Math.Max(0, s.Length - rate / 200)).Max(Math.Abs);
        // the bend (second difference) at each sample: a click is a bend larger than the music makes
        double Bend(int i) => Math.Abs(s[(i + 1) % s.Length] - 2 * s[i] + s[(i + s.Length - 1) % s.Length]);
        double largestBend = 0;
        for (int i = 1; i < s.Length - 1; i++)
        {
            largestBend = Math.Max(largestBend, Bend(i));
        }
        return new SoundLevels((double)s.Length / rate, peak, loudest, s.Average(), peak > 0 ? onset / peak : 0, tail,
            Math.Max(Bend(0), Bend(s.Length - 1)), largestBend);
    }

    /// <summary>What is wrong with an effect, one readable phrase each; empty when all is well.</summary>
    internal IEnumerable<string> Problems()
    {
        if (Seconds <= 0 || Seconds > MaxSeconds)
        {
            yield return $"lasts {Seconds:F2} s (an effect lasts up to {MaxSeconds} s)";
        }
        if (Peak > MaxPeak || Peak < MinPeak)
        {
            yield return $"peaks at {Peak:F3} (between {MinPeak} and {MaxPeak})";
        }
        if (LoudestRmsDb < MinRmsDb || LoudestRmsDb > MaxRmsDb)
        {
            yield return $"is {LoudestRmsDb:F1} dBFS at its loudest (between {MinRmsDb} and {MaxRmsDb})";
        }
        if (DcProblem() is { } dc)
        {
            yield return dc;
        }
        if (Onset > MaxOnset)
        {
            yield return $"starts with a click ({Onset:P0} of its peak in the first millisecond)";
        }
        if (Tail > MaxTail)
        {
            yield return $"is cut off ({Tail:F4} in the last 5 ms)";
        }
    }

    /// <summary>What is wrong with a music loop: quieter than the effects, and no click where it starts over.</summary>
    internal IEnumerable<string> LoopProblems()
    {
        if (Seconds < MinLoopSeconds || Seconds > MaxLoopSeconds)
        {
            yield return $"lasts {Seconds:F2} s (a loop lasts {MinLoopSeconds} to {MaxLoopSeconds} s)";
        }
        if (Peak > MaxLoopPeak || Peak < MinPeak / 2)
        {
            yield return $"peaks at {Peak:F3} (between {MinPeak / 2} and {MaxLoopPeak})";
        }
        if (LoudestRmsDb < MinRmsDb || LoudestRmsDb > MaxLoopRmsDb)
        {
            yield return $"is {LoudestRmsDb:F1} dBFS at its loudest (between {MinRmsDb} and {MaxLoopRmsDb})";
        }
        if (DcProblem() is { } dc)
        {
            yield return dc;
        }
        if (Seam > LargestBend)
        {
            yield return $"clicks where it starts over (a bend of {Seam:F4} there, at most {LargestBend:F4} inside)";
        }
    }

    private string? DcProblem() => Math.Abs(Dc) > MaxDc ? $"has a DC offset of {Dc:F4}" : null;
}
