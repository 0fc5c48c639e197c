namespace Inlay.Levels;

/// <summary>
/// Finds homes for the pieces in the waiting area: every cell inside the set's columns and
/// rows, and an empty cell between any two pieces in all eight directions, so that each piece
/// reads as one shape and is easy to pick.
/// </summary>
internal static class WaitingArea
{
    private const int Cols = 22;
    private const int Rows = 13;

    /// <summary>Anchor (column, row) of every piece, or null when no layout was found.</summary>
    public static (int Col, int Row)[]? Pack(IReadOnlyList<List<Cell>> pieces, SetRules set, Pcg32 rng, int tries = 40)
    {
        // each piece's cells relative to its anchor, in waiting-area terms (rows grow downward)
        var shapes = new (int Dc, int Dr)[pieces.Count][];
        for (int p = 0; p < pieces.Count; p++)
        {
            var a = pieces[p][0];
            shapes[p] = pieces[p].Select(c => (c.X - a.X, a.Y - c.Y)).ToArray();
        }
        var order = Enumerable.Range(0, pieces.Count)
            .OrderByDescending(p => shapes[p].Max(s => s.Dr) - shapes[p].Min(s => s.Dr))
            .ThenByDescending(p => shapes[p].Length)
            .ThenBy(p => p)
            .ToList();
        for (int t = 0; t < tries; t++)
        {
            if (t > 0)
            {
                rng.Shuffle(order);
            }
            var placed = TryPack(shapes, order, set);
            if (placed != null)
            {
                Centre(placed, shapes, set);
                return placed;
            }
        }
        return null;
    }

    private static (int Col, int Row)[]? TryPack((int Dc, int Dr)[][] shapes, List<int> order, SetRules set)
    {
        var blocked = new bool[Rows, Cols];
        var result = new (int Col, int Row)[shapes.Length];
        foreach (int p in order)
        {
            var s = shapes[p];
            int minC = s.Min(o => o.Dc), maxC = s.Max(o => o.Dc), minR = s.Min(o => o.Dr), maxR = s.Max(o => o.Dr);
            bool done = false;
            // first fit, top rows first and left to right: the layout reads like lines of text
            for (int top = set.ExtRowMin; top + maxR - minR <= set.ExtRowMax && !done; top++)
            {
                for (int left = set.ExtColMin; left + maxC - minC <= set.ExtColMax && !done; left++)
                {
                    int col = left - minC, row = top - minR;
                    if (s.All(o => !blocked[row + o.Dr, col + o.Dc]))
                    {
                        foreach (var o in s)
                        {
                            for (int dr = -1; dr <= 1; dr++)
                            {
                                for (int dc = -1; dc <= 1; dc++)
                                {
                                    int r = row + o.Dr + dr, c = col + o.Dc + dc;
                                    if (r >= 0 && r < Rows && c >= 0 && c < Cols)
                                    {
                                        blocked[r, c] = true;
                                    }
                                }
                            }
                        }
                        result[p] = (col, row);
                        done = true;
                    }
                }
            }
            if (!done)
            {
                return null;
            }
        }
        return result;
    }

    // move the whole layout to the middle of the area; distances between pieces stay
    private static void Centre((int Col, int Row)[] placed, (int Dc, int Dr)[][] shapes, SetRules set)
    {
        int minC = int.MaxValue, maxC = int.MinValue, minR = int.MaxValue, maxR = int.MinValue;
        for (int p = 0; p < placed.Length; p++)
        {
            foreach (var o in shapes[p])
            {
                minC = Math.Min(minC, placed[p].Col + o.Dc);
                maxC = Math.Max(maxC, placed[p].Col + o.Dc);
                minR = Math.Min(minR, placed[p].Row + o.Dr);
                maxR = Math.Max(maxR, placed[p].Row + o.Dr);
            }
        }
        int shiftC = (set.ExtColMin + set.ExtColMax - minC - maxC) / 2;
        int shiftR = (set.ExtRowMin + set.ExtRowMax - minR - maxR) / 2;
        for (int p = 0; p < placed.Length; p++)
        {
            placed[p] = (placed[p].Col + shiftC, placed[p].Row + shiftR);
        }
    }
}
