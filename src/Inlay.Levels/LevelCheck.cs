/*
 * Checks level strings against the rules of their set and gathers what it finds as lines of text
 * in one report. CheckTables compares table sizes and joins the tables into one list per set;
 * CheckSets then runs CheckLevel on each string, compares the levels with each other across both
 * sets, and last tests the shares over the whole report. CheckLevel parses the string, measures
 * the board and pieces, tests the waiting area and counts solutions with the solver. A breach is
 * recorded, not thrown, so the later checks still run; only a string that does not parse ends its
 * own check early.
 */
using System.Globalization;

namespace Inlay.Levels;

/// <summary>What the check found for one level.</summary>
public sealed class LevelFigures
{
    public required string Name { get; init; }
    /// <summary>
    /// Null when the string did not parse. The figures below then keep their defaults, so such a
    /// level counts as neither symmetric nor uniquely solvable and lowers both shares.
    /// </summary>
    public Level? Level { get; init; }
    public List<string> Breaches { get; } = [];
    public bool Symmetric { get; set; }
    public bool Holes { get; set; }
    /// <summary>
    /// Pairs exactly one step apart, diagonals included; overlapping pairs are breaches but are not
    /// counted here.
    /// </summary>
    public int TouchingPairs { get; set; }
    public SolveResult Solve { get; set; }
    /// <summary>
    /// Null, like the partition, when the level did not parse or its board is empty; CheckSets
    /// leaves such levels out of its comparisons.
    /// </summary>
    public string? Outline { get; set; }
    public string? Partition { get; set; }
    public int Cells => Level?.BoardCells().Count() ?? 0;
}

/// <summary>The whole check: every breach found, and the figures it prints.</summary>
public sealed class CheckReport
{
    /// <summary>
    /// Holds the breaches of the single levels, copied in by CheckSets, next to those of tables and
    /// whole sets.
    /// </summary>
    public List<string> Breaches { get; } = [];
    public List<LevelFigures> Levels { get; } = [];
    public bool Ok => Breaches.Count == 0;

    public int Unique => Levels.Count(l => l.Solve.Solutions == 1);
    /// <summary>
    /// The solver stops at Generator.SolveCap, so a 5 here means five or more. The guard is needed
    /// because Max throws on an empty list.
    /// </summary>
    public int MaxSolutions => Levels.Count == 0 ? 0 : Levels.Max(l => l.Solve.Solutions);
    public int TouchingPairs => Levels.Sum(l => l.TouchingPairs);
    public int Holes => Levels.Count(l => l.Holes);
    public double SymmetricShare => Levels.Count == 0 ? 0 : (double)Levels.Count(l => l.Symmetric) / Levels.Count;

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on any machine: a share of 0.957
    /// prints as "95.7%".
    /// </summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"levels {Levels.Count}, rule breaches {Breaches.Count}, unique solutions {Unique}, maximum solutions {MaxSolutions}, touching pairs {TouchingPairs}, holes {Holes}, symmetric {SymmetricShare * 100:0.0}%");
}

