/*
 * Builds one tall PNG that shows the drawn pictures together. Draw reads the finished files from
 * the assets folder, not the drawing code, so they must be written before it runs. A first pass
 * places folder headers and thumbnails to learn the height; a second paints four mock screens, the
 * mock board and the thumbnails at the stored places. Board and FontLine work out sizes and glyph
 * positions from the JSON files beside the pictures, so a wrong scale or glyph table shows up on
 * the sheet. A picture that can't be decoded ends the run with an exception.
 */
using System.Text.Json;
using SkiaSharp;

namespace Inlay.Art;

/// <summary>
/// docs/art.png: a labelled sheet of every drawn picture, a mock board built from the cell
/// sprites at their world sizes, and a line set with a baked font atlas.
/// </summary>
internal static class ContactSheet
{
    private const int Width = 2000;
    private const int Box = 180;
    private const int LabelHeight = 34;
    private const int Gap = 14;

    internal static byte[] Draw(ArtContext ctx, string assets)
    {
        // Paths are kept without the four characters of .png; template and sidecar entries fall
        // out here.
        var pictures = ArtCatalog.All.Where(f => f.Path.EndsWith(".png", StringComparison.Ordinal)).Select(f => f.Path[..^4]).ToList();
        // GroupBy keeps the order of first appearance, so the folders follow the catalog. A path
        // without a slash goes in a group with an empty key, headed "/".
        var groups = pictures.GroupBy(p => p.Contains('/') ? p[..p.LastIndexOf('/')] : "").ToList();

        // lay out first to know the height
        var placements = new List<(string Path, SKRect Box, bool Big)>();
        var headers = new List<(string Text, float Y)>();
        // Running top edge for the blocks stacked down the sheet. Each block takes its place from
        // it and moves it on, so the steps must stay in the order in which the blocks appear.
        float y = 40;
        // Four screens of 1080 x 0.42 = 453.6 with gaps of 40 end at x = 1948, inside the width of
        // 2000.
        const float screenScale = 0.42f;
        float screensTop = y + 50;
        y = screensTop + 1920 * screenScale + 40;
        const float boardHeight = 560;
        float boardTop = y + 50;
        y = boardTop + boardHeight + 30;
        foreach (var g in groups)
        {
            headers.Add((g.Key + "/", y + 30));
            y += 50;
            float x = Gap;
            float rowHeight = 0;
            foreach (var path in g)
            {
                var (w, h) = PictureSize(Path.Combine(assets, path + ".png"));
                // Large pictures get a square of 2 x 180 + 14 = 374, so they line up with two
                // normal boxes and the gap; font atlases get a strip of 568 x 180 instead.
                bool big = w >= 700 || h >= 700 || (path.StartsWith("fonts/", StringComparison.Ordinal));
                float bw = big ? Box * 2 + Gap : Box;
                float bh = big ? Box * 2 + Gap : Box;
                if (path.StartsWith("fonts/", StringComparison.Ordinal))
                {
                    bw = Box * 3 + Gap * 2;
                    bh = Box;
                }
                // Starts a new row when the box would cross the right margin. The widest box is
                // 568, so one always fits in a fresh row; ten normal boxes fill a row.
                if (x + bw > Width - Gap)
                {
                    x = Gap;
                    y += rowHeight + LabelHeight + Gap;
                    rowHeight = 0;
                }
                placements.Add((path, new SKRect(x, y, x + bw, y + bh), big));
                x += bw + Gap;
                rowHeight = Math.Max(rowHeight, bh);
            }
            // Closes the last row, which the wrap above has not counted.
            y += rowHeight + LabelHeight + Gap;
        }
        int height = (int)y + 20;

        // The typefaces belong to the context and outlive this call; only the SKFont objects made
        // from them are disposed here.
        var fonts = ctx.Fonts;
        using var title = new SKFont(fonts.Bold, 34) { Edging = SKFontEdging.Antialias };
        using var label = new SKFont(fonts.Regular, 17) { Edging = SKFontEdging.Antialias };
        using var white = Gfx.Fill(SKColors.White);
        using var dim = Gfx.Fill(Palette.Hex(0xC9D3FF));

        return Gfx.Png(Width, height, c =>
        {
            using (var bg = Gfx.Vertical(new SKRect(0, 0, Width, height), Palette.SkyTop, Palette.SkyBottom))
            {
                c.DrawRect(0, 0, Width, height, bg);
            }
            c.DrawText("Inlay art: every drawn picture (docs/art.png is written by tools/Inlay.Art)", Gap, 40, SKTextAlign.Left, title, white);
            c.DrawText("Mock screens put together from the pictures (menu, level select, play with the in-play help, final dialog)", Gap, screensTop - 12, SKTextAlign.Left, label, dim);
            using (var mock = new Mockups(assets, fonts))
            {
                Action<SKCanvas>[] screens = [mock.Menu, mock.Level, mock.Play, mock.Final];
                for (int i = 0; i < screens.Length; i++)
                {
                    // Each screen draws in its own 1080 x 1920 coordinates. The clip is set after
                    // the scale, so it is given in those units, and Restore drops all three
                    // settings before the next screen.
                    c.Save();
                    float sx = Gap + i * (1080 * screenScale + 40);
                    c.Translate(sx, screensTop);
                    c.Scale(screenScale);
                    c.ClipRect(new SKRect(0, 0, 1080, 1920));
                    screens[i](c);
                    c.Restore();
                }
            }
            c.DrawText("Mock board: frame cells at 1.04 units, pieces at 1 unit, waiting slots and pieces at 0.6 units, hint and finish light; a line set from fonts/bold_48", Gap, boardTop - 12, SKTextAlign.Left, label, dim);
            Board(c, assets, new SKRect(Gap, boardTop, Width - Gap, boardTop + boardHeight));
            foreach (var (text, hy) in headers)
            {
                c.DrawText(text, Gap, hy, SKTextAlign.Left, title, white);
            }
            foreach (var (path, box, _) in placements)
            {
                Thumb(c, Path.Combine(assets, path + ".png"), box, path.StartsWith("fonts/", StringComparison.Ordinal));
                string name = path[(path.LastIndexOf('/') + 1)..];
                var (w, h) = PictureSize(Path.Combine(assets, path + ".png"));
                c.DrawText($"{name}  {w}x{h}", box.Left + 2, box.Bottom + 22, SKTextAlign.Left, label, white);
            }
        });
    }

