/*
 * Covers the daily calendar and endless play from the menu, through the puzzle screen, to the play
 * scene on a freshly made level. Tests open one of the two pages, choose a day or size by handler
 * or key, and then wait for the level, which is made on another thread while frames are stepped.
 * The clock is fixed, so cell numbers, weekdays and piece counts are known beforehand.
 * PuzzleScript keeps its page, maker and pending level in static members, which link the scenes
 * and are shared by the tests.
 */
using System.Globalization;
using Inlay.Ads;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Testing;

namespace Inlay.Game.Tests;

/// <summary>The daily puzzle and endless play: their records, the puzzle screen and the play scene on a made level.</summary>
[Collection("Game")]
public sealed class PuzzleTests
{
    private const string Canvas = "PuzzlePanel/Canvas/";

    // a Wednesday: seven pieces
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);
    /// <summary>
    /// The date of the calendar's last cell, number 27; a record written for Today.AddDays(-n)
    /// belongs to cell 27 - n.
    /// </summary>
    private static readonly DateOnly Today = DateOnly.FromDateTime(Now);

    private static HeadlessHost Host() => FrontendKit.Host(now: () => Now);

    /// <summary>
    /// Both pages live in the same scene, so the menu button clicked here decides which one the
    /// test gets.
    /// </summary>
    private static HeadlessHost OpenPuzzles(PuzzlePage page)
    {
        var host = Host();
        host.StartToMenu();
        host.ClickButton("MenuPanel/Canvas/" + (page == PuzzlePage.Daily ? "PlayDaily" : "PlayEndless"));
        host.Settle();
        Assert.Equal(Scenes.Puzzles, host.CurrentScene);
        return host;
    }

    /// <summary>Steps frames until the play scene runs; the level is made on another thread, so this waits for it.</summary>
    internal static PlayScript WaitForPlay(HeadlessHost host)
    {
        // Each poll steps one frame and then pauses 2 ms of real time, giving the maker's thread
        // room to work. TryUntil's result is not looked at: after ten seconds without a play, the
        // scene check below fails.
        Wait.TryUntil(() =>
        {
            // A pending scene means the current one is about to be replaced, so its controller
            // would be the wrong one to return.
            if (host.CurrentScene == Scenes.MainGame && host.PendingScene == null)
                return true;
            host.Step();
            return false;
        }, TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(2));
        Assert.Equal(Scenes.MainGame, host.CurrentScene);
        return host.Controller<PlayScript>()!;
    }

    [Fact]
    public void CalendarShowsTheLast28DaysWithTheSolvedOnesAndTheStreak()
    {
        using var host = Host();
        host.StartToMenu();
        var prefs = host.Runtime.Prefs;
        PuzzleRecords.WriteDaily(prefs, Today.AddDays(-1), 65f);
        PuzzleRecords.WriteDaily(prefs, Today.AddDays(-2), 70f);
        PuzzleRecords.WriteDaily(prefs, Today.AddDays(-27), 80f);
        // One day outside the window: 28 days back would be cell -1, so this record must not show.
        PuzzleRecords.WriteDaily(prefs, Today.AddDays(-28), 80f);
        host.ClickButton("MenuPanel/Canvas/PlayDaily");
        host.Settle();

        // Turns each cell into one letter by the picture found in it: D for PbDay0, a solved day,
        // T for PbDay1, today still open, and a dot for neither.
        var looks = new string(Enumerable.Range(0, PuzzleScript.CalendarDays).Select(i =>
            host.Find($"{Canvas}DailyPanel/Day{i}/PbDay0") != null ? 'D'
            : host.Find($"{Canvas}DailyPanel/Day{i}/PbDay1") != null ? 'T' : '.').ToArray());
        // Cell 0 is the record 27 days back, cells 25 and 26 are the two days before today, and
        // cell 27 is today: 1 + 24 + 3 makes the 28 cells.
        Assert.Equal("D" + new string('.', 24) + "DDT", looks);
        Assert.Equal("23", host.Label($"{Canvas}DailyPanel/Day27/NameText"));
        Assert.Equal("01:05", host.Label($"{Canvas}DailyPanel/Day26/ValueText"));
        // today is still to play: the streak of the days before runs on
        Assert.Equal("2", host.Label($"{Canvas}DailyPanel/StreakText"));
        // Rows hold seven days and today is the last cell, 27 = 3 × 7 + 6, so column 6 carries
        // today's weekday.
        Assert.Equal("WED", host.Label($"{Canvas}DailyPanel/Weekday6"));
        // the first cell and the first of December carry the month's name under them, unless a time is there
        Assert.Equal(("01:20", "1", "DEC"), (host.Label($"{Canvas}DailyPanel/Day0/ValueText"), host.Label($"{Canvas}DailyPanel/Day5/NameText"), host.Label($"{Canvas}DailyPanel/Day5/ValueText")));
    }

    [Theory]
    [InlineData("English", 0, "", "NO STREAK YET")]
    [InlineData("English", 1, "1", "DAY STREAK")]
    [InlineData("English", 3, "3", "DAY STREAK")]
    [InlineData("ChineseSimplified", 0, "", "还没有连续")]
    [InlineData("ChineseSimplified", 3, "3", "天连续")]
    public void TheStreakReadsRightForNoneOneAndMany(string language, int days, string number, string caption)
    {
        using var host = FrontendKit.Host(language, now: () => Now);
        host.StartToMenu();
        // Starts at yesterday and goes back without a gap, leaving today unsolved; with zero days
        // nothing is written and the number must be blank, not "0".
        for (var d = 1; d <= days; d++)
            PuzzleRecords.WriteDaily(host.Runtime.Prefs, Today.AddDays(-d), 60f);
        host.ClickButton("MenuPanel/Canvas/PlayDaily");
        host.Settle();

        Assert.Equal((number, caption), (host.Label($"{Canvas}DailyPanel/StreakText"), host.Label($"{Canvas}DailyPanel/StreakCaption")));
    }

    [Theory]
    [InlineData("English", "DEC 25")]
    [InlineData("ChineseSimplified", "12月25日")]
    public void TheDailyPuzzlesPanelNamesItsDayWithTheMonth(string language, string label)
    {
        using var host = FrontendKit.Host(language);
        // DayOfMonth is static and receives just a date, so the language has to reach it through
        // shared state; the host must have started with the device language first.
        host.Start();
        Assert.Equal(label, PuzzleScript.DayOfMonth(new DateOnly(2026, 12, 25)));
    }

    /// <summary>
    /// Cell 27 is the Wednesday of the fixed clock and gives seven pieces; endless size 2 gives
    /// twelve.
    /// </summary>
    [Theory]
    [InlineData(PuzzlePage.Daily, "OnButtonDay", 27, 7)]
    [InlineData(PuzzlePage.Endless, "OnButtonSize", 2, 12)]
    public void ChosenLevelIsMadeAndPlayedWithThreeHints(PuzzlePage page, string call, int arg, int pieces)
    {
        using var host = OpenPuzzles(page);
        var puzzles = host.Controller<PuzzleScript>()!;
        if (call == "OnButtonDay")
            puzzles.OnButtonDay(arg);
        else
            puzzles.OnButtonSize(arg);
        host.Step();
        // One frame after the choice the screen already shows that it is working, before the level
        // is ready.
        Assert.NotNull(host.Find(Canvas + "Making"));

        var play = WaitForPlay(host);

        Assert.Equal(pieces, play.MastCubeMax);
        Assert.Equal(3, play.HintCount);
        // A made level borrows a built-in difficulty by its piece count: up to five pieces 0,
        // above that 1. Seven and twelve pieces both give 1.
        Assert.Equal(pieces <= 5 ? 0 : 1, play.SelDiff);
        // Opening a made level may leave keys of the puzzle records, but no other key starting
        // with "Record", which would mix it into the ordinary levels.
        Assert.DoesNotContain(host.Runtime.Prefs.Keys, k => !PuzzleRecords.IsOwnKey(k) && k.StartsWith("Record", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(4, PuzzlePage.Daily)]
    [InlineData(5, PuzzlePage.Endless)]
    public void MenuArrowsWalkOnToDailyAndEndless(int downs, PuzzlePage page)
    {
        using var host = Host();
        host.StartToMenu();
        host.RunSeconds(1.6f);
        for (var i = 0; i < downs; i++)
            host.Tap(Key.Down);
        host.Tap(Key.Enter);
        host.Settle();

        Assert.Equal(Scenes.Puzzles, host.CurrentScene);
        // The scene is the same for both rows, so the page is what tells daily from endless.
        Assert.Equal(page, PuzzleScript.Page);
    }

    /// <summary>
    /// The halo stops at the edges. Six times Up on the calendar shows it on 27, moves it a row at
    /// a time to 20, 13 and 6, and then leaves it there, as no row lies above. Left Left ends on
    /// 26, because the first press just shows the halo.
    /// </summary>
    [Theory]
    [InlineData(PuzzlePage.Daily, "", 27)]
    [InlineData(PuzzlePage.Daily, "Left Left", 26)]     // the first arrow shows the halo on today
    [InlineData(PuzzlePage.Daily, "Up Up Up Up Up Up", 6)]
    [InlineData(PuzzlePage.Daily, "Right Right", 27)]
    [InlineData(PuzzlePage.Endless, "", 0)]                // the halo starts on the small size
    [InlineData(PuzzlePage.Endless, "Down Down Down Down", 2)]
    [InlineData(PuzzlePage.Endless, "Down Up Up", 0)]
    public void ArrowsChooseADayOrASizeAndEnterMakesIt(PuzzlePage page, string keys, int choice)
    {
        using var host = OpenPuzzles(page);
        host.RunSeconds(0.5f);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            host.Tap(Enum.Parse<Key>(k));
            // One step per key, so that each press is handled in a frame of its own.
            host.Step();
        }
        var puzzles = host.Controller<PuzzleScript>()!;
        // Without any arrow the choice is already today or the small size, so Enter alone makes a
        // level.
        Assert.Equal(choice, puzzles.KeyChoice);

        host.Tap(Key.Enter);
        host.Step();

        Assert.True(puzzles.Making);
        var play = WaitForPlay(host);
        // The made level must match the choice itself: the date of the chosen cell, or the chosen
        // size.
        if (page == PuzzlePage.Daily)
            Assert.Equal(puzzles.CellDate(choice), play.Puzzle!.Date);
        else
            Assert.Equal(choice, play.Puzzle!.Size);
    }

    [Fact]
    public void EndlessNextMakesAnotherLevelOfTheSameSize()
    {
        using var host = OpenPuzzles(PuzzlePage.Endless);
        host.Controller<PuzzleScript>()!.OnButtonSize(1);
        var first = WaitForPlay(host);
        // Kept now, because the play scene is left before the two levels are compared.
        var firstLevel = first.Puzzle!;
        host.RunSeconds(1f);

        first.OnButtonNext();
        host.Settle();
        // Next goes back through the puzzle screen, where the new level is made, so a second wait
        // is needed before there is a play to look at.
        Assert.Equal(Scenes.Puzzles, host.CurrentScene);
        var second = WaitForPlay(host);

        Assert.Equal(8, second.MastCubeMax);
        Assert.Equal(1, second.Puzzle!.Size);
        // A new seed alone could still lead to the same layout, so the text of the level is
        // compared as well.
        Assert.NotEqual(firstLevel.Seed, second.Puzzle.Seed);
        Assert.NotEqual(firstLevel.Text, second.Puzzle.Text);
    }

    [Fact]
    public void RetryOfAMadeLevelPlaysTheSameLevel()
    {
        using var host = OpenPuzzles(PuzzlePage.Endless);
        host.Controller<PuzzleScript>()!.OnButtonSize(0);
        var first = WaitForPlay(host);
        host.RunSeconds(1f);

        first.OnButtonAgain();
        // Settling is enough here: a retry takes the finished level again and does not wait for
        // the maker.
        host.Settle();

        Assert.Equal(first.Puzzle, host.Controller<PlayScript>()!.Puzzle);
    }

    [Fact]
    public void LeavingWhileALevelIsMadeCancelsItAndPlaysNothing()
    {
        // Both events are set on the maker's thread. They are declared before the host and so
        // disposed after it, as using declarations end in reverse order.
        using var started = new ManualResetEventSlim();
        using var cancelled = new ManualResetEventSlim();
        using var host = OpenPuzzles(PuzzlePage.Daily);
        // Replaces the maker with one that blocks until its token is cancelled. The 30 s limit
        // frees the thread if that never happens; the test waits just 10 s for the second event,
        // so running into the limit cannot pass for a cancellation.
        PuzzleScript.Maker = (_, _, token) =>
        {
            // a level that takes as long as it is let to
            started.Set();
            token.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            cancelled.Set();
            token.ThrowIfCancellationRequested();
            return "";
        };
        host.Controller<PuzzleScript>()!.OnButtonDay(27);
        host.Step();
        Assert.True(host.Controller<PuzzleScript>()!.Making);
        // Leaving before the maker runs would test a different case, so the back key waits until
        // its thread has reported in.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the maker did not start");

        host.PressBack();
        host.Step();
        host.Settle();

        Assert.Equal(Scenes.Menu, host.CurrentScene);
        Assert.True(cancelled.Wait(TimeSpan.FromSeconds(10)), "the maker was not told to stop");
        // Thirty more frames give a late result the chance to open a play; the menu must stay and
        // no level may be left pending.
        host.Steps(30);
        Assert.Equal(Scenes.Menu, host.CurrentScene);
        Assert.Null(PuzzleScript.Pending);
        Assert.Contains("Puzzle making cancelled", host.Log);
    }

    /// <summary>
    /// The daily puzzle, the calendar's today and the date its record is kept under follow the
    /// player's local date: late in the evening west of UTC and early in the morning east of it,
    /// UTC's date is another day.
    /// </summary>
    [Theory]
    [InlineData("late evening", "2026-12-24T06:30:00", -8, "2026-12-23")]
    [InlineData("early morning", "2026-12-23T20:00:00", 9, "2026-12-24")]
    public void TheDailyPuzzleFollowsTheLocalDate(string why, string utc, int hours, string local)
    {
        // The host is built by hand because this test sets the UTC time and the time zone
        // separately.
        var game = new InlayGame();
        AdvertRuntime.Configure(game, o => o.Dispatcher = new ManualAdDispatcher());
        // A fixed offset without daylight saving. 06:30 UTC at -8 is 22:30 on the day before, and
        // 20:00 UTC at +9 is 05:00 on the next day.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(hours), "Test", "Test");
        // The text names no zone, so the parsed time has no kind; SpecifyKind marks it as UTC
        // without shifting the hours.
        var utcNow = DateTime.SpecifyKind(DateTime.Parse(utc, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        using var host = new HeadlessHost(game, new HeadlessOptions { UtcNow = () => utcNow, TimeZone = zone });
        var today = DateOnly.Parse(local, CultureInfo.InvariantCulture);
        host.StartToMenu();
        host.ClickButton("MenuPanel/Canvas/PlayDaily");
        host.Settle();

        var puzzles = host.Controller<PuzzleScript>()!;
        // The last cell is today, checked here as a date, then as the number drawn in it, and at
        // the end as the date of the level played.
        Assert.True(today == puzzles.CellDate(PuzzleScript.CalendarDays - 1), why);
        Assert.Equal(today.Day.ToString(CultureInfo.InvariantCulture), host.Label($"{Canvas}DailyPanel/Day27/NameText"));
        puzzles.OnButtonDay(PuzzleScript.CalendarDays - 1);
        var play = WaitForPlay(host);
        Assert.Equal(today, play.Puzzle!.Date);
    }

    /// <summary>The back button of the daily and of the endless screen leaves for the menu.</summary>
    [Theory]
    [InlineData(PuzzlePage.Daily)]
    [InlineData(PuzzlePage.Endless)]
    public void TheBackButtonLeavesThePuzzleScreens(PuzzlePage page)
    {
        using var host = OpenPuzzles(page);
        host.RunSeconds(0.5f);

        // Both pages use the same button path, so one test body serves for the two of them.
        host.ClickButton(Canvas + "ExitButton");
        host.Settle();

        Assert.Equal(Scenes.Menu, host.CurrentScene);
    }
}
