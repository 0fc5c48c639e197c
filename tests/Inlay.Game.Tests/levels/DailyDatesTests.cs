using System.Globalization;

namespace Inlay.Game.Tests;

/// <summary>
/// The daily screen under any date the clock gives, the first and the last the calendar knows
/// too, and a clock the player changes during a play: the record is kept under the date of the
/// puzzle played, and the calendar shows it there.
/// </summary>
[Collection("Game")]
public sealed class DailyDatesTests
{
    private const string Canvas = "PuzzlePanel/Canvas/";

    [Theory]
    [InlineData("the first day of the year 1", "0001-01-01T10:00", "0001-01-01T10:05", "0001-01-01", "1")]
    [InlineData("the fifth day of the year 1", "0001-01-05T10:00", "0001-01-05T10:05", "0001-01-05", "5")]
    [InlineData("the last day of the calendar", "9999-12-31T23:50", "9999-12-31T23:55", "9999-12-31", "31")]
    [InlineData("across midnight", "2026-12-23T23:59:30", "2026-12-24T00:00:30", "2026-12-23", "24")]
    [InlineData("the clock set back a day", "2026-12-23T10:00", "2026-12-22T10:00", "2026-12-23", "22")]
    [InlineData("the clock set on a week", "2026-12-23T10:00", "2026-12-30T10:00", "2026-12-23", "30")]
    public void TodaysPuzzleIsPlayedAndKeptUnderItsOwnDate(string why, string start, string end, string kept, string todayAfter)
    {
        var clock = DateTime.Parse(start, CultureInfo.InvariantCulture);
        using var host = FrontendKit.Host(now: () => clock);
        host.StartToMenu();
        // three solved made levels: no help picture, the clock runs at once
        host.Runtime.Prefs.SetInt(PuzzleRecords.EndlessCountKey + "0", 3);
        host.ClickButton("MenuPanel/Canvas/PlayDaily");
        host.Settle();
        Assert.True(host.CurrentScene == "Puzzles" && host.Runtime.Failure == null, why);
        var name = DateOnly.FromDateTime(clock).Day.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(name, host.Label($"{Canvas}DailyPanel/Day27/NameText"));

        host.Controller<PuzzleScript>()!.OnButtonDay(PuzzleScript.CalendarDays - 1);
        PuzzleTests.WaitForPlay(host);
        using var run = PlayDriver.Attach(host);
        run.StartTimedPlay();
        clock = DateTime.Parse(end, CultureInfo.InvariantCulture);
        run.Solve();
        run.Steps(3);

        var date = DateOnly.Parse(kept, CultureInfo.InvariantCulture);
        var prefs = host.Runtime.Prefs;
        Assert.True(PuzzleRecords.DailySolved(prefs, date), $"{why}: {string.Join(", ", prefs.Keys.Where(k => k.StartsWith("Daily", StringComparison.Ordinal)))}");
        Assert.Single(prefs.Keys, k => k.StartsWith(PuzzleRecords.DailyCountKey, StringComparison.Ordinal));

        // the screen opened on the new clock shows the record under its date, where that is on the calendar
        host.Runtime.LoadScene("Puzzles");
        host.Settle();
        Assert.Equal(todayAfter, host.Label($"{Canvas}DailyPanel/Day27/NameText"));
        var puzzles = host.Controller<PuzzleScript>()!;
        var solvedCells = Enumerable.Range(0, PuzzleScript.CalendarDays).Where(i => host.Find($"{Canvas}DailyPanel/Day{i}/PbDay0") != null).ToArray();
        var shown = Enumerable.Range(0, PuzzleScript.CalendarDays).Where(i => puzzles.CellDate(i) == date).ToArray();
        Assert.Equal(shown, solvedCells);
        // days before the first of the calendar are empty cells
        Assert.All(Enumerable.Range(0, PuzzleScript.CalendarDays).Where(i => puzzles.CellDate(i) == null),
            i => Assert.Equal("", host.Label($"{Canvas}DailyPanel/Day{i}/NameText")));
    }
}
