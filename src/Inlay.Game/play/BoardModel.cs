using System.Globalization;
using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The board model of the level being played: the grids [row, column] with row 0 at the bottom,
/// the per-piece arrays, the level's size and geometry with the conversions between cells and
/// world positions, and the rules a drop is judged by: the snap, the place test, covering and
/// freeing cells, and whether the board is full.
/// </summary>
internal sealed class BoardModel
{
    private readonly PlayScript _p;

    public BoardModel(PlayScript play) => _p = play;

    /// <summary>Length of every per-piece array.</summary>
    public const int DefMastCubeMax = LevelDecoder.GridSide;

    /// <summary>The cell code of a position that is not part of the shape: the character 'x'.</summary>
    internal const int NoCell = LevelDecoder.NoCell;

    // ---- build settings: fixed by their defaults ----

    /// <summary>The cell shape, one of the <see cref="ShapeType"/> values.</summary>
    public int SHAPE_TYPE = ShapeType.Square;

    // ---- board grids [row, column], row 0 at the bottom ----

    public int[,] DefLocTab = Filled(NoCell);
    public int[,] MastCubeId = Filled(-1);
    public int[,] LocTabExist = Filled(-1);
    public SceneObject?[,] FrameObjects = new SceneObject?[DefMastCubeMax, DefMastCubeMax];
    public SceneObject?[,] MastCubeObject = new SceneObject?[DefMastCubeMax, DefMastCubeMax];

    // ---- per piece ----

    public SceneObject?[] MastCubeGroupObj = new SceneObject?[DefMastCubeMax];
    public bool[] MastCubeIsUp = new bool[DefMastCubeMax];
    public bool[] MastCubeFixedFlag = new bool[DefMastCubeMax];
    public Vector3[] MastCubeGroupExtPos = new Vector3[DefMastCubeMax];
    public Vector3[] MastCubeGroupOrgPos = new Vector3[DefMastCubeMax];
    public Vector3[] MastCubeGroupOrgScale = new Vector3[DefMastCubeMax];
    public int[] MastCubeMinX = new int[DefMastCubeMax];
    public int[] MastCubeMaxX = new int[DefMastCubeMax];
    public int[] MastCubeMinY = new int[DefMastCubeMax];
    public int[] MastCubeMaxY = new int[DefMastCubeMax];
    public int[] MastCubeMaterialId = new int[DefMastCubeMax];
    public int[] LocTabExtPosX = new int[DefMastCubeMax];
    public int[] LocTabExtPosY = new int[DefMastCubeMax];

    // ---- level size ----

    public int MastCubeMax;
    public int LocFrameMaxX;
    public int LocFrameMaxY;

    // ---- geometry ----

    public float MastCubeSize = 1;
    public float MasterScale = 1;
    public Vector3 MastObjsOrgScale = new(1, 1, 1);
    public Vector3 MastObjsExtScale = new(0.6f, 0.6f, 0.6f);

    /// <summary>The most pieces a level has: the piece sprites and colours number this many.</summary>
    internal const int MaxPieces = 15;

    /// <summary>Scale of a piece cell: a square cell sprite spans one world unit at 0.37.</summary>
    internal float CellSpriteScale => SHAPE_TYPE == ShapeType.Square ? 0.37f : 0.6f;

    /// <summary>Scale of a board frame cell: a little larger than a piece cell, so the board reads as one shape behind them.</summary>
    internal float FrameSpriteScale => SHAPE_TYPE == ShapeType.Square ? 0.38f : 0.6f;

    /// <summary>Scale of a waiting outline cell, relative to the waiting scale.</summary>
    internal float ExtFrameSpriteScale => SHAPE_TYPE == ShapeType.Square ? 0.375f : 0.6f;

    public float MasterStepX;
    public float MasterStepY;
    public float ScrOffsetX;
    public float ScrOffsetY;
    public float ScrExtOffsetY;
    public float ExtLineLocY;

    /// <summary>On a landscape screen a piece let go with its middle right of this world x goes home.</summary>
    internal float ExtLineLocX = float.PositiveInfinity;

    /// <summary>World offset of the waiting area from where the level puts it (the layout's); zero on a portrait screen.</summary>
    internal Vector2 ExtShift;
    public float MovePointOffsetY;
    public float RateWH;

    private static int[,] Filled(int value)
    {
        var grid = new int[DefMastCubeMax, DefMastCubeMax];
        for (var y = 0; y < DefMastCubeMax; y++)
        {
            for (var x = 0; x < DefMastCubeMax; x++)
                grid[y, x] = value;
        }
        return grid;
    }

