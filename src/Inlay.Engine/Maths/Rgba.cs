/*
 * Stores a colour as four bytes, read from hex text and blended channel by channel; each operation
 * returns a new value.
 */
using System.Globalization;

namespace Inlay.Engine.Maths;

/// <summary>An 8-bit-per-channel colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Parse(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{text}' is not a colour: use #RRGGBB or #RRGGBBAA.");
        // Six digits carry no alpha, so FF is appended: 102030 becomes 102030FF, opaque, and both
        // forms unpack alike.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Beyond 0 to 1 a channel could leave the byte range; 1.5 counts as 1 and gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }

    /// <summary>
    /// Halves round to even: 0 to 255 at 0.5 is 127.5, giving 128.
    /// </summary>
    private static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    public Rgba WithAlpha(byte a) => this with { A = a };
}
