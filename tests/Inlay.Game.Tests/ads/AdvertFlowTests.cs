/*
 * Runs the game from its start scene with an AdvertProbe, which joins a headless host to the
 * advert service, and checks what is drawn over the menu and the level select. ToMenu brings most
 * tests to the menu; a short wait there lets the banner and the interstitial load, and picking a
 * mode then shows the interstitial over the next screen. Tests read the drawn pictures from the
 * host's overlay items, whose paths name the promoted mode. PlayPoint turns a button's box in a
 * picture into a screen point, and AssertOpened checks the screen a mode leads to.
 */
using Inlay.Ads;

namespace Inlay.Game.Tests;

/// <summary>The adverts through the game's own scenes: what the menu and the level select get.</summary>
[Collection("Game")]
public sealed class AdvertFlowTests
{
    private const string Menu = FrontendKit.MenuCanvas;
    private const string LevelMenu = FrontendKit.LevelMenuCanvas;

    private static AdvertProbe ToMenu(AdMode mode = AdMode.Normal, bool manualClock = true)
    {
        var p = new AdvertProbe(mode, manualClock, fromStart: true);
        // Time enough for the start scene to hand over to the menu; the check below stops a test
        // at once if it did not. The caller owns the probe and must dispose it.
        p.Seconds(2.6f);
        Assert.Equal(Scenes.Menu, p.Host.CurrentScene);
        return p;
    }

    [Fact]
    public void EachMenuVisitLoadsANewInterstitialAndRebuildsTheBanner()
    {
        using var p = ToMenu();
        p.Seconds(0.5f);
        // Both are kept because the script's fields will hold new objects after the second visit,
        // and the old ones must prove destroyed.
        var firstBanner = p.Script.bannerView!;
        var firstInterstitial = p.Script.interstitial!;
        Assert.True(firstBanner.IsDisplayed);
        Assert.True(firstInterstitial.IsLoaded);
        // nothing picked yet: the first of the house adverts
        Assert.Equal(["ads/banner_hard"], p.Host.OverlayItems().Select(i => i.Sprite.Path));

        p.Click(Menu + "PlayEasy");
        p.Host.Settle();
        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        p.Host.PressBack();                 // the interstitial is shown: the back key closes it
        p.Seconds(0.6f);
        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        p.Click(LevelMenu + "ExitButton");
        p.Host.Settle();
        Assert.Equal(Scenes.Menu, p.Host.CurrentScene);
        p.Seconds(0.5f);

        Assert.True(firstBanner.IsDestroyed);
        Assert.True(firstInterstitial.IsDestroyed);
        Assert.True(p.Script.bannerView!.IsDisplayed);
        Assert.True(p.Script.interstitial!.IsLoaded);
        // Two visits to the menu, so exactly two reloads: more would mean that a visit loads
        // twice, fewer that an old advert was used again.
        Assert.Equal(2, p.Lines.Count(l => l == "Reload  Interstitial "));
        Assert.Equal(2, p.Lines.Count(l => l == "HandleAdLoaded event received"));
    }

    [Fact]
    public void LeavingTheMenuShowsTheInterstitialOverTheLevelSelectAndItHoldsTheInputUntilClosed()
    {
        using var p = ToMenu();
        p.Seconds(0.5f);
        p.Click(Menu + "PlayHard");
        p.Host.Settle();
        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        // While the overlay captures input, clicks and the back key go to the advert and not to
        // the level select beneath it.
        Assert.True(p.Service.Overlay.CapturesInput);
        // hard was picked: the interstitial is the next advert, and the banner turns away from hard too
        Assert.Equal(["ads/banner_daily", "ads/interstitial_challenge", "ads/interstitial_challenge", "ads/close"],
            p.Host.OverlayItems().Select(i => i.Sprite.Path));

        p.Seconds(0.6f);
        p.Click(LevelMenu + "ExitButton");  // under the advert: not reached
        p.Seconds(0.2f);
        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        // No scene change may be waiting either, or the click would have got through and only be
        // slow to show.
        Assert.Null(p.Host.PendingScene);

        // Overlay items are listed in drawing order and the close button comes last, as the list
        // above shows.
        p.ClickAt(p.Host.OverlayItems()[^1].Center);
        Assert.False(p.Service.Overlay.CapturesInput);
        Assert.Equal(["ads/banner_daily"], p.Host.OverlayItems().Select(i => i.Sprite.Path));
        Assert.Contains("HandleInterstitialClosed event received", p.Lines);

        // at once, the click that closed the advert must not land on the screen under it
        p.Click(LevelMenu + "ExitButton");
        // The click right after closing is ignored, so the game is still on the level select; the
        // same click 0.4 seconds later leaves it.
        p.Host.Settle();
        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        p.Seconds(0.4f);
        p.Click(LevelMenu + "ExitButton");
        p.Host.Settle();
        Assert.Equal(Scenes.Menu, p.Host.CurrentScene);
    }

