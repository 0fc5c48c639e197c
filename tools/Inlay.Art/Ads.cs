using SkiaSharp;

namespace Inlay.Art;

/// <summary>House adverts: each promotes one of the game's own modes and links nowhere.</summary>
internal static class Ads
{
    /// <summary>The modes the adverts promote, as the game names them in the pictures' paths.</summary>
    internal static readonly string[] Modes = ["hard", "challenge", "daily", "endless"];

    private static readonly SKColor TextDim = Palette.Hex(0xC9D3FF);

    /// <summary>Each mode's board on the full-screen picture ('.' no cell, '9' the cells the last piece will fill) and the pieces' colours.</summary>
    private static readonly Dictionary<string, (string[] Rows, int[] Colours)> Boards = new()
    {
        ["hard"] = (["...00111..", "..0002211.", ".333322444", "5533366644", "5553666677", ".558886777", "..5888899."], [0, 5, 10, 1, 6, 11, 2, 7, 12, 3]),
        ["challenge"] = ([".001112...", "0011122...", "33344222..", "3354442666", ".555744666", "..5577788.", "....77799."], [4, 8, 13, 9, 3, 12, 7, 1, 5, 10]),
        ["daily"] = (["..000111..", ".00221113.", ".42223333.", "4442255553", ".466655...", "..6665599.", ".........."], [11, 0, 6, 2, 9, 5, 1, 8, 3, 12]),
        ["endless"] = (["....00....", "...0011...", "..222113..", ".22441133.", ".5544433..", "..55566...", "...5699..."], [6, 2, 12, 0, 10, 4, 8, 3, 11, 1]),
    };

    /// <summary>The banner's tile colours, one cluster a mode.</summary>
    private static readonly Dictionary<string, int[]> BannerTiles = new()
    {
        ["hard"] = [0, 1, 8, 6, 11],
        ["challenge"] = [4, 9, 13, 3, 7],
        ["daily"] = [11, 2, 5, 0, 9],
        ["endless"] = [6, 12, 10, 8, 1],
    };

    internal static byte[] Banner(FontSet fonts, ArtText text, string mode, string language) => Gfx.Png(1080, 150, c =>
    {
        bool zh = language == "zh";
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        var regular = zh ? fonts.CjkRegular : fonts.Regular;
        string T(string key) => text.Get(language, $"art.ads.{mode}.{key}");
        var all = new SKRect(0, 0, 1080, 150);
        using (var p = Gfx.Vertical(all, Palette.Hex(0x4B3BC9), Palette.Hex(0x2A2A86)))
        {
            c.DrawRect(all, p);
        }
        using (var p = Gfx.Radial(new SKPoint(140, 40), 420, Palette.Hex(0xFF8AD8, 70), Palette.Hex(0xFF8AD8, 0)))
        {
            c.DrawRect(all, p);
        }
        using (var p = Gfx.Fill(SKColors.White.WithAlpha(0.25f)))
        {
            c.DrawRect(0, 0, 1080, 3, p);
        }
        // a small cluster of tiles
        var colours = BannerTiles[mode];
        (float X, float Y)[] tiles = [(30, 22), (92, 22), (30, 84), (92, 84), (154, 53)];
        foreach (var ((x, y), col) in tiles.Zip(colours))
        {
            var r = new SKRect(x, y, x + 56, y + 56);
            using (var sh = Gfx.RoundRect(r, 10))
            {
                Gfx.Shadow(c, sh, 0, 3, 3, SKColors.Black.WithAlpha(0.3f));
            }
            Tiles.Tile(c, r, Palette.Piece(col), col);
        }
        Ink.Shadowed(c, T("banner.title"), bold, 50, 240, 72, SKColors.White, Palette.Hex(0x000000, 100), 3, 2, SKTextAlign.Left, 560);
        Ink.Text(c, T("banner.sub"), regular, 30, 242, 116, Palette.Hex(0xE4E0FF), SKTextAlign.Left, 560);
        Buttons.PillShape(c, new SKRect(832, 36, 1050, 118), Palette.Primary, Palette.PrimaryDeep);
        Ink.Shadowed(c, text.Get(language, "art.ads.banner.play"), bold, 42, 941, 88, SKColors.White, Palette.PrimaryDeep, 2, 1.5f);
    });

    internal static byte[] Interstitial(FontSet fonts, ArtText text, string mode, string language) => Gfx.Png(1080, 1920, c =>
    {
        bool zh = language == "zh";
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        var regular = zh ? fonts.CjkRegular : fonts.Regular;
        string T(string key) => text.Get(language, $"art.ads.{mode}.{key}");
        Backdrop.Draw(c, 1080, 1920, 29);
        Titles.LogoTiles(c, ["I", "n", "l", "a", "y"], fonts.Bold, 540, 250, 150, 14, [0, 1, 6, 7, 11]);
        Ink.Shadowed(c, T("inter.title"), bold, 78, 540, 480, SKColors.White, Palette.Hex(0x000000, 110), 4, 4, maxWidth: 980);
        Ink.Text(c, T("inter.sub"), regular, 44, 540, 556, TextDim, maxWidth: 960);

        // a big board, almost done
        AlmostDoneBoard(c, mode, 540 - 4.5f * 86, 700, 86);

        // three facts of the mode
        FactChips(c, bold, T, 540, 1450, 34, 42, 12);
        Buttons.PillShape(c, new SKRect(240, 1590, 840, 1750), Palette.Primary, Palette.PrimaryDeep);
        Ink.Shadowed(c, T("inter.play"), bold, 60, 540, 1678, SKColors.White, Palette.PrimaryDeep, 3, 2, maxWidth: 540);
    });

