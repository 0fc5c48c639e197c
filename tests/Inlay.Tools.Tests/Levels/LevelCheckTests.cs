/*
 * Checks the level checker from both sides: the built-in tables and the fixed levels must pass,
 * and copies broken on purpose must be reported. Single level strings go to CheckLevel with the
 * rules of set A or B, and whole lists of tables go to CheckTables, which also compares levels
 * with one another. The failing cases look for one expected breach among those reported, because
 * one change may break several rules.
 */
using Inlay.LevelForge;
using Inlay.Levels;

namespace Inlay.Tools.Tests.Levels;

public sealed class LevelCheckTests
{
    // the first easy level: pieces '0', '1', '2' waiting at columns 5-7, 9-11 and 13-15
    private const string First = "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-";

    [Fact]
    public void CommittedTablesPass()
    {
        var report = LevelCheck.CheckTables(BuiltInTables.All());

        // The message holds at most twenty breaches, so a widespread failure stays readable.
        Assert.True(report.Ok, report.Line + "\n" + string.Join("\n", report.Breaches.Take(20)));
        // Pins the total over the tables; adding or removing levels means changing this number.
        Assert.Equal(460, report.Levels.Count);
        Assert.Equal(0, report.TouchingPairs);
    }

    [Fact]
    public void DrawnLevelsPassOnTheirOwn()
    {
        foreach (var (set, index, text) in SetRules.Fixed)
        {
            // The rules follow the set letter, since the sets differ in piece count, piece size
            // and board size.
            var figures = LevelCheck.CheckLevel(text, set == 'A' ? SetRules.A : SetRules.B);
            Assert.True(figures.Breaches.Count == 0, $"{set}{index}: {string.Join("; ", figures.Breaches)}");
            Assert.True(figures.Symmetric);
        }
    }

    /// <summary>
    /// A piece line gives the column of the piece's first cell in reading order. Piece '1' starts
    /// at its left edge, so 09 covers columns 9-11; piece '0' starts at its middle, so 06 covers
    /// 5-7. Moving '1' to 08 makes it cover 8-10, which touches '0', and moving '2' to 16 makes it
    /// cover 15-17, past the last column. The set B cases use the unchanged level: its pieces have
    /// 7, 10 and 10 cells, 27 in all.
    /// </summary>
    [Theory]
    [InlineData("A", "l0,06,07-l1,06,07-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "overlap")]
    [InlineData("A", "l0,06,07-l1,08,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "touch")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..1220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "'1' is not connected")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-.22220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "margin")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-...........-....0......-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "margin")]
    [InlineData("A", "l0,06,07-l1,09,06-l3,14,06-...........-...........-...33.11...-..3330111..-..3330111..-...33011...-....000....-.....0.....-...........-", "without a gap")]
    [InlineData("A", "l0,06,07-l1,09,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "no piece line for '2'")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "two piece lines")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,16,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "outside columns 5-16")]
    [InlineData("A", "l0,06,10-l1,09,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "outside columns 5-16, rows 1-9")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..22201.1..-..2220111..-...22011...-....000....-.....0.....-...........-", "hole")]
    [InlineData("A", "l0,6,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "not of the form")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........", "does not end")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-", "8 grid rows")]
    [InlineData("A", "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0....-...........-", "not 11 characters")]
    [InlineData("B", First, "3 pieces, not 6-14")]
    [InlineData("B", First, "piece '1' has 10 cells, not 3-9")]
    [InlineData("B", First, "27 board cells, not 43-63")]
    public void CatchesBrokenLevels(string set, string text, string expected)
    {
        var figures = LevelCheck.CheckLevel(text, set == "A" ? SetRules.A : SetRules.B);

        Assert.Contains(figures.Breaches, b => b.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each first value must match a case label in CatchesBrokenSets exactly; an unmatched one
    /// would leave the tables intact and the expected breach would not be found.
    /// </summary>
    public static TheoryData<string, string> SetBreaches => new()
    {
        { "last and first easy level swapped", "pieces after" },
        { "two levels of one piece count swapped", "search nodes" },
        { "a level repeated", "same board and pieces" },
        { "the first level replaced", "not the fixed level string" },
        { "a table one level short", "holds 49 levels" },
    };

    [Theory]
    [MemberData(nameof(SetBreaches))]
    public void CatchesBrokenSets(string mutation, string expected)
    {
        // Both levels of list are copied, so the edits below don't reach the built-in tables that
        // other tests read.
        var tables = BuiltInTables.All().Select(t => t.ToList()).ToList();
        var a = tables[0];
        switch (mutation)
        {
            // Index 1 is used, not 0, so the fixed first level stays in place and the order of
            // piece counts is what breaks.
            case "last and first easy level swapped":
                (tables[0][1], tables[3][49]) = (tables[3][49], tables[0][1]);
                break;
            // The range covers indices 2 to 19. Both levels have three pieces, so only the order
            // by search effort breaks; First throws if no level there needs more nodes than level
            // 1.
            case "two levels of one piece count swapped":
                // the first twenty easy levels all have three pieces; swap two of unequal effort
                int j = Enumerable.Range(2, 18).First(i => ExactCover.Count(Parse(a[i]), 5).Nodes > ExactCover.Count(Parse(a[1]), 5).Nodes);
                (a[1], a[j]) = (a[j], a[1]);
                break;
            case "a level repeated":
                a[2] = a[1];
                break;
            // This also repeats level 1, so the breach looked for is the one about the fixed
            // string.
            case "the first level replaced":
                a[0] = a[1];
                break;
            // The table holds 50 levels, so removing index 49 takes the last and shifts no other.
            case "a table one level short":
                a.RemoveAt(49);
                break;
        }

        var report = LevelCheck.CheckTables(tables);

        Assert.Contains(report.Breaches, b => b.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The null-forgiving mark relies on the text coming from the built-in tables; a level that did
    /// not parse would give null here.
    /// </summary>
    private static Level Parse(string text) => Level.Parse(text, [])!;
}