    [Fact]
    public void ADifficultyPickedBeforeTheInterstitialHasLoadedShowsNoneOnThatVisit()
    {
        using var p = new AdvertProbe(fromStart: true);
        // Goes through the host directly because the probe's own Seconds would move the service's
        // clock as well and let the adverts load.
        p.Host.RunSeconds(2.6f);            // the service's clock is held: nothing loads
        p.Host.Steps(8);
        p.Host.ClickButton(Menu + "PlayEasy");
        p.Host.Settle();
        // The load finishes only now, after the request to show was turned down. The frames that
        // follow would reveal an interstitial that popped up late over the level select.
        p.Clock.RunAll();
        p.Host.Steps(30);

        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        Assert.Contains("Interstitial is not ready yet", p.Lines);
        Assert.False(p.Service.Overlay.CapturesInput);
        Assert.True(p.Script.interstitial!.IsLoaded, "loaded later, kept for nothing until the next menu visit");
    }

    [Theory]
    [InlineData(AdMode.FailLoad)]
    [InlineData(AdMode.Off)]
    public void WithEveryLoadFailingOnTheRealThreadTheGamePlaysThroughToLevelOne(AdMode mode)
    {
        // Here the loads run on the service's real thread, so the game must get on without the
        // test moving any clock.
        using var p = ToMenu(mode, manualClock: false);
        p.Seconds(0.5f);
        p.Host.ClickButton(Menu + "PlayEasy");
        p.Host.Settle();
        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        p.Host.RunSeconds(0.6f);
        Assert.False(p.Service.Overlay.CapturesInput);
        Assert.Empty(p.Host.OverlayItems());

        p.Host.ClickCell(0);
        p.Host.Settle();
        // The play scene may be missing from the assets; then the log line shows that the game did
        // ask for it.
        if (File.Exists(Path.Combine(p.Host.Runtime.Options.AssetsRoot, "scenes", "MainGame.scene.json")))
            Assert.Equal(Scenes.MainGame, p.Host.CurrentScene);
        else
            Assert.Contains("Scene not found: MainGame", p.Host.Log);
        Assert.Equal(0, MenuScript.SelLevel);
        Assert.Contains("Interstitial is not ready yet", p.Lines);
    }

    /// <summary>The middle of a "Play" box (picture pixels from its top-left) of an advert picture drawn at <paramref name="item"/>.</summary>
    private static System.Numerics.Vector2 PlayPoint(Inlay.Engine.Hosting.OverlayItem item, (float Left, float Top, float Right, float Bottom) box)
    {
        // Screen y points up while picture y points down, so the top-left corner adds half the
        // height and the box's offset is subtracted later.
        var topLeft = item.Center + new System.Numerics.Vector2(-item.Size.X, item.Size.Y) / 2;
        var kx = item.Size.X / item.Sprite.PixelWidth;
        var ky = item.Size.Y / item.Sprite.PixelHeight;
        // Takes the middle of the box and scales it from picture to screen. A picture of 800 x 400
        // drawn 400 x 200 around (500, 500) has its corner at (300, 600) and a scale of 0.5; a box
        // from (600, 300) to (700, 350) then gives (625, 437.5).
        return topLeft + new System.Numerics.Vector2((box.Left + box.Right) / 2 * kx, -(box.Top + box.Bottom) / 2 * ky);
    }

