using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The play scene's controller: one level on the board, the pieces in the waiting area below it.
/// It holds the scene start and the engine's entry points; each concern is a plain type beside
/// it (the board model, the hand that drags and drops, the undo history, the keyboard's hand, the
/// play's clock, the panel, hints, effects, looks, records), and the names the scenes and the
/// tests know stay reachable here.
/// </summary>
public sealed class PlayScript : Controller
{
    public PlayScript()
    {
        Board = new BoardModel(this);
        Hand = new PieceHand(this);
        Undo = new UndoHistory();
        KeyPlay = new KeyHand(this);
        Flow = new PlayFlow(this);
        Builder = new BoardBuilder(this);
        Loader = new LevelLoader(this);
        Panel = new PlayPanel(this);
        Landing = new LandingPreview(this);
        Looks = new PieceLooks(this);
        Effects = new PlayEffects(this);
        Hints = new PlayHints(this);
        Made = new MadeLevelPlay(this);
        CodeCard = new LevelCodeCard(this);
        HelpCard = new HelpCardLayout(this);
        Overlay = new SettingsOverlay(this);
        Pause = new PauseCover(this);
        Editor = new EditorChecks(this);
        Records = new PlayRecords(this);
        UndoPlay = new PlayUndo(this);
        Layout = new PlayLayout(this);
    }

    internal BoardModel Board { get; }
    internal PieceHand Hand { get; }
    internal UndoHistory Undo { get; }
    internal KeyHand KeyPlay { get; }
    internal PlayFlow Flow { get; }
    internal BoardBuilder Builder { get; }
    internal LevelLoader Loader { get; }
    internal PlayPanel Panel { get; }
    internal LandingPreview Landing { get; }
    internal PieceLooks Looks { get; }
    internal PlayEffects Effects { get; }
    internal PlayHints Hints { get; }
    internal MadeLevelPlay Made { get; }
    internal LevelCodeCard CodeCard { get; }
    internal HelpCardLayout HelpCard { get; }
    internal SettingsOverlay Overlay { get; }
    internal PauseCover Pause { get; }
    internal EditorChecks Editor { get; }
    internal PlayRecords Records { get; }
    internal PlayUndo UndoPlay { get; }
    internal PlayLayout Layout { get; }

    /// <summary>No drop, sweep, burst, blinking, sliding or pulsing; the play and its timing are the same.</summary>
    internal static bool ReducedMotion => PlayerSettings.Active.ReducedMotion;

    /// <summary>The square piece sprites drawn with a strong mark: the piece sprite's path and this.</summary>
    public const string PatternSuffix = PieceLooks.PatternSuffix;

    /// <summary>The engine, for the parts beside the controller.</summary>
    internal EngineRuntime Engine => Runtime;

    protected override void OnFrame()
    {
        // paused, the play stands still: no input step, no timers, no effects
        if (Pause.Step())
            return;
        Flow.OnFrame();
    }

    protected override void OnGui() => Flow.OnGui();

    protected override void OnScreenChanged() => Layout.OnScreenChanged();

    protected override void OnTextsChanged() => Overlay.OnTextsChanged();

    protected override void OnSceneEnd() => Records.KeepUnsolvedTime(solved: false);

    /// <summary>Share of the screen's height kept free at the bottom for the banner.</summary>
    internal const float BannerBand = PlayLayout.BannerBand;

    /// <summary>"Chinese" selects the Chinese help overlay.</summary>
    public string Langauge = "";

    /// <summary>True in the level designer's build (-p:InlayEditor=true).</summary>
    internal static readonly bool EditorBuild =
#if INLAY_EDITOR
        true;
#else
        false;
#endif

    /// <summary>Id characters a level may use, in piece order.</summary>
    public const string DefMastIdStr = LevelDecoder.IdChars;

    /// <summary>Level editing: the level comes from a text file and a numbered waiting grid is drawn.</summary>
    public bool EDITOR_MODE = EditorBuild;

    /// <summary>Which start effect runs.</summary>
    public int EFFECT_TYPE = 1;

    /// <summary>Working rotation of every clone.</summary>
    public Quaternion quatAng = Quaternion.Identity;

    // ---- the play's copies of the shared state, and scene objects ----

