using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// One Xvfb server for a test class, started on first use on a display number it picks itself,
/// with helpers to start the built game on it and drive it with xdotool.
/// </summary>
public class WindowSession : IDisposable
{
    public const int ScreenWidth = 900;
    public const int ScreenHeight = 1600;

    private readonly string? _resources;

    public WindowSession()
        : this(ScreenWidth, ScreenHeight)
    {
    }

    /// <param name="width">Width of the virtual screen.</param>
    /// <param name="height">Height of the virtual screen.</param>
    /// <param name="resources">X resources set on the screen before any game starts, as xrdb sets them (e.g. "Xft.dpi: 192").</param>
    protected WindowSession(int width, int height, string? resources = null)
    {
        Width = width;
        Height = height;
        _resources = resources;
    }

    /// <summary>The size of the virtual screen.</summary>
    public int Width { get; }

    public int Height { get; }

    private readonly object _gate = new();
    private Process? _xvfb;
    private string? _display;

    /// <summary>The display name (":N"), starting the server if needed.</summary>
    public string Display
    {
        get
        {
            lock (_gate)
                return _display ??= StartXvfb();
        }
    }

    /// <summary>Folder of the built executable and the sample scene (the test's output folder).</summary>
    public static string BinFolder => AppContext.BaseDirectory;

    public static string SampleAssets => Path.Combine(BinFolder, "SampleScene", "assets");

    private string StartXvfb()
    {
        var missing = WindowEnvironment.MissingTools();
        if (missing.Count > 0)
            throw new InvalidOperationException($"{string.Join(" and ", missing)} not found, and {WindowEnvironment.RequireVariable}=1 requires the window tests to run.");
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server picks a free display and prints its number;
        // -noreset: no reset (and refused connections) each time the last client leaves
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", FormattableString.Invariant($"{Width}x{Height}x24"), "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            throw new InvalidOperationException("Xvfb did not report its display.");
        var display = ":" + line.Result.Trim();
        if (_resources != null)
        {
            using var x11 = new WindowX11(display);
            x11.SetResources(_resources);
        }
        return display;
    }

    /// <summary>Starts the built game with these options on the display; the working folder is <paramref name="workingDir"/>.</summary>
    public GameProcess StartGame(string workingDir, params string[] args) => GameProcess.Start(Display, workingDir, args);

    /// <summary>Starts the sample program (the game's launcher and window with the sample scene's controller) on the display.</summary>
    public GameProcess StartSample(string workingDir, params string[] args) => GameProcess.Start(Display, workingDir, args, program: GameProcess.SampleProgram);

    /// <summary>The same, with the sound going to an audio device that plays nothing.</summary>
    public GameProcess StartGameWithMutedDevice(string workingDir, params string[] args) =>
        GameProcess.Start(Display, workingDir, args, AudioDevice.Muted);

    /// <summary>Runs xdotool on the display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = Display;
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        return output.Result + (p.ExitCode == 0 ? "" : error.Result);
    }

    /// <summary>The id of the shown window with this exact title, waiting for it to appear.</summary>
    public ulong WaitForWindow(string title, GameProcess game, TimeSpan timeout)
    {
        ulong? id = null;
        var shown = Wait.TryUntil(() =>
        {
            if (game.HasExited)
                throw new InvalidOperationException($"The game ended before its window appeared (exit {game.ExitCode}).\n{game.Output}");
            var found = Xdotool("search", "--onlyvisible", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0 && ulong.TryParse(found[0], out var parsed))
                id = parsed;
            return id != null;
        }, timeout, TimeSpan.FromMilliseconds(100));
        return shown ? id!.Value : throw new TimeoutException($"No window '{title}' appeared.\n{game.Output}");
    }

    public (int Width, int Height) Geometry(ulong window)
    {
        var values = Xdotool("getwindowgeometry", "--shell", window.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Presses and releases the left button at a window point, held long enough for a frame to see it.</summary>
    public void Click(ulong window, Vector2 windowPoint)
    {
        MovePointer(window, windowPoint);
        Xdotool("mousedown", "1");
        Pace(100);
        Xdotool("mouseup", "1");
    }

    /// <summary>
    /// Lets the player's hand take its time: the game runs its frames in another process on its
    /// own clock, which no test can set, so a press, a key or a step of a drag must last over some
    /// of them. Only input is paced this way; a wait for what the game does looks for it instead.
    /// </summary>
    public static void Pace(int milliseconds) => Wait.Elapse(TimeSpan.FromMilliseconds(milliseconds));

    public void MovePointer(ulong window, Vector2 windowPoint) =>
        Xdotool("mousemove", "--window", window.ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(windowPoint.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(windowPoint.Y)).ToString(CultureInfo.InvariantCulture));

    /// <summary>Holds a key long enough for a frame to see it (the pointer must be over the window: no window manager gives focus).</summary>
    public void Key(string key)
    {
        Xdotool("keydown", key);
        Pace(100);
        Xdotool("keyup", key);
    }

    /// <summary>Where a logical point (origin bottom-left, y up) of a letterboxed logical screen lies in a window.</summary>
    public static Vector2 ToWindow(Vector2 logical, Vector2 logicalSize, (int Width, int Height) window)
    {
        var s = MathF.Min(window.Width / logicalSize.X, window.Height / logicalSize.Y);
        var ox = (window.Width - logicalSize.X * s) / 2;
        var oy = (window.Height - logicalSize.Y * s) / 2;
        return new Vector2(ox + logical.X * s, oy + (logicalSize.Y - logical.Y) * s);
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb?.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A 1920 x 1080 screen, as most desktops and laptops have.</summary>
public sealed class DesktopSession : WindowSession
{
    public DesktopSession()
        : base(1920, 1080)
    {
    }
}

/// <summary>A 3840 x 2160 screen whose desktop asks for twice the pixels per point (Xft.dpi 192).</summary>
public sealed class HighDensitySession : WindowSession
{
    public HighDensitySession()
        : base(3840, 2160, "Xft.dpi: 192\n")
    {
    }
}
