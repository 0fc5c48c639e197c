/*
 * Registers pictures and templates with the catalog's builder, and draws the badges and the finish
 * burst. Pictures.Add pairs each path with a function; the drawing happens later, when
 * Program.Draw calls a file's Make with an ArtContext that brings fonts and texts. Badges paints
 * on the shared pill, star and ink helpers, while Burst builds its template as JSON. Templates
 * refer to sprites by path, so a sprite renamed in Add must be renamed in its template too.
 */
namespace Inlay.Art;

/// <summary>Menu, UI, particle and advert pictures, and the templates that show them.</summary>
internal static class Pictures
{
    /// <summary>
    /// Entries that pass true draw with ctx.Fonts; the others need no font. Worded pictures get one
    /// entry per language, since the words are painted into the pixels.
    /// </summary>
    internal static void Add(ArtCatalog.Builder b)
    {
        // ui/
        // half the pixels, drawn at the same size in the world
        b.Sprite("ui/background", Backdrop.Picture, new SpriteMeta(PixelsPerUnit: 50));
        b.Sprite("ui/panel", Cards.Panel, new SpriteMeta(Border: [56, 56, 56, 56]));
        b.Sprite("ui/dialog", Cards.Dialog, new SpriteMeta(Border: [80, 80, 80, 80]));
        b.Sprite("ui/button", () => Buttons.Pill(Palette.Primary, Palette.PrimaryDeep), new SpriteMeta(Border: [72, 72, 72, 64]));
        b.Sprite("ui/button_alt", () => Buttons.Pill(Palette.Secondary, Palette.SecondaryDeep), new SpriteMeta(Border: [72, 72, 72, 64]));
        b.Sprite("ui/round", Buttons.Round);
        b.Sprite("ui/pip", Buttons.Pip);
        b.Sprite("ui/bar", Buttons.Bar, new SpriteMeta(Border: [10, 10, 10, 10]));
        b.Sprite("ui/icon_hint", () => Icons.Picture(Icons.Bulb));
        b.Sprite("ui/icon_home", () => Icons.Picture(Icons.Home));
        b.Sprite("ui/icon_retry", () => Icons.Picture(Icons.Retry));
        b.Sprite("ui/icon_undo", () => Icons.Picture(Icons.Undo));
        b.Sprite("ui/icon_redo", () => Icons.Picture(Icons.Redo));
        b.Sprite("ui/icon_next", () => Icons.Picture(Icons.Next));
        b.Sprite("ui/icon_exit", () => Icons.Picture(Icons.Exit));
        b.Sprite("ui/icon_help", () => Icons.Picture(Icons.Help));
        b.Sprite("ui/icon_settings", () => Icons.Picture(Icons.Gear));
        b.Sprite("ui/icon_pause", () => Icons.Picture(Icons.PauseBars));
        b.Sprite("ui/icon_minus", () => Icons.Picture(Icons.MinusSign));
        b.Sprite("ui/icon_plus", () => Icons.Picture(Icons.PlusSign));
        b.Sprite("ui/icon_stats", () => Icons.Picture(Icons.Chart));
        // The flag picks the side (false is left, true is right), and the number is 1 for the
        // plain button and 2 for the fast one.
        b.Sprite("ui/page_left", () => Buttons.PageButton(false, 1));
        b.Sprite("ui/page_left_fast", () => Buttons.PageButton(false, 2));
        b.Sprite("ui/page_right", () => Buttons.PageButton(true, 1));
        b.Sprite("ui/page_right_fast", () => Buttons.PageButton(true, 2));
        b.Sprite("ui/cell_done", LevelCells.Done);
        b.Sprite("ui/cell_next", LevelCells.Next);
        b.Sprite("ui/cell_locked", LevelCells.Locked);
        b.Sprite("ui/cell_open", LevelCells.Open);
        // the level-select badge of each difficulty in each language ("ui/level_easy" is the English easy one)
        foreach (var (key, look) in new[] { ("easy", 0), ("hard", 1), ("expert", 2) })
        {
            // The expert key reads its word from level.challenge, while easy and hard read
            // level.easy and level.hard. The variable is declared inside the loop, so each lambda
            // keeps its own value when it runs later.
            string word = key == "expert" ? "level.challenge" : "level." + key;
            b.Sprite($"ui/level_{key}", true, ctx => Badges.Level(ctx.Fonts, look, ctx.Text.En(word), false));
            b.Sprite($"ui/level_{key}_zh", true, ctx => Badges.Level(ctx.Fonts, look, ctx.Text.Zh(word), true));
        }
        b.Sprite("ui/star", GoldStar.Picture);
        b.Sprite("ui/new_best_en", true, ctx => Badges.NewBest(ctx.Fonts, ctx.Text.En("final.newBest"), false));
        b.Sprite("ui/new_best_zh", true, ctx => Badges.NewBest(ctx.Fonts, ctx.Text.Zh("final.newBest"), true));

        // menu/ and start/
        b.Sprite("menu/title_en", true, ctx => Titles.TitleEn(ctx.Fonts, ctx.Text.En("art.title.tagline")));
        b.Sprite("menu/title_zh", true, ctx => Titles.TitleZh(ctx.Fonts, ctx.Text.Zh("art.title.tagline")));
        foreach (string cap in new[] { "easy", "hard", "expert" })
        {
            string word = "art.caption." + cap;
            b.Sprite($"menu/caption_{cap}_en", true, ctx => Captions.Difficulty(ctx.Fonts, ctx.Text.En(word), false));
            b.Sprite($"menu/caption_{cap}_zh", true, ctx => Captions.Difficulty(ctx.Fonts, ctx.Text.Zh(word), true));
        }
        // the daily and endless buttons share a row, so their captions are one word
        foreach (string mode in new[] { "daily", "endless" })
        {
            string word = "art.caption." + mode;
            b.Sprite($"menu/caption_{mode}_en", true, ctx => Captions.Mode(ctx.Fonts, ctx.Text.En(word), false));
            b.Sprite($"menu/caption_{mode}_zh", true, ctx => Captions.Mode(ctx.Fonts, ctx.Text.Zh(word), true));
        }
        b.Sprite("menu/help_en", true, ctx => HelpCard.Picture(ctx.Fonts, HelpCard.WordsFrom(ctx.Text, "en"), false));
        b.Sprite("menu/help_zh", true, ctx => HelpCard.Picture(ctx.Fonts, HelpCard.WordsFrom(ctx.Text, "zh"), true));
        // One meta serves all four play-help sprites, so they keep the same world size: 1000 x 625
        // pixels at 125 to the unit give 8 x 5 units.
        var playHelp = new SpriteMeta(PlayHelp.Ppu);
        b.Sprite("menu/play_help_en", true, ctx => PlayHelp.Picture(ctx.Fonts, ctx.Text.En("art.playHelp.line"), ctx.Text.En("art.playHelp.sub"), false), playHelp);
        b.Sprite("menu/play_help_zh", true, ctx => PlayHelp.Picture(ctx.Fonts, ctx.Text.Zh("art.playHelp.line"), ctx.Text.Zh("art.playHelp.sub"), true), playHelp);
        // a landscape play has its pieces beside the board, not below it
        b.Sprite("menu/play_help_en_wide", true, ctx => PlayHelp.Picture(ctx.Fonts, ctx.Text.En("art.playHelp.lineWide"), ctx.Text.En("art.playHelp.sub"), false, beside: true), playHelp);
        b.Sprite("menu/play_help_zh_wide", true, ctx => PlayHelp.Picture(ctx.Fonts, ctx.Text.Zh("art.playHelp.lineWide"), ctx.Text.Zh("art.playHelp.sub"), true, beside: true), playHelp);
        // These two templates show the pictures with the pieces below the board; the _wide sprites
        // are registered without one.
        b.Template("menu/play_help_en", () => Templates.Picture("play_help_en", "menu/play_help_en"));
        b.Template("menu/play_help_zh", () => Templates.Picture("play_help_zh", "menu/play_help_zh"));
        b.Sprite("start/title", true, ctx => Titles.StartTitle(ctx.Fonts));

        // Particles/
        b.Sprite("Particles/spark", Particles.Spark, new SpriteMeta(64));
        // 32 pixels at 32 to the unit make one world unit, as the spark's 64 at 64 do, so both
        // particles start from the same base size.
        b.Sprite("Particles/confetti", Particles.Confetti, new SpriteMeta(32));
        // The last part of the path is also the name of the root node in Burst.Template.
        b.Template("Particles/MyFinalB", Burst.Template);

        // ads/
        foreach (var mode in Ads.Modes)
        {
            // English has no suffix here and _zh comes last, even after _wide, whereas the
            // play-help paths put the language before _wide.
            b.Sprite($"ads/banner_{mode}", true, ctx => Ads.Banner(ctx.Fonts, ctx.Text, mode, "en"));
            b.Sprite($"ads/banner_{mode}_zh", true, ctx => Ads.Banner(ctx.Fonts, ctx.Text, mode, "zh"));
            b.Sprite($"ads/interstitial_{mode}", true, ctx => Ads.Interstitial(ctx.Fonts, ctx.Text, mode, "en"));
            b.Sprite($"ads/interstitial_{mode}_zh", true, ctx => Ads.Interstitial(ctx.Fonts, ctx.Text, mode, "zh"));
            b.Sprite($"ads/interstitial_{mode}_wide", true, ctx => Ads.InterstitialWide(ctx.Fonts, ctx.Text, mode, "en"));
            b.Sprite($"ads/interstitial_{mode}_wide_zh", true, ctx => Ads.InterstitialWide(ctx.Fonts, ctx.Text, mode, "zh"));
        }
        b.Sprite("ads/close", Buttons.Close);
    }
}

