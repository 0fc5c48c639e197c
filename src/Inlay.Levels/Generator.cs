namespace Inlay.Levels;

/// <summary>A made level with the figures it was ordered by.</summary>
public sealed record MadeLevel(Level Level, SolveResult Solve, string Outline);

/// <summary>
/// Makes both level sets from one seed. Every draw comes from a generator seeded by the seed,
/// the set, the slot and the try, and every collection is walked in a fixed order, so a seed
/// always gives the same tables.
/// </summary>
public static class Generator
{
    /// <summary>Solutions are counted up to this many; more than four is a breach anyway.</summary>
    public const int SolveCap = 5;

    /// <summary>Outlines used by at most this many generated levels (the rule allows three).</summary>
    private const int OutlineUses = 2;

    public static Dictionary<char, string[]> Generate(ulong seed, TextWriter? log = null)
    {
        var result = new Dictionary<char, string[]>();
        foreach (var set in SetRules.All)
        {
            result[set.Name] = GenerateSet(set, seed, log);
        }
        return result;
    }

    public static string[] GenerateSet(SetRules set, ulong seed, TextWriter? log = null)
    {
        int setNo = set.Name - 'A';
        var pool = Outlines.Pool(set);
        var families = new List<string>();
        foreach (var s in pool)
        {
            if (!families.Contains(s.Family))
            {
                families.Add(s.Family);
            }
        }
        var order = new Pcg32(seed, (ulong)(900 + setNo));
        order.Shuffle(families);

        var uses = new Dictionary<string, int>(StringComparer.Ordinal);
        var partitions = new HashSet<string>(StringComparer.Ordinal);
        var texts = new string?[set.Levels];
        foreach (var f in SetRules.Fixed)
        {
            if (f.Set == set.Name)
            {
                texts[f.Index] = f.Text;
                var lv = Level.Parse(f.Text, [])!;
                var key = Silhouette.FromCells(lv.BoardCells().ToList()).Key;
                uses[key] = uses.GetValueOrDefault(key) + 1;
                partitions.Add(PartitionKey(lv));
            }
        }

        int start = 0, slot = 0, familyCursor = 0;
        foreach (var (pieces, count) in set.PieceBands)
        {
            var free = Enumerable.Range(start, count).Where(i => texts[i] == null).ToList();
            var made = new List<MadeLevel>();
            while (made.Count < free.Count)
            {
                MadeLevel? level = null;
                for (int attempt = 0; level == null; attempt++)
                {
                    var rng = Pcg32.For(seed, setNo, slot, attempt);
                    var family = families[familyCursor++ % families.Count];
                    var candidates = pool.Where(s => s.Family == family && uses.GetValueOrDefault(s.Key) < OutlineUses
                        && s.Cells >= pieces * set.MinPieceCells && s.Cells <= pieces * set.MaxPieceCells).ToList();
                    if (candidates.Count == 0)
                    {
                        if (attempt > 50 * families.Count)
                        {
                            throw new InvalidOperationException($"set {set.Name}: no outline left for {pieces} pieces");
                        }
                        continue;
                    }
                    // drawn outlines and near variants come up more often than far ones, which
                    // can lose the look of what they were drawn from
                    int roll = rng.Next(100), depth = roll < 35 ? 0 : roll < 85 ? 1 : 2;
                    var from = candidates.Where(s => s.Depth <= depth).ToList();
                    if (from.Count == 0)
                    {
                        from = candidates;
                    }
                    var outline = from[rng.Next(from.Count)];
                    level = Make(set, outline, pieces, rng, 60);
                    if (level != null && !partitions.Add(PartitionKey(level.Level)))
                    {
                        level = null;
                    }
                }
                uses[level.Outline] = uses.GetValueOrDefault(level.Outline) + 1;
                made.Add(level);
                slot++;
            }
            // within a band, the levels that take the solver more search come later
            var sorted = made.Select((m, i) => (m, i)).OrderBy(t => t.m.Solve.Nodes).ThenBy(t => t.i).Select(t => t.m).ToList();
            for (int i = 0; i < free.Count; i++)
            {
                texts[free[i]] = sorted[i].Level.ToText();
            }
            log?.WriteLine($"set {set.Name}: {count} levels of {pieces} pieces, search nodes {sorted[0].Solve.Nodes}..{sorted[^1].Solve.Nodes}");
            start += count;
        }
        return texts.Select(t => t!).ToArray();
    }

