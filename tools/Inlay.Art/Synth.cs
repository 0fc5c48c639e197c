namespace Inlay.Art;

/// <summary>A finished sound: samples in −1..1 at a rate.</summary>
internal sealed record Clip(float[] Samples, int Rate)
{
    internal byte[] Bytes() => Wav.Bytes(Samples, Rate);
}

/// <summary>
/// A tiny additive synthesiser: struck tones, glides and filtered noise mixed into a buffer.
/// An effect starts and ends in silence; a loop wraps every tail round to its start, so that its
/// end runs on into its beginning. Neither has DC; the caller sets the peak level.
/// </summary>
internal sealed class Synth
{
    internal const int EffectRate = 22050;

    private readonly float[] _buffer;
    private readonly bool _loop;
    private readonly int _rate;

    internal Synth(double seconds, int rate = EffectRate, bool loop = false)
    {
        _rate = rate;
        _loop = loop;
        _buffer = new float[(int)Math.Round(seconds * rate)];
    }

    private int Rate => _rate;

    /// <summary>Notes of equal temperament, A4 = 440 Hz; every sound keeps to C major pentatonic.</summary>
    internal static double Note(string name)
    {
        int[] steps = [0, 2, 4, 5, 7, 9, 11];
        int letter = "CDEFGAB".IndexOf(name[0]);
        int octave = name[^1] - '0';
        int semitone = steps[letter] + 12 * (octave + 1);
        return 440 * Math.Pow(2, (semitone - 69) / 12.0);
    }

    /// <summary>
    /// A struck tone at <paramref name="start"/> seconds: a short rounded attack, then each partial
    /// (multiple of the pitch, level) dies away exponentially, the upper ones faster.
    /// </summary>
    internal Synth Strike(double start, double pitch, double level, double decay, double attack = 0.004, params (double Ratio, double Level)[] partials)
    {
        var all = partials.Length == 0 ? [(1.0, 1.0)] : partials;
        int from = (int)(start * Rate);
        int end = _loop ? from + _buffer.Length : _buffer.Length;
        for (int i = from; i < end; i++)
        {
            double t = (i - from) / (double)Rate;
            double env = Attack(t, attack);
            double v = 0;
            foreach (var (ratio, l) in all)
            {
                double tau = decay / Math.Sqrt(ratio);
                v += l * Math.Exp(-t / tau) * Math.Sin(2 * Math.PI * pitch * ratio * t);
            }
            _buffer[i % _buffer.Length] += (float)(level * env * v);
        }
        return this;
    }

    /// <summary>A sine whose pitch slides from <paramref name="from"/> to <paramref name="to"/> Hz, dying away.</summary>
    internal Synth Glide(double start, double length, double from, double to, double level, double decay, double attack = 0.004)
    {
        int first = (int)(start * Rate);
        int last = Last(first, length);
        double phase = 0;
        for (int i = first; i < last; i++)
        {
            double t = (i - first) / (double)Rate;
            double f = from * Math.Pow(to / from, Math.Min(1, t / length));
            phase += 2 * Math.PI * f / Rate;
            _buffer[i % _buffer.Length] += (float)(level * Attack(t, attack) * Math.Exp(-t / decay) * Math.Sin(phase));
        }
        return this;
    }

    /// <summary>Noise, band-limited by two one-pole filters, rising over <paramref name="rise"/> seconds and dying away.</summary>
    internal Synth Noise(double start, double length, double level, double rise, double decay, double lowCut, double highCut, uint seed)
    {
        int first = (int)(start * Rate);
        int last = Last(first, length);
        double lowPassed = 0, slow = 0;
        double a = 1 - Math.Exp(-2 * Math.PI * highCut / Rate);
        double b = 1 - Math.Exp(-2 * Math.PI * lowCut / Rate);
        uint x = seed | 1;
        for (int i = first; i < last; i++)
        {
            // xorshift32: the same noise on every machine
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            double white = x / (double)uint.MaxValue * 2 - 1;
            lowPassed += a * (white - lowPassed);
            slow += b * (lowPassed - slow);
            double t = (i - first) / (double)Rate;
            double env = Attack(t, rise) * Math.Exp(-Math.Max(0, t - rise) / decay);
            _buffer[i % _buffer.Length] += (float)(level * env * (lowPassed - slow));
        }
        return this;
    }

    /// <summary>The finished sound: DC removed, a fade to silence at the end of an effect, scaled to the peak.</summary>
    internal Clip Finish(double peak)
    {
        var s = (float[])_buffer.Clone();
        if (_loop)
        {
            // a constant offset keeps the seam whole where a filter would not
            float mean = s.Average();
            return Scaled(s.Select(v => v - mean).ToArray(), peak);
        }
        // one-pole DC blocker (about 10 Hz)
        double prevIn = 0, prevOut = 0, r = 1 - 2 * Math.PI * 10 / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            double y = s[i] - prevIn + r * prevOut;
            prevIn = s[i];
            prevOut = y;
            s[i] = (float)y;
        }
        // a ringing tail fades out over the last fifth (at least 12 ms)
        int fade = Math.Min(s.Length, Math.Max((int)(0.012 * Rate), s.Length / 5));
        for (int i = 0; i < fade; i++)
        {
            s[s.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fade));
        }
        return Scaled(s, peak);
    }

    private Clip Scaled(float[] s, double peak)
    {
        float max = s.Max(v => MathF.Abs(v));
        if (max > 0)
        {
            float k = (float)(peak / max);
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
        return new Clip(s, Rate);
    }

    // an effect is cut at its end; a loop's notes run on round its start
    private int Last(int first, double length) =>
        _loop ? first + (int)(length * Rate) : Math.Min(_buffer.Length, first + (int)(length * Rate));

    // a raised-cosine rise from silence: no click at the start
    private static double Attack(double t, double length) =>
        length <= 0 || t >= length ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t / length);
}
