using SkiaSharp;
using static Inlay.Art.ThemeTones;

namespace Inlay.Art;

/// <summary>
/// The two themes beside the game's own look, written under themes/NAME/: each themed picture at
/// the asset path of the picture it stands for (same size, same sidecar settings, which the game
/// takes from its own picture), and colours.json, the texts', tints' and background's colours.
/// "dark" keeps the look in dimmed, neutral tones with dark cards and light texts; "contrast"
/// draws everything flat on black: white rims round every card, button and cell, bright flat
/// pieces in black rims, white and yellow texts.
/// </summary>
internal static class Themes
{
    internal static readonly string[] Names = ["dark", "contrast"];

    internal static void Add(ArtCatalog.Builder b)
    {
        var own = b.Files.ToDictionary(f => f.Path);
        foreach (var (path, make) in DarkPictures())
        {
            AddFrom(b, own, "dark", path, make);
        }
        foreach (var (path, make) in ContrastPictures())
        {
            AddFrom(b, own, "contrast", path, make);
        }
        b.Files.Add(new ArtFile("themes/dark/colours.json", false, _ => ThemeColours.Dark()));
        b.Files.Add(new ArtFile("themes/contrast/colours.json", false, _ => ThemeColours.Contrast()));
    }

    /// <summary>A themed picture made from the game's own one (its pixels), or drawn anew when <paramref name="make"/> ignores them.</summary>
    private static void AddFrom(ArtCatalog.Builder b, Dictionary<string, ArtFile> own, string theme, string path, Func<SKBitmap, byte[]> make)
    {
        var source = own[path + ".png"];
        b.Files.Add(new ArtFile($"themes/{theme}/{path}.png", source.NeedsFonts, ctx =>
        {
            using var bitmap = SKBitmap.Decode(source.Make(ctx)) ?? throw new InvalidOperationException($"{path} does not decode");
            return make(bitmap);
        }));
    }

    private static readonly string[] Buttons =
    [
        "ui/button", "ui/button_alt", "ui/round", "ui/cell_done", "ui/cell_next", "ui/cell_open", "ui/cell_locked",
        "ui/page_left", "ui/page_left_fast", "ui/page_right", "ui/page_right_fast",
        "ui/level_easy", "ui/level_easy_zh", "ui/level_hard", "ui/level_hard_zh", "ui/level_expert", "ui/level_expert_zh",
        "ui/new_best_en", "ui/new_best_zh",
    ];

    private static IEnumerable<(string, Func<SKBitmap, byte[]>)> DarkPictures()
    {
        yield return ("ui/background", p => Recolour(p, c => Tone(c, 0.2f, 0.42f)));
        yield return ("ui/panel", p => Recolour(p, c => Tone(c, 0.15f, 0.8f)));
        yield return ("ui/bar", p => Recolour(p, c => Tone(c, 0.15f, 0.8f)));
        yield return ("ui/pip", p => Recolour(p, c => Tone(c, 0.15f, 1f)));
        // the cream card turns a dark slate; its gold rim stays
        yield return ("ui/dialog", p => Recolour(p, c => IsPale(c) ? Palette.Mix(Palette.Hex(0x1C1E26), Palette.Hex(0x2A2D38), Lightness(c)).WithAlpha(c.Alpha) : c));
        foreach (var button in Buttons)
        {
            // white words, pale icons and marks of another hue stay on a button deep enough to hold them
            yield return (button, Deepened);
        }
        yield return ("SpriteCubes/Cube/frame_back", p => Recolour(p, c => Tone(c, 0.1f, 0.7f)));
        yield return ("SpriteCubes/Cube/frame_ext", p => Recolour(p, c => Tone(c, 0.1f, 0.8f)));
        yield return ("menu/help_en", p => Recolour(p, DarkCard));
        yield return ("menu/help_zh", p => Recolour(p, DarkCard));
        // the play's help card is dark already: its navy turns neutral
        foreach (var help in new[] { "menu/play_help_en", "menu/play_help_zh", "menu/play_help_en_wide", "menu/play_help_zh_wide" })
            yield return (help, p => Recolour(p, c => IsNight(c) ? Tone(c, 0.15f, 0.8f) : c));
    }

