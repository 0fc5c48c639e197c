using System.Globalization;
using Inlay.Levels;

namespace Inlay.Game;

/// <summary>
/// A level made in the game rather than taken from the tables: the puzzle of a date, or an
/// endless level of a size. <see cref="Text"/> is null until it has been made.
/// </summary>
public sealed record PuzzleLevel(PuzzleKind Kind, DateOnly Date, int Size, int Pieces, ulong Seed, string? Text = null)
{
    /// <summary>True for a level opened from a code: it keeps its records under keys of its own.</summary>
    public bool FromCode { get; init; }

    /// <summary>Pieces of the endless sizes: small, medium, large.</summary>
    public static readonly int[] EndlessPieces = [5, 8, 12];

    /// <summary>The puzzle of <paramref name="date"/>: the same for every player on that date, larger through the week.</summary>
    public static PuzzleLevel Daily(DateOnly date) =>
        new(PuzzleKind.Daily, date, 0, DailyPieces(date), ulong.Parse(date.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    /// <summary>Endless level number <paramref name="number"/> of size <paramref name="size"/> (0 to 2).</summary>
    public static PuzzleLevel Endless(int size, int number) =>
        new(PuzzleKind.Endless, default, size, EndlessPieces[size], 1_000_000_000UL * (ulong)(size + 1) + (ulong)number);

    /// <summary>
    /// A level of the tables opened from a code, played apart from the player's progress (so a
    /// code never unlocks a level): <see cref="Size"/> holds its difficulty, the seed its index.
    /// </summary>
    public static PuzzleLevel Table(int difficulty, int index, string text) =>
        new(PuzzleKind.Table, default, difficulty, 0, (ulong)index, text) { FromCode = true };

    /// <summary>The number of an endless level, or the index of a table level; -1 for a seed no number gives.</summary>
    public int Number
    {
        get
        {
            var first = Kind == PuzzleKind.Endless ? 1_000_000_000UL * (ulong)(Size + 1) : 0;
            return Seed >= first && Seed - first <= int.MaxValue ? (int)(Seed - first) : -1;
        }
    }

    /// <summary>The code that opens this level again; null for a level no code can name.</summary>
    public LevelCode? Code => LevelCode.Of(this);

    /// <summary>5 pieces on Monday, rising to 12 on Sunday.</summary>
    public static int DailyPieces(DateOnly date) => date.DayOfWeek switch
    {
        DayOfWeek.Monday => 5,
        DayOfWeek.Tuesday => 6,
        DayOfWeek.Wednesday => 7,
        DayOfWeek.Thursday => 8,
        DayOfWeek.Friday => 10,
        DayOfWeek.Saturday => 11,
        _ => 12,
    };

    /// <summary>
    /// The difficulty whose board layout the level takes: small levels keep the easy set's board
    /// and waiting area, larger ones the hard set's.
    /// </summary>
    public int LayoutDifficulty => Kind == PuzzleKind.Table
        ? Math.Min(Size, 1)
        : LevelMaker.RulesFor(Pieces).Name == 'A' ? 0 : 1;
}