/// <summary>
/// Validates level strings against the level rules and the quality bars of the built-in sets.
/// Runs in-process; the solver's cap keeps it to a few seconds for all tables.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// Has to stay below Generator.SolveCap (5): the solver never counts past its cap, so with a
    /// limit of 5 the test for too many solutions could not fire.
    /// </summary>
    public const int MaxSolutions = 4;
    public const double MinUniqueShare = 0.90;
    public const double MinSymmetricShare = 0.95;
    public const int MaxOutlineUses = 3;

    /// <summary>Checks nine tables (A0..A3, B0..B4): their sizes, then both sets.</summary>
    public static CheckReport CheckTables(IReadOnlyList<IReadOnlyList<string>> tables)
    {
        var report = new CheckReport();
        // Runs on through both sets while i restarts with each one, so the tables must come in the
        // order of SetRules.All.
        int t = 0;
        var sets = new List<string>[2];
        for (int s = 0; s < SetRules.All.Length; s++)
        {
            var set = SetRules.All[s];
            sets[s] = [];
            for (int i = 0; i < set.Tables.Length; i++, t++)
            {
                // A missing table is read as an empty one, which gives a size breach instead of an
                // index error.
                var table = t < tables.Count ? tables[t] : [];
                if (table.Count != set.TableSizes[i])
                {
                    report.Breaches.Add($"{set.Tables[i]} holds {table.Count} levels, not {set.TableSizes[i]}");
                }
                // Table order matters: a level's index in the joined list decides which fixed
                // string it must equal and where it stands in the order check.
                sets[s].AddRange(table);
            }
        }
        CheckSets(sets[0], sets[1], report);
        return report;
    }

    /// <summary>
    /// Adds to the given report, or to a new one when null. The shares at the end are taken over
    /// all levels in that report, so levels already in it would count too.
    /// </summary>
    public static CheckReport CheckSets(IReadOnlyList<string> a, IReadOnlyList<string> b, CheckReport? report = null)
    {
        report ??= new CheckReport();
        var outlines = new Dictionary<string, int>(StringComparer.Ordinal);
        var partitions = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int s = 0; s < 2; s++)
        {
            var set = SetRules.All[s];
            var levels = s == 0 ? a : b;
            if (levels.Count != set.Levels)
            {
                report.Breaches.Add($"set {set.Name} holds {levels.Count} levels, not {set.Levels}");
            }
            var figures = new List<LevelFigures>();
            for (int i = 0; i < levels.Count; i++)
            {
                var f = CheckLevel(levels[i], set, $"{set.Name}{i}");
                figures.Add(f);
                report.Levels.Add(f);
                report.Breaches.AddRange(f.Breaches);
                if (f.Outline != null)
                {
                    outlines[f.Outline] = outlines.GetValueOrDefault(f.Outline) + 1;
                    // Equality, not "greater than", reports an outline once, at its fourth use; a
                    // fifth or sixth adds no further line.
                    if (outlines[f.Outline] == MaxOutlineUses + 1)
                    {
                        report.Breaches.Add($"{f.Name}: outline used by more than {MaxOutlineUses} levels");
                    }
                }
                if (f.Partition != null)
                {
                    if (partitions.TryGetValue(f.Partition, out var first))
                    {
                        report.Breaches.Add($"{f.Name}: same board and pieces as {first}");
                    }
                    else
                    {
                        // Only the first level's name is kept, so a third copy is also reported
                        // against the first.
                        partitions[f.Partition] = f.Name;
                    }
                }
            }
            foreach (var (fs, fi, text) in SetRules.Fixed)
            {
                // The length is tested before the index, so a set too short to reach a fixed slot
                // gives a breach and not an exception.
                if (fs == set.Name && (fi >= levels.Count || levels[fi] != text))
                {
                    report.Breaches.Add($"{set.Name}{fi}: not the fixed level string");
                }
            }
            CheckOrder(set, figures, report);
        }
        int n = report.Levels.Count;
        if (n > 0 && report.Unique < MinUniqueShare * n)
        {
            report.Breaches.Add($"only {report.Unique} of {n} levels have a unique solution");
        }
        if (n > 0 && report.SymmetricShare < MinSymmetricShare)
        {
            report.Breaches.Add($"only {report.SymmetricShare:P1} of the levels are mirror-symmetric");
        }
        return report;
    }

    // piece counts never fall, run from the set's least to its most, and within one count the search effort rises
    private static void CheckOrder(SetRules set, List<LevelFigures> figures, CheckReport report)
    {
        var counts = figures.Select(f => f.Level?.PieceCount ?? -1).ToList();
        // One unparsed level (-1) drops the order check for the whole set, as its piece count is
        // unknown; the parse error is already in the report.
        if (counts.Count == 0 || counts.Contains(-1))
        {
            return;
        }
        if (counts[0] != set.MinPieces || counts[^1] != set.MaxPieces)
        {
            report.Breaches.Add($"set {set.Name} runs from {counts[0]} to {counts[^1]} pieces, not {set.MinPieces} to {set.MaxPieces}");
        }
        long lastNodes = -1;
        int lastCount = -1;
        for (int i = 0; i < figures.Count; i++)
        {
            if (i > 0 && counts[i] < counts[i - 1])
            {
                report.Breaches.Add($"{figures[i].Name}: {counts[i]} pieces after {counts[i - 1]}");
            }
            // Fixed levels stand where they are whatever their search effort, so they are left out
            // of the node comparison; their piece count was still compared above.
            if (SetRules.FixedText(set.Name, i) != null)
            {
                continue;
            }
            if (counts[i] != lastCount)
            {
                lastCount = counts[i];
                // A new piece count starts a new run, and -1 lies below any node count, so its
                // first level passes.
                lastNodes = -1;
            }
            if (figures[i].Solve.Nodes < lastNodes)
            {
                report.Breaches.Add($"{figures[i].Name}: search nodes {figures[i].Solve.Nodes} fall below {lastNodes} of an earlier level with {lastCount} pieces");
            }
            // Keeps the highest count so far: after 50, 30, 40 both 30 and 40 are reported, since
            // each is below 50. Equal counts pass.
            lastNodes = Math.Max(lastNodes, figures[i].Solve.Nodes);
        }
    }

    /// <summary>Every rule and per-level bar for one level string of the given set.</summary>
    public static LevelFigures CheckLevel(string text, SetRules set, string name = "level")
    {
        var errors = new List<string>();
        var level = Level.Parse(text, errors);
        var f = new LevelFigures { Name = name, Level = level };
        foreach (var e in errors)
        {
            f.Breaches.Add($"{name}: {e}");
        }
        // The error list started empty, so Parse gives a level only when it found no error at all;
        // from here on the grid and the piece lines agree.
        if (level == null)
        {
            return f;
        }
        void Breach(string what) => f.Breaches.Add($"{name}: {what}");

        int pieces = level.PieceCount;
        if (pieces < set.MinPieces || pieces > set.MaxPieces)
        {
            Breach($"{pieces} pieces, not {set.MinPieces}-{set.MaxPieces}");
        }
        var board = level.BoardCells().ToList();
        if (board.Count < set.MinCells || board.Count > set.MaxCells)
        {
            Breach($"{board.Count} board cells, not {set.MinCells}-{set.MaxCells}");
        }
        foreach (var c in board)
        {
            if (c.X < set.ShapeLeft || c.X > set.ShapeRight || c.Y < set.ShapeBottom || c.Y > set.ShapeTop)
            {
                Breach($"board cell at column {c.X}, row {c.Y} lies in the empty margin");
                // One cell in the margin is enough; stopping here gives one breach a level instead
                // of one a cell.
                break;
            }
        }
        for (int p = 0; p < pieces; p++)
        {
            var cells = level.Pieces[p];
            char id = SetRules.Ids[p];
            if (cells.Count < set.MinPieceCells || cells.Count > set.MaxPieceCells)
            {
                Breach($"piece '{id}' has {cells.Count} cells, not {set.MinPieceCells}-{set.MaxPieceCells}");
            }
            if (cells.Count > 0 && !Silhouette.FromCells(cells).IsConnected())
            {
                Breach($"piece '{id}' is not connected");
            }
        }
        // An empty board has no outline to measure, and PartitionKey takes a minimum over the
        // cells, which throws when there are none.
        if (board.Count > 0)
        {
            var outline = Silhouette.FromCells(board);
            f.Outline = outline.Key;
            f.Symmetric = outline.IsMirrorSymmetric();
            f.Holes = outline.HasHoles();
            if (f.Holes)
            {
                Breach("the board has a hole");
            }
            if (!outline.IsConnected())
            {
                Breach("the board is not connected");
            }
            f.Partition = Generator.PartitionKey(level);
        }
        CheckWaitingArea(level, set, f, Breach);
        f.Solve = ExactCover.Count(level, Generator.SolveCap);
        if (f.Solve.Solutions == 0)
        {
            Breach("no solution");
        }
        else if (f.Solve.Solutions > MaxSolutions)
        {
            Breach($"more than {MaxSolutions} solutions");
        }
        return f;
    }

    private static void CheckWaitingArea(Level level, SetRules set, LevelFigures f, Action<string> breach)
    {
        var cells = new List<(int Col, int Row)>[level.PieceCount];
        for (int p = 0; p < level.PieceCount; p++)
        {
            // The full list is stored before the bounds test, so the early break below does not
            // shorten what the pair test sees.
            cells[p] = level.WaitingCells(p).ToList();
            foreach (var (col, row) in cells[p])
            {
                if (col < set.ExtColMin || col > set.ExtColMax || row < set.ExtRowMin || row > set.ExtRowMax)
                {
                    breach($"piece '{SetRules.Ids[p]}' waits at column {col}, row {row}, outside columns {set.ExtColMin}-{set.ExtColMax}, rows {set.ExtRowMin}-{set.ExtRowMax}");
                    break;
                }
            }
        }
        for (int p = 0; p < level.PieceCount; p++)
        {
            // Starting after p takes each pair once and never compares a piece with itself.
            for (int q = p + 1; q < level.PieceCount; q++)
            {
                // Becomes the smallest distance between any two cells, the larger of column and
                // row difference. Cells (3,5) and (4,6) give 1, so corners touch; (3,5) and (5,5)
                // give 2, one free cell between them, which passes.
                int d = int.MaxValue;
                foreach (var a in cells[p])
                {
                    foreach (var b in cells[q])
                    {
                        d = Math.Min(d, Math.Max(Math.Abs(a.Col - b.Col), Math.Abs(a.Row - b.Row)));
                    }
                }
                if (d == 0)
                {
                    breach($"pieces '{SetRules.Ids[p]}' and '{SetRules.Ids[q]}' overlap in the waiting area");
                }
                else if (d == 1)
                {
                    f.TouchingPairs++;
                    breach($"pieces '{SetRules.Ids[p]}' and '{SetRules.Ids[q]}' touch in the waiting area");
                }
            }
        }
    }
}
