namespace Inlay.Art;

/// <summary>Menu, UI, particle and advert pictures, and the templates that show them.</summary>
internal static class Pictures
{
    internal static void Add(ArtCatalog.Builder b)
    {
        // ui/
        // half the pixels, drawn at the same size in the world
        b.Sprite("ui/background", Ui.Background, new SpriteMeta(PixelsPerUnit: 50));
        b.Sprite("ui/panel", Ui.Panel, new SpriteMeta(Border: [56, 56, 56, 56]));
        b.Sprite("ui/dialog", Ui.Dialog, new SpriteMeta(Border: [80, 80, 80, 80]));
        b.Sprite("ui/button", () => Ui.Pill(Palette.Primary, Palette.PrimaryDeep), new SpriteMeta(Border: [72, 72, 72, 64]));
        b.Sprite("ui/button_alt", () => Ui.Pill(Palette.Secondary, Palette.SecondaryDeep), new SpriteMeta(Border: [72, 72, 72, 64]));
        b.Sprite("ui/round", Ui.Round);
        b.Sprite("ui/pip", Ui.Pip);
        b.Sprite("ui/bar", Ui.Bar, new SpriteMeta(Border: [10, 10, 10, 10]));
        b.Sprite("ui/icon_hint", () => Ui.Icon(Ui.Bulb));
        b.Sprite("ui/icon_home", () => Ui.Icon(Ui.Home));
        b.Sprite("ui/icon_retry", () => Ui.Icon(Ui.Retry));
        b.Sprite("ui/icon_undo", () => Ui.Icon(Ui.Undo));
        b.Sprite("ui/icon_redo", () => Ui.Icon(Ui.Redo));
        b.Sprite("ui/icon_next", () => Ui.Icon(Ui.Next));
        b.Sprite("ui/icon_exit", () => Ui.Icon(Ui.Exit));
        b.Sprite("ui/icon_help", () => Ui.Icon(Ui.Help));
        b.Sprite("ui/icon_settings", () => Ui.Icon(Ui.Gear));
        b.Sprite("ui/icon_pause", () => Ui.Icon(Ui.PauseBars));
        b.Sprite("ui/icon_minus", () => Ui.Icon(Ui.MinusSign));
        b.Sprite("ui/icon_plus", () => Ui.Icon(Ui.PlusSign));
        b.Sprite("ui/icon_stats", () => Ui.Icon(Ui.Chart));
        b.Sprite("ui/page_left", () => Ui.PageButton(false, 1));
        b.Sprite("ui/page_left_fast", () => Ui.PageButton(false, 2));
        b.Sprite("ui/page_right", () => Ui.PageButton(true, 1));
        b.Sprite("ui/page_right_fast", () => Ui.PageButton(true, 2));
        b.Sprite("ui/cell_done", Ui.CellDone);
        b.Sprite("ui/cell_next", Ui.CellNext);
        b.Sprite("ui/cell_locked", Ui.CellLocked);
        b.Sprite("ui/cell_open", Ui.CellOpen);
        // the level-select badge of each difficulty in each language ("ui/level_easy" is the English easy one)
        foreach (var (key, look) in new[] { ("easy", 0), ("hard", 1), ("expert", 2) })
        {
            string word = key == "expert" ? "level.challenge" : "level." + key;
            b.Sprite($"ui/level_{key}", true, ctx => Badges.Level(ctx.Fonts, look, ctx.Text.En(word), false));
            b.Sprite($"ui/level_{key}_zh", true, ctx => Badges.Level(ctx.Fonts, look, ctx.Text.Zh(word), true));
        }
        b.Sprite("ui/star", Ui.StarPicture);
        b.Sprite("ui/new_best_en", true, ctx => Badges.NewBest(ctx.Fonts, ctx.Text.En("final.newBest"), false));
        b.Sprite("ui/new_best_zh", true, ctx => Badges.NewBest(ctx.Fonts, ctx.Text.Zh("final.newBest"), true));

        // menu/ and start/
        b.Sprite("menu/title_en", true, ctx => Menu.TitleEn(ctx.Fonts, ctx.Text.En("art.title.tagline")));
        b.Sprite("menu/title_zh", true, ctx => Menu.TitleZh(ctx.Fonts, ctx.Text.Zh("art.title.tagline")));
        foreach (string cap in new[] { "easy", "hard", "expert" })
        {
            string word = "art.caption." + cap;
            b.Sprite($"menu/caption_{cap}_en", true, ctx => Menu.Caption(ctx.Fonts, ctx.Text.En(word), false));
            b.Sprite($"menu/caption_{cap}_zh", true, ctx => Menu.Caption(ctx.Fonts, ctx.Text.Zh(word), true));
        }
        // the daily and endless buttons share a row, so their captions are one word
        foreach (string mode in new[] { "daily", "endless" })
        {
            string word = "art.caption." + mode;
            b.Sprite($"menu/caption_{mode}_en", true, ctx => Menu.Word(ctx.Fonts, ctx.Text.En(word), false));
            b.Sprite($"menu/caption_{mode}_zh", true, ctx => Menu.Word(ctx.Fonts, ctx.Text.Zh(word), true));
        }
        b.Sprite("menu/help_en", true, ctx => Menu.Help(ctx.Fonts, Menu.HelpFrom(ctx.Text, "en"), false));
        b.Sprite("menu/help_zh", true, ctx => Menu.Help(ctx.Fonts, Menu.HelpFrom(ctx.Text, "zh"), true));
        var playHelp = new SpriteMeta(Menu.PlayHelpPpu);
        b.Sprite("menu/play_help_en", true, ctx => Menu.PlayHelp(ctx.Fonts, ctx.Text.En("art.playHelp.line"), ctx.Text.En("art.playHelp.sub"), false), playHelp);
        b.Sprite("menu/play_help_zh", true, ctx => Menu.PlayHelp(ctx.Fonts, ctx.Text.Zh("art.playHelp.line"), ctx.Text.Zh("art.playHelp.sub"), true), playHelp);
        b.Template("menu/play_help_en", () => Templates.Picture("play_help_en", "menu/play_help_en"));
        b.Template("menu/play_help_zh", () => Templates.Picture("play_help_zh", "menu/play_help_zh"));
        b.Sprite("start/title", true, ctx => Menu.StartTitle(ctx.Fonts));

        // Particles/
        b.Sprite("Particles/spark", Ui.Spark, new SpriteMeta(64));
        b.Sprite("Particles/confetti", Ui.Confetti, new SpriteMeta(32));
        b.Template("Particles/MyFinalB", Burst.Template);

        // ads/
        foreach (var mode in Ads.Modes)
        {
            b.Sprite($"ads/banner_{mode}", true, ctx => Ads.Banner(ctx.Fonts, ctx.Text, mode, "en"));
            b.Sprite($"ads/banner_{mode}_zh", true, ctx => Ads.Banner(ctx.Fonts, ctx.Text, mode, "zh"));
            b.Sprite($"ads/interstitial_{mode}", true, ctx => Ads.Interstitial(ctx.Fonts, ctx.Text, mode, "en"));
            b.Sprite($"ads/interstitial_{mode}_zh", true, ctx => Ads.Interstitial(ctx.Fonts, ctx.Text, mode, "zh"));
        }
        b.Sprite("ads/close", Ui.Close);
    }
}