    /// <summary>
    /// The full-screen picture of a landscape screen, 1920 x 1080: the words and the button on
    /// the left, the board on the right. What must show keeps to <see cref="WideSafe"/>, so the
    /// picture may cover a screen of any landscape shape, its margins cut.
    /// </summary>
    internal static byte[] InterstitialWide(FontSet fonts, ArtText text, string mode, string language) => Gfx.Png(1920, 1080, c =>
    {
        bool zh = language == "zh";
        var bold = zh ? fonts.CjkBold : fonts.Bold;
        var regular = zh ? fonts.CjkRegular : fonts.Regular;
        string T(string key) => text.Get(language, $"art.ads.{mode}.{key}");
        Backdrop.Draw(c, 1920, 1080, 29);
        const float mid = 635;
        Titles.LogoTiles(c, ["I", "n", "l", "a", "y"], fonts.Bold, mid, 240, 110, 12, [0, 1, 6, 7, 11]);
        Ink.Shadowed(c, T("inter.title"), bold, 66, mid, 420, SKColors.White, Palette.Hex(0x000000, 110), 4, 4, maxWidth: 700);
        Ink.Text(c, T("inter.sub"), regular, 34, mid, 485, TextDim, maxWidth: 700);
        FactChips(c, bold, T, mid, 605, 28, 35, 10);
        var (l, t, r, b) = WidePlayBox;
        Buttons.PillShape(c, new SKRect(l, t, r, b), Palette.Primary, Palette.PrimaryDeep);
        Ink.Shadowed(c, T("inter.play"), bold, 56, (l + r) / 2, (t + b) / 2 + 20, SKColors.White, Palette.PrimaryDeep, 3, 2, maxWidth: r - l - 60);
        AlmostDoneBoard(c, mode, 1330 - 4.5f * 66, 342, 66);
    });

    /// <summary>The part of the landscape picture that must stay in sight (left, top, right, bottom).</summary>
    internal static readonly (float, float, float, float) WideSafe = (250, 110, 1670, 970);

    /// <summary>Where the landscape picture's "Play" button is, in its pixels (left, top, right, bottom).</summary>
    internal static readonly (float, float, float, float) WidePlayBox = (355, 720, 915, 870);

    /// <summary>A mode's board with every piece in but the last, which is on its way under the pointer.</summary>
    private static void AlmostDoneBoard(SKCanvas c, string mode, float ox, float oy, float u)
    {
        var (rows, col) = Boards[mode];
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] == '.') continue;
                Tiles.Slot(c, new SKRect(ox + x * u - u * 0.52f, oy + r * u - u * 0.52f, ox + x * u + u * 0.52f, oy + r * u + u * 0.52f), rows[r][x] == '9');
            }
        }
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                char ch = rows[r][x];
                if (ch is '.' or '9') continue;
                int k = col[ch - '0'];
                Tiles.Tile(c, new SKRect(ox + x * u - u / 2, oy + r * u - u / 2, ox + x * u + u / 2, oy + r * u + u / 2), Palette.Piece(k), k);
            }
        }
        // the last piece, on its way
        var last = LastCells(rows);
        foreach (var (x, y) in last.Select(p => (p.X + 0.3f, p.Y + 0.9f)))
        {
            var r = new SKRect(ox + x * u - u / 2, oy + y * u - u / 2, ox + x * u + u / 2, oy + y * u + u / 2);
            using (var sh = Gfx.RoundRect(r, u * 0.17f))
            {
                Gfx.Shadow(c, sh, 0, u * 0.2f, u * 0.14f, SKColors.Black.WithAlpha(0.35f));
            }
            Tiles.Tile(c, r, Palette.Piece(14), 14);
        }
        var (px, py) = last[^1];
        DragPicture.Pointer(c, ox + (px + 1.0f) * u, oy + (py + 1.2f) * u, u);
    }

    /// <summary>Three facts of the mode in coloured chips, centred on <paramref name="cx"/>.</summary>
    private static void FactChips(SKCanvas c, SKTypeface bold, Func<string, string> T, float cx, float cy, float size, float half, float lift)
    {
        string[] chips = [T("inter.fact1"), T("inter.fact2"), T("inter.fact3")];
        SKColor[] chipColours = [Palette.Done, Palette.Primary, Palette.Secondary];
        float[] widths = chips.Select(s => Ink.Measure(s, bold, size) + 56).ToArray();
        float x0 = cx - (widths.Sum() + 2 * 20) / 2;
        for (int i = 0; i < chips.Length; i++)
        {
            var r = new SKRect(x0, cy - half, x0 + widths[i], cy + half);
            using var body = Gfx.RoundRect(r, half);
            using (var p = Gfx.Fill(chipColours[i].WithAlpha(0.92f)))
            {
                c.DrawPath(body, p);
            }
            using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.5f), 3))
            {
                c.DrawPath(body, p);
            }
            Ink.Text(c, chips[i], bold, size, r.MidX, cy + lift, SKColors.White);
            x0 += widths[i] + 20;
        }
    }

    /// <summary>The board cells the last piece will fill ('9'), left to right.</summary>
    private static List<(float X, float Y)> LastCells(string[] rows)
    {
        var cells = new List<(float X, float Y)>();
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] == '9')
                    cells.Add((x, r));
            }
        }
        return cells;
    }
}