    [Fact]
    public void TheAdvertsPlayButtonsOpenTheModeTheyPromote()
    {
        using var p = ToMenu();
        p.Seconds(0.5f);
        // nothing picked yet: the first house advert, hard mode
        var banner = p.Host.OverlayItems().Single(i => i.Sprite.Path == "ads/banner_hard");

        // the banner's button, from the menu
        p.ClickAt(PlayPoint(banner, HouseModes.BannerPlayBox));
        // The click on the banner must select hard mode itself, since no menu button was pressed.
        p.Host.Settle();
        Assert.Equal(Scenes.Level, p.Host.CurrentScene);
        Assert.Equal(1, MenuScript.SelDiff);

        // the interstitial's button, over the easy level select it came with
        p.Seconds(0.5f);
        p.Click(LevelMenu + "ExitButton");
        p.Host.Settle();
        p.Seconds(0.5f);
        p.Click(Menu + "PlayEasy");
        p.Host.Settle();
        Assert.True(p.Service.Overlay.CapturesInput);
        // Easy is selected at this point, so the selection checked at the end can only come from
        // the advert's button.
        Assert.Equal(0, MenuScript.SelDiff);
        p.Seconds(0.5f);
        // another mode in turn: its button opens that one
        var card = p.Host.OverlayItems().Last(i => i.Sprite.Path.StartsWith("ads/interstitial_", StringComparison.Ordinal));
        // The rest of the path is the mode's name, so the test follows whichever advert has its
        // turn. The interstitial's picture is listed twice, and the last one is the one on top.
        var mode = card.Sprite.Path["ads/interstitial_".Length..];
        Assert.NotEqual(HouseModes.Easy, mode);
        p.ClickAt(PlayPoint(card, HouseModes.InterstitialPlayBox));
        p.Host.Settle();

        Assert.False(p.Service.Overlay.CapturesInput);
        AssertOpened(p.Host, mode);
    }

    // a landscape screen of any shape gets the landscape picture, covering it with its words and button in sight
    [Theory]
    [InlineData(1920, 1080, "_wide")]
    [InlineData(1728, 1080, "_wide")]
    [InlineData(1440, 1080, "_wide")]
    [InlineData(1350, 1080, "_wide")]
    [InlineData(2520, 1080, "_wide")]
    [InlineData(1080, 1920, "")]
    public void TheInterstitialTakesTheScreensFormAndItsButtonsWork(int width, int height, string form)
    {
        using var p = ToMenu();
        // Resized before a mode is picked, so the interstitial is shown on a screen that already
        // has the new shape.
        p.Host.Resize(width, height);
        p.Seconds(0.5f);
        p.Click(Menu + "PlayEasy");
        p.Host.Settle();
        Assert.True(p.Service.Overlay.CapturesInput);
        p.Seconds(0.5f);
        var card = p.Host.OverlayItems().Last(i => i.Sprite.Path.StartsWith("ads/interstitial_", StringComparison.Ordinal));
        var mode = card.Sprite.Path["ads/interstitial_".Length..];
        Assert.EndsWith(form, mode, StringComparison.Ordinal);
        // Takes the ending off again, "challenge_wide" to "challenge", so that the name can be
        // compared with a mode; in portrait the ending is empty and nothing is cut.
        mode = mode[..^form.Length];

        var screen = new System.Numerics.Vector2(width, height);
        // The picture may be larger than the screen, so each side is capped before dividing. A
        // picture of 1920 x 1030 on 1920 x 1080 covers 1 and about 0.95, which passes.
        var shown = System.Numerics.Vector2.Min(card.Size, screen) / screen;
        if (form.Length > 0)
        {
            // bars of at most 6% of a side, and the part that must show on the screen
            Assert.True(shown.X >= 0.94f && shown.Y >= 0.94f, $"the picture shows over {shown} of the screen");
            var (l, t, r, b) = HouseModes.WideInterstitialSafe;
            // A box without width or height has its middle in its corner, so PlayPoint can also
            // convert single corners.
            var topLeft = PlayPoint(card, (l, t, l, t));
            var bottomRight = PlayPoint(card, (r, b, r, b));
            // Half a pixel of tolerance absorbs rounding in the scaling. With y pointing up, the
            // top corner is held against the height and the bottom corner against 0.
            Assert.True(topLeft.X >= -0.5f && topLeft.Y <= height + 0.5f && bottomRight.X <= width + 0.5f && bottomRight.Y >= -0.5f,
                $"the part that must show spans {topLeft} to {bottomRight} on a {width} x {height} screen");
        }
        // The centre plus half the size gives the button's right and top edges, which may not pass
        // those of the screen.
        var (closeCentre, closeSize) = p.Service.Overlay.CloseRect();
        Assert.True(closeCentre.X + closeSize.X / 2 <= width && closeCentre.Y + closeSize.Y / 2 <= height, $"the close button at {closeCentre} leaves the screen");

        p.ClickAt(PlayPoint(card, form.Length > 0 ? HouseModes.WideInterstitialPlayBox : HouseModes.InterstitialPlayBox));
        p.Host.Settle();
        Assert.False(p.Service.Overlay.CapturesInput);
        AssertOpened(p.Host, mode);
    }

