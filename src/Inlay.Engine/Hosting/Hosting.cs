using System.Numerics;
using Inlay.Engine.Input;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Hosting;

/// <summary>The game as the hosts see it: its controllers, its first scene and its class-wide state.</summary>
public interface IGame
{
    /// <summary>The scene the game opens with.</summary>
    string StartScene { get; }

    void RegisterControllers(ControllerRegistry registry);

    /// <summary>Puts every class-wide field of the game back to its program-start value.</summary>
    void ResetClassWideState();

    /// <summary>Called once the runtime exists, before the first scene loads (to add overlays, say).</summary>
    void OnRuntimeCreated(EngineRuntime runtime);

    /// <summary>The text of a string-table key in the player's language; null keeps the scene file's own text.</summary>
    string? Text(string key) => null;

    /// <summary>The text of a key with <paramref name="arguments"/> put in; null keeps the label's text.</summary>
    string? Text(string key, IReadOnlyList<object> arguments) => Text(key);
}

/// <summary>How a run is set up; the hosts fill it from the command line or from a test.</summary>
public sealed class RuntimeOptions
{
    public int ScreenWidth { get; set; } = LogicalScreen.Width;

    public int ScreenHeight { get; set; } = LogicalScreen.Height;

    public string Language { get; set; } = "English";

    /// <summary>Folder of the preference file and the log file.</summary>
    public string DataDir { get; set; } = DataFolders.Default();

    /// <summary>The game's assets folder.</summary>
    public string AssetsRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Folder that text files (the level editor's) are read from.</summary>
    public string WorkingDirectory { get; set; } = Environment.CurrentDirectory;

    public int Seed { get; set; } = Environment.TickCount;

    /// <summary>The local wall clock itself; null: the UTC clock read in <see cref="TimeZone"/>.</summary>
    public Func<DateTime>? Now { get; set; }

    /// <summary>The UTC clock the local time is read from (null: the machine's).</summary>
    public Func<DateTime>? UtcNow { get; set; }

    /// <summary>The player's time zone (null: the machine's).</summary>
    public TimeZoneInfo? TimeZone { get; set; }

    /// <summary>The desktop asks for less motion (its accessibility setting), as far as the host could tell.</summary>
    public bool PrefersReducedMotion { get; set; }

    public DebugLog Log { get; set; } = new();

    /// <summary>Whether the preference store saves on a background writer, so no frame waits on the disk.</summary>
    public bool SaveInBackground { get; set; } = true;
}

/// <summary>Where progress is stored.</summary>
public static class DataFolders
{
    /// <summary>INLAY_DATA_DIR, else $XDG_DATA_HOME/inlay, else ~/.local/share/inlay.</summary>
    public static string Default(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var explicitDir = getEnv("INLAY_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(explicitDir))
            return explicitDir;
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "inlay");
        var home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "inlay");
    }
}

/// <summary>A picture the overlay layer (adverts) wants drawn over the game, in logical screen pixels (origin bottom-left).</summary>
public readonly record struct OverlayItem(Sprite Sprite, Vector2 Center, Vector2 Size, Rgba Color);

/// <summary>Something drawn above every canvas that may take the input away from the game (an advert).</summary>
public interface IOverlay
{
    /// <summary>True while the overlay takes all input; the game then sees no pointer or key.</summary>
    bool CapturesInput { get; }

    void HandleInput(in InputSnapshot input);

    /// <summary>True when a press at <paramref name="point"/> is the overlay's though it takes no input otherwise (a button on a banner); it then gets that press and its release.</summary>
    bool TakesPress(Vector2 point) => false;

    void Step(float dt);

    void CollectDrawItems(List<OverlayItem> items);
}
