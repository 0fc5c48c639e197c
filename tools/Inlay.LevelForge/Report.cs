/*
 * Turns a check report into docs/levels.md and one PNG per rule set under the given root. Write
 * drives the run and does the saving: Markdown supplies the text and Sheet the picture. Both keep
 * a set's levels in the order the report lists them, so row n of a table and thumbnail n of a
 * sheet show the same level. A level belongs to the set whose name is the first character of its
 * own name, so level names must not be empty.
 */
using System.Globalization;
using System.Text;

namespace Inlay.LevelForge;

/// <summary>
/// Writes the level report: a table of figures per level and one contact sheet per set that
/// draws each board coloured by piece, with its waiting area underneath.
/// </summary>
internal static class Report
{
    /// <summary>
    /// Indexed by piece number modulo the 15 entries, so piece 15 takes the colour of piece 0
    /// again.
    /// </summary>
    private static readonly uint[] Colours =
    [
        0xE6194B, 0x3CB44B, 0xFFE119, 0x4363D8, 0xF58231, 0x911EB4, 0x46F0F0, 0xF032E6,
        0xBCF60C, 0xFABEBE, 0x008080, 0xE6BEFF, 0x9A6324, 0xFFFAC8, 0xAAFFC3,
    ];

    private const uint Background = 0x202028;
    private const uint Slot = 0x34343E;
    private const uint Label = 0xD0D0D0;

    public static void Write(string root, CheckReport report)
    {
        string docs = Path.Combine(root, "docs");
        Directory.CreateDirectory(docs);
        // No byte order mark, and the text spells its line ends as \n, so the bytes do not vary
        // with the platform.
        File.WriteAllBytes(Path.Combine(docs, "levels.md"), new UTF8Encoding(false).GetBytes(Markdown(report, MadeBy(root))));
        foreach (var set in SetRules.All)
        {
            var levels = report.Levels.Where(l => l.Name[0] == set.Name).ToList();
            File.WriteAllBytes(Path.Combine(docs, $"levels-{set.Name}.png"), Sheet(set, levels).ToPng());
        }
    }

    // the command named in the first table's header, so the report says which seed it shows
    private static string? MadeBy(string root)
    {
        const string Mark = "//   Made by Inlay.LevelForge: ";
        var path = Path.Combine(root, "src", "Inlay.Game", "levels", SetRules.A.Tables[0] + ".cs");
        if (!File.Exists(path))
        {
            return null;
        }
        // Only the first five lines are read. A mark further down is not found and gives null,
        // like a missing file, and Markdown then leaves out its sentence about the command.
        var line = File.ReadLines(path).Take(5).FirstOrDefault(l => l.StartsWith(Mark, StringComparison.Ordinal));
        return line?[Mark.Length..].Trim();
    }