    /// <summary>Empties the occupancy grid and puts every piece in the waiting area's books.</summary>
    internal void InitValue()
    {
        for (var y = 0; y < DefMastCubeMax; y++)
        {
            for (var x = 0; x < DefMastCubeMax; x++)
                LocTabExist[y, x] = -1;
        }
        for (var i = 0; i < DefMastCubeMax; i++)
            MastCubeIsUp[i] = false;
        MovePointOffsetY = 2 * MastCubeSize;
    }

    // ---- conversions between cells and world positions ----

    /// <summary>
    /// Board (column, row) that piece <paramref name="piece"/>'s anchor cell (its first cell:
    /// lowest row, then leftmost column) fills in the solution; null when the level has no such piece.
    /// </summary>
    internal (int Col, int Row)? SolutionAnchorCell(int piece)
    {
        for (var y = 0; y <= LocFrameMaxY; y++)
        {
            for (var x = 0; x <= LocFrameMaxX; x++)
            {
                if (MastCubeId[y, x] == piece)
                    return (x, y);
            }
        }
        return null;
    }

    /// <summary>World x of board column <paramref name="rex"/>.</summary>
    internal float CaleLocPointX(int rex) => rex * MasterStepX - ScrOffsetX;

    /// <summary>World y of board row <paramref name="rey"/>.</summary>
    internal float CaleLocPointY(int rey) => rey * MasterStepY + ScrOffsetY;

    /// <summary>Board column of world x, biased 0.3 of a step and truncated toward zero.</summary>
    internal int CalePointLocX(float val) => (int)((ScrOffsetX + val + 0.3f * MasterStepX) / MasterStepX);

    /// <summary>Board row of world y, biased 0.3 of a step and truncated toward zero.</summary>
    internal int CalePointLocY(float val) => (int)((val - ScrOffsetY + 0.3f * MasterStepY) / MasterStepY);

    /// <summary>World x of waiting-area column <paramref name="rex"/> (in an even row).</summary>
    internal float CaleLocExtPointX(int rex) => CaleLocExtPointX(rex, 0);

    /// <summary>World x of waiting-area column <paramref name="rex"/> in row <paramref name="rey"/>.</summary>
    internal float CaleLocExtPointX(int rex, int rey) => MastObjsExtScale.X * (MasterStepX * ExtColumnSteps(rex, rey)) - ScrOffsetX + ExtShift.X;

    /// <summary>
    /// Board steps from the first board column to waiting column <paramref name="rex"/>: square
    /// waiting columns start two to the left of the board, odd hex rows sit one column back.
    /// </summary>
    private int ExtColumnSteps(int rex, int rey) =>
        SHAPE_TYPE == ShapeType.Square ? rex - 2 : (SHAPE_TYPE == ShapeType.Hex && rey % 2 == 1 ? rex - 1 : rex);

    /// <summary>World y of waiting-area row <paramref name="rey"/> (the waiting area's shift: see the layout).</summary>
    internal float CaleLocExtPointY(int rey) => -rey * MasterStepY * MastObjsExtScale.Y + ScrExtOffsetY + ExtShift.Y;

    // ---- the place test, covering and freeing, completion ----

    /// <summary>Piece index from a group name "MastCube0" … "MastCube19"; −1 for a short name.</summary>
    internal static int GetTouchedIndex(string str)
    {
        if (str.Length < 5)
            return -1;
        var last = str[^1];
        var before = str[^2];
        if (before > '9')
            return last - '0';
        return (before - '0') * 10 + (last - '0');
    }

    /// <summary>Snaps the piece's anchor cell onto the nearest cell centre; true when that place is free.</summary>
    /// <param name="idx">The piece.</param>
    /// <param name="nearest">
    /// The mouse's snap: the anchor goes to the nearest cell centre, within half a cell either
    /// way. Otherwise the touch screen's, for a piece carried above the finger: 0.4 of a cell
    /// up and right, then the conversions' 0.3 bias.
    /// </param>
    internal bool FixedLocation(int idx, bool nearest = false)
    {
        if (MastCubeGroupObj[idx] is not { } group)
            return false;
        var g = group.Position;
        group.Position = nearest ? g with { Z = -0.1f } : new Vector3(g.X + 0.4f * MastCubeSize, g.Y + 0.4f * MastCubeSize, -0.1f);
        if (group.ChildCount == 0)
            return CheckPreFixLocationIsEmpty(idx);
        var anchor = group.GetChild(0).Position;
        var c = nearest ? (int)MathF.Round((anchor.X + ScrOffsetX) / MasterStepX, MidpointRounding.AwayFromZero) : CalePointLocX(anchor.X);
        var r = nearest ? (int)MathF.Round((anchor.Y - ScrOffsetY) / MasterStepY, MidpointRounding.AwayFromZero) : CalePointLocY(anchor.Y);
        var tx = CaleLocPointX(c);
        var ty = CaleLocPointY(r);
        var moved = group.Position;
        group.Position = new Vector3(moved.X + (tx - anchor.X), moved.Y + (ty - anchor.Y), moved.Z);
        return CheckPreFixLocationIsEmpty(idx);
    }

