using SkiaSharp;

namespace Inlay.Art;

/// <summary>The one palette of the game: piece colours, board tones, UI accents.</summary>
internal static class Palette
{
    /// <summary>
    /// Piece colours cube_1 .. cube_15 in hue order. Picked by <see cref="PaletteSearch"/> from a
    /// hand-made vivid set so that the closest pair stays apart for normal vision and for
    /// simulated protanopia, deuteranopia and tritanopia (lightness varies as well as hue).
    /// </summary>
    internal static readonly uint[] Pieces =
    [
        0xEF1545, 0xE88C22, 0xFDE83E, 0xB0D77F, 0x1D9765, 0x456E6F, 0x23E7BA, 0x1396FF,
        0x255CFF, 0x7836A0, 0xBEB8FF, 0xCF448F, 0xD897BD, 0x9A460B, 0xEBE6F1,
    ];

    internal static readonly string[] PieceNames =
    [
        "red", "orange", "yellow", "lime", "green", "slate teal", "aqua", "sky", "royal blue",
        "violet", "lavender", "magenta", "pink", "brown", "pearl",
    ];

    // Night-indigo backdrop; the board sits darker than it so it reads as recessed.
    internal static readonly SKColor SkyTop = Hex(0x3C4C92);
    internal static readonly SKColor SkyBottom = Hex(0x1E2553);
    internal static readonly SKColor CameraBackground = Hex(0x2A3570);
    internal static readonly SKColor Board = Hex(0x1A2045);
    internal static readonly SKColor BoardSlot = Hex(0x141936);
    internal static readonly SKColor Glow = Hex(0xFFD54F);
    internal static readonly SKColor GlowCore = Hex(0xFFFBE6);

    internal static readonly SKColor Primary = Hex(0xFF8A3D);
    internal static readonly SKColor PrimaryDeep = Hex(0xD9541E);
    internal static readonly SKColor Secondary = Hex(0x2EC4B6);
    internal static readonly SKColor SecondaryDeep = Hex(0x168C84);
    internal static readonly SKColor Violet = Hex(0x7C5CFF);
    internal static readonly SKColor VioletDeep = Hex(0x4B33C4);
    internal static readonly SKColor Gold = Hex(0xFFC83D);
    internal static readonly SKColor GoldDeep = Hex(0xE0931A);
    internal static readonly SKColor Cream = Hex(0xFFF7EA);
    internal static readonly SKColor Ink = Hex(0x2B2D5C);
    internal static readonly SKColor Panel = Hex(0x1E2750);
    internal static readonly SKColor Locked = Hex(0x5A6384);
    internal static readonly SKColor LockedDeep = Hex(0x3A4162);
    internal static readonly SKColor Done = Hex(0x35C27A);
    internal static readonly SKColor DoneDeep = Hex(0x1E8A54);

    internal static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    internal static SKColor Piece(int index) => Hex(Pieces[index]);

    internal static SKColor WithAlpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255), 0, 255));

    internal static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    internal static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    internal static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    internal static string Css(SKColor c) => c.Alpha == 255
        ? $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}"
        : $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
}
