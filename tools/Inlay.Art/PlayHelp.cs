/*
 * Paints one help card in layers from back to front: shadow, see-through body, thin rim, drag
 * picture and two lines of text. Pictures.Add registers it for each language and form, with the
 * words already chosen.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The in-play help overlay: 8 x 5 world units; the landscape form shows the piece beside the board.</summary>
internal static class PlayHelp
{
    internal const int Width = 1000, Height = 625;
    internal const double Ppu = 125;

    internal static byte[] Picture(FontSet fonts, string line, string sub, bool zh, bool beside = false) => Gfx.Png(Width, Height, c =>
    {
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        var regular = zh ? fonts.CjkRegular : fonts.Regular;
        // The bottom margin of 12 is wider than the top's 8, because the shadow falls 6 lower than
        // the card.
        var card = new SKRect(10, 8, Width - 10, Height - 12);
        using (var body = Gfx.RoundRect(card, 60))
        {
            Gfx.Shadow(c, body, 0, 6, 6, SKColors.Black.WithAlpha(0.35f));
            using (var p = Gfx.Vertical(card, Palette.Hex(0x161C3F, 222), Palette.Hex(0x10142E, 230)))
            {
                c.DrawPath(body, p);
            }
            using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.25f), 3))
            {
                c.DrawPath(body, p);
            }
        }
        // Both areas are centred on x 500 and end above the text at 522; the form with the piece
        // beside the board is wider, 760 against 500.
        if (beside)
            DragPicture.Draw(c, new SKRect(120, 70, 880, 470), true, beside: true);
        else
            DragPicture.Draw(c, new SKRect(250, 20, 750, 455), true);
        Ink.Shadowed(c, line, bold, zh ? 52 : 50, Width / 2f, 522, SKColors.White, Palette.Hex(0x000000, 120), 3, 3, maxWidth: 920);
        Ink.Text(c, sub, regular, 34, Width / 2f, 578, Palette.Hex(0xFFE7A6), maxWidth: 900);
    });
}
