/*
 * Tests the level select: its pages, the look and best time of its 20 cells, its page buttons, its
 * locks and its exits. A test writes progress into the host's prefs or passes it to OpenLevel,
 * which sets the static difficulty and page of MenuScript and loads the scene, so the script under
 * test starts from those. Results are read from labels, from which objects can be found, from the
 * log and from the script's own state. Levels count from zero in code and from one on the labels,
 * so cell i of page p is labelled p * 20 + i + 1.
 */
using System.Globalization;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class FrontendLevelTests
{
    private const string Menu = FrontendKit.LevelMenuCanvas;
    private const string Cell = FrontendKit.CellCanvas;
    private static readonly string[] PageButtons = { "PbLeftFw", "PbLeft", "PbRight", "PbRightFf" };

    /// <summary>
    /// Twenty cells a page: 10 pages are 200 levels, 13 are 260 and 5 are 100.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 13)]
    [InlineData(2, 5)]
    public void EachDifficultyHasItsPagesAndItsPicture(int diff, int pages)
    {
        using var host = FrontendKit.Host();
        var level = host.OpenLevel(diff);

        Assert.Equal(pages, level.SelPageMax);
        Assert.Equal(diff == 0, host.Find(Menu + "EasyLevelImage") != null);
        Assert.Equal(diff != 0, host.Find(Menu + "HardLevelImage") != null);
        Assert.Equal("1 / " + pages, host.Label(Menu + "PageText"));

        // A fast turn moves three pages, so even 13 pages need just four of these eleven; the rest
        // push against the last page, which must hold.
        level.OnButtonRightFf();
        for (var i = 0; i < 10; i++)
        {
            host.RunSeconds(0.15f);
            level.OnButtonRightFf();
        }
        host.Step();
        Assert.Equal(pages - 1, level.SelPage);
        Assert.Equal(pages + " / " + pages, host.Label(Menu + "PageText"));
        var last = (pages - 1) * 20;
        Assert.Equal((last + 1).ToString(CultureInfo.InvariantCulture), host.Label(Cell + "0/NameText"));
        Assert.Equal((last + 20).ToString(CultureInfo.InvariantCulture), host.Label(Cell + "19/NameText"));
    }

    /// <summary>
    /// runMax is the index of the next level to play: with 25, page 1 starts at level index 20, so
    /// five cells are done and cell 5 is next. With 200 no easy level is left to be next. OpenLevel
    /// writes no pref for 0, so those rows start from an empty store.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "NLLLLLLLLLLLLLLLLLLL")]
    [InlineData(0, 3, "LLLLLLLLLLLLLLLLLLLL")]
    [InlineData(25, 0, "DDDDDDDDDDDDDDDDDDDD")]
    [InlineData(25, 1, "DDDDDNLLLLLLLLLLLLLL")]
    [InlineData(25, 2, "LLLLLLLLLLLLLLLLLLLL")]
    [InlineData(200, 0, "DDDDDDDDDDDDDDDDDDDD")]
    [InlineData(200, 9, "DDDDDDDDDDDDDDDDDDDD")]
    public void CellsShowCompletedNextAndLockedLevels(int runMax, int page, string looks)
    {
        using var host = FrontendKit.Host();
        host.OpenLevel(0, page, runMax);

        Assert.Equal(looks, host.Looks());
        for (var i = 0; i < 20; i++)
            Assert.Equal((page * 20 + i + 1).ToString(CultureInfo.InvariantCulture), host.Label($"{Cell}{i}/NameText"));
    }

    [Theory]
    [InlineData(75.4f, 1, "01:15")]
    [InlineData(59.99f, 1, "00:59")]
    [InlineData(59.9996f, 1, "00:59")] // truncated, where the play rounds it to 01:00
    [InlineData(0.5f, 1, "")]        // under a second counts as no best time
    [InlineData(6000f, 1, "100:00")]
    [InlineData(42f, 0, "")]         // the next level to play shows no time
    [InlineData(3e30f, 1, "99999:59")] // a damaged store: shown at the longest, not as overflowed numbers
    public void BestTimesShowWholeMinutesAndSeconds(float seconds, int runMax, string shown)
    {
        using var host = FrontendKit.Host();
        host.Runtime.Prefs.SetFloat(RecordBook.RecordTimeKey(0, 0), seconds);
        host.OpenLevel(0, 0, runMax);

        Assert.Equal(shown, host.Label(Cell + "0/ValueText"));
        Assert.Equal("", host.Label(Cell + "1/ValueText"));
    }

    /// <summary>
    /// Single turns move one page and fast ones three, cut off at 0 and 9: from 8, RightFf would
    /// reach 11 and stops at 9; from 2, LeftFw would reach -1 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(9, "Right", 9)]
    [InlineData(8, "RightFf", 9)]
    [InlineData(2, "LeftFw", 0)]
    [InlineData(0, "Left", 0)]
    [InlineData(1, "Left", 0)]
    [InlineData(5, "RightFf", 8)]
    [InlineData(8, "Right", 9)]
    public void PageTurnsStopAtBothEnds(int from, string op, int to)
    {
        using var host = FrontendKit.Host();
        var level = host.OpenLevel(0, from);
        host.RunSeconds(0.2f);
        Action turn = op switch
        {
            "Left" => level.OnButtonLeft,
            "LeftFw" => level.OnButtonLeftFw,
            "Right" => level.OnButtonRight,
            _ => level.OnButtonRightFf,
        };

        turn();
        host.Step();

        Assert.Equal(to, level.SelPage);
        Assert.Equal(to, MenuScript.SelPage);
        Assert.Equal("ssss " + to, host.Log[^1]);
        Assert.Equal((to * 20 + 1).ToString(CultureInfo.InvariantCulture), host.Label(Cell + "0/NameText"));
        Assert.Equal(to != 0, host.Find(Menu + "PbLeft") != null && host.Find(Menu + "PbLeftFw") != null);
        Assert.Equal(to != 9, host.Find(Menu + "PbRight") != null && host.Find(Menu + "PbRightFf") != null);
    }

    [Fact]
    public void ThePageButtonsOfTheSceneTurnThePages()
    {
        using var host = FrontendKit.Host();
        var level = host.OpenLevel(1, 4);
        var pages = new List<int>();
        foreach (var name in new[] { "PbRight", "PbLeftFw", "PbRightFf", "PbLeft" })
        {
            host.RunSeconds(0.2f);
            host.ClickButton(Menu + name);
            pages.Add(level.SelPage);
        }

        // From page 4: +1, -3, +3, -1. No step comes to an end page, so the four buttons stay.
        Assert.Equal(new[] { 5, 2, 5, 4 }, pages);
        Assert.All(PageButtons, b => Assert.NotNull(host.Find(Menu + b)));
    }

    [Fact]
    public void ALockedCellRefusesAndLocksEveryButtonForHalfASecond()
    {
        using var host = FrontendKit.Host();
        var level = host.OpenLevel(0, 0, 3);
        host.RunSeconds(0.2f);

        host.ClickCell(7);
        Assert.Equal("sel locked!", host.Log[^1]);
        Assert.Null(host.PendingScene);

        // Cell 3 is the level next to play, so what refuses it here is the lock from cell 7, and
        // the same click opens it after half a second.
        host.ClickCell(3);
        host.ClickButton(Menu + "PbRight");
        host.ClickButton(Menu + "ExitButton");
        Assert.Null(host.PendingScene);
        Assert.Equal(0, level.SelPage);
        Assert.Equal(LevelStep.Idle, level.RunStep);

        host.RunSeconds(0.5f);
        host.ClickCell(3);
        Assert.Equal(Scenes.MainGame, host.PendingScene);
        Assert.Equal(3, MenuScript.SelLevel);
    }

    [Fact]
    public void ACellStartsItsLevelAndTheScreenReopensOnItsPage()
    {
        using var host = FrontendKit.Host();
        var level = host.OpenLevel(0, 0, 67);
        host.RunSeconds(0.2f);
        host.ClickButton(Menu + "PbRightFf");
        host.RunSeconds(0.2f);
        // Three pages on, cell 7 is level index 3 * 20 + 7 = 67, the next to play.
        Assert.Equal('N', host.Look(7));

        host.ClickCell(7);

        Assert.Equal(Scenes.MainGame, host.PendingScene);
        Assert.Equal((0, 67, 3), (MenuScript.SelDiff, MenuScript.SelLevel, MenuScript.SelPage));
        // Opened without setting a page, so page 3 can come just from what the screen stored.
        host.Open(Scenes.Level);
        host.Step();
        Assert.Equal(3, host.Controller<LevelScript>()!.SelPage);
        Assert.Equal("61", host.Label(Cell + "0/NameText"));
    }

    /// <summary>
    /// Difficulty 2 has five pages, so index 4 is the last that exists and 5 is the first past the
    /// end; the same 12 that falls back there is the last page of difficulty 1.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 4)]
    [InlineData(2, 5, 0)]
    [InlineData(2, 12, 0)]
    [InlineData(1, 12, 12)]
    public void AStoredPagePastTheEndOpensTheFirstPage(int diff, int stored, int shown)
    {
        using var host = FrontendKit.Host();
        var level = host.OpenLevel(diff, stored);

        Assert.Equal(shown, level.SelPage);
        Assert.Equal(stored, MenuScript.SelPage);
        Assert.Equal((shown * 20 + 1).ToString(CultureInfo.InvariantCulture), host.Label(Cell + "0/NameText"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheExitButtonAndTheBackKeyReturnToTheMenu(bool backKey)
    {
        using var host = FrontendKit.Host();
        var level = host.OpenLevel(0);
        host.RunSeconds(0.2f);
        host.ClickCell(5); // locked: every button waits half a second, the back key does not

        if (backKey)
        {
            host.PressBack();
        }
        else
        {
            host.ClickButton(Menu + "ExitButton");
            Assert.Equal(LevelStep.Idle, level.RunStep);
            host.RunSeconds(0.5f);
            host.ClickButton(Menu + "ExitButton");
        }
        host.Steps(3);

        Assert.Equal(LevelStep.Left, level.RunStep);
        Assert.Equal(Scenes.Menu, host.CurrentScene);
    }

    /// <summary>
    /// Opens two difficulties in one host: RunMaxLevel is static, so the second start has to
    /// replace the 2 left by the first with its own 4.
    /// </summary>
    [Fact]
    public void EveryStartReloadsTheRecordsOfItsDifficulty()
    {
        using var host = FrontendKit.Host();
        host.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(1), 4);
        // The solved total is taken from these counts, not from the unlocked level, so the 4 of
        // 260 needs them.
        for (var level = 0; level < 4; level++)
            host.Runtime.Prefs.SetInt(RecordBook.RecordCountKey(1, level), 1);
        host.Runtime.Prefs.SetFloat(RecordBook.RecordTimeKey(1, 2), 83f);
        host.OpenLevel(0, 0, 2);
        Assert.Equal("DDNLL", host.Looks()[..5]);

        host.OpenLevel(1);

        Assert.Equal("DDDDN", host.Looks()[..5]);
        Assert.Equal("01:23", host.Label(Cell + "2/ValueText"));
        Assert.Equal(4, LevelScript.RunMaxLevel);
        Assert.Equal("4 / 260 solved", host.Label(Menu + "ProgressText"));
    }

    [Fact]
    public void TheSolvedCountIsTheLevelsCompletedNotTheUnlockedLevel()
    {
        // progress reset while level 7 was open, then level 7 completed: it unlocks up to 7, one is solved
        using var host = FrontendKit.Host();
        RecordBook.Complete(host.Runtime.Prefs, 0, 6, 40f);

        host.OpenLevel(0);

        // Level index 6 unlocks index 7, while indexes 0 to 5 have no completion of their own and
        // add nothing to the count.
        Assert.Equal(7, LevelScript.RunMaxLevel);
        Assert.Equal("1 / 200 solved", host.Label(Menu + "ProgressText"));
    }
}