    // The place test rounds toward negative infinity: truncation would fold a cell up to 1.3 steps
    // left of column 0 (or below row 0) onto the board and let it pass.
    private int PlaceColumn(float x) => (int)MathF.Floor((ScrOffsetX + x + 0.3f * MasterStepX) / MasterStepX);

    private int PlaceRow(float y) => (int)MathF.Floor((y - ScrOffsetY + 0.3f * MasterStepY) / MasterStepY);

    /// <summary>True when every cell of piece <paramref name="rei"/>, where it stands, is a free shape cell.</summary>
    internal bool CheckPreFixLocationIsEmpty(int rei)
    {
        for (var i = 0; i <= LocFrameMaxY; i++)
        {
            for (var j = 0; j <= LocFrameMaxX; j++)
            {
                if (MastCubeId[i, j] != rei || MastCubeObject[i, j] is not { } cell)
                    continue;
                var w = cell.Position;
                var c = PlaceColumn(w.X);
                if (c >= LocFrameMaxX || c < 0)
                    return false;
                var r = PlaceRow(w.Y);
                if (r < 0 || r >= LocFrameMaxY)
                    return false;
                if (DefLocTab[r, c] == NoCell)
                    return false;
                if (LocTabExist[r, c] != -1 && LocTabExist[r, c] != rei)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Marks the board cells under piece <paramref name="rei"/> as covered by it.</summary>
    internal void SetLocTabExist(int rei)
    {
        for (var i = 0; i <= LocFrameMaxY; i++)
        {
            for (var j = 0; j <= LocFrameMaxX; j++)
            {
                if (MastCubeId[i, j] != rei || MastCubeObject[i, j] is not { } cell)
                    continue;
                var w = cell.Position;
                var c = CalePointLocX(w.X);
                var r = CalePointLocY(w.Y);
                if (r >= 0 && c >= 0 && r < DefMastCubeMax && c < DefMastCubeMax)
                    LocTabExist[r, c] = rei;
            }
        }
    }

    /// <summary>Frees every board cell covered by piece <paramref name="rei"/>.</summary>
    internal void ClearLocTabExist(int rei)
    {
        for (var i = 0; i <= LocFrameMaxY; i++)
        {
            for (var j = 0; j <= LocFrameMaxX; j++)
            {
                if (LocTabExist[i, j] == rei)
                    LocTabExist[i, j] = -1;
            }
        }
    }

    /// <summary>The vertical middle of piece <paramref name="rei"/>'s cells in world units; 0 without cells.</summary>
    internal float CheckCubeGroupChildMidTop(int rei)
    {
        if (MastCubeGroupObj[rei] is not { ChildCount: > 0 } group)
            return 0;
        var low = 9999f;
        var high = -9999f;
        foreach (var cell in group.Children)
        {
            var y = cell.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return low + (high - low) * 0.5f;
    }

    /// <summary>True when no shape cell of the board is free; otherwise logs the first free one.</summary>
    internal bool CheckFinal()
    {
        if (FirstFreeCell() is not var (j, i))
            return true;
        _p.Engine.Log.Write("==CheckFinal = " + j.ToString(CultureInfo.InvariantCulture) + " ry=" + i.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>(column, row) of the first free shape cell in row-major order; null on a covered board.</summary>
    internal (int Col, int Row)? FirstFreeCell()
    {
        if (LocFrameMaxY < 1)
            return null;
        for (var i = 0; i < LocFrameMaxY; i++)
        {
            for (var j = 0; j < LocFrameMaxX; j++)
            {
                if (DefLocTab[i, j] != NoCell && LocTabExist[i, j] == -1)
                    return (j, i);
            }
        }
        return null;
    }
}
