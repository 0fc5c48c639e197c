using System.Text;

namespace Inlay.Levels;

/// <summary>
/// One level: the board grid with the solution's piece ids, and each piece's anchor cell in the
/// waiting area. Piece i carries the id <c>SetRules.Ids[i]</c>.
/// </summary>
public sealed class Level
{
    public Level(char[,] grid, (int Col, int Row)[] ext)
    {
        Grid = grid;
        Ext = ext;
        Pieces = new List<Cell>[ext.Length];
        for (int i = 0; i < Pieces.Length; i++)
        {
            Pieces[i] = [];
        }
        // bottom row first, left to right: the first cell of each list is the piece's anchor
        for (int y = 0; y < SetRules.GridHeight; y++)
        {
            for (int x = 0; x < SetRules.GridWidth; x++)
            {
                int p = SetRules.Ids.IndexOf(grid[y, x]);
                if (p >= 0 && p < Pieces.Length)
                {
                    Pieces[p].Add(new Cell(x, y));
                }
            }
        }
    }

    /// <summary>[row from the bottom, column]: '.' or a piece id.</summary>
    public char[,] Grid { get; }

    /// <summary>Waiting-area cell (column, row) of each piece's anchor cell.</summary>
    public (int Col, int Row)[] Ext { get; }

    /// <summary>Cells of each piece, anchor first.</summary>
    public List<Cell>[] Pieces { get; }

    public int PieceCount => Ext.Length;

    public IEnumerable<Cell> BoardCells()
    {
        for (int y = 0; y < SetRules.GridHeight; y++)
        {
            for (int x = 0; x < SetRules.GridWidth; x++)
            {
                if (Grid[y, x] != '.')
                {
                    yield return new Cell(x, y);
                }
            }
        }
    }

    /// <summary>
    /// Where piece p's cells stand in the waiting area. Waiting rows grow downward while board
    /// rows grow upward, so a cell dy rows above the anchor lands dy rows higher, at row − dy.
    /// </summary>
    public IEnumerable<(int Col, int Row)> WaitingCells(int p)
    {
        var cells = Pieces[p];
        if (cells.Count == 0)
        {
            yield break;
        }
        var a = cells[0];
        var (col, row) = Ext[p];
        foreach (var c in cells)
        {
            yield return (col + c.X - a.X, row - (c.Y - a.Y));
        }
    }

    public string ToText()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Ext.Length; i++)
        {
            sb.Append('l').Append(SetRules.Ids[i]).Append(',')
              .Append(TwoDigits(Ext[i].Col)).Append(',').Append(TwoDigits(Ext[i].Row)).Append('-');
        }
        for (int y = SetRules.GridHeight - 1; y >= 0; y--)
        {
            for (int x = 0; x < SetRules.GridWidth; x++)
            {
                sb.Append(Grid[y, x]);
            }
            sb.Append('-');
        }
        return sb.ToString();
    }

    private static string TwoDigits(int v) =>
        v is >= 0 and <= 99 ? new string([(char)('0' + v / 10), (char)('0' + v % 10)]) : throw new ArgumentOutOfRangeException(nameof(v));

    /// <summary>
    /// Reads a level string strictly: piece lines of exactly "lI,CC,RR" first, then 9 rows of 11
    /// characters, each part closed by '-'. Anything else is reported and gives no level.
    /// </summary>
    public static Level? Parse(string text, List<string> errors)
    {
        int before = errors.Count;
        if (!text.EndsWith('-'))
        {
            errors.Add("does not end with '-'");
            return null;
        }
        var parts = text[..^1].Split('-');
        var ext = new List<(char Id, int Col, int Row)>();
        var rows = new List<string>();
        foreach (var part in parts)
        {
            if (part.Length < 3)
            {
                errors.Add($"part \"{part}\" is shorter than 3 characters before the end");
                return null;
            }
            if (part[0] == 'l')
            {
                if (rows.Count > 0)
                {
                    errors.Add($"piece line \"{part}\" after a grid row");
                }
                if (part.Length != 8 || part[2] != ',' || part[5] != ',' || !IsDigits(part, 3) || !IsDigits(part, 6))
                {
                    errors.Add($"piece line \"{part}\" is not of the form lI,CC,RR");
                    continue;
                }
                ext.Add((part[1], (part[3] - '0') * 10 + part[4] - '0', (part[6] - '0') * 10 + part[7] - '0'));
            }
            else
            {
                rows.Add(part);
            }
        }
        if (rows.Count != SetRules.GridHeight)
        {
            errors.Add($"{rows.Count} grid rows, not {SetRules.GridHeight}");
            return null;
        }
        var grid = new char[SetRules.GridHeight, SetRules.GridWidth];
        var used = new bool[SetRules.Ids.Length];
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].Length != SetRules.GridWidth)
            {
                errors.Add($"grid row \"{rows[r]}\" is not {SetRules.GridWidth} characters");
                return null;
            }
            for (int x = 0; x < SetRules.GridWidth; x++)
            {
                char ch = rows[r][x];
                int id = SetRules.Ids.IndexOf(ch);
                if (ch != '.' && (id < 0 || id > 17))
                {
                    errors.Add($"grid character '{ch}' is neither '.' nor a piece id");
                    return null;
                }
                if (id >= 0)
                {
                    used[id] = true;
                }
                grid[SetRules.GridHeight - 1 - r, x] = ch;
            }
        }
        int n = 0;
        while (n < used.Length && used[n])
        {
            n++;
        }
        for (int i = n; i < used.Length; i++)
        {
            if (used[i])
            {
                errors.Add($"piece ids are not '0', '1', ... without a gap (missing '{SetRules.Ids[n]}')");
                return null;
            }
        }
        var pos = new (int Col, int Row)[n];
        var seen = new bool[n];
        foreach (var (id, col, row) in ext)
        {
            int i = SetRules.Ids.IndexOf(id);
            if (i < 0 || i >= n)
            {
                errors.Add($"piece line for '{id}', which the grid does not use");
                continue;
            }
            if (seen[i])
            {
                errors.Add($"two piece lines for '{id}'");
            }
            seen[i] = true;
            pos[i] = (col, row);
        }
        for (int i = 0; i < n; i++)
        {
            if (!seen[i])
            {
                errors.Add($"no piece line for '{SetRules.Ids[i]}'");
            }
        }
        return errors.Count == before ? new Level(grid, pos) : null;
    }

    private static bool IsDigits(string s, int at) => char.IsAsciiDigit(s[at]) && char.IsAsciiDigit(s[at + 1]);
}