    public int SelLevel;
    public int SelDiff;
    public SceneObject? CubeManager;
    public SceneObject? MainCamManager;

    protected override void OnSceneStart()
    {
        Runtime.Sound.PlayMusic(GameSounds.Music);
        var screenW = Runtime.Device.ScreenWidth;
        var screenH = Runtime.Device.ScreenHeight;
        Board.RateWH = screenH == 0 ? 1f : (float)screenW / screenH;

        SelLevel = MenuScript.SelLevel;
        SelDiff = MenuScript.SelDiff;
        Langauge = StartScript.Langauge;
        Made.TakePuzzle();

        if (Made.Puzzle != null)
            Made.ReadPuzzleRecord(Made.Puzzle);
        else
            Records.ReadRecord(SelDiff, SelLevel);

        CubeManager = Runtime.Find("Scripts");
        MainCamManager = Runtime.Find("Main Camera");

        if (Board.SHAPE_TYPE == ShapeType.Square)
            Layout.SetSquareLayout();

        switch (Board.SHAPE_TYPE)
        {
            case ShapeType.Square:
                Board.MasterStepX = 1;
                Board.MasterStepY = 1;
                Board.ExtLineLocY = Board.ScrOffsetY + 0;
                break;
            case ShapeType.Hex:
                Board.MasterStepX = 0.7f;
                Board.MasterStepY = 1.15f;
                Board.ExtLineLocY = -1;
                break;
            default:
                Board.MasterStepX = 1.208f;
                Board.MasterStepY = 0.696f;
                Board.ExtLineLocY = -1;
                break;
        }

        Hints.HintCount = 0;
        if (SelLevel <= 4)
            Hints.HintCount = 3;
        else if (SelLevel <= 9)
            Hints.HintCount = 1;
        if (Made.Puzzle != null)
            Hints.HintCount = MadeLevelPlay.PuzzleHints;

        Panel.InitMenuPanel();
        Pause.Init();
        Panel.InitComfort();
        CodeCard.InitCode();
        Panel.InitFinalPanel();
        Builder.InitMastCubesGroup();
        Loader.InitMastCubes(SelLevel);
        Board.InitValue();
        Layout.LayOutPlay();

        Hand.FinalFlag = false;
        Flow.GameOverType = GameOver.None;
        Flow.RunStep = PlayStep.SetUp;
        Flow.StartWaitTime = 0;
    }

    // ---- the names the scenes, the tests and the tools reach the parts by ----

    public SceneObject? MessageObject0 { get => Flow.MessageObject0; set => Flow.MessageObject0 = value; }
    public string CubeFrameLightSprite { get => Looks.CubeFrameLightSprite; set => Looks.CubeFrameLightSprite = value; }
    public float StartRunTime { get => Panel.StartRunTime; set => Panel.StartRunTime = value; }
    internal float ExtLineLocX => Board.ExtLineLocX;
    internal bool CanUndo => UndoPlay.CanUndo;
    public string FileTabDef0 { get => Loader.FileTabDef0; set => Loader.FileTabDef0 = value; }