internal static class Badges
{
    /// <summary>The final dialog's ribbon for a completion that beat the level's best time: a gold pill between two stars.</summary>
    internal static byte[] NewBest(FontSet fonts, string text, bool zh) => Gfx.Png(460, 120, c =>
    {
        // The pill runs from 44 to 416, so its middle is 230, half the picture's width, and the
        // text uses the same x. The stars at 40 and 420 lie 190 to either side; move one part and
        // the others must follow.
        Buttons.PillShape(c, new SkiaSharp.SKRect(44, 14, 416, 104), Palette.Gold, Palette.GoldDeep);
        // The limit of 300 is 72 less than the pill's width, which keeps a long translation off
        // the ends where the stars sit.
        Ink.Shadowed(c, text, zh ? fonts.CjkBold : fonts.Bold, 54, 230, 76, SkiaSharp.SKColors.White, Palette.Darken(Palette.GoldDeep, 0.35f), 3, 2, maxWidth: 300);
        // The stars come after the pill so that they lie over its ends.
        GoldStar.Draw(c, 40, 58, 30);
        GoldStar.Draw(c, 420, 58, 30);
    });

    /// <summary>Difficulty badge of the level-select header: one star for easy, three for hard, three on violet for the challenge.</summary>
    internal static byte[] Level(FontSet fonts, int look, string word, bool zh) => Gfx.Png(440, 128, c =>
    {
        // Looks 1 and 2 both get three stars; only the colours tell hard from expert.
        bool hard = look > 0;
        // Look 0 is easy, 1 is hard, and any other value falls through to violet. The two switches
        // must stay in step, because the pill takes both colours and the word's shadow is darkened
        // from the deep one.
        var face = look switch { 0 => Palette.Done, 1 => Palette.Hex(0xE8434F), _ => Palette.Violet };
        var deep = look switch { 0 => Palette.DoneDeep, 1 => Palette.Hex(0xA9233A), _ => Palette.VioletDeep };
        Buttons.PillShape(c, new SkiaSharp.SKRect(8, 8, 432, 118), face, deep);
        if (hard)
        {
            GoldStar.Draw(c, 56, 64, 19);
            GoldStar.Draw(c, 132, 64, 19);
            // The middle star is larger and drawn last, so it lies on top where it meets its
            // neighbours; 94 is halfway between 56 and 132.
            GoldStar.Draw(c, 94, 54, 24);
        }
        else
        {
            GoldStar.Draw(c, 84, 60, 30);
        }
        // The word sits to the right of the stars: 250 pixels about x 284 run from 159 to 409,
        // short of the pill's right edge at 432.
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
        // Builds one emitter. Starting by itself and the canvas layer are fixed here, so the three
        // emitters go off together in the same layer. The number pairs go into the JSON as given,
        // so their order matters.
        static Json.Obj Particles(string sprite, int burst, double[] lifetime, double[] speed, double[] gravity, double[] size,
            string[] colors, double[] angle) =>
            new Json.Obj().Add("type", "particles").Add("sprite", sprite).Add("burst", burst).Add("lifetime", lifetime)
                .Add("speed", speed).Add("gravity", gravity).Add("size", size).Add("colors", colors).Add("angle", angle)
                .Add("playOnStart", true)
                // over the final dialog's dimmed backdrop (canvas 9), under its card (canvas 10)
                .Add("aboveCanvas", 9);

        // The JSON holds colours as text such as #FFE27A, so the piece colours are converted here;
        // a changed palette reaches the confetti the next time the template is made.
        var confettiColours = ConfettiPieces.Select(i => Palette.Css(Palette.Piece(i))).ToArray();
        // The root carries the sparks itself and its children add confetti and glitter: 90 + 110 +
        // 50, or 250 particles. Sparks and glitter take the full 0 to 360, the confetti a fan of
        // 130 centred on 90. The children's z of -0.05 and -0.1 gives them different depths.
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