internal static class Badges
{
    /// <summary>The final dialog's ribbon for a completion that beat the level's best time: a gold pill between two stars.</summary>
    internal static byte[] NewBest(FontSet fonts, string text, bool zh) => Gfx.Png(460, 120, c =>
    {
        Ui.PillShape(c, new SkiaSharp.SKRect(44, 14, 416, 104), Palette.Gold, Palette.GoldDeep);
        Ink.Shadowed(c, text, zh ? fonts.CjkBold : fonts.Bold, 54, 230, 76, SkiaSharp.SKColors.White, Palette.Darken(Palette.GoldDeep, 0.35f), 3, 2, maxWidth: 300);
        Ui.GoldStar(c, 40, 58, 30);
        Ui.GoldStar(c, 420, 58, 30);
    });

    /// <summary>Difficulty badge of the level-select header: one star for easy, three for hard, three on violet for the challenge.</summary>
    internal static byte[] Level(FontSet fonts, int look, string word, bool zh) => Gfx.Png(440, 128, c =>
    {
        bool hard = look > 0;
        var face = look switch { 0 => Palette.Done, 1 => Palette.Hex(0xE8434F), _ => Palette.Violet };
        var deep = look switch { 0 => Palette.DoneDeep, 1 => Palette.Hex(0xA9233A), _ => Palette.VioletDeep };
        Ui.PillShape(c, new SkiaSharp.SKRect(8, 8, 432, 118), face, deep);
        if (hard)
        {
            Ui.GoldStar(c, 56, 64, 19);
            Ui.GoldStar(c, 132, 64, 19);
            Ui.GoldStar(c, 94, 54, 24);
        }
        else
        {
            Ui.GoldStar(c, 84, 60, 30);
        }
        Ink.Shadowed(c, word, zh ? fonts.CjkBold : fonts.Bold, 60, 284, 82, SkiaSharp.SKColors.White, Palette.Darken(deep, 0.3f), 3, 2, maxWidth: 250);
    });
}

internal static class Burst
{
    // the piece colours of the confetti
    private static readonly int[] ConfettiPieces = [0, 1, 2, 6, 7, 11];

    /// <summary>The finish burst: golden sparks, a fountain of confetti in the piece colours, white glitter.</summary>
    internal static byte[] Template()
    {
        static Json.Obj Particles(string sprite, int burst, double[] lifetime, double[] speed, double[] gravity, double[] size,
            string[] colors, double[] angle) =>
            new Json.Obj().Add("type", "particles").Add("sprite", sprite).Add("burst", burst).Add("lifetime", lifetime)
                .Add("speed", speed).Add("gravity", gravity).Add("size", size).Add("colors", colors).Add("angle", angle)
                .Add("playOnStart", true)
                // over the final dialog's dimmed backdrop (canvas 9), under its card (canvas 10)
                .Add("aboveCanvas", 9);

        var confettiColours = ConfettiPieces.Select(i => Palette.Css(Palette.Piece(i))).ToArray();
        var root = Templates.Node("MyFinalB",
            [Particles("Particles/spark", 90, [0.6, 1.3], [4, 10], [0, -5], [0.55, 0.05], ["#FFE27A", "#FFB84D", "#FFFFFF"], [0, 360])],
            [
                Templates.Node("Confetti",
                    [Particles("Particles/confetti", 110, [1.2, 2.2], [6, 13], [0, -10], [0.34, 0.22], confettiColours, [25, 155])],
                    position: [0, -0.5, -0.05]),
                Templates.Node("Glitter",
                    [Particles("Particles/spark", 50, [0.4, 0.9], [1.5, 4], [0, 0], [0.32, 0], ["#FFFFFF", "#FFF3C4"], [0, 360])],
                    position: [0, 0, -0.1]),
            ]);
        return Json.Bytes(root);
    }
}
