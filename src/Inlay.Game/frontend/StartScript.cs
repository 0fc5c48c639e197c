using System.Globalization;
using Inlay.Engine;
using Inlay.Engine.Input;

namespace Inlay.Game;

/// <summary>
/// The start scene's controller. It makes itself permanent, publishes the player's language,
/// starts the adverts and loads the menu 2.5 s later, or at once on a click or a key; then it
/// lives for the whole run and serves the advert requests of every scene.
/// </summary>
public sealed partial class StartScript : Controller
{
    /// <summary>The device language; "Chinese" selects the Chinese texts everywhere. Only <see cref="GameText"/> writes it.</summary>
    public static string Langauge = "";

    public float StartTime = 2.5f;

    /// <summary>The scene that shows the title: only there does a click or a key skip it.</summary>
    private string? _titleScene;

    internal static void ResetClassWideState()
    {
        Langauge = "";
        ResetAdvertState();
    }

    static partial void ResetAdvertState();

    partial void StartAdverts();

    partial void AdvertStep();

    /// <summary>Both Chinese variants read as "Chinese"; every other name stays as the platform gives it.</summary>
    internal static string ToGameLanguage(string deviceLanguage) =>
        deviceLanguage is "ChineseTraditional" or "ChineseSimplified" ? "Chinese" : deviceLanguage;

    protected override void OnCreate()
    {
        Owner.KeepAcrossLoads = true;
        GameText.Publish(Runtime.Device.Language);
        FindSaveNotice();
    }

    protected override void OnSceneStart()
    {
        Runtime.Log.Write("Start  " + Runtime.Device.Year.ToString(CultureInfo.InvariantCulture));
        _titleScene = Runtime.CurrentScene;
        StartAdverts();
    }

    protected override void OnFrame()
    {
        if (StartTime > 0)
        {
            StartTime -= Runtime.Time.Delta;
            // a player who clicks or presses a key goes on at once; one who waits sees the title its full time
            if (StartTime > 0 && Runtime.CurrentScene == _titleScene && WantsToGoOn(Runtime.Input))
                StartTime = 0;
            if (StartTime <= 0)
                Start1();
        }
        AdvertStep();
        ShowSaveNotice();
    }

    public void Start1() => Runtime.LoadScene(Scenes.Menu);

    private static bool WantsToGoOn(InputSnapshot input) => input.PointerWentDown || input.BackWentDown || input.Keys.Count > 0;
}
