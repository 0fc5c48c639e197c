using System.Globalization;
using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The level-select screen: pages of 20 cells showing completed, next and locked levels; also the
/// owner of the record cache of the difficulty last shown.
/// </summary>
public sealed partial class LevelScript : Controller
{
    /// <summary>Unlocked level of the difficulty last loaded: the first level not yet completed in order.</summary>
    public static int RunMaxLevel;

    /// <summary>Best time of each level index of that difficulty, in seconds.</summary>
    public static float[] RecordTime = new float[500];

    /// <summary>Completion count of each level index of that difficulty.</summary>
    public static int[] RecordCount = new int[500];

    /// <summary>Cells per page: level index = page × 20 + cell number.</summary>
    public const int CellMax = 20;

    private readonly LevelKeyHand _keys;
    private readonly LockShake _shake = new();

    public LevelScript() => _keys = new LevelKeyHand(this);

    /// <summary>Every key of the level-select screen.</summary>
    public static KeyMap<LevelKey> Keys => LevelKeyHand.Keys;

    internal EngineRuntime Engine => Runtime;

    /// <summary>Level index the keys act on; it starts on the next level to play.</summary>
    internal int KeyLevel => _keys.KeyLevel;

    private const string MenuCanvas = "GuiPanel/MenuPanel/Canvas/";
    internal const string CellCanvas = "GuiPanel/CellPanel/Canvas/Cell";

    public readonly TextLabel?[] CellNameObjects = new TextLabel?[25];
    public readonly TextLabel?[] CellValueObjects = new TextLabel?[25];

    /// <summary>Each cell's completed look.</summary>
    public readonly SceneObject?[] CellObjects0 = new SceneObject?[25];

    /// <summary>Each cell's next-to-play look.</summary>
    public readonly SceneObject?[] CellObjects1 = new SceneObject?[25];

    /// <summary>Each cell's locked look.</summary>
    public readonly SceneObject?[] CellObjects2 = new SceneObject?[25];

    public SceneObject? PbLeftObject;
    public SceneObject? PbLeftFwObject;
    public SceneObject? PbRightObject;
    public SceneObject? PbRightFfObject;

    /// <summary>The difficulty shown.</summary>
    public int SelDiff;

    /// <summary>The page shown, 0 to <see cref="SelPageMax"/> − 1.</summary>
    public int SelPage;

    public int SelPageMax;

    /// <summary>Button lock in seconds; the buttons refuse while it is above 0.</summary>
    public float KeyBusyTime;

    public float StepCount;

    /// <summary>State of the screen, one of the <see cref="LevelStep"/> values.</summary>
    public int RunStep;

    // "3 / 10" under the cells and "27 / 200 solved" under the badge: extras of our own, not
    // among the screen's fixed objects, so either may be absent
    private TextLabel? _pageLabel;
    private TextLabel? _progressLabel;

    internal static void ResetClassWideState()
    {
        RunMaxLevel = 0;
        RecordTime = new float[500];
        RecordCount = new int[500];
    }

    protected override void OnSceneStart()
    {
        SelPage = MenuScript.SelPage;
        SelDiff = MenuScript.SelDiff;
        Runtime.Sound.PlayMusic(GameSounds.Music);
        InitMenuPanel();
        InitCellPanel();
        SelPageMax = (MenuScript.MaxSubLevel[SelDiff] + 1) / CellMax;
        // a page kept from a difficulty with more pages opens the first one
        if (SelPage >= SelPageMax)
            SelPage = 0;
        StepCount = 0.1f;
        ReadRecord();
        RunStep = LevelStep.FillPage;
        _pageLabel = Runtime.Find(MenuCanvas + "PageText")?.GetComponent<TextLabel>();
        _progressLabel = Runtime.Find(MenuCanvas + "ProgressText")?.GetComponent<TextLabel>();
        var levels = MenuScript.MaxSubLevel[SelDiff];
        GameText.Show(_progressLabel, "level.solved", RecordBook.LevelsSolved(Runtime.Prefs, SelDiff, levels), levels);
        _keys.Init();
    }

    /// <summary>Shows the picture of the difficulty and finds the page buttons.</summary>
    public void InitMenuPanel()
    {
        Runtime.Find(SelDiff != 0 ? MenuCanvas + "EasyLevelImage" : MenuCanvas + "HardLevelImage")?.Hide();
        ShowDifficultyBadge();
        PbLeftObject = Runtime.Find(MenuCanvas + "PbLeft");
        PbLeftFwObject = Runtime.Find(MenuCanvas + "PbLeftFw");
        PbRightObject = Runtime.Find(MenuCanvas + "PbRight");
        PbRightFfObject = Runtime.Find(MenuCanvas + "PbRightFf");
    }

    /// <summary>
    /// The badge left shown names the difficulty chosen in the player's language: the challenge
    /// shares the hard picture's place but not its word.
    /// </summary>
    private void ShowDifficultyBadge()
    {
        var shown = Runtime.Find(SelDiff != 0 ? MenuCanvas + "HardLevelImage" : MenuCanvas + "EasyLevelImage")?.GetComponent<Image>();
        var look = SelDiff switch { 0 => "ui/level_easy", 1 => "ui/level_hard", _ => "ui/level_expert" };
        if (shown != null && Runtime.Assets.LoadSprite(GameText.Picture(Runtime.Assets.Root, look)) is { } sprite)
            shown.Sprite = sprite;
    }