    private static (int W, int H) PictureSize(string file)
    {
        // Reads the size from the header without decoding the pixels. An unreadable file counts as
        // 0 x 0 here, so the layout goes on, and Load throws when it is painted.
        using var codec = SKCodec.Create(file);
        return codec is null ? (0, 0) : (codec.Info.Width, codec.Info.Height);
    }

    private static SKBitmap Load(string file) => SKBitmap.Decode(file) ?? throw new FileNotFoundException("cannot read picture", file);

    private static void Thumb(SKCanvas c, string file, SKRect box, bool dark)
    {
        Checker(c, box, dark);
        using var bmp = Load(file);
        float s = Math.Min(box.Width / bmp.Width, box.Height / bmp.Height);
        // Small pictures are enlarged at most 1.5 times: one of 64 pixels is shown at 96, not
        // stretched to 180.
        s = Math.Min(s, 1.5f);
        float w = bmp.Width * s, h = bmp.Height * s;
        var dst = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
        using var img = SKImage.FromBitmap(bmp);
        c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private static void Checker(SKCanvas c, SKRect box, bool dark)
    {
        c.Save();
        c.ClipRect(box);
        using var a = Gfx.Fill(dark ? Palette.Hex(0x1B2040) : Palette.Hex(0x4A5578));
        using var b = Gfx.Fill(dark ? Palette.Hex(0x222850) : Palette.Hex(0x56628A));
        c.DrawRect(box, a);
        for (float yy = box.Top; yy < box.Bottom; yy += 12)
        {
            // Odd rows start 12 further right and the step is 24, which gives the chequered
            // pattern. The clip cuts squares that pass the box.
            for (float xx = box.Left + ((int)((yy - box.Top) / 12) % 2) * 12; xx < box.Right; xx += 24)
            {
                c.DrawRect(xx, yy, 12, 12, b);
            }
        }
        c.Restore();
    }

    private static void Sprite(SKCanvas c, string assets, string path, float cx, float cy, float unitPx, double scale)
    {
        string file = Path.Combine(assets, path + ".png");
        using var bmp = Load(file);
        // Without a sidecar the scale is 100, the default of SpriteMeta as well.
        double ppu = 100;
        string side = Path.Combine(assets, path + ".sprite.json");
        if (File.Exists(side))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(side));
            ppu = doc.RootElement.GetProperty("pixelsPerUnit").GetDouble();
        }
        // Pixels to world units to sheet pixels: a frame of 128 / 46.77 x 0.38 is 1.04 units, or
        // 60.3 pixels at 58 per unit.
        float w = (float)(bmp.Width / ppu * scale) * unitPx;
        float h = (float)(bmp.Height / ppu * scale) * unitPx;
        using var img = SKImage.FromBitmap(bmp);
        c.DrawImage(img, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    /// <summary>A small play field drawn the way the game places its cells.</summary>
    private static void Board(SKCanvas c, string assets, SKRect area)
    {
        c.Save();
        c.ClipRect(area);
        using (var bg = Gfx.Fill(Palette.CameraBackground))
        {
            c.DrawRoundRect(area, 20, 20, bg);
        }
        const float u = 58; // pixels per world unit
        // shape: rows from the top, '.' = no cell, digit = piece, 'L' = lit (hint)
        string[] rows =
        [
            "..0011..",
            ".000112.",
            "33344222",
            "3.54446.",
            "..5566LL",
        ];
        float ox = area.Left + 60, oy = area.Top + 60;
        // Maps a piece to a sprite number: pieces 0, 1 and 2 use cube_1, cube_6 and cube_11, so
        // pieces with neighbouring numbers take sprites at least five apart.
        int[] sprite = [1, 6, 11, 2, 7, 12, 3, 8, 13, 4, 9, 14, 5, 10, 15];
        // Frames go down in a pass of their own, so that no frame, 1.04 units wide at a spacing of
        // 1, lies over the edge of a neighbour's piece picture.
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] != '.')
                {
                    bool lit = rows[r][x] == 'L';
                    Sprite(c, assets, lit ? "SpriteCubes/Cube/frame_light" : "SpriteCubes/Cube/frame_back", ox + x * u, oy + r * u, u, 0.38);
                }
            }
        }
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                char ch = rows[r][x];
                // Pieces 5 and 6 are left off the board: their cells stay empty frames, and the
                // pieces appear in the waiting area.
                if (ch is >= '0' and <= '4')
                {
                    Sprite(c, assets, $"SpriteCubes/Cube/cube_{sprite[ch - '0']}", ox + x * u, oy + r * u, u, 0.37);
                }
            }
        }
        // waiting area: pieces 5 and 6 at home, their slots, and the slots of placed piece 2
        float ex = ox, ey = oy + 6 * u;
        (int X, int Y, int Piece, bool Home)[] ext =
        [
            (0, 0, 5, true), (1, 0, 5, true), (0, 1, 5, true), (1, 1, 5, true),
            (3, 0, 6, true), (3, 1, 6, true), (4, 1, 6, true),
            (6, 0, 2, false), (7, 0, 2, false), (7, 1, 2, false), (8, 1, 2, false),
        ];
        foreach (var e in ext)
        {
            // Slots sit 0.6 units apart and come out 0.6 wide: 128 / 48 x 0.225.
            Sprite(c, assets, "SpriteCubes/Cube/frame_ext", ex + e.X * u * 0.6f, ey + e.Y * u * 0.6f, u, 0.225);
        }
        foreach (var e in ext.Where(e => e.Home))
        {
            Sprite(c, assets, $"SpriteCubes/Cube/cube_{sprite[e.Piece]}", ex + e.X * u * 0.6f, ey + e.Y * u * 0.6f, u, 0.37 * 0.6);
        }
        // hinted piece blinking in its outline look
        Sprite(c, assets, "SpriteCubes/Cube/frame_light", ex + 11 * u * 0.6f, ey, u, 0.37 * 0.6);
        Sprite(c, assets, "SpriteCubes/Cube/frame_light", ex + 12 * u * 0.6f, ey, u, 0.37 * 0.6);

        // hexagonal set, same idea (columns 0.7 apart, rows 1.15 apart, every other column)
        float hx = area.Left + 620, hy = area.Top + 70;
        const float hu = 46;
        string[] hrows = ["0.0.1.1.", ".0.0.1.2", "3.3.L.2.", ".3.4.4.2"];
        for (int r = 0; r < hrows.Length; r++)
        {
            for (int x = 0; x < hrows[r].Length; x++)
            {
                char ch = hrows[r][x];
                if (ch == '.')
                {
                    continue;
                }
                // Cells alternate between even and odd columns from row to row, so neighbours in a
                // row are 1.4 units apart, the width of a hexagon.
                float px = hx + x * 0.7f * hu, py = hy + r * 1.15f * hu;
                Sprite(c, assets, ch == 'L' ? "SpriteCubes/Hex/cube_light" : "SpriteCubes/Hex/cube_back", px, py, hu, 0.6);
                // Lit cells and those of piece 4 get no piece on top of their frame.
                if (ch != 'L' && ch != '4')
                {
                    Sprite(c, assets, $"SpriteCubes/Hex/cube_{ch - '0' + 1}", px, py, hu, 0.6);
                }
            }
        }
        FontLine(c, assets, "fonts/bold_48", "Level 12 · 01:07 × 3 – best…", area.Left + 620, area.Top + 330);
        FontLine(c, assets, "fonts/regular_28", "Drag the pieces onto the board. 0123456789", area.Left + 620, area.Top + 410);
        c.Restore();
    }

    /// <summary>Sets a line from a baked atlas exactly as the game's backend reads it.</summary>
    private static void FontLine(SKCanvas c, string assets, string atlas, string text, float x, float lineTop)
    {
        using var bmp = Load(Path.Combine(assets, atlas + ".png"));
        using var img = SKImage.FromBitmap(bmp);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, atlas + ".font.json")));
        // Looks glyphs up by code point; a code point listed twice would throw here.
        var glyphs = doc.RootElement.GetProperty("glyphs").EnumerateArray().ToDictionary(g => g.GetProperty("c").GetInt32());
        float pen = x;
        using var paint = new SKPaint { IsAntialias = true };
        foreach (char ch in text)
        {
            // A character the atlas lacks is skipped and takes no space.
            if (!glyphs.TryGetValue(ch, out var g))
            {
                continue;
            }
            int w = g.GetProperty("w").GetInt32(), h = g.GetProperty("h").GetInt32();
            // A glyph of zero width draws nothing but still moves the pen.
            if (w > 0)
            {
                var src = SKRect.Create(g.GetProperty("x").GetInt32(), g.GetProperty("y").GetInt32(), w, h);
                // Only the drawn position is rounded; pen keeps its fraction, so errors don't add
                // up. Advances of 10.4 from 0 draw at 0, 10 and 21.
                var dst = SKRect.Create(MathF.Round(pen) + g.GetProperty("ox").GetInt32(), lineTop + g.GetProperty("oy").GetInt32(), w, h);
                c.DrawImage(img, src, dst, new SKSamplingOptions(SKFilterMode.Nearest), paint);
            }
            pen += (float)g.GetProperty("adv").GetDouble();
        }
    }
}
