using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>The main menu; also the owner of the selection that the other scenes share.</summary>
public sealed partial class MenuScript : Controller
{
    /// <summary>Chosen difficulty, 0 to 2.</summary>
    public static int SelDiff;

    /// <summary>Chosen level index within the difficulty, from 0 (players see it plus 1).</summary>
    public static int SelLevel;

    /// <summary>Level-select page last shown or chosen from.</summary>
    public static int SelPage;

    /// <summary>The mode the player picked last (a house advert never promotes it); empty before the first pick.</summary>
    public static string PickedMode = "";

    /// <summary>Levels of difficulty 0, 1 and 2, as the level tables hold them.</summary>
    public static readonly int[] MaxSubLevel = LevelTables.Counts.ToArray();

    /// <summary>MainPage while the menu takes the buttons.</summary>
    public const int MenuPage = 0;

    /// <summary>MainPage while the help picture is shown.</summary>
    public const int HelpPage = 80;

    /// <summary>Button lock in seconds; the buttons refuse while it is above 0.</summary>
    public float KeyBusyTime;

    /// <summary><see cref="MenuPage"/> on the menu, <see cref="HelpPage"/> while the help is shown.</summary>
    public int MainPage;

    /// <summary>The help picture in the player's language.</summary>
    public SceneObject? HelpDialog;

    internal static void ResetClassWideState()
    {
        SelDiff = 0;
        SelLevel = 0;
        SelPage = 0;
        PickedMode = "";
        LevelTables.Counts.CopyTo(MaxSubLevel);
    }

    protected override void OnSceneStart()
    {
        // a fresh banner and a preloaded interstitial every time the menu opens
        StartScript.BannerViewReloadFlag = true;
        StartScript.InterstitialReloadFlag = true;
        Runtime.Sound.PlayMusic(GameSounds.Music);
        InitMenuPanel();
        ShowProgress();
        MainPage = MenuPage;
        InitKeys();
    }

    /// <summary>Keeps the title and the help of the player's language and hides the help.</summary>
    public void InitMenuPanel()
    {
        var chinese = StartScript.Langauge == "Chinese";
        Runtime.Find(chinese ? "MenuPanel/Canvas/TitleEn" : "MenuPanel/Canvas/TitleZh")?.Hide();
        if (chinese)
        {
            Runtime.Find("MenuPanel/Canvas/HelpEn")?.Hide();
            HelpDialog = Runtime.Find("MenuPanel/Canvas/HelpZh");
        }
        else
        {
            Runtime.Find("MenuPanel/Canvas/HelpZh")?.Hide();
            HelpDialog = Runtime.Find("MenuPanel/Canvas/HelpEn");
        }
        HelpDialog?.Hide();
    }

    protected override void OnFrame()
    {
        if (KeyBusyTime >= 0)
            KeyBusyTime -= Runtime.Time.Delta;
        HandleKeys();
    }

    /// <summary>Opens the level select on difficulty <paramref name="rei"/>.</summary>
    public void OnButtonPlay(int rei)
    {
        if (MainPage != MenuPage || KeyBusyTime > 0)
            return;
        // the same difficulty reopens the page the player came from
        if (rei != SelDiff)
        {
            SelLevel = 0;
            SelPage = 0;
        }
        SelDiff = rei;
        PickedMode = HouseModes.OfDifficulty(rei);
        Runtime.Sound.Play(GameSounds.Press);
        StartScript.InterstitialShowFlag = true;
        Runtime.LoadScene(Scenes.Level);
        KeyBusyTime = 1.5f;
    }

    /// <summary>Opens the daily puzzle's calendar.</summary>
    public void OnButtonDaily() => OpenPuzzles(PuzzlePage.Daily);

    /// <summary>Opens the sizes of endless play.</summary>
    public void OnButtonEndless() => OpenPuzzles(PuzzlePage.Endless);

    /// <summary>Opens the settings.</summary>
    public void OnButtonSettings()
    {
        if (MainPage != MenuPage || KeyBusyTime > 0)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        Runtime.LoadScene(Scenes.Settings);
        KeyBusyTime = 1.5f;
    }

    /// <summary>Opens the statistics.</summary>
    public void OnButtonStatistics()
    {
        if (MainPage != MenuPage || KeyBusyTime > 0)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        Runtime.LoadScene(Scenes.Statistics);
        KeyBusyTime = 1.5f;
    }

    private void OpenPuzzles(PuzzlePage page)
    {
        if (MainPage != MenuPage || KeyBusyTime > 0)
            return;
        PuzzleScript.Page = page;
        PickedMode = page == PuzzlePage.Daily ? HouseModes.Daily : HouseModes.Endless;
        StartScript.InterstitialShowFlag = true;
        Runtime.LoadScene(Scenes.Puzzles);
        KeyBusyTime = 1.5f;
    }

    public void OnButtonHelp()
    {
        if (MainPage != MenuPage || KeyBusyTime > 0)
            return;
        MainPage = HelpPage;
        Runtime.Sound.Play(GameSounds.Press);
        HelpDialog?.Show();
        Runtime.NoteScreenChange();
        KeyBusyTime = 1.5f;
    }

    protected override void OnGui()
    {
        var input = Runtime.Input;
        if (input.BackWentDown)
        {
            // the back key closes the help picture first; from the bare menu it quits
            if (MainPage == HelpPage)
                CloseHelp();
            else
                Runtime.Device.Quit();
            return;
        }
        if (input.PointerWentDown && MainPage == HelpPage)
            CloseHelp();
    }

    private void CloseHelp()
    {
        // the press that closes the help must not also pick a difficulty
        MainPage = MenuPage;
        HelpDialog?.Hide();
        Runtime.NoteScreenChange();
        KeyBusyTime = 0.5f;
    }
}
