using System.Reflection;
using Inlay.Engine;

namespace Inlay.Game;

/// <summary>
/// The game as the hosts see it. Every <see cref="Controller"/> of this assembly is registered
/// by its class name, and every class with a static <c>ResetClassWideState()</c> is put back to
/// its program-start values when a run starts.
/// </summary>
public sealed class InlayGame : IGame
{
    /// <summary>Name of the scene the game opens with.</summary>
    public const string StartSceneName = "Start";

    public InlayGame(string? startScene = null)
    {
        StartScene = startScene ?? StartSceneName;
        if (startScene == null && PlayScript.EditorBuild)
        {
            // the level designer's build opens the play scene on the editor's level file
            StartScene = "MainGame";
            LevelShortcut = (0, -1);
        }
    }

    /// <summary>
    /// A developer shortcut into the play scene: difficulty and level index. The run then opens
    /// "MainGame" directly, after loading the record cache as the level-select screen would.
    /// </summary>
    public static InlayGame ForLevel(int difficulty, int level) =>
        new("MainGame") { LevelShortcut = (difficulty, level) };

    public (int Difficulty, int Level)? LevelShortcut { get; init; }

    public string StartScene { get; }

    public void RegisterControllers(ControllerRegistry registry)
    {
        foreach (var type in typeof(InlayGame).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Controller).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                continue;
            var t = type;
            registry.Register(t.Name, () => (Controller)Activator.CreateInstance(t)!);
        }
    }

    public void ResetClassWideState()
    {
        foreach (var type in typeof(InlayGame).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var reset = type.GetMethod("ResetClassWideState", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            reset?.Invoke(null, null);
        }
        if (LevelShortcut is var (d, n))
        {
            MenuScript.SelDiff = d;
            MenuScript.SelLevel = n;
            MenuScript.SelPage = n / 20;
        }
    }

    public void OnRuntimeCreated(EngineRuntime runtime)
    {
        // one advert service per run; its overlay draws the adverts over every scene
        var adverts = AdvertRuntime.For(runtime);
        StartScript.UseAdvertSettings(adverts.Settings);
        if (LevelShortcut is var (d, _))
        {
            // no start scene runs on this road: publish what it would have
            StartScript.Langauge = StartScript.ToGameLanguage(runtime.Device.Language);
            LevelScript.LoadRecordCache(runtime.Prefs, d);
        }
    }
}
