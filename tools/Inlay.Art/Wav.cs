using System.Buffers.Binary;

namespace Inlay.Art;

/// <summary>16-bit mono PCM WAV files: the only sound format the tool writes and reads.</summary>
internal static class Wav
{
    internal const int HeaderSize = 44;

    /// <summary>Samples in −1..1, rounded to 16 bits (values beyond the range are clamped).</summary>
    internal static byte[] Bytes(float[] samples, int rate)
    {
        var bytes = new byte[HeaderSize + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            int v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + 2 * i)..], (short)v);
        }
        return bytes;
    }

    /// <summary>The samples and rate of a file this tool wrote; null for anything else.</summary>
    internal static (short[] Samples, int Rate)? Read(byte[] bytes)
    {
        var s = bytes.AsSpan();
        if (bytes.Length < HeaderSize || !s[..4].SequenceEqual("RIFF"u8) || !s[8..16].SequenceEqual("WAVEfmt "u8)
            || BinaryPrimitives.ReadInt16LittleEndian(s[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(s[22..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(s[34..]) != 16 || !s[36..40].SequenceEqual("data"u8))
        {
            return null;
        }
        int count = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(s[40..]), bytes.Length - HeaderSize) / 2;
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(HeaderSize + 2 * i)..]);
        }
        return (samples, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
    }

    /// <summary>Same sound within rounding: same rate and length, every sample within <paramref name="tolerance"/> steps.</summary>
    internal static bool SameSamples(byte[] a, byte[] b, int tolerance)
    {
        if (Read(a) is not var (x, rx) || Read(b) is not var (y, ry) || rx != ry || x.Length != y.Length)
        {
            return false;
        }
        for (int i = 0; i < x.Length; i++)
        {
            if (Math.Abs(x[i] - y[i]) > tolerance)
            {
                return false;
            }
        }
        return true;
    }
}
