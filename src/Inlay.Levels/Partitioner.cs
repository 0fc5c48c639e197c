/*
 * Divides a list of board cells among a given number of pieces, or reports failure with null. Cut
 * first fixes a target size per piece through Sizes, then places one starting cell per piece with
 * the help of Distances, then lets the neediest piece take one free cell at a time, picked by
 * Choose. Leftover cells are handed out last, and the size limits are checked again at the end.
 * All randomness comes from the passed generator, so the order and number of draws are part of the
 * result.
 */
namespace Inlay.Levels;

/// <summary>
/// Cuts a board into connected pieces of chosen sizes by growing them from spread-out seeds.
/// Each piece grows in its own manner (compact, stringy or loose), so a level mixes blocks,
/// hooks and bends.
/// </summary>
internal static class Partitioner
{
    /// <summary>
    /// Cut casts a draw from 0 to 2 to this type, so a further kind also needs a wider draw there.
    /// </summary>
    private enum Growth { Compact, Stringy, Loose }

    /// <summary>Piece index of every board cell (same order as <paramref name="cells"/>), or null when this try failed.</summary>
    public static int[]? Cut(IReadOnlyList<Cell> cells, int pieces, int minSize, int maxSize, Pcg32 rng)
    {
        int n = cells.Count;
        // Besides rejecting impossible requests, this guarantees that the loop in Sizes can end.
        // Three pieces of at most 6 cells cannot cover 20, and the sum there would never reach n.
        if (n < pieces * minSize || n > pieces * maxSize)
        {
            return null;
        }
        // Maps a grid slot, y * 11 + x, to a position in cells, with -1 off the board; cell (2, 1)
        // uses slot 13. The cells must be distinct and inside the grid.
        var index = new int[SetRules.GridWidth * SetRules.GridHeight];
        Array.Fill(index, -1);
        for (int i = 0; i < n; i++)
        {
            index[cells[i].Y * SetRules.GridWidth + cells[i].X] = i;
        }
        var neighbours = new int[n][];
        for (int i = 0; i < n; i++)
        {
            var c = cells[i];
            var list = new List<int>(4);
            foreach (var (dx, dy) in Steps)
            {
                int x = c.X + dx, y = c.Y + dy;
                // The range tests must precede the lookup: x = -1 in row 1 would give slot 10, the
                // far end of row 0.
                if (x >= 0 && y >= 0 && x < SetRules.GridWidth && y < SetRules.GridHeight && index[y * SetRules.GridWidth + x] >= 0)
                {
                    list.Add(index[y * SetRules.GridWidth + x]);
                }
            }
            neighbours[i] = list.ToArray();
        }

        var target = Sizes(n, pieces, minSize, maxSize, rng);
        var owner = new int[n];
        Array.Fill(owner, -1);
        var size = new int[pieces];
        var growth = new Growth[pieces];
        for (int p = 0; p < pieces; p++)
        {
            growth[p] = (Growth)rng.Next(3);
        }

        // seeds: each new one far from those before, with some chance in the pick
        for (int p = 0; p < pieces; p++)
        {
            int seed;
            if (p == 0)
            {
                seed = rng.Next(n);
            }
            else
            {
                var dist = Distances(neighbours, owner);
                // Greatest distance among free cells, or -1 when none is free.
                int best = dist.Where((d, i) => owner[i] < 0).DefaultIfEmpty(-1).Max();
                if (best < 0)
                {
                    return null;
                }
                var far = new List<int>();
                for (int i = 0; i < n; i++)
                {
                    // Accepts the farthest cells and those one step nearer: with best 5, distances
                    // 4 and 5 qualify.
                    if (owner[i] < 0 && dist[i] >= best - 1)
                    {
                        far.Add(i);
                    }
                }
                seed = far[rng.Next(far.Count)];
            }
            owner[seed] = p;
            size[p] = 1;
        }

        var stuck = new bool[pieces];
        var frontier = new List<int>();
        while (true)
        {
            // the piece furthest below its size grows next
            int pick = -1, deficit = 0, ties = 0;
            // Among equal deficits, the k-th one met replaces the pick with chance 1/k, so three
            // tied pieces each end with 1/3.
            for (int p = 0; p < pieces; p++)
            {
                int d = target[p] - size[p];
                if (stuck[p] || d <= 0)
                {
                    continue;
                }
                if (d > deficit)
                {
                    pick = p;
                    deficit = d;
                    ties = 1;
                }
                else if (d == deficit && rng.Next(++ties) == 0)
                {
                    pick = p;
                }
            }
            if (pick < 0)
            {
                break;
            }
            frontier.Clear();
            for (int i = 0; i < n; i++)
            {
                if (owner[i] == pick)
                {
                    foreach (int j in neighbours[i])
                    {
                        // The Contains test lists a cell once even if it touches the piece on
                        // several sides, which keeps Loose draws even.
                        if (owner[j] < 0 && !frontier.Contains(j))
                        {
                            frontier.Add(j);
                        }
                    }
                }
            }
            if (frontier.Count == 0)
            {
                // Permanent, because owned cells are never freed. Each pass thus either grows a
                // piece or retires one, and the loop ends.
                stuck[pick] = true;
                continue;
            }
            owner[Choose(frontier, pick, growth[pick], owner, neighbours, rng)] = pick;
            size[pick]++;
        }

        // cells nobody reached join the smallest neighbouring piece that has room
        bool changed = true;
        // Targets sum to n, so stuck pieces leave cells over. Passes repeat because an enclosed
        // cell may gain an owned neighbour only after another cell has joined. Pieces may pass
        // their target here, but not maxSize.
        while (changed)
        {
            changed = false;
            for (int i = 0; i < n; i++)
            {
                if (owner[i] >= 0)
                {
                    continue;
                }
                int best = -1;
                foreach (int j in neighbours[i])
                {
                    int p = owner[j];
                    if (p >= 0 && size[p] < maxSize && (best < 0 || size[p] < size[best]))
                    {
                        best = p;
                    }
                }
                if (best >= 0)
                {
                    owner[i] = best;
                    size[best]++;
                    changed = true;
                }
            }
        }
        // Fails when a free cell is left with only full pieces around it, or when a stuck piece
        // stayed below minSize.
        if (owner.Any(o => o < 0) || size.Any(s => s < minSize || s > maxSize))
        {
            return null;
        }
        return owner;
    }

