namespace Inlay.Levels;

/// <summary>Solutions found (up to the cap) and the placements tried on the way.</summary>
public readonly record struct SolveResult(int Solutions, long Nodes, bool Capped);

/// <summary>
/// Counts the ways to cover a board with a given set of pieces that keep their orientation.
/// Pieces of the same shape are one kind with a count, so swapping two of them is not another
/// solution. The board is a bit mask (at most 128 cells, bit y × width + x), the search always
/// fills the lowest free bit, and only the anchor cell of a piece can land there: every piece
/// kind has at most one placement per step.
/// </summary>
public sealed class ExactCover
{
    private readonly int _cells;
    private readonly int _kinds;
    private readonly UInt128[] _place; // kind × cell → mask with the anchor on that cell, or 0
    private readonly ulong[] _fitsAt; // cell → kinds with a placement anchored there
    private readonly int[] _left;
    private ulong _remaining; // kinds with pieces left
    private int _cap;
    private int _solutions;
    private long _nodes;

    private ExactCover(int width, int height, IReadOnlyList<Cell> board, IReadOnlyList<IReadOnlyList<Cell>> pieces)
    {
        if (width * height > 128)
        {
            throw new ArgumentException("board larger than 128 cells");
        }
        _cells = width * height;
        UInt128 boardMask = UInt128.Zero;
        foreach (var c in board)
        {
            boardMask |= UInt128.One << (c.Y * width + c.X);
        }
        BoardMask = boardMask;

        var kinds = new List<Cell[]>();
        var counts = new List<int>();
        foreach (var piece in pieces)
        {
            var shape = Normalise(piece);
            int k = kinds.FindIndex(s => s.AsSpan().SequenceEqual(shape));
            if (k < 0)
            {
                kinds.Add(shape);
                counts.Add(1);
            }
            else
            {
                counts[k]++;
            }
            PieceCells += shape.Length;
        }
        _kinds = kinds.Count;
        if (_kinds > 64)
        {
            throw new ArgumentException("more than 64 piece shapes");
        }
        _left = counts.ToArray();
        _place = new UInt128[_kinds * _cells];
        _fitsAt = new ulong[_cells];
        for (int k = 0; k < _kinds; k++)
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    UInt128 m = UInt128.Zero;
                    bool fits = true;
                    foreach (var o in kinds[k])
                    {
                        int px = x + o.X, py = y + o.Y;
                        if (px < 0 || px >= width || py < 0 || py >= height)
                        {
                            fits = false;
                            break;
                        }
                        m |= UInt128.One << (py * width + px);
                    }
                    if (fits && (m & ~boardMask) == UInt128.Zero)
                    {
                        _place[k * _cells + y * width + x] = m;
                        _fitsAt[y * width + x] |= 1UL << k;
                    }
                }
            }
        }
    }

    private UInt128 BoardMask { get; }

    private int PieceCells { get; }

    /// <summary>Number of distinct piece shapes among the pieces.</summary>
    public int Kinds => _kinds;

    public static SolveResult Count(int width, int height, IReadOnlyList<Cell> board, IReadOnlyList<IReadOnlyList<Cell>> pieces, int cap)
    {
        var search = new ExactCover(width, height, board, pieces);
        return search.Run(cap);
    }

    public static SolveResult Count(Level level, int cap) =>
        Count(SetRules.GridWidth, SetRules.GridHeight, level.BoardCells().ToList(), level.Pieces, cap);

    private SolveResult Run(int cap)
    {
        _cap = Math.Max(1, cap);
        _solutions = 0;
        _nodes = 0;
        _remaining = _kinds == 64 ? ulong.MaxValue : (1UL << _kinds) - 1;
        if (PieceCells == (int)UInt128.PopCount(BoardMask))
        {
            Search(BoardMask);
        }
        return new SolveResult(_solutions, _nodes, _solutions >= _cap);
    }

    private void Search(UInt128 free)
    {
        if (free == UInt128.Zero)
        {
            _solutions++;
            return;
        }
        int p = (int)UInt128.TrailingZeroCount(free);
        // kinds in index order, only those that still have pieces and fit here
        for (ulong candidates = _remaining & _fitsAt[p]; candidates != 0; candidates &= candidates - 1)
        {
            int k = System.Numerics.BitOperations.TrailingZeroCount(candidates);
            UInt128 m = _place[k * _cells + p];
            if ((m & free) != m)
            {
                continue;
            }
            _nodes++;
            if (--_left[k] == 0)
            {
                _remaining &= ~(1UL << k);
            }
            Search(free ^ m);
            if (_left[k]++ == 0)
            {
                _remaining |= 1UL << k;
            }
            if (_solutions >= _cap)
            {
                return;
            }
        }
    }

    /// <summary>Cells relative to the anchor (lowest row, then leftmost), in anchor order.</summary>
    public static Cell[] Normalise(IEnumerable<Cell> cells)
    {
        var list = cells.OrderBy(c => c.Y).ThenBy(c => c.X).ToArray();
        var a = list[0];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = new Cell(list[i].X - a.X, list[i].Y - a.Y);
        }
        return list;
    }
}