    public static string Markdown(CheckReport report, string? madeBy = null)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("# Built-in levels\n\n");
        if (madeBy != null)
        {
            sb.Append("The tables were made by `dotnet run --project tools/Inlay.LevelForge -- ").Append(madeBy)
              .Append("`; the same seed gives the same bytes on every machine.\n");
        }
        sb.Append("Written by `dotnet run --project tools/Inlay.LevelForge -- report` from the committed tables.\n");
        sb.Append("The check (`... -- check`) says:\n\n");
        // The four leading spaces make the check's line a Markdown code block.
        sb.Append("    ").Append(report.Line).Append("\n\n");
        sb.Append("Set A is played on the easy difficulty; set B on the two hard ones (the hardest plays only its first 100 levels). ");
        sb.Append("No. is the level number the player sees (index + 1). Solutions are counted up to ")
          .Append(Generator.SolveCap.ToString(inv))
          .Append("; pieces keep their orientation and pieces of the same shape count once. ");
        sb.Append("Nodes are the placements the solver tries to find every solution: within one piece count they rise through the set, ");
        sb.Append("except for the three drawn levels (marked *), which keep their places.\n\n");
        sb.Append("Contact sheets: [set A](levels-A.png), [set B](levels-B.png).\n");
        foreach (var set in SetRules.All)
        {
            sb.Append("\n## Set ").Append(set.Name).Append("\n\n");
            sb.Append("| No. | Pieces | Cells | Piece sizes | Solutions | Nodes |\n");
            sb.Append("|---:|---:|---:|---|---:|---:|\n");
            int i = 0;
            foreach (var f in report.Levels.Where(l => l.Name[0] == set.Name))
            {
                var lv = f.Level;
                // FixedText takes the zero-based index within the set, while the row prints i + 1;
                // i must therefore advance for levels without a Level too.
                string mark = SetRules.FixedText(set.Name, i) != null ? "*" : "";
                // A level that has no Level still gets its row, with 0 pieces and blank sizes, so
                // the numbers after it do not shift.
                string sizes = lv == null ? "" : string.Join(" ", lv.Pieces.Select(p => p.Count.ToString(inv)));
                sb.Append(inv, $"| {i + 1}{mark} | {lv?.PieceCount ?? 0} | {f.Cells} | {sizes} | {f.Solve.Solutions} | {f.Solve.Nodes} |\n");
                i++;
            }
        }
        return sb.ToString();
    }

    public static Picture Sheet(SetRules set, IReadOnlyList<LevelFigures> levels)
    {
        const int board = 8, wait = 5, pad = 6, labelH = 12, perRow = 20;
        // Both bounds are inclusive, hence the + 1.
        int extCols = set.ExtColMax - set.ExtColMin + 1, extRows = set.ExtRowMax - set.ExtRowMin + 1;
        int thumbW = Math.Max(set.ShapeWidth * board, extCols * wait) + pad * 2;
        int thumbH = labelH + set.ShapeHeight * board + pad + extRows * wait + pad * 2;
        // Rounds up: 200 levels give 10 rows, 201 give 11.
        int rows = (levels.Count + perRow - 1) / perRow;
        var pic = new Picture(perRow * thumbW, rows * thumbH, Background);
        for (int i = 0; i < levels.Count; i++)
        {
            int ox = i % perRow * thumbW, oy = i / perRow * thumbH;
            pic.Number(ox + pad, oy + pad, i + 1, 2, Label);
            var lv = levels[i].Level;
            // The number is already drawn and the rest of the slot stays empty, so later levels
            // keep their places.
            if (lv == null)
            {
                continue;
            }
            int bx = ox + (thumbW - set.ShapeWidth * board) / 2, by = oy + pad + labelH;
            pic.Fill(bx, by, set.ShapeWidth * board, set.ShapeHeight * board, Slot);
            int wx = ox + (thumbW - extCols * wait) / 2, wy = by + set.ShapeHeight * board + pad;
            pic.Fill(wx, wy, extCols * wait, extRows * wait, Slot);
            for (int p = 0; p < lv.PieceCount; p++)
            {
                var piece = lv.Pieces[p];
                // Read with the same index k as the piece's cells, so WaitingCells has to yield
                // its cells in the piece's own order.
                var waiting = lv.WaitingCells(p).ToList();
                uint colour = Colours[p % Colours.Length];
                for (int k = 0; k < piece.Count; k++)
                {
                    var c = piece[k];
                    // Cell Y grows upwards but picture rows grow downwards, so the neighbour below
                    // has Y - 1. The waiting copy reuses these flags, which fits only while it
                    // keeps the piece's shape and orientation.
                    bool right = piece.Contains(new Cell(c.X + 1, c.Y)), below = piece.Contains(new Cell(c.X, c.Y - 1));
                    // Set only when the whole two-by-two block belongs to the piece; an L-shaped
                    // bend keeps its seam pixel.
                    bool corner = right && below && piece.Contains(new Cell(c.X + 1, c.Y - 1));
                    // A cell at ShapeTop lands on the board's first pixel row, one with Y a step
                    // lower 8 pixels further down.
                    Cell(pic, bx + (c.X - set.ShapeLeft) * board, by + (set.ShapeTop - c.Y) * board, board, right, below, corner, colour);
                    var (col, row) = waiting[k];
                    Cell(pic, wx + (col - set.ExtColMin) * wait, wy + (row - set.ExtRowMin) * wait, wait, right, below, corner, colour);
                }
            }
        }
        return pic;
    }

    // a cell with a one-pixel seam on its right and lower edges, left out towards its own piece
    // so that each piece reads as one shape
    private static void Cell(Picture pic, int x, int y, int size, bool right, bool below, bool corner, uint colour)
    {
        // At size 8 this paints 7 by 7 pixels. Column 7 and row 7 keep the slot colour unless the
        // steps below fill them, and their shared pixel needs its own step because neither strip
        // reaches it.
        pic.Fill(x, y, size - 1, size - 1, colour);
        if (right)
        {
            pic.Fill(x + size - 1, y, 1, size - 1, colour);
        }
        if (below)
        {
            pic.Fill(x, y + size - 1, size - 1, 1, colour);
        }
        if (corner)
        {
            pic.Fill(x + size - 1, y + size - 1, 1, 1, colour);
        }
    }
}
