namespace Inlay.Levels;

/// <summary>
/// A board outline: a rectangle of on/off cells, stored top row first. Only tight, connected,
/// hole-free outlines are kept for levels; most are mirror-symmetric.
/// </summary>
public sealed class Silhouette
{
    private readonly bool[] _on; // row r from the top, column x: r * Width + x

    public Silhouette(int width, int height, bool[] on, string family, int depth)
    {
        Width = width;
        Height = height;
        _on = on;
        Family = family;
        Depth = depth;
        Key = MakeKey();
        Cells = on.Count(b => b);
    }

    public int Width { get; }
    public int Height { get; }
    public string Family { get; }

    /// <summary>How many reshaping steps away from its drawn template.</summary>
    public int Depth { get; }

    public int Cells { get; }

    /// <summary>The outline as text, rows top to bottom joined by '/'.</summary>
    public string Key { get; }

    public bool this[int x, int rowFromTop] => _on[rowFromTop * Width + x];

    public static Silhouette FromRows(string family, params string[] rows)
    {
        int w = rows[0].Length;
        var on = new bool[w * rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            if (rows[r].Length != w)
            {
                throw new ArgumentException($"ragged template {family}");
            }
            for (int x = 0; x < w; x++)
            {
                on[r * w + x] = rows[r][x] == 'X';
            }
        }
        return new Silhouette(w, rows.Length, on, family, 0);
    }

    /// <summary>The outline of a set of cells, tight around them.</summary>
    public static Silhouette FromCells(IReadOnlyCollection<Cell> cells)
    {
        int minX = cells.Min(c => c.X), maxX = cells.Max(c => c.X);
        int minY = cells.Min(c => c.Y), maxY = cells.Max(c => c.Y);
        int w = maxX - minX + 1, h = maxY - minY + 1;
        var on = new bool[w * h];
        foreach (var c in cells)
        {
            on[(maxY - c.Y) * w + c.X - minX] = true;
        }
        return new Silhouette(w, h, on, "", 0);
    }

    private string MakeKey()
    {
        var chars = new char[Height * (Width + 1) - 1];
        int i = 0;
        for (int r = 0; r < Height; r++)
        {
            if (r > 0)
            {
                chars[i++] = '/';
            }
            for (int x = 0; x < Width; x++)
            {
                chars[i++] = _on[r * Width + x] ? 'X' : '.';
            }
        }
        return new string(chars);
    }

    public bool IsMirrorSymmetric()
    {
        for (int r = 0; r < Height; r++)
        {
            for (int x = 0; x < Width / 2; x++)
            {
                if (this[x, r] != this[Width - 1 - x, r])
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>No empty first or last row or column.</summary>
    public bool IsTight()
    {
        bool top = false, bottom = false, left = false, right = false;
        for (int x = 0; x < Width; x++)
        {
            top |= this[x, 0];
            bottom |= this[x, Height - 1];
        }
        for (int r = 0; r < Height; r++)
        {
            left |= this[0, r];
            right |= this[Width - 1, r];
        }
        return top && bottom && left && right;
    }

    public bool IsConnected() => Flood(on: true) == Cells;

    /// <summary>An empty cell that the outside cannot reach through edges is a hole.</summary>
    public bool HasHoles() => Flood(on: false) != Width * Height - Cells;

    // on: cells reachable from the first on-cell; off: off-cells reachable from the border
    private int Flood(bool on)
    {
        var seen = new bool[Width * Height];
        var stack = new Stack<int>();
        if (on)
        {
            int first = Array.IndexOf(_on, true);
            if (first < 0)
            {
                return 0;
            }
            stack.Push(first);
            seen[first] = true;
        }
        else
        {
            for (int i = 0; i < _on.Length; i++)
            {
                int x = i % Width, r = i / Width;
                if (!_on[i] && (x == 0 || r == 0 || x == Width - 1 || r == Height - 1))
                {
                    seen[i] = true;
                    stack.Push(i);
                }
            }
        }
        int count = 0;
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            count++;
            int x = i % Width, r = i / Width;
            Span<int> next = [x > 0 ? i - 1 : -1, x < Width - 1 ? i + 1 : -1, r > 0 ? i - Width : -1, r < Height - 1 ? i + Width : -1];
            foreach (int j in next)
            {
                if (j >= 0 && !seen[j] && _on[j] == on)
                {
                    seen[j] = true;
                    stack.Push(j);
                }
            }
        }
        return count;
    }

    /// <summary>Reshaped neighbours that keep left-right symmetry: flipped, a row or a mirrored column pair added or taken away.</summary>
    public IEnumerable<Silhouette> Variants()
    {
        yield return Build(Width, Height, (x, r) => this[x, Height - 1 - r]);
        for (int i = 0; i < Height; i++)
        {
            int row = i;
            if (Height > 2)
            {
                yield return Build(Width, Height - 1, (x, r) => this[x, r < row ? r : r + 1]);
            }
            yield return Build(Width, Height + 1, (x, r) => this[x, r <= row ? r : r - 1]);
        }
        for (int c = 0; c < (Width + 1) / 2; c++)
        {
            int col = c, mirror = Width - 1 - c;
            if (col == mirror)
            {
                // the middle column: doubling or removing it keeps the outline symmetric
                if (Width > 2)
                {
                    yield return Build(Width - 1, Height, (x, r) => this[x < col ? x : x + 1, r]);
                }
                yield return Build(Width + 1, Height, (x, r) => this[x <= col ? x : x - 1, r]);
            }
            else
            {
                if (Width > 3)
                {
                    yield return Build(Width - 2, Height, (x, r) => this[x < col ? x : x < mirror - 1 ? x + 1 : x + 2, r]);
                }
                yield return Build(Width + 2, Height, (x, r) => this[x <= col ? x : x <= mirror + 1 ? x - 1 : x - 2, r]);
            }
        }
    }

    private Silhouette Build(int w, int h, Func<int, int, bool> at)
    {
        var on = new bool[w * h];
        for (int r = 0; r < h; r++)
        {
            for (int x = 0; x < w; x++)
            {
                on[r * w + x] = at(x, r);
            }
        }
        return new Silhouette(w, h, on, Family, Depth + 1);
    }
}
