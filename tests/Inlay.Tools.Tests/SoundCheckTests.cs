/*
 * Tests the sound measurements on synthetic waves, then applies them to the game's real effects.
 * Tone builds an effect with one named fault, and SoundLevels.Measure turns samples into figures
 * from which Problems judges an effect and LoopProblems a music loop. The last test covers the
 * comparison of two WAV files, which allows a small difference in sample values but none in
 * length.
 */
using Inlay.Art;

namespace Inlay.Tools.Tests;

public sealed class SoundCheckTests
{
    private const int Rate = 22050;

    // a soft 0.2 s tone with a 5 ms rise and a fade to silence, changed by one fault at a time
    private static short[] Tone(string fault)
    {
        // 44100 samples (two seconds) when too long, otherwise 4410 (0.2 s).
        int n = fault == "too long" ? 2 * Rate : Rate / 5;
        double level = fault switch
        {
            "too loud" => 1.2,
            "too quiet" => 0.05,
            _ => 0.3,
        };
        var s = new short[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            // Without the rise the tone still starts at zero, but the sine reaches full level in
            // about 10 samples, where the rise takes about 110.
            double rise = fault == "click" ? 1 : Math.Min(1, t / 0.005);
            // A half cosine over the last 0.06 s, 1323 samples. At the last sample the cosine is
            // 1, so the factor is exactly 0.
            double fall = fault == "cut off" ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * Math.Min(1, (n - 1 - i) / (0.06 * Rate)));
            double v = level * rise * fall * Math.Sin(2 * Math.PI * 523.25 * t) + (fault == "dc" ? 0.01 : 0);
            // The clamp matters for the level of 1.2, whose peaks would otherwise overflow a
            // short.
            s[i] = (short)Math.Round(Math.Clamp(v, -1, 1) * short.MaxValue);
        }
        return s;
    }

    [Theory]
    [InlineData("none", "")]
    [InlineData("too loud", "peaks at")]
    [InlineData("too quiet", "peaks at")]
    [InlineData("too long", "lasts")]
    [InlineData("dc", "has a DC offset")]
    [InlineData("click", "starts with a click")]
    [InlineData("cut off", "is cut off")]
    public void EachFaultOfAnEffectIsNamed(string fault, string problem)
    {
        var problems = SoundLevels.Measure(Tone(fault), Rate).Problems().ToList();

        if (problem.Length == 0)
        {
            Assert.True(problems.Count == 0, string.Join("; ", problems));
        }
        else
        {
            // Other problems may be listed too; a fault need only be named among them.
            Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(440.0, 0.2, "")]
    [InlineData(440.1, 0.2, "clicks where it starts over")] // half a cycle over: the wave turns back at the seam
    [InlineData(440.0, 0.5, "peaks at")]
    public void AMusicLoopIsQuietAndStartsOverWithoutAClick(double pitch, double level, string problem)
    {
        // five seconds: 2200 whole cycles of 440 Hz
        var s = new short[5 * Rate];
        for (int i = 0; i < s.Length; i++)
        {
            // With whole cycles the sample after the last would be the first again. 440.1 Hz gives
            // 2200.5 cycles, so the end meets the start in opposite phase.
            s[i] = (short)Math.Round(level * Math.Sin(2 * Math.PI * pitch * i / Rate) * short.MaxValue);
        }

        var problems = SoundLevels.Measure(s, Rate).LoopProblems().ToList();

        if (problem.Length == 0)
        {
            Assert.True(problems.Count == 0, string.Join("; ", problems));
        }
        else
        {
            Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheEffectsStayWithinOneLoudnessRangeOfEachOther()
    {
        var levels = Sounds.Effects.Select(e =>
        {
            // Read back from the encoded bytes, so the WAV writer and reader are covered too.
            var (samples, rate) = Wav.Read(e.Make().Bytes())!.Value;
            return SoundLevels.Measure(samples, rate);
        }).ToList();

        Assert.All(levels, l => Assert.Empty(l.Problems()));
        // The loudest and the quietest effect may differ by at most 10 dB.
        Assert.InRange(levels.Max(l => l.LoudestRmsDb) - levels.Min(l => l.LoudestRmsDb), 0, 10);
    }

    [Theory]
    [InlineData(1, 0, true)]   // another processor's rounding
    [InlineData(3, 0, false)]  // a changed sound
    [InlineData(0, 1, false)]  // another length
    public void SoundsMatchWithinRoundingOnly(int delta, int extra, bool same)
    {
        float[] a = [0, 0.25f, -0.25f, 0];
        // Each delta is one 16-bit step, and the comparison below tolerates one. The extra samples
        // are silent, so only the length can give them away.
        float[] b = [.. a.Select(v => v + delta / 32767f), .. new float[extra]];

        Assert.Equal(same, Wav.SameSamples(Wav.Bytes(a, Rate), Wav.Bytes(b, Rate), 1));
    }
}
