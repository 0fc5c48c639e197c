using System.Globalization;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>The menu and the level select by keyboard: each key map as a table of keys, state before and after.</summary>
[Collection("Game")]
public sealed class FrontendKeysTests
{
    private static readonly Dictionary<string, KeyPress> Named = new()
    {
        ["Up"] = new(Key.Up),
        ["Down"] = new(Key.Down),
        ["Left"] = new(Key.Left),
        ["Right"] = new(Key.Right),
        ["1"] = new(Key.D1),
        ["2"] = new(Key.D2),
        ["3"] = new(Key.D3),
        ["Enter"] = new(Key.Enter),
        ["Space"] = new(Key.Space),
        ["PageUp"] = new(Key.PageUp),
        ["PageDown"] = new(Key.PageDown),
        ["Home"] = new(Key.Home),
        ["End"] = new(Key.End),
        ["Esc"] = new(Key.Escape),
    };

    /// <summary>Presses each key in turn, with time between them for the screen's button locks to run out.</summary>
    private static void Press(HeadlessHost host, string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (k is "WheelUp" or "WheelDown")
                host.TurnWheel(k == "WheelUp" ? 1 : -1);
            else
                host.PressKey(Named[k].Key, Named[k].Modifiers);
            host.Step();
            if (host.PendingScene != null)
                return;
            host.RunSeconds(0.6f);
        }
    }

    [Theory]
    [InlineData("", 0, false, Scenes.Menu)]
    [InlineData("Down", 0, true, Scenes.Menu)]               // the first arrow shows the halo where it is
    [InlineData("Down Down", 1, true, Scenes.Menu)]
    [InlineData("Down Down Down Down", 3, true, Scenes.Menu)] // on from the difficulties to daily
    [InlineData("Down Down Down Down Down Down", 5, true, Scenes.Menu)] // on to the settings
    [InlineData("Down Down Down Down Down Down Enter", 0, true, Scenes.Settings)]
    [InlineData("Down Down Down Down Down Down Down Down", 6, true, Scenes.Menu)] // the statistics, and stops there
    [InlineData("Down Down Down Down Down Down Down Enter", 0, true, Scenes.Statistics)]
    [InlineData("Down Up Up", 0, true, Scenes.Menu)]
    [InlineData("3", 2, true, Scenes.Menu)]
    [InlineData("3 1", 0, true, Scenes.Menu)]
    [InlineData("2 Enter", 1, true, Scenes.Level)]
    [InlineData("Enter", 0, true, Scenes.Level)]
    [InlineData("Down Down Space", 1, true, Scenes.Level)]
    public void TheMenuKeysChooseADifficultyAndOpenIt(string keys, int choice, bool halo, string scene)
    {
        using var host = FrontendKit.Host();
        host.StartToMenu();
        host.RunSeconds(1.6f); // past the menu's opening button lock
        Press(host, keys);
        host.Settle();

        Assert.Equal(scene, host.CurrentScene);
        if (scene == Scenes.Menu)
        {
            Assert.Equal(choice, host.Controller<MenuScript>()!.KeyChoice);
            Assert.Equal(halo, host.Find("MenuPanel/Canvas/KeyFocus") != null);
        }
        else
        {
            Assert.Equal(choice, MenuScript.SelDiff);
        }
    }

    [Fact]
    public void AKeyOnTheMenuClosesTheHelpPictureAndDoesNothingElse()
    {
        using var host = FrontendKit.Host();
        host.StartToMenu();
        host.RunSeconds(1.6f);
        host.ClickButton(FrontendKit.MenuCanvas + "HelpButton");
        Assert.NotNull(host.Find(FrontendKit.MenuCanvas + "HelpEn"));
        Press(host, "Enter");
        Assert.Null(host.Find(FrontendKit.MenuCanvas + "HelpEn"));
        Assert.Equal(Scenes.Menu, host.CurrentScene);
        Assert.Null(host.PendingScene);
    }

    // easy, level 26 next to play (index 25), the level select opened on page 2 (index 1)
    [Theory]
    [InlineData("", 25, 1, false)]                      // the highlight starts on the next level to play
    [InlineData("Right", 25, 1, true)]
    [InlineData("Right Right", 26, 1, true)]
    [InlineData("Right Down", 29, 1, true)]
    [InlineData("Right Up Up", 21, 1, true)]            // the top row stops the highlight
    [InlineData("Left Left Left Left Left Left Left", 19, 0, true)] // leaving the page turns it
    [InlineData("PageDown", 45, 2, false)]
    [InlineData("PageDown PageUp PageUp", 5, 0, false)]
    [InlineData("End", 185, 9, false)]
    [InlineData("End Home", 5, 0, false)]
    [InlineData("WheelDown", 45, 2, false)]
    [InlineData("WheelDown WheelUp WheelUp", 5, 0, false)]
    public void TheLevelSelectKeysMoveTheHighlightAndTurnPages(string keys, int level, int page, bool halo)
    {
        using var host = FrontendKit.Host();
        var screen = host.OpenLevel(0, page: 1, runMax: 25);
        host.RunSeconds(0.6f);
        Press(host, keys);
        host.Step();

        Assert.Equal(level, screen.KeyLevel);
        Assert.Equal(page, screen.SelPage);
        Assert.Equal((page * 20 + 1).ToString(CultureInfo.InvariantCulture), host.Label(FrontendKit.CellCanvas + "0/NameText"));
        Assert.Equal(halo, host.Find("GuiPanel/CellPanel/Canvas/KeyFocus") != null);
    }

    [Theory]
    [InlineData("Enter", Scenes.MainGame, 25)]           // the first Enter opens the next level to play
    [InlineData("Right Left Left Enter", Scenes.MainGame, 23)]
    [InlineData("Right Right Enter", Scenes.Level, -1)]   // a locked level refuses, as with a click
    [InlineData("Esc", Scenes.Menu, -1)]
    public void TheLevelSelectKeysOpenALevelOrLeave(string keys, string scene, int level)
    {
        using var host = FrontendKit.Host();
        host.OpenLevel(0, page: 1, runMax: 25);
        host.RunSeconds(0.6f);
        MenuScript.SelLevel = -1;
        Press(host, keys);
        host.Step();
        host.Settle();

        Assert.Equal(scene, host.CurrentScene);
        if (level >= 0)
            Assert.Equal(level, MenuScript.SelLevel);
        if (scene == Scenes.Level)
            Assert.Contains("sel locked!", host.Log);
    }
}