    public TextLabel? BestText { get => Panel.BestText; set => Panel.BestText = value; }
    internal static string? BuiltInLevel(int diff, int rel) => LevelLoader.BuiltInLevel(diff, rel);
    internal float CaleLocExtPointX(int rex) => Board.CaleLocExtPointX(rex);
    internal float CaleLocExtPointX(int rex, int rey) => Board.CaleLocExtPointX(rex, rey);
    internal float CaleLocPointX(int rex) => Board.CaleLocPointX(rex);
    internal float CaleLocPointY(int rey) => Board.CaleLocPointY(rey);
    internal int CalePointLocX(float val) => Board.CalePointLocX(val);
    internal int CalePointLocY(float val) => Board.CalePointLocY(val);
    internal float CheckCubeGroupChildMidTop(int rei) => Board.CheckCubeGroupChildMidTop(rei);
    public LevelCode? Code => CodeCard.Code;
    public const float CopiedNoteTime = LevelCodeCard.CopiedNoteTime;
    internal void CopyDataToBuffers(int rel) => Loader.CopyDataToBuffers(rel);
    public float CurrentRunTime { get => Panel.CurrentRunTime; set => Panel.CurrentRunTime = value; }
    internal void DecodeLevelText(string text) => Loader.DecodeLevelText(text);
    public int[,] DefLocTab { get => Board.DefLocTab; set => Board.DefLocTab = value; }
    public const int DefMastCubeMax = BoardModel.DefMastCubeMax;
    public float ExtLineLocY { get => Board.ExtLineLocY; set => Board.ExtLineLocY = value; }
    public SceneObject? FinalDialogObject { get => Panel.FinalDialogObject; set => Panel.FinalDialogObject = value; }
    public bool FinalFlag { get => Hand.FinalFlag; set => Hand.FinalFlag = value; }
    internal static string FormatTime(float seconds) => PlayPanel.FormatTime(seconds);
    public SceneObject?[,] FrameObjects { get => Board.FrameObjects; set => Board.FrameObjects = value; }
    public int GameOverType { get => Flow.GameOverType; set => Flow.GameOverType = value; }
    internal int GetBufferMastCubes() => Loader.GetBufferMastCubes();
    public int HintCount { get => Hints.HintCount; set => Hints.HintCount = value; }
    public TextLabel? HintCountText { get => Panel.HintCountText; set => Panel.HintCountText = value; }
    public int HintShowCubeIdx { get => Hints.HintShowCubeIdx; set => Hints.HintShowCubeIdx = value; }
    public bool HintShowFlag { get => Hints.HintShowFlag; set => Hints.HintShowFlag = value; }
    public float HintTime { get => Hints.HintTime; set => Hints.HintTime = value; }
    internal void InitMastCubes(int rel) => Loader.InitMastCubes(rel);
    internal void InitMastCubesGroup() => Builder.InitMastCubesGroup();
    internal void InitValue() => Board.InitValue();
    public float KeyBusyTime { get => Flow.KeyBusyTime; set => Flow.KeyBusyTime = value; }
    internal (int Col, int Row) KeyCell => KeyPlay.KeyCell;
    internal bool KeyHeld => KeyPlay.KeyHeld;
    public static KeyMap<PlayKey> Keys => KeyHand.Keys;
    public TextLabel? LevelText { get => Panel.LevelText; set => Panel.LevelText = value; }
    public int LocFrameMaxX { get => Board.LocFrameMaxX; set => Board.LocFrameMaxX = value; }
    public int LocFrameMaxY { get => Board.LocFrameMaxY; set => Board.LocFrameMaxY = value; }
    public int[,] LocTabExist { get => Board.LocTabExist; set => Board.LocTabExist = value; }
    public int[] LocTabExtPosX { get => Board.LocTabExtPosX; set => Board.LocTabExtPosX = value; }
    public int[] LocTabExtPosY { get => Board.LocTabExtPosY; set => Board.LocTabExtPosY = value; }
    public bool[] MastCubeFixedFlag { get => Board.MastCubeFixedFlag; set => Board.MastCubeFixedFlag = value; }
    public Vector3[] MastCubeGroupExtPos { get => Board.MastCubeGroupExtPos; set => Board.MastCubeGroupExtPos = value; }
    public SceneObject?[] MastCubeGroupObj { get => Board.MastCubeGroupObj; set => Board.MastCubeGroupObj = value; }
    public Vector3[] MastCubeGroupOrgPos { get => Board.MastCubeGroupOrgPos; set => Board.MastCubeGroupOrgPos = value; }
    public Vector3[] MastCubeGroupOrgScale { get => Board.MastCubeGroupOrgScale; set => Board.MastCubeGroupOrgScale = value; }
    public int[,] MastCubeId { get => Board.MastCubeId; set => Board.MastCubeId = value; }
    public bool[] MastCubeIsUp { get => Board.MastCubeIsUp; set => Board.MastCubeIsUp = value; }
    public int MastCubeMax { get => Board.MastCubeMax; set => Board.MastCubeMax = value; }
    public int[] MastCubeMaxX { get => Board.MastCubeMaxX; set => Board.MastCubeMaxX = value; }
    public int[] MastCubeMaxY { get => Board.MastCubeMaxY; set => Board.MastCubeMaxY = value; }
    public int[] MastCubeMinX { get => Board.MastCubeMinX; set => Board.MastCubeMinX = value; }
    public int[] MastCubeMinY { get => Board.MastCubeMinY; set => Board.MastCubeMinY = value; }
    public SceneObject?[,] MastCubeObject { get => Board.MastCubeObject; set => Board.MastCubeObject = value; }
    public Vector3 MastObjsExtScale { get => Board.MastObjsExtScale; set => Board.MastObjsExtScale = value; }
    public Vector3 MastObjsOrgScale { get => Board.MastObjsOrgScale; set => Board.MastObjsOrgScale = value; }
    public float MasterStepX { get => Board.MasterStepX; set => Board.MasterStepX = value; }
    public float MasterStepY { get => Board.MasterStepY; set => Board.MasterStepY = value; }
    internal const int MaxPieces = BoardModel.MaxPieces;
    public float MovePointOffsetY { get => Board.MovePointOffsetY; set => Board.MovePointOffsetY = value; }
    internal const int NoCell = BoardModel.NoCell;
    public void OnButtonAgain() => Flow.OnButtonAgain();
    public void OnButtonCopyCode() => CodeCard.OnButtonCopyCode();
    public void OnButtonHint() => Hints.OnButtonHint();
    public void OnButtonHome() => Flow.OnButtonHome();
    public void OnButtonNext() => Flow.OnButtonNext();
    public void OnButtonRedo() => UndoPlay.OnButtonRedo();
    public void OnButtonSettings() => Overlay.OnButtonSettings();

