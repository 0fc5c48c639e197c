namespace Inlay.Game;

/// <summary>Day arithmetic that any date the clock gives survives, the first and the last day of the calendar too.</summary>
public static class Days
{
    /// <summary><paramref name="date"/> moved by <paramref name="days"/>; null when that falls outside the calendar (before 1 January of the year 1, after 31 December 9999).</summary>
    public static DateOnly? Add(DateOnly date, int days)
    {
        var n = (long)date.DayNumber + days;
        return n < DateOnly.MinValue.DayNumber || n > DateOnly.MaxValue.DayNumber ? null : DateOnly.FromDayNumber((int)n);
    }
}
