
/*
 * Checks the solver that counts the ways to fill a board with a set of pieces. Cells turns small
 * drawings into cell lists, and the tests compare the number of solutions, the cap flag and the
 * number of placements tried with counts worked out by hand.
 */
namespace Inlay.Levels.Tests;

public sealed class ExactCoverTests
{
    // board and pieces drawn top row first, rows split by '/'; '#' or 'X' is a cell
    private static List<Cell> Cells(string drawing)
    {
        var rows = drawing.Split('/');
        var cells = new List<Cell>();
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] is '#' or 'X')
                {
                    // Flips the rows so that y grows upwards: in "##/#." the first row gets y = 1
                    // and the last gets y = 0.
                    cells.Add(new Cell(x, rows.Length - 1 - r));
                }
            }
        }
        return cells;
    }

    /// <summary>
    /// The cap decides how a count reads: 6 solutions under a cap of 10 is the full number, while
    /// 24 under a cap of 5 stops at 5 and sets the flag.
    /// </summary>
    [Theory]
    [InlineData("unique: only the single fits the corner", "##/#.", new[] { "XX", "X" }, 5, 1, false)]
    [InlineData("two orders of two bars", "#####", new[] { "XX", "XXX" }, 5, 2, false)]
    [InlineData("identical pieces swapped are one solution", "####", new[] { "XX", "XX" }, 5, 1, false)]
    [InlineData("multiset orders only: 4!/(2!2!)", "######", new[] { "XX", "XX", "X", "X" }, 10, 6, false)]
    [InlineData("pieces keep their orientation", "##/##", new[] { "X/X", "XX" }, 5, 0, false)]
    [InlineData("a bar longer than the board", "##/##", new[] { "XXX", "X" }, 5, 0, false)]
    [InlineData("cells do not add up", "###", new[] { "XX" }, 5, 0, false)]
    [InlineData("an L and a post fit one way only", "##./###", new[] { "X./XX", "X/X" }, 5, 1, false)]
    [InlineData("a post and a bar", "###/#..", new[] { "XX", "X/X" }, 5, 1, false)]
    [InlineData("cap reached: 24 orders of four bars", "##########", new[] { "X", "XX", "XXX", "XXXX" }, 5, 5, true)]
    public void CountsSolutions(string name, string board, string[] pieces, int cap, int solutions, bool capped)
    {
        var result = ExactCover.Count(11, 9, Cells(board), pieces.Select(p => (IReadOnlyList<Cell>)Cells(p)).ToList(), cap);

        Assert.True(solutions == result.Solutions, $"{name}: {result.Solutions} solutions");
        Assert.Equal(capped, result.Capped);
    }

    [Fact]
    public void NodesCountEveryPlacementTried()
    {
        // "XX" then "XXX", and "XXX" then "XX": four placements, both leading to a solution
        var result = ExactCover.Count(11, 9, Cells("#####"), [Cells("XX"), Cells("XXX")], 5);

        Assert.Equal(4, result.Nodes);
    }

    /// <summary>
    /// The bar is moved from (0,0) and (1,0) to (7,5) and (8,5), still inside the 11 by 9 grid, and
    /// the two orders must be found as before.
    /// </summary>
    [Fact]
    public void PiecesAnywhereOnTheGridCountTheSame()
    {
        // a piece is known by its shape alone, not by where it was drawn
        var far = Cells("XX").Select(c => new Cell(c.X + 7, c.Y + 5)).ToList();

        var result = ExactCover.Count(11, 9, Cells("#####"), [far, Cells("XXX")], 5);

        Assert.Equal(2, result.Solutions);
    }
}
