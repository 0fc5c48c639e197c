using SkiaSharp;

namespace Inlay.Art;

/// <summary>
/// The game's icon for desktops and package managers: a night-indigo tile holding a small board
/// almost covered by three pieces, one slot still open. Drawn at every size rather than scaled,
/// so the small ones stay crisp.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes desktops look for (hicolor theme folders NxN).</summary>
    internal static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    internal static string PathOf(int size) => $"icon/inlay_{size}";

    internal static void Add(ArtCatalog.Builder b)
    {
        foreach (int size in Sizes)
        {
            int s = size;
            b.Files.Add(new ArtFile(PathOf(s) + ".png", false, _ => Draw(s)));
        }
    }

    // Designed on a 512 grid.
    private const float Grid = 512;

    /// <summary>Which piece colour fills each cell of the 3 x 3 board, row by row; -1 is the open slot.</summary>
    private static readonly int[] Layout = [0, -1, 7, 0, 0, 7, 2, 2, 7];

    internal static byte[] Draw(int size) => Gfx.Png(size, size, c =>
    {
        c.Scale(size / Grid);
        bool tiny = size <= 32;

        using var tile = Gfx.RoundRect(new SKRect(16, 16, 496, 496), 108);
        using (var p = Gfx.Vertical(tile.Bounds, Palette.SkyTop, Palette.SkyBottom))
        {
            c.DrawPath(tile, p);
        }
        using (var p = Gfx.Radial(new SKPoint(256, 80), 420, Palette.Hex(0x8F7BFF, 80), Palette.Hex(0x8F7BFF, 0)))
        {
            c.Save();
            c.ClipPath(tile, SKClipOperation.Intersect, true);
            c.DrawRect(tile.Bounds, p);
            c.Restore();
        }

        // the board: tiny sizes use larger cells and no recess, which would only blur
        float cell = tiny ? 136 : 120;
        float origin = 256 - cell * 1.5f;
        using var board = Gfx.RoundRect(new SKRect(origin - 14, origin - 14, origin + 3 * cell + 14, origin + 3 * cell + 14), 40);
        using (var p = Gfx.Fill(Palette.Board))
        {
            c.DrawPath(board, p);
        }
        float unit = cell / Cells.Size;
        for (int i = 0; i < Layout.Length; i++)
        {
            float x = origin + i % 3 * cell, y = origin + i / 3 * cell;
            var box = new SKRect(x + 4 * unit, y + 4 * unit, x + cell - 4 * unit, y + cell - 4 * unit);
            using var body = Gfx.RoundRect(box, 22 * unit);
            if (Layout[i] < 0)
            {
                using var p = Gfx.Fill(Palette.BoardSlot);
                c.DrawPath(body, p);
                if (!tiny)
                {
                    Gfx.InnerShadow(c, body, 6 * unit, 5 * unit, SKColors.Black.WithAlpha(0.6f));
                    using var glow = Gfx.Stroke(Palette.Glow.WithAlpha(0.75f), 6 * unit);
                    c.DrawPath(body, glow);
                }
            }
            else
            {
                Cells.PieceTile(c, body, Palette.Piece(Layout[i]), tiny ? -1 : Layout[i], unit);
            }
        }
    });
}