    /// <summary>Finds the labels and the three looks of every cell and clears the labels.</summary>
    public void InitCellPanel()
    {
        for (var i = 0; i < CellMax; i++)
        {
            var cell = CellCanvas + i.ToString(CultureInfo.InvariantCulture);
            CellNameObjects[i] = Runtime.Find(cell + "/NameText")?.GetComponent<TextLabel>();
            CellValueObjects[i] = Runtime.Find(cell + "/ValueText")?.GetComponent<TextLabel>();
            CellObjects0[i] = Runtime.Find(cell + "/PbCell0");
            CellObjects1[i] = Runtime.Find(cell + "/PbCell1");
            CellObjects2[i] = Runtime.Find(cell + "/PbCell2");
            SetText(CellNameObjects[i], "");
            SetText(CellValueObjects[i], "");
        }
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Time.Delta;
        _shake.Update(dt);
        if (StepCount >= 0)
            StepCount -= dt;
        switch (RunStep)
        {
            case LevelStep.FillPage:
                SetAllCellValue(SelPage);
                SetPushPuttonStartus(SelPage);
                LevelPage.ShowNumber(_pageLabel, SelPage, SelPageMax);
                LevelPage.FitNumbers(CellNameObjects);
                StepCount = 0.1f;
                RunStep = LevelStep.Settling;
                break;
            case LevelStep.Settling:
                if (StepCount <= 0)
                {
                    StepCount = -1;
                    RunStep = LevelStep.Idle;
                }
                break;
            case LevelStep.Leaving:
                RunStep = LevelStep.Left;
                Runtime.LoadScene(Scenes.Menu);
                break;
        }
        if (KeyBusyTime >= 0)
            KeyBusyTime -= dt;
        _keys.HandleKeys();
    }

    /// <summary>Fills the 20 cells of page <paramref name="rep"/> from the record cache.</summary>
    public void SetAllCellValue(int rep) => LevelPage.Fill(this, rep);

    /// <summary>Hides the page buttons that lead off the first or the last page.</summary>
    public void SetPushPuttonStartus(int rep)
    {
        Runtime.Log.Write("ssss " + rep.ToString(CultureInfo.InvariantCulture));
        if (rep == 0)
        {
            PbLeftObject?.Hide();
            PbLeftFwObject?.Hide();
        }
        else if (rep == SelPageMax - 1)
        {
            PbRightObject?.Hide();
            PbRightFfObject?.Hide();
        }
        else
        {
            PbLeftObject?.Show();
            PbLeftFwObject?.Show();
            PbRightObject?.Show();
            PbRightFfObject?.Show();
        }
    }

    /// <summary>Starts the level of cell <paramref name="rei"/> of the page shown, unless it is locked.</summary>
    public void OnButtonCell(int rei)
    {
        if (KeyBusyTime > 0)
            return;
        KeyBusyTime = 0.5f;
        var n = SelPage * CellMax + rei;
        if (n > RunMaxLevel)
        {
            Runtime.Log.Write("sel locked!");
            Runtime.Sound.Play(GameSounds.Locked);
            ShakeLockedCell(rei);
            return;
        }
        MenuScript.SelLevel = n;
        MenuScript.SelPage = SelPage;
        Runtime.Sound.Play(GameSounds.Press);
        Runtime.LoadScene(Scenes.MainGame);
    }

    private void ShakeLockedCell(int rei)
    {
        // with reduced motion the locked sound says it alone
        if (rei < 0 || rei >= CellMax || CellObjects2[rei] is not { } look || PlayerSettings.Active.ReducedMotion)
            return;
        _shake.Start(look);
    }

    /// <summary>A new screen shape laid the cells out anew: a shaking cell shakes about its new place.</summary>
    protected override void OnScreenChanged() => _shake.Relayout();

    public void OnButtonLeft() => TurnTo(SelPage - 1);

    public void OnButtonLeftFw() => TurnTo(SelPage - 3);

    public void OnButtonRight() => TurnTo(SelPage + 1);

    public void OnButtonRightFf() => TurnTo(SelPage + 3);

    public void OnButtonExit()
    {
        if (KeyBusyTime > 0)
            return;
        KeyBusyTime = 0.5f;
        Runtime.Sound.Play(GameSounds.Press);
        RunStep = LevelStep.Leaving;
    }

    protected override void OnGui()
    {
        if (Runtime.Input.BackWentDown)
            RunStep = LevelStep.Leaving;
    }

    /// <summary>The level select's "mm:ss", truncated; the play rounds first (see <see cref="TimeFormat"/>).</summary>
    internal static string FormatBestTime(float seconds) => TimeFormat.Truncated(seconds);

    internal void TurnTo(int page)
    {
        if (KeyBusyTime > 0)
            return;
        KeyBusyTime = 0.1f;
        var turned = Math.Clamp(page, 0, SelPageMax - 1);
        if (turned != SelPage)
            Runtime.Sound.Play(GameSounds.Page);
        SelPage = turned;
        MenuScript.SelPage = SelPage;
        RunStep = LevelStep.FillPage;
    }

    private static void SetText(TextLabel? label, string text) => LevelPage.SetText(label, text);
}