    /// <summary>The pause button: pauses the play, or goes on with it.</summary>
    public void OnButtonPause() => Pause.OnButtonPause();
    public void OnButtonUndo() => UndoPlay.OnButtonUndo();
    public SceneObject? PbHintObject { get => Panel.PbHintObject; set => Panel.PbHintObject = value; }
    public bool PressDown { get => Hand.PressDown; set => Hand.PressDown = value; }
    internal IReadOnlyList<(int Row, int Col)> PreviewCells => Landing.PreviewCells;
    public PuzzleLevel? Puzzle { get => Made.Puzzle; set => Made.Puzzle = value; }
    public int RecordAllCount { get => Records.RecordAllCount; set => Records.RecordAllCount = value; }
    public int RecordCount { get => Records.RecordCount; set => Records.RecordCount = value; }
    public float RecordTime { get => Records.RecordTime; set => Records.RecordTime = value; }
    public int RunStep { get => Flow.RunStep; set => Flow.RunStep = value; }
    public int SHAPE_TYPE { get => Board.SHAPE_TYPE; set => Board.SHAPE_TYPE = value; }
    public float ScrExtOffsetY { get => Board.ScrExtOffsetY; set => Board.ScrExtOffsetY = value; }
    public float ScrOffsetX { get => Board.ScrOffsetX; set => Board.ScrOffsetX = value; }
    public float ScrOffsetY { get => Board.ScrOffsetY; set => Board.ScrOffsetY = value; }
    public int SeledIndex { get => Hand.SeledIndex; set => Hand.SeledIndex = value; }
    public bool SeledItemFlag { get => Hand.SeledItemFlag; set => Hand.SeledItemFlag = value; }
    internal bool SettingsOpen => Overlay.SettingsOpen;
    internal (int Col, int Row)? SolutionAnchorCell(int piece) => Board.SolutionAnchorCell(piece);
    public bool StartRunFlag { get => Flow.StartRunFlag; set => Flow.StartRunFlag = value; }
    public float StartWaitTime { get => Flow.StartWaitTime; set => Flow.StartWaitTime = value; }
    public float StatEffectAllTime { get => Effects.StatEffectAllTime; set => Effects.StatEffectAllTime = value; }
    public int StatEffectStatus { get => Effects.StatEffectStatus; set => Effects.StatEffectStatus = value; }
    public float StepCount { get => Flow.StepCount; set => Flow.StepCount = value; }
    public TextLabel? TimeText { get => Panel.TimeText; set => Panel.TimeText = value; }
    public bool WaitFirstSlide { get => Hand.WaitFirstSlide; set => Hand.WaitFirstSlide = value; }
    public void WriteRecord(int red, int rel, float val) => Records.WriteRecord(red, rel, val);
    internal Camera? _camPlayer { get => Hand._camPlayer; set => Hand._camPlayer = value; }
}
