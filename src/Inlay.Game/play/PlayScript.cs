using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The play scene's controller: one level on the board, the pieces in the waiting area below it,
/// dragging, the play's state machine, the panel, hints, effects and records. Each concern lives
/// in its own partial file; this one holds the board model, the geometry and the scene start.
/// </summary>
public sealed partial class PlayScript : Controller
{
    /// <summary>True in the level designer's build (-p:InlayEditor=true).</summary>
    internal static readonly bool EditorBuild =
#if INLAY_EDITOR
        true;
#else
        false;
#endif

    /// <summary>Id characters a level may use, in piece order.</summary>
    public const string DefMastIdStr = LevelDecoder.IdChars;

    /// <summary>Length of every per-piece array.</summary>
    public const int DefMastCubeMax = LevelDecoder.GridSide;

    /// <summary>The cell code of a position that is not part of the shape: the character 'x'.</summary>
    internal const int NoCell = LevelDecoder.NoCell;

    // ---- build settings: fixed by their defaults ----

    /// <summary>The cell shape, one of the <see cref="ShapeType"/> values.</summary>
    public int SHAPE_TYPE = ShapeType.Square;

    /// <summary>Level editing: the level comes from a text file and a numbered waiting grid is drawn.</summary>
    public bool EDITOR_MODE = EditorBuild;

    /// <summary>Which start effect runs.</summary>
    public int EFFECT_TYPE = 1;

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
    public string FileTabDef0 = "";

    /// <summary>Working rotation of every clone.</summary>
    public Quaternion quatAng = Quaternion.Identity;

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
    public float MovePointOffsetY;
    public float RateWH;

    // ---- sprite paths ----

    public string[] TabDefCubeSprites =
    {
        "SpriteCubes/Cube/cube_1", "SpriteCubes/Cube/cube_6", "SpriteCubes/Cube/cube_11",
        "SpriteCubes/Cube/cube_2", "SpriteCubes/Cube/cube_7", "SpriteCubes/Cube/cube_12",
        "SpriteCubes/Cube/cube_3", "SpriteCubes/Cube/cube_8", "SpriteCubes/Cube/cube_13",
        "SpriteCubes/Cube/cube_4", "SpriteCubes/Cube/cube_9", "SpriteCubes/Cube/cube_14",
        "SpriteCubes/Cube/cube_5", "SpriteCubes/Cube/cube_10", "SpriteCubes/Cube/cube_15",
    };

    public string[] TabDefHexSprites =
    {
        "SpriteCubes/Hex/cube_1", "SpriteCubes/Hex/cube_2", "SpriteCubes/Hex/cube_3",
        "SpriteCubes/Hex/cube_4", "SpriteCubes/Hex/cube_5", "SpriteCubes/Hex/cube_6",
        "SpriteCubes/Hex/cube_7", "SpriteCubes/Hex/cube_8", "SpriteCubes/Hex/cube_9",
        "SpriteCubes/Hex/cube_10", "SpriteCubes/Hex/cube_11", "SpriteCubes/Hex/cube_12",
        "SpriteCubes/Hex/cube_13", "SpriteCubes/Hex/cube_14", "SpriteCubes/Hex/cube_15",
    };

    public string CubeFrameOrgSprite = "SpriteCubes/Cube/frame_back";
    public string CubeFrameLightSprite = "SpriteCubes/Cube/frame_light";
    public string CubeOutlineSprite = "SpriteCubes/Cube/frame_light";
    public string HexFrameOrgSprite = "SpriteCubes/Hex/cube_back";
    public string HexFrameLightSprite = "SpriteCubes/Hex/cube_light";
    public string HexOutlineSprite = "SpriteCubes/Hex/cube_light";

    // ---- the play's copies of the shared state, and scene objects ----

    public int SelLevel;
    public int SelDiff;
    public SceneObject? CubeManager;
    public SceneObject? MainCamManager;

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

    protected override void OnSceneStart()
    {
        Runtime.Sound.PlayMusic(GameSounds.Music);
        var screenW = Runtime.Device.ScreenWidth;
        var screenH = Runtime.Device.ScreenHeight;
        RateWH = screenH == 0 ? 1f : (float)screenW / screenH;

        SelLevel = MenuScript.SelLevel;
        SelDiff = MenuScript.SelDiff;
        Langauge = StartScript.Langauge;
        TakePuzzle();

        if (Puzzle != null)
            ReadPuzzleRecord(Puzzle);
        else
            ReadRecord(SelDiff, SelLevel);

        CubeManager = Runtime.Find("Scripts");
        MainCamManager = Runtime.Find("Main Camera");

        if (SHAPE_TYPE == ShapeType.Square)
            SetSquareLayout();

        switch (SHAPE_TYPE)
        {
            case ShapeType.Square:
                MasterStepX = 1;
                MasterStepY = 1;
                ExtLineLocY = ScrOffsetY + 0;
                break;
            case ShapeType.Hex:
                MasterStepX = 0.7f;
                MasterStepY = 1.15f;
                ExtLineLocY = -1;
                break;
            default:
                MasterStepX = 1.208f;
                MasterStepY = 0.696f;
                ExtLineLocY = -1;
                break;
        }

        HintCount = 0;
        if (SelLevel <= 4)
            HintCount = 3;
        else if (SelLevel <= 9)
            HintCount = 1;
        if (Puzzle != null)
            HintCount = PuzzleHints;

        InitMenuPanel();
        InitComfort();
        InitCode();
        InitFinalPanel();
        InitMastCubesGroup();
        InitMastCubes(SelLevel);
        InitValue();
        LayOutPlay();

        FinalFlag = false;
        GameOverType = GameOver.None;
        RunStep = PlayStep.SetUp;
        StartWaitTime = 0;
    }

    /// <summary>Camera size and offsets of the square board, by screen shape and difficulty.</summary>
    private void SetSquareLayout()
    {
        var narrow = RateWH < 0.51f;
        float size;
        if (SelDiff == 0)
        {
            size = 9;
            ScrExtOffsetY = (narrow ? 0f : 0.5f) * MastObjsExtScale.Y;
        }
        else
        {
            size = narrow ? 11 : 10;
            ScrExtOffsetY = (narrow ? -0.5f : -0.25f) * MastObjsExtScale.Y;
        }
        ScrOffsetX = 5 * MastCubeSize;
        ScrOffsetY = 0 * MastCubeSize;
        if (MainCamManager?.GetComponent<Camera>() is { } cam)
            cam.OrthographicSize = size;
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
}
