namespace Inlay.Levels;

/// <summary>A cell of the level grid: column x from the left, row y from the bottom.</summary>
public readonly record struct Cell(int X, int Y);

/// <summary>The bounds that every level of one set keeps.</summary>
public sealed record SetRules(
    char Name,
    int Levels,
    int MinPieces,
    int MaxPieces,
    int MinCells,
    int MaxCells,
    int MinPieceCells,
    int MaxPieceCells,
    int ShapeLeft,
    int ShapeRight,
    int ShapeBottom,
    int ShapeTop,
    int ExtColMin,
    int ExtColMax,
    int ExtRowMin,
    int ExtRowMax,
    string[] Tables,
    int[] TableSizes)
{
    public const int GridWidth = 11;
    public const int GridHeight = 9;
    public const string Ids = "0123456789abcdefghijk";

    public int ShapeWidth => ShapeRight - ShapeLeft + 1;
    public int ShapeHeight => ShapeTop - ShapeBottom + 1;

    /// <summary>Easy set: small shapes of 3 to 8 pieces.</summary>
    public static readonly SetRules A = new('A', 200, 3, 8, 27, 35, 3, 10,
        2, 8, 1, 6, 5, 16, 1, 9,
        ["LevelTableA0", "LevelTableA1", "LevelTableA2", "LevelTableA3"], [50, 50, 50, 50]);

    /// <summary>Hard set: 6 to 14 pieces; its first 100 levels also serve the hardest difficulty.</summary>
    public static readonly SetRules B = new('B', 260, 6, 14, 43, 63, 3, 9,
        1, 9, 1, 7, 3, 18, 1, 11,
        ["LevelTableB0", "LevelTableB1", "LevelTableB2", "LevelTableB3", "LevelTableB4"], [50, 50, 50, 50, 60]);

    public static readonly SetRules[] All = [A, B];

    /// <summary>Levels that stand verbatim at their places, as (set index, level index, text).</summary>
    public static readonly (char Set, int Index, string Text)[] Fixed =
    [
        ('A', 0, "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-"),
        ('B', 0, "l0,14,07-l1,08,03-l2,13,03-l3,05,07-l4,11,07-l5,10,10-...........-..00...11..-.0000.1111.-.022243331.-.222444333.-..2224333..-...55555...-.....5.....-...........-"),
        ('B', 252, "l0,15,11-l1,03,03-l2,03,09-l3,10,05-l4,13,10-l5,08,11-l6,07,05-l7,03,11-l8,13,03-l9,13,07-la,17,07-lb,03,07-lc,11,08-ld,16,03-...........-.ccccddd12.-.bbacd1112.-.baa888222.-.b9aa87777.-.990065444.-.990665433.-.000655533.-...........-"),
    ];

    public static string? FixedText(char set, int index)
    {
        foreach (var f in Fixed)
        {
            if (f.Set == set && f.Index == index)
            {
                return f.Text;
            }
        }
        return null;
    }

    /// <summary>How many levels of each piece count the set holds, in level order.</summary>
    public (int Pieces, int Count)[] PieceBands => Name == 'A'
        ? [(3, 20), (4, 30), (5, 35), (6, 40), (7, 40), (8, 35)]
        : [(6, 25), (7, 30), (8, 30), (9, 30), (10, 30), (11, 30), (12, 30), (13, 30), (14, 25)];
}
