/*
 * Drives the menu scene in a headless host and checks its progress labels, the choice of a
 * difficulty, the help card and the back key. A test opens the menu, presses buttons by their path
 * under the menu canvas, steps frames and reads the outcome. A chosen scene first shows as
 * PendingScene and takes over in a later step, so the tests check the request before they step on.
 * The selection and the advert flags are static fields that outlive a host. The shared xUnit
 * collection keeps these tests from running at the same time as others that use them.
 */
using Inlay.Engine;
using Inlay.Engine.Hosting;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class FrontendMenuTests
{
    private const string Canvas = FrontendKit.MenuCanvas;
    /// <summary>
    /// Indexed by difficulty: the test that clicks entry 2, PlayExpert, expects SelDiff to become
    /// 2.
    /// </summary>
    private static readonly string[] PlayButtons = { "PlayEasy", "PlayHard", "PlayExpert" };

    private static HeadlessHost OpenMenu()
    {
        var host = FrontendKit.Host();
        host.Open(Scenes.Menu);
        return host;
    }

    /// <summary>
    /// Each mark in the second argument is a letter and a number: e, h and c complete that level of
    /// difficulty 0, 1 or 2, d solves the day that many days after 1 December, and n solves an
    /// endless level of that size. In the second row e0 e1 e5 give "3 / 200", and n0 n2 n2 give "3
    /// solved", since endless play counts a repeated size again.
    /// </summary>
    [Theory]
    [InlineData("a new player", "", "0 / 200", "0 / 260", "0 / 100", "0 solved", "0 solved")]
    [InlineData("some of each", "e0 e1 e5 h3 c0 d1 d2 n0 n2 n2", "3 / 200", "1 / 260", "1 / 100", "2 solved", "3 solved")]
    public void EachModesButtonShowsTheProgressMade(string why, string solved, string easy, string hard, string challenge, string daily, string endless)
    {
        using var host = FrontendKit.Host();
        var prefs = host.Runtime.Prefs;
        foreach (var s in solved.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var n = int.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture);
            switch (s[0])
            {
                case 'd':
                    PuzzleRecords.WriteDaily(prefs, new DateOnly(2026, 12, 1).AddDays(n), 30f);
                    break;
                case 'n':
                    PuzzleRecords.WriteEndless(prefs, n, 30f);
                    break;
                default:
                    // The position in "ehc" is the difficulty, so h3 completes level 3 of
                    // difficulty 1. A new letter needs its own case above, as IndexOf would give
                    // -1 here.
                    RecordBook.Complete(prefs, "ehc".IndexOf(s[0]), n, 30f);
                    break;
            }
        }

        // The records are written before the scene opens, so the labels can be read straight away
        // without counting on a menu that refreshes itself.
        host.Open(Scenes.Menu);

        string? Progress(string button) => host.Label(Canvas + button + "/Progress");
        // All five labels are compared in one tuple so that a failure can carry the name of the
        // row.
        Assert.True((easy, hard, challenge, daily, endless) == (Progress("PlayEasy"), Progress("PlayHard"), Progress("PlayExpert"), Progress("PlayDaily"), Progress("PlayEndless")), why);
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 0, 0)]   // first run
    [InlineData(0, 47, 2, 0, 47, 2)] // same difficulty: back to the same page
    [InlineData(0, 47, 2, 2, 0, 0)]  // another difficulty starts over
    [InlineData(2, 61, 3, 1, 0, 0)]
    public void ChoosingADifficultyOpensTheLevelSelect(int diff, int level, int page, int chosen, int wantLevel, int wantPage)
    {
        using var host = OpenMenu();
        // Set after the menu has opened, so that nothing done on opening can replace the values of
        // the row.
        MenuScript.SelDiff = diff;
        MenuScript.SelLevel = level;
        MenuScript.SelPage = page;
        Assert.True(StartScript.BannerViewReloadFlag);
        Assert.True(StartScript.InterstitialReloadFlag);
        // Checked before the click so that the same flag found true afterwards is known to come
        // from choosing a difficulty.
        Assert.False(StartScript.InterstitialShowFlag);

        host.ClickButton(Canvas + PlayButtons[chosen]);

        Assert.Equal((chosen, wantLevel, wantPage), (MenuScript.SelDiff, MenuScript.SelLevel, MenuScript.SelPage));
        Assert.True(StartScript.InterstitialShowFlag);
        Assert.Equal(Scenes.Level, host.PendingScene);
        // The level select exists after this step; its controller must have taken its page from
        // the static selection.
        host.Step();
        Assert.Equal(wantPage, host.Controller<LevelScript>()!.SelPage);
    }

    [Fact]
    public void APressClosesTheHelpAndLocksTheButtonsForHalfASecond()
    {
        using var host = OpenMenu();
        var menu = host.Controller<MenuScript>()!;
        host.ClickButton(Canvas + "HelpButton");
        Assert.Equal(MenuScript.HelpPage, menu.MainPage);
        Assert.NotNull(host.Find(Canvas + "HelpEn"));

        // the press lands on a difficulty button under the help card
        var easy = EngineRuntime.ScreenRect(host.Get(Canvas + "PlayEasy")).Center;
        // Waiting two seconds keeps the click that opened the help well apart from the press that
        // closes it, so a lock seen below comes from the closing press.
        host.RunSeconds(2f);
        host.PressAt(easy);
        host.Step();
        Assert.Equal(MenuScript.MenuPage, menu.MainPage);
        Assert.Null(host.Find(Canvas + "HelpEn"));
        host.ReleaseAt(easy);
        host.Step();
        // The press closed the card, and its release over PlayEasy must not count as a click on
        // that button.
        Assert.Null(host.PendingScene);

        // About 0.3 s after the closing press a click is still refused. The further 0.2 s, with
        // the frames stepped for press and release, takes the time past half a second, and the
        // same click is accepted.
        host.RunSeconds(0.3f);
        host.ClickButton(Canvas + "PlayEasy");
        Assert.Null(host.PendingScene);
        host.RunSeconds(0.2f);
        host.ClickButton(Canvas + "PlayEasy");
        Assert.Equal(Scenes.Level, host.PendingScene);
    }

    [Fact]
    public void APressThatClosesTheHelpStartsNoDifficultyHoweverLongItIsHeld()
    {
        using var host = OpenMenu();
        host.ClickButton(Canvas + "HelpButton");
        host.RunSeconds(2f);

        var easy = EngineRuntime.ScreenRect(host.Get(Canvas + "PlayEasy")).Center;
        host.PressAt(easy);
        // One second is longer than the half-second lock, so the release comes when the buttons
        // work again. It must still start nothing, because the press began on the help card.
        host.RunSeconds(1f);
        host.ReleaseAt(easy);
        host.Step();

        Assert.Null(host.PendingScene);
        Assert.Equal(MenuScript.MenuPage, host.Controller<MenuScript>()!.MainPage);
    }

    [Fact]
    public void TheButtonsDoNothingWhileTheHelpIsShown()
    {
        using var host = OpenMenu();
        var menu = host.Controller<MenuScript>()!;
        host.ClickButton(Canvas + "HelpButton");
        host.RunSeconds(2f);

        // The handlers are called directly, past any hit test, so they must refuse by themselves
        // while the help is up. If the first call were accepted, SelDiff would become 1 and a
        // scene would be pending.
        menu.OnButtonPlay(1);
        menu.OnButtonHelp();

        Assert.Null(host.PendingScene);
        Assert.Equal(0, MenuScript.SelDiff);
        Assert.Equal(MenuScript.HelpPage, menu.MainPage);
        Assert.NotNull(host.Find(Canvas + "HelpEn"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyClosesTheHelpAndQuitsFromTheBareMenu(bool fromHelp)
    {
        using var host = OpenMenu();
        var menu = host.Controller<MenuScript>()!;
        // With the help open the first back press is used up by closing it, and quitting takes a
        // second one. From the bare menu the first press quits, so both rows end with the same
        // press below.
        if (fromHelp)
        {
            host.ClickButton(Canvas + "HelpButton");
            host.PressBack();
            host.Step();
            Assert.False(host.Runtime.Device.QuitRequested);
            Assert.Equal(MenuScript.MenuPage, menu.MainPage);
            Assert.Null(host.Find(Canvas + "HelpEn"));
        }
        Assert.False(host.Runtime.Device.QuitRequested);

        host.PressBack();
        host.Step();

        Assert.True(host.Runtime.Device.QuitRequested);
    }
}
