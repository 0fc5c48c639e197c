using SkiaSharp;

namespace Inlay.Art;

/// <summary>
/// The board, waiting-area and piece cells of the high-contrast theme: black cells in white or
/// grey rims, bright flat pieces in black rims with black marks, so every cell stands at 3:1 or
/// more against whatever touches it.
/// </summary>
internal static class ContrastCells
{
    private const int Size = Cells.Size;

    /// <summary>Piece fills, all light enough to stand at 7:1 or more against black, in the pieces' hue order.</summary>
    internal static readonly uint[] Pieces =
    [
        0xFF6B6B, 0xFFA040, 0xFFE840, 0xB8F060, 0x40D890, 0x80C8C8, 0x40F0D8, 0x50B8FF,
        0x8FA8FF, 0xC890FF, 0xD8D0FF, 0xFF70C8, 0xFFB8D8, 0xD09060, 0xFFFFFF,
    ];

    internal static byte[] Board() => Gfx.Png(Size, Size, c =>
    {
        c.Clear(SKColors.Black);
        using var rim = Gfx.Stroke(SKColors.White, 6);
        using var path = Gfx.RoundRect(new SKRect(14, 14, Size - 14, Size - 14), 14);
        c.DrawPath(path, rim);
    });

    internal static byte[] Waiting() => Gfx.Png(Size, Size, c =>
    {
        using var body = Gfx.RoundRect(new SKRect(3, 3, Size - 3, Size - 3), 22);
        using (var fill = Gfx.Fill(SKColors.Black))
        {
            c.DrawPath(body, fill);
        }
        using var rim = Gfx.Stroke(Palette.Hex(0xA8A8A8), 5);
        using var path = Gfx.RoundRect(new SKRect(9, 9, Size - 9, Size - 9), 17);
        c.DrawPath(path, rim);
    });

    /// <summary>The hint's and the finish wave's light, and a hinted piece's outline: a thick yellow ring round a yellow glow.</summary>
    internal static byte[] Light() => Gfx.Png(Size, Size, c =>
    {
        var yellow = Palette.Hex(0xFFE000);
        using var body = Gfx.RoundRect(new SKRect(6, 6, Size - 6, Size - 6), 18);
        using (var glow = Gfx.Fill(yellow.WithAlpha(0.5f)))
        {
            c.DrawPath(body, glow);
        }
        using var rim = Gfx.Stroke(yellow, 10);
        using var path = Gfx.RoundRect(new SKRect(11, 11, Size - 11, Size - 11), 14);
        c.DrawPath(path, rim);
    });

    internal static byte[] Piece(int index, bool strong) => Gfx.Png(Size, Size, c =>
    {
        using var body = Gfx.RoundRect(new SKRect(3, 3, Size - 3, Size - 3), 22);
        using (var edge = Gfx.Fill(SKColors.Black))
        {
            c.DrawPath(body, edge);
        }
        using var face = Gfx.RoundRect(new SKRect(15, 15, Size - 15, Size - 15), 12);
        using (var fill = Gfx.Fill(Palette.Hex(Pieces[index])))
        {
            c.DrawPath(face, fill);
        }
        float mid = Size / 2f;
        if (strong)
        {
            Cells.StrongMark(c, index, mid, mid, (Size - 30) * 0.27f);
            return;
        }
        using var mark = Cells.MarkPath(index, mid, mid, (Size - 30) * 0.17f);
        using var ink = Gfx.Fill(SKColors.Black);
        c.DrawPath(mark, ink);
    });
}