    private static IEnumerable<(string, Func<SKBitmap, byte[]>)> ContrastPictures()
    {
        yield return ("ui/background", p => Flat(p, SKColors.Black));
        // the cards' rims stay grey: words that come close to them still read on them
        yield return ("ui/panel", p => Rimmed(p, SKColors.Black, Palette.Hex(0x5E5E5E), 4));
        yield return ("ui/dialog", p => Rimmed(p, SKColors.Black, SKColors.White, 7));
        yield return ("ui/bar", p => Rimmed(p, SKColors.Black, SKColors.White, 3));
        yield return ("ui/pip", p => Flat(p, SKColors.White));
        foreach (var button in Buttons)
        {
            yield return (button, p => Rimmed(p, SKColors.Black, null, button.Contains("cell", StringComparison.Ordinal) ? 8 : 7, keepWhite: true));
        }
        yield return ("SpriteCubes/Cube/frame_back", _ => ContrastCells.Board());
        yield return ("SpriteCubes/Cube/frame_light", _ => ContrastCells.Light());
        yield return ("SpriteCubes/Cube/frame_ext", _ => ContrastCells.Waiting());
        for (int i = 0; i < 15; i++)
        {
            int k = i;
            yield return ($"SpriteCubes/Cube/cube_{k + 1}", _ => ContrastCells.Piece(k, strong: false));
            yield return ($"SpriteCubes/Cube/cube_{k + 1}_pattern", _ => ContrastCells.Piece(k, strong: true));
            yield return ($"SpriteCubes/Cube/land_{k + 1}", p => Flat(p, SKColors.White));
        }
        yield return ("menu/help_en", p => Recolour(p, Inverted));
        yield return ("menu/help_zh", p => Recolour(p, Inverted));
        foreach (var help in new[] { "menu/play_help_en", "menu/play_help_zh", "menu/play_help_en_wide", "menu/play_help_zh_wide" })
            yield return (help, p => Recolour(p, c => IsNight(c) ? SKColors.Black.WithAlpha(c.Alpha) : c));
    }

    // ---- pixel work ----

    private static byte[] Recolour(SKBitmap source, Func<SKColor, SKColor> map)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                bitmap.SetPixel(x, y, c.Alpha == 0 ? c : map(c));
            }
        }
        return Gfx.Encode(bitmap);
    }

    /// <summary>The picture's shape in one colour.</summary>
    private static byte[] Flat(SKBitmap source, SKColor colour) => Recolour(source, c => colour.WithAlpha(c.Alpha));

    /// <summary>
    /// The picture's shape filled with <paramref name="fill"/> inside a rim <paramref name="width"/>
    /// pixels wide of <paramref name="rim"/> (null: the picture's own colour, made bright). With
    /// <paramref name="keepWhite"/> its white words and icons stay, and so do marks of another hue
    /// than its own (a gold star on a green badge).
    /// </summary>
    private static byte[] Rimmed(SKBitmap source, SKColor fill, SKColor? rim, int width, bool keepWhite = false)
    {
        var inside = EdgeDistance(source);
        var hue = MainHue(source);
        var rimColour = rim ?? Bright(hue);
        // on a coloured picture its light gloss is no word: only white stays; a grey one keeps its pale icons (a lock)
        Func<SKColor, bool> word = hue.Saturation < 0.3f ? IsLight : IsWhite;
        return Recolour2(source, (x, y, c) =>
        {
            if (keepWhite && word(c))
            {
                return SKColors.White.WithAlpha(c.Alpha);
            }
            if (inside[y * source.Width + x] <= width)
            {
                return rimColour.WithAlpha(c.Alpha);
            }
            var (h, s, l) = Hsl(c);
            if (keepWhite && s > 0.45f && l > 0.35f && HueApart(h, hue.Hue) > 40)
            {
                return c;
            }
            return fill.WithAlpha(c.Alpha);
        });
    }

    /// <summary>A button of the dark theme: its own colour deeper, its light words and icons and its marks of another hue as they are.</summary>
    private static byte[] Deepened(SKBitmap source)
    {
        var hue = MainHue(source);
        return Recolour(source, c =>
        {
            var (h, s, l) = Hsl(c);
            return IsLight(c) || s > 0.45f && l > 0.35f && HueApart(h, hue.Hue) > 40 ? c : Tone(c, 0.85f, 0.42f);
        });
    }

    private static byte[] Recolour2(SKBitmap source, Func<int, int, SKColor, SKColor> map)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                bitmap.SetPixel(x, y, c.Alpha == 0 ? c : map(x, y, c));
            }
        }
        return Gfx.Encode(bitmap);
    }

    /// <summary>How many pixels each pixel lies inside the picture's shape (alpha of a half or more), a city-block count.</summary>
    private static int[] EdgeDistance(SKBitmap p)
    {
        int w = p.Width, h = p.Height;
        var d = new int[w * h];
        const int far = 1 << 20;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                d[y * w + x] = p.GetPixel(x, y).Alpha < 128 ? 0 : far;
            }
        }
        // the picture's own border counts as outside
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                int best = d[i];
                best = Math.Min(best, x > 0 ? d[i - 1] + 1 : 1);
                best = Math.Min(best, y > 0 ? d[i - w] + 1 : 1);
                d[i] = best;
            }
        }
        for (int y = h - 1; y >= 0; y--)
        {
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x;
                int best = d[i];
                best = Math.Min(best, x < w - 1 ? d[i + 1] + 1 : 1);
                best = Math.Min(best, y < h - 1 ? d[i + w] + 1 : 1);
                d[i] = best;
            }
        }
        return d;
    }
}
