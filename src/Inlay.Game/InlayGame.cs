using Inlay.Engine;
using Inlay.Engine.Hosting;

namespace Inlay.Game;

/// <summary>
/// The game as the hosts see it: its controllers, the reset of its class-wide state when a
/// run starts, and the developer shortcut into a level.
/// </summary>
public sealed class InlayGame : IGame
{
    public InlayGame(string? startScene = null)
    {
        StartScene = startScene ?? Scenes.Start;
        if (startScene == null && PlayScript.EditorBuild)
        {
            // the level designer's build opens the play scene on the editor's level file
            StartScene = Scenes.MainGame;
            LevelShortcut = (0, -1);
        }
    }

    /// <summary>
    /// A developer shortcut into the play scene: difficulty and level index. The run then opens
    /// "MainGame" directly, after loading the record cache as the level-select screen would.
    /// </summary>
    public static InlayGame ForLevel(int difficulty, int level) =>
        new(Scenes.MainGame) { LevelShortcut = (difficulty, level) };

    public (int Difficulty, int Level)? LevelShortcut { get; init; }

    public string StartScene { get; }

    public void RegisterControllers(ControllerRegistry registry)
    {
        registry.Register(ControllerTables.Start);
        registry.Register(ControllerTables.Menu);
        registry.Register(ControllerTables.Level);
        registry.Register(ControllerTables.Play);
        registry.Register(ControllerTables.Puzzle);
        registry.Register(ControllerTables.Settings);
        registry.Register(ControllerTables.Statistics);
    }

    public void ResetClassWideState()
    {
        StartScript.ResetClassWideState();
        MenuScript.ResetClassWideState();
        LevelScript.ResetClassWideState();
        PuzzleScript.ResetClassWideState();
        GameText.ResetClassWideState();
        PlayerSettings.ResetClassWideState();
    }

    /// <summary>Keyed labels of the scene files read the string tables.</summary>
    public string? Text(string key) => GameText.Current.Find(key);

    public string? Text(string key, IReadOnlyList<object> arguments) => GameText.Format(key, [.. arguments]);

    public void OnRuntimeCreated(EngineRuntime runtime)
    {
        GameText.Use(GameText.Load(runtime.Assets.Root, runtime.Log));
        // two running copies must not move each other's progress back
        runtime.Prefs.Merge = RecordBook.Merge;
        var settings = PlayerSettings.Load(runtime.Prefs, runtime.Log, runtime.Device.PrefersReducedMotion);
        PlayerSettings.Active = settings;
        settings.ApplyTo(runtime.Sound);
        runtime.UseTheme(settings.ThemeFolder);
        GameText.Choice = settings.Language;
        // the one refresh after a change of language: every keyed label, every controller, the advert pictures
        GameText.Current.LanguageChanged += () =>
        {
            runtime.RefreshTexts();
            AdvertRuntime.For(runtime).Service.ForgetPictures();
            runtime.Log.Write("Language: " + GameText.PlayerLanguage);
        };
        // one advert service per run; its overlay draws the adverts over every scene
        var adverts = AdvertRuntime.For(runtime);
        StartScript.UseAdvertSettings(adverts.Settings);
        if (LevelShortcut is var (d, n))
            ApplyLevelShortcut(runtime, d, n);
    }

    /// <summary>Publishes what the start, menu and level-select scenes would have, as the shortcut skips them.</summary>
    private static void ApplyLevelShortcut(EngineRuntime runtime, int difficulty, int level)
    {
        MenuScript.SelDiff = difficulty;
        MenuScript.SelLevel = level;
        MenuScript.SelPage = level / LevelScript.CellMax;
        GameText.Publish(runtime.Device.Language);
        LevelScript.LoadRecordCache(runtime.Prefs, difficulty);
    }
}