    /// <summary>One level on the given outline with the given piece count, or null when the tries ran out.</summary>
    public static MadeLevel? Make(SetRules set, Silhouette outline, int pieces, Pcg32 rng, int tries, CancellationToken cancel = default)
    {
        int x0 = set.ShapeLeft + (set.ShapeWidth - outline.Width) / 2;
        int y0 = set.ShapeBottom + (set.ShapeHeight - outline.Height) / 2;
        var cells = new List<Cell>();
        for (int y = 0; y < outline.Height; y++)
        {
            for (int x = 0; x < outline.Width; x++)
            {
                if (outline[x, outline.Height - 1 - y])
                {
                    cells.Add(new Cell(x0 + x, y0 + y));
                }
            }
        }
        for (int t = 0; t < tries; t++)
        {
            cancel.ThrowIfCancellationRequested();
            var owner = Partitioner.Cut(cells, pieces, set.MinPieceCells, set.MaxPieceCells, rng);
            if (owner == null)
            {
                continue;
            }
            // ids follow the anchors: bottom row first, then left to right (cells are in that order)
            var rank = new int[pieces];
            Array.Fill(rank, -1);
            int next = 0;
            foreach (int o in owner)
            {
                if (rank[o] < 0)
                {
                    rank[o] = next++;
                }
            }
            var grid = new char[SetRules.GridHeight, SetRules.GridWidth];
            for (int y = 0; y < SetRules.GridHeight; y++)
            {
                for (int x = 0; x < SetRules.GridWidth; x++)
                {
                    grid[y, x] = '.';
                }
            }
            for (int i = 0; i < cells.Count; i++)
            {
                grid[cells[i].Y, cells[i].X] = SetRules.Ids[rank[owner[i]]];
            }
            var level = new Level(grid, new (int, int)[pieces]);
            if (!PiecesPleasant(level))
            {
                continue;
            }
            var solve = ExactCover.Count(level, SolveCap);
            if (solve.Solutions != 1)
            {
                continue;
            }
            var ext = WaitingArea.Pack(level.Pieces, set, rng);
            if (ext == null)
            {
                continue;
            }
            var placed = new Level(grid, ext);
            return new MadeLevel(placed, solve, outline.Key);
        }
        return null;
    }

    /// <summary>At most one straight bar per level: bars are the dullest pieces to place.</summary>
    private static bool PiecesPleasant(Level level)
    {
        int bars = 0;
        foreach (var piece in level.Pieces)
        {
            if (piece.All(c => c.X == piece[0].X) || piece.All(c => c.Y == piece[0].Y))
            {
                bars++;
            }
        }
        return bars <= 1;
    }

    /// <summary>The board and its cut into pieces, wherever it stands and however its pieces are named.</summary>
    public static string PartitionKey(Level level)
    {
        var cells = level.BoardCells().ToList();
        int minX = cells.Min(c => c.X), minY = cells.Min(c => c.Y);
        var names = new Dictionary<char, char>();
        var chars = new List<char>();
        foreach (var c in cells)
        {
            char id = level.Grid[c.Y, c.X];
            if (!names.TryGetValue(id, out char name))
            {
                name = (char)('A' + names.Count);
                names[id] = name;
            }
            chars.Add((char)('0' + c.X - minX));
            chars.Add((char)('0' + c.Y - minY));
            chars.Add(name);
        }
        return new string(chars.ToArray());
    }
}
