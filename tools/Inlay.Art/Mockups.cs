/*
 * Paints mock-up screens onto a canvas supplied by the caller, in a fixed space of 1080 x 1920
 * pixels with y down. Each screen draws back to front, so the order of its calls is the stacking
 * order. Interface pictures go through Ui and text through Label, both in pixels, while the board
 * in Play is placed in world units with y up. Pictures come from one cache filled by Image and
 * released by Dispose, whereas the JSON beside a picture is read again on each draw.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Inlay.Art;

/// <summary>
/// Three screens put together from the drawn pictures the way the scenes use them (menu, level
/// select, play), to judge the pictures side by side at their real sizes.
/// </summary>
internal sealed class Mockups(string assets, FontSet fonts) : IDisposable
{
    /// <summary>
    /// Keyed by asset path without extension. The cache owns the images, so callers of Image must
    /// not dispose what they get.
    /// </summary>
    private readonly Dictionary<string, SKImage> _images = new();

    public void Dispose()
    {
        foreach (var i in _images.Values) i.Dispose();
    }

    private SKImage Image(string path)
    {
        if (!_images.TryGetValue(path, out var img))
        {
            using var bmp = SKBitmap.Decode(Path.Combine(assets, path + ".png")) ?? throw new FileNotFoundException(path);
            img = SKImage.FromBitmap(bmp);
            _images[path] = img;
        }
        return img;
    }

    /// <summary>
    /// Null, for a missing sidecar or one without a border, makes Ui scale the whole picture
    /// instead of slicing it.
    /// </summary>
    private int[]? Border(string path)
    {
        string side = Path.Combine(assets, path + ".sprite.json");
        if (!File.Exists(side)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(side));
        return doc.RootElement.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(e => e.GetInt32()).ToArray() : null;
    }

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>A UI image over a rect given by its centre and size (reference pixels, y down).</summary>
    private void Ui(SKCanvas c, string path, float cx, float cy, float w, float h, bool preserveAspect = false)
    {
        var img = Image(path);
        var dst = new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
        var border = Border(path);
        if (border is not null)
        {
            // border is [left, bottom, right, top]
            var centre = new SKRectI(border[0], border[3], img.Width - border[2], img.Height - border[1]);
            // The border counts from the bottom, Skia rectangles from the top, hence index 3 for
            // the top edge. A 100 x 80 picture with border [10, 20, 30, 40] stretches only its
            // centre, (10, 40) to (70, 60), along both axes. This path ignores preserveAspect.
            c.DrawImageNinePatch(img, centre, dst, SKFilterMode.Linear, null);
            return;
        }
        if (preserveAspect)
        {
            // The smaller ratio fits both sides: a 200 x 100 picture in a 640 x 120 box gets
            // min(3.2, 1.2) = 1.2 and is drawn 240 x 120 about the same centre.
            float s = Math.Min(w / img.Width, h / img.Height);
            dst = new SKRect(cx - img.Width * s / 2, cy - img.Height * s / 2, cx + img.Width * s / 2, cy + img.Height * s / 2);
        }
        c.DrawImage(img, dst, Smooth);
    }

    private void Label(SKCanvas c, string text, float cx, float baselineCentre, float size, bool bold, SKColor color)
    {
        var tf = bold ? fonts.Bold : fonts.Regular;
        using var f = Ink.Font(tf, size);
        // Bounds are negative above the baseline, so subtracting MidY lowers the baseline until
        // the middle of a zero lies on baselineCentre. Measuring a fixed digit, not the text,
        // keeps labels of one font and size aligned whatever letters they hold.
        f.MeasureText("0", out var b);
        Ink.Text(c, text, tf, size, cx, baselineCentre - b.MidY, color);
    }

    internal void Menu(SKCanvas c)
    {
        Ui(c, "ui/background", 540, 960, 1080, 1920);
        Ui(c, "menu/title_en", 540, 420, 960, 440);
        string[] caps = ["menu/caption_easy_en", "menu/caption_hard_en", "menu/caption_expert_en"];
        for (int i = 0; i < 3; i++)
        {
            float y = 960 - 20 + i * 210;
            Ui(c, i == 2 ? "ui/button_alt" : "ui/button", 540, y, 760, 170);
            Ui(c, caps[i], 540, y - 6, 640, 120, true);
        }
        Ui(c, "ui/round", 540, 1590, 150, 150);
        Ui(c, "ui/icon_help", 540, 1586, 84, 84, true);
        Ui(c, "ads/banner_hard", 540, 1920 - 75, 1080, 150);
    }

    internal void Level(SKCanvas c)
    {
        Ui(c, "ui/background", 540, 960, 1080, 1920);
        Ui(c, "ui/panel", 540, 150, 1000, 200);
        Ui(c, "ui/level_easy", 540, 150, 440, 128);
        Ui(c, "ui/round", 120, 150, 120, 120);
        Ui(c, "ui/icon_exit", 120, 147, 68, 68, true);
        // Zero-based, so tile 14 is the next one, the 13 before it are done and the rest are
        // locked.
        int next = 13;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < 20; i++)
        {
            int col = i % 4, row = i / 4;
            float x = 540 + (col - 1.5f) * 215, y = 420 + row * 230;
            string look = i < next ? "ui/cell_done" : i == next ? "ui/cell_next" : "ui/cell_locked";
            Ui(c, look, x, y, 180, 180);
            var ink = i > next ? Palette.Hex(0xC4CAE0) : SKColors.White;
            Label(c, (i + 1).ToString(inv), x, y - 28, 64, true, ink);
            if (i < next)
            {
                // Multiplication and remainder bind before the addition, so the seconds stay
                // between 17 and 56 and form a valid time.
                Label(c, $"00:{17 + i * 3 % 40:D2}", x, y + 50, 28, false, SKColors.White);
            }
        }
        Ui(c, "ui/page_left_fast", 170, 1620, 130, 130);
        Ui(c, "ui/page_left", 360, 1620, 130, 130);
        Label(c, "1 / 10", 540, 1620, 48, true, SKColors.White);
        Ui(c, "ui/page_right", 720, 1620, 130, 130);
        Ui(c, "ui/page_right_fast", 910, 1620, 130, 130);
    }

    internal void Play(SKCanvas c)
    {
        using (var bg = Gfx.Fill(Palette.CameraBackground))
        {
            c.DrawRect(0, 0, 1080, 1920, bg);
        }
        // Camera size is half the visible height, so 18 world units fill the screen at about 106.7
        // pixels each.
        const float u = 1920 / 18f; // camera size 9
        // World y grows upwards, so it is subtracted: (0, 2) lands on (540, 960) and (0, 8) on
        // (540, 320).
        SKPoint W(float x, float y) => new(540 + x * u, 960 - (y - 2) * u); // world -> screen, camera at (0, 2)
        void Sprite(string path, float x, float y, float scale)
        {
            var img = Image(path);
            string side = Path.Combine(assets, path + ".sprite.json");
            // Unlike Border, this needs the sidecar: without the file or its pixelsPerUnit the
            // draw throws, as the picture's world size depends on it.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(side));
            float ppu = doc.RootElement.GetProperty("pixelsPerUnit").GetSingle();
            float w = img.Width / ppu * scale * u, h = img.Height / ppu * scale * u;
            var p = W(x, y);
            c.DrawImage(img, new SKRect(p.X - w / 2, p.Y - h / 2, p.X + w / 2, p.Y + h / 2), Smooth);
        }
        // a level 9 wide and 7 high on the board (rows from the top)
        string[] rows =
        [
            "..00111..",
            ".0002211.",
            "333322444",
            "553336644",
            "555366677",
            ".5588677.",
            "..8888...",
        ];
        // Indexed by the digit in a cell: '3' gives 2 and so cube_2.
        int[] sprite = [1, 6, 11, 2, 7, 12, 3, 8, 13, 4, 9, 14, 5, 10, 15];
        bool Placed(char ch) => ch is not ('8' or '7');
        // Frames get a pass of their own before the cubes, so a frame never covers a neighbouring
        // cube. Columns 0 to 8 map to x -4 to 4, rows 0 to 6 to y 8 down to 2.
        for (int r = 0; r < rows.Length; r++)
            for (int x = 0; x < rows[r].Length; x++)
                if (rows[r][x] != '.')
                    Sprite(rows[r][x] == '7' ? "SpriteCubes/Cube/frame_light" : "SpriteCubes/Cube/frame_back", x + 1 - 5, 8 - r, 0.38f);
        for (int r = 0; r < rows.Length; r++)
            for (int x = 0; x < rows[r].Length; x++)
                if (rows[r][x] != '.' && Placed(rows[r][x]))
                    Sprite($"SpriteCubes/Cube/cube_{sprite[rows[r][x] - '0']}", x + 1 - 5, 8 - r, 0.37f);
        // the waiting area: piece 8 at home, piece 7 blinking as a hint, slots of the placed pieces
        float ey = -0.6f;
        (int C, int R, int P)[] ext =
        [
            (2, 1, 8), (3, 1, 8), (4, 1, 8), (5, 1, 8), (3, 0, 8), (4, 0, 8),
            (8, 0, 7), (9, 0, 7), (10, 0, 7), (10, 1, 7),
            (13, 0, 0), (14, 0, 0), (13, 1, 0),
        ];
        foreach (var e in ext)
        {
            // Cells are 0.6 units apart here against 1 on the board, so column 2 sits at x -4.4
            // and column 14 at 2.8.
            Sprite("SpriteCubes/Cube/frame_ext", 0.6f * (e.C - 2) - 5 + 0.6f, -0.6f * e.R + ey, 0.225f);
        }
        foreach (var e in ext.Where(e => e.P != 0))
        {
            Sprite(e.P == 7 ? "SpriteCubes/Cube/frame_light" : $"SpriteCubes/Cube/cube_{sprite[e.P]}", 0.6f * (e.C - 2) - 5 + 0.6f, -0.6f * e.R + ey, 0.37f * 0.6f);
        }
        // panel with level, time, best and the hint button
        Ui(c, "ui/panel", 540, 110, 1040, 180);
        Label(c, "Level 14", 200, 80, 48, true, SKColors.White);
        Label(c, "Time 00:42", 540, 80, 48, true, SKColors.White);
        Label(c, "Best 00:37", 540, 145, 36, false, Palette.Hex(0xFFE7A6));
        Ui(c, "ui/round", 930, 110, 130, 130);
        Ui(c, "ui/icon_hint", 930, 106, 76, 76, true);
        Label(c, "Hint ×3", 200, 145, 36, false, Palette.Hex(0xC9D3FF));
        // the in-play help over everything: 8 x 5 units at (0, -1)
        var ph = Image("menu/play_help_en");
        var at = W(0, -1);
        float pw = 8 * u, phh = 5 * u;
        // A float argument selects the Palette extension, as SKColor's own WithAlpha takes a byte;
        // 0.97 becomes 247 of 255.
        using var fade = new SKPaint { Color = SKColors.White.WithAlpha(0.97f) };
        c.DrawImage(ph, new SKRect(at.X - pw / 2, at.Y - phh / 2, at.X + pw / 2, at.Y + phh / 2), Smooth, fade);
    }

    internal void Final(SKCanvas c)
    {
        // Play comes first, help picture included, so that the dim layer darkens all of it before
        // the dialog goes on top.
        Play(c);
        using (var dim = Gfx.Fill(SKColors.Black.WithAlpha(0.45f)))
        {
            c.DrawRect(0, 0, 1080, 1920, dim);
        }
        Ui(c, "ui/dialog", 540, 900, 860, 760);
        Ui(c, "ui/star", 540, 620, 150, 150);
        Label(c, "Level 14 clear!", 540, 760, 64, true, Palette.Ink);
        Label(c, "Time 00:42", 540, 860, 48, false, Palette.Ink);
        Label(c, "Best 00:37", 540, 930, 36, false, Palette.Ink.WithAlpha(0.7f));
        Ui(c, "ui/button", 540, 1060, 560, 150);
        Ui(c, "ui/icon_next", 540, 1056, 84, 84, true);
        Ui(c, "ui/round", 380, 1200, 130, 130);
        Ui(c, "ui/icon_retry", 380, 1196, 76, 76, true);
        Ui(c, "ui/round", 700, 1200, 130, 130);
        Ui(c, "ui/icon_home", 700, 1196, 76, 76, true);
    }
}
