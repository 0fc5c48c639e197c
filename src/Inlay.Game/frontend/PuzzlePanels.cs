using System.Globalization;

namespace Inlay.Game;

/// <summary>How the daily calendar and the endless sizes show the player's records.</summary>
internal static class PuzzlePanels
{
    /// <summary>The daily calendar: the streak, the weekdays, and each of the 28 days solved, open or today, with its best time or its month.</summary>
    public static void ShowCalendar(PuzzleScript screen, DateOnly today)
    {
        var prefs = screen.Engine.Prefs;
        // the streak runs on while today is still to be solved
        var streak = PuzzleRecords.Streak(prefs, today);
        if (streak == 0 && Days.Add(today, -1) is { } yesterday)
            streak = PuzzleRecords.Streak(prefs, yesterday);
        // no number in front of "no streak yet"
        screen.SetText(PuzzleScript.Canvas + "DailyPanel/StreakText", streak == 0 ? "" : Num(streak));
        screen.Show(PuzzleScript.Canvas + "DailyPanel/StreakCaption", streak switch
        {
            0 => "puzzle.daily.streak.zero",
            1 => "puzzle.daily.streak.one",
            _ => "puzzle.daily.streak",
        });
        screen.Show(PuzzleScript.Canvas + "Subtitle", "puzzle.daily.today", PuzzleLevel.DailyPieces(today));
        for (var c = 0; c < 7; c++)
            screen.Show(PuzzleScript.Canvas + "DailyPanel/Weekday" + Num(c), "puzzle.weekday." + Num(((int)today.DayOfWeek + c - (PuzzleScript.CalendarDays - 1) % 7 + 7) % 7));
        for (var i = 0; i < PuzzleScript.CalendarDays; i++)
        {
            var cell = PuzzleScript.Canvas + "DailyPanel/Day" + Num(i);
            if (screen.CellDate(i) is not { } date)
            {
                // no such day: an empty cell
                screen.Engine.Find(cell + "/PbDay0")?.Hide();
                screen.Engine.Find(cell + "/PbDay1")?.Hide();
                screen.SetText(cell + "/NameText", "");
                screen.SetText(cell + "/ValueText", "");
                continue;
            }
            var solved = PuzzleRecords.DailySolved(prefs, date);
            var look = solved ? 0 : i == PuzzleScript.CalendarDays - 1 ? 1 : 2;
            for (var k = 0; k < 3; k++)
            {
                if (k != look)
                    screen.Engine.Find(cell + "/PbDay" + Num(k))?.Hide();
            }
            screen.SetText(cell + "/NameText", Num(date.Day));
            var best = PuzzleRecords.DailyBest(prefs, date);
            // under a day without a time: the month's name where the calendar starts and where a month begins (today's cell shows its play mark there)
            var month = (i == 0 || date.Day == 1) && i != PuzzleScript.CalendarDays - 1 ? GameText.Get("puzzle.month." + Num(date.Month)) : "";
            screen.SetText(cell + "/ValueText", solved && best >= 1.0f ? PlayScript.FormatTime(best) : month);
        }
        if (PuzzleRecords.DailySolved(prefs, today))
            screen.Show(PuzzleScript.Canvas + "DailyPanel/PlayToday/Text", "puzzle.daily.again");
    }

    /// <summary>The endless sizes, each with its pieces, the levels solved and the best time.</summary>
    public static void ShowSizes(PuzzleScript screen)
    {
        var prefs = screen.Engine.Prefs;
        screen.Show(PuzzleScript.Canvas + "Subtitle", "puzzle.endless.subtitle");
        for (var s = 0; s < PuzzleLevel.EndlessPieces.Length; s++)
        {
            var solved = PuzzleRecords.EndlessSolved(prefs, s);
            var best = PuzzleRecords.EndlessBest(prefs, s);
            var info = PuzzleScript.Canvas + "EndlessPanel/Size" + Num(s) + "/Info";
            if (best >= 1.0f)
                screen.Show(info, "puzzle.size.infoBest", PuzzleLevel.EndlessPieces[s], solved, PlayScript.FormatTime(best));
            else
                screen.Show(info, "puzzle.size.info", PuzzleLevel.EndlessPieces[s], solved);
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
