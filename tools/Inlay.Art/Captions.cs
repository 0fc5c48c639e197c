using SkiaSharp;

namespace Inlay.Art;

/// <summary>The captions over the blank difficulty and mode buttons of the menu.</summary>
internal static class Captions
{
    /// <summary>A difficulty's word over the left part of its menu button: the right part shows the player's progress ("12 / 200").</summary>
    internal static byte[] Difficulty(FontSet fonts, string word, bool zh) => Gfx.Png(640, 120, c =>
    {
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        float size = Math.Min(62, 62 * 380 / Ink.Measure(word, bold, 62));
        Ink.Shadowed(c, word, bold, size, 230, zh ? 82 : 80, SKColors.White, Palette.Hex(0x000000, 110), 3, 2.5f, SKTextAlign.Center);
    });

    /// <summary>One word over a half-width menu button.</summary>
    internal static byte[] Mode(FontSet fonts, string word, bool zh) => Gfx.Png(320, 120, c =>
    {
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        float size = Math.Min(58, 58 * 290 / Ink.Measure(word, bold, 58));
        Ink.Shadowed(c, word, bold, size, 160, zh ? 80 : 78, SKColors.White, Palette.Hex(0x000000, 110), 3, 2.5f, SKTextAlign.Center);
    });
}
