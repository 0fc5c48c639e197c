using System.Text;

namespace Inlay.Game;

/// <summary>
/// Level strings into plain level values: piece lines "l&lt;id&gt;,cc,rr-", then grid rows from the
/// top row down, each part ended by '-'; reading stops at the first part shorter than 3 characters.
/// </summary>
internal static class LevelDecoder
{
    /// <summary>Side of every grid; the scans reach one row and column past the level.</summary>
    public const int GridSide = 20;

    /// <summary>The largest level side the grids hold.</summary>
    public const int MaxSide = GridSide - 1;

    /// <summary>The cell code of a position that is not part of the shape: the character 'x'.</summary>
    public const int NoCell = 120;

    /// <summary>Id characters a level may use, in piece order.</summary>
    public const string IdChars = "0123456789abcdefghijk";

    /// <summary>Decodes one level string; anything it cannot read is skipped, never thrown.</summary>
    public static DecodedLevel Decode(string text)
    {
        var cells = new int[GridSide, GridSide];
        for (var y = 0; y < GridSide; y++)
        {
            for (var x = 0; x < GridSide; x++)
                cells[y, x] = NoCell;
        }
        var anchors = new (int X, int Y)?[GridSide];
        if (text.Length == 0)
            return new DecodedLevel(cells, 0, 0, anchors, null);

        var parts = text.Split('-');
        var rows = 0;
        var width = 0;
        foreach (var part in parts)
        {
            if (part.Length < 3)
                break;
            if (part[0] == 'l')
                continue;
            if (rows == 0)
                width = part.Length;
            rows++;
        }
        (int, int)? cutFrom = null;
        if (width > MaxSide || rows > MaxSide)
        {
            // the grids cannot hold it; keep what fits rather than write past them
            cutFrom = (width, rows);
            width = Math.Min(width, MaxSide);
            rows = Math.Min(rows, MaxSide);
        }

        var k = 0;
        foreach (var part in parts)
        {
            if (part.Length < 3)
                break;
            if (part[0] == 'l')
            {
                if (ReadAnchor(part) is var (i, ax, ay))
                    anchors[i] = (ax, ay);
                continue;
            }
            var rey = rows - 1 - k;
            k++;
            if (rey >= 0)
                ReadRow(part, cells, rey);
        }
        return new DecodedLevel(cells, width, rows, anchors, cutFrom);
    }

    /// <summary>One piece line: its piece index and the waiting cell (column, row) of its anchor cell; null when unreadable.</summary>
    public static (int Piece, int X, int Y)? ReadAnchor(string line)
    {
        if (line.Length < 8)
            return null;
        var i = IdChars.IndexOf(line[1]);
        if (i < 0 || i >= GridSide)
            return null;
        return (i, (line[3] - '0') * 10 + (line[4] - '0'), (line[6] - '0') * 10 + (line[7] - '0'));
    }

    /// <summary>One grid row into row <paramref name="rey"/> of <paramref name="cells"/>; '.' is a gap, other characters are skipped.</summary>
    public static void ReadRow(string row, int[,] cells, int rey)
    {
        var c = 0;
        foreach (var ch in row)
        {
            if (ch == '.')
            {
                c++;
            }
            else if (ch is >= '0' and <= '9' or >= 'a' and <= 'h')
            {
                if (c < GridSide)
                    cells[rey, c] = ch;
                c++;
            }
        }
    }

    /// <summary>
    /// The pieces of a cell map, numbered in id order: which piece covers each cell of the level
    /// and one row and column past it (−1: none), and each piece's bounding box.
    /// </summary>
    public static LevelPieces FindPieces(int[,] cells, int width, int height)
    {
        var ids = new int[height + 1, width + 1];
        var boxes = new List<PieceBox>();
        for (var y = 0; y <= height; y++)
        {
            for (var x = 0; x <= width; x++)
                ids[y, x] = -1;
        }
        foreach (var id in IdChars)
        {
            var box = new PieceBox(100, -100, 100, -100);
            var found = false;
            for (var y = 0; y <= height; y++)
            {
                for (var x = 0; x <= width; x++)
                {
                    if (cells[y, x] != id)
                        continue;
                    found = true;
                    ids[y, x] = boxes.Count;
                    box = new PieceBox(Math.Min(box.MinX, x), Math.Max(box.MaxX, x), Math.Min(box.MinY, y), Math.Max(box.MaxY, y));
                }
            }
            if (found)
                boxes.Add(box);
        }
        return new LevelPieces(ids, boxes);
    }

    /// <summary>The level in an editor file's lines: quotes, commas and '+' trimmed, blank lines skipped, a 'z' line ends it.</summary>
    public static string JoinEditorLines(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            if (line.Length == 0)
                continue;
            var s = line.Trim(EditorTrim);
            if (s.Length == 0)
                continue;
            text.Append(s);
            if (s[0] == 'z')
                break;
        }
        return text.ToString();
    }

    private static readonly char[] EditorTrim = { '"', ' ', ',', '+', '\r', '\t' };
}