    /// <summary>
    /// This order sets the neighbour order, hence the frontier order and what a given draw selects.
    /// </summary>
    private static readonly (int Dx, int Dy)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// Needs a non-empty frontier, which Cut ensures.
    /// </summary>
    private static int Choose(List<int> frontier, int piece, Growth growth, int[] owner, int[][] neighbours, Pcg32 rng)
    {
        if (growth == Growth.Loose)
        {
            return frontier[rng.Next(frontier.Count)];
        }
        int best = -1, bestScore = int.MinValue, ties = 0;
        foreach (int f in frontier)
        {
            int touching = 0;
            foreach (int j in neighbours[f])
            {
                if (owner[j] == piece)
                {
                    touching++;
                }
            }
            // Negating the count lets one maximum search serve both kinds: for cells touching 1
            // and 2 piece cells, Compact takes the second and Stringy the first.
            int score = growth == Growth.Compact ? touching : -touching;
            if (score > bestScore)
            {
                best = f;
                bestScore = score;
                ties = 1;
            }
            else if (score == bestScore && rng.Next(++ties) == 0)
            {
                best = f;
            }
        }
        return best;
    }

    /// <summary>Piece sizes summing to n, spread around the mean for a mix of small and large pieces.</summary>
    private static int[] Sizes(int n, int pieces, int minSize, int maxSize, Pcg32 rng)
    {
        var s = new int[pieces];
        int mean = n / pieces;
        for (int p = 0; p < pieces; p++)
        {
            s[p] = Math.Clamp(mean + rng.Range(-2, 2), minSize, maxSize);
        }
        int sum = s.Sum();
        // Moves the sum by one per useful draw, so it cannot overshoot. Sizes 8, 6, 7, 6 for n =
        // 30 start at 27 and need three increments; a draw that hits a piece at its limit is
        // simply repeated.
        while (sum != n)
        {
            int p = rng.Next(pieces);
            if (sum < n && s[p] < maxSize)
            {
                s[p]++;
                sum++;
            }
            else if (sum > n && s[p] > minSize)
            {
                s[p]--;
                sum--;
            }
        }
        return s;
    }

    // edge distance of every cell to the nearest owned cell
    private static int[] Distances(int[][] neighbours, int[] owner)
    {
        int n = owner.Length;
        var dist = new int[n];
        Array.Fill(dist, int.MaxValue);
        var queue = new Queue<int>();
        // Starting from all owned cells at once makes the first visit to a cell its shortest
        // distance.
        for (int i = 0; i < n; i++)
        {
            if (owner[i] >= 0)
            {
                dist[i] = 0;
                queue.Enqueue(i);
            }
        }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            foreach (int j in neighbours[i])
            {
                if (dist[j] == int.MaxValue)
                {
                    dist[j] = dist[i] + 1;
                    queue.Enqueue(j);
                }
            }
        }
        // Cells with no path to an owned one get 0, so the unvisited mark never counts as the
        // greatest distance in Cut.
        for (int i = 0; i < n; i++)
        {
            if (dist[i] == int.MaxValue)
            {
                dist[i] = 0;
            }
        }
        return dist;
    }
}