    /// <summary>The screen a mode's menu button opens, with its selection.</summary>
    private static void AssertOpened(Inlay.Engine.Hosting.HeadlessHost host, string mode)
    {
        // Modes played by level are known by their difficulty, puzzle modes by their page, where
        // -1 only fills the slot. The last arm takes each mode not named above, so Easy would be
        // checked as Endless and should not be passed in.
        var (scene, diff, page) = mode switch
        {
            HouseModes.Hard => (Scenes.Level, 1, (PuzzlePage?)null),
            HouseModes.Challenge => (Scenes.Level, 2, null),
            HouseModes.Daily => (Scenes.Puzzles, -1, PuzzlePage.Daily),
            _ => (Scenes.Puzzles, -1, PuzzlePage.Endless),
        };
        Assert.Equal(scene, host.CurrentScene);
        // The picked mode is remembered as well, which is what the choice of the next advert
        // depends on.
        Assert.Equal(mode, MenuScript.PickedMode);
        // A null page marks a mode played by level; only the selection that belongs to the mode is
        // compared.
        if (page == null)
            Assert.Equal(diff, MenuScript.SelDiff);
        else
            Assert.Equal(page, PuzzleScript.Page);
    }

    [Theory]
    [InlineData(HouseModes.Hard)]
    [InlineData(HouseModes.Challenge)]
    [InlineData(HouseModes.Daily)]
    [InlineData(HouseModes.Endless)]
    public void EachHouseAdvertsPlayButtonOpensItsModeAsTheMenuDoes(string mode)
    {
        using var p = ToMenu();
        p.Seconds(0.5f);

        // Calls the action behind the button directly, so each mode is covered without waiting for
        // its advert to have its turn.
        HouseModes.Open(p.Host.Runtime, mode);
        p.Host.Settle();

        AssertOpened(p.Host, mode);
    }

    [Theory]
    [InlineData("PlayEasy", HouseModes.Easy)]
    [InlineData("PlayHard", HouseModes.Hard)]
    [InlineData("PlayExpert", HouseModes.Challenge)]
    [InlineData("PlayDaily", HouseModes.Daily)]
    [InlineData("PlayEndless", HouseModes.Endless)]
    public void NoHouseAdvertPromotesTheModeJustPicked(string button, string mode)
    {
        using var p = ToMenu();
        // Several visits are made because the adverts change in turn, and a single visit would
        // show only one of the choices.
        for (var visit = 0; visit < 5; visit++)
        {
            p.Seconds(1.6f);
            p.Click(Menu + button);
            p.Host.Settle();
            p.Seconds(0.3f);
            // The close button is an overlay item too, but promotes nothing, so it is left out
            // before counting.
            var shown = p.Host.OverlayItems().Select(i => i.Sprite.Path).Where(s => s != "ads/close").ToArray();
            Assert.True(shown.Length >= 1, "a banner at least");
            Assert.DoesNotContain(shown, s => s.EndsWith("_" + mode, StringComparison.Ordinal));
            p.Host.PressBack();  // the interstitial, if one is shown
            p.Seconds(0.6f);
            p.Host.PressBack();  // back to the menu
            p.Host.Settle();
            p.Seconds(0.2f);
            // How many back presses are needed depends on whether an interstitial took the first
            // one, so another is sent only if the menu has not been reached.
            if (p.Host.CurrentScene != "Menu")
            {
                p.Host.PressBack();
                p.Host.Settle();
            }
            Assert.Equal("Menu", p.Host.CurrentScene);
        }
    }
}
