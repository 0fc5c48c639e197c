using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Inlay.EndToEnd.Tests;

/// <summary>Whether the window tests can run here: they need Xvfb and xdotool.</summary>
public static class WindowEnvironment
{
    /// <summary>Set to 1 (CI does) to make a missing tool a failure instead of a skip.</summary>
    public const string RequireVariable = "INLAY_REQUIRE_WINDOW_TESTS";

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    public static IReadOnlyList<string> MissingTools() =>
        new[] { "Xvfb", "xdotool" }.Where(t => FindOnPath(t) == null).ToArray();

    /// <summary>Why the window tests are skipped here, or null when they run.</summary>
    public static string? SkipReason
    {
        get
        {
            var missing = MissingTools();
            if (missing.Count == 0 || Required)
                return null;
            return $"Window test skipped: {string.Join(" and ", missing)} not found (Debian packages xvfb, xdotool). "
                + $"Set {RequireVariable}=1 to make this a failure.";
        }
    }

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            var p = Path.Combine(dir, tool);
            if (File.Exists(p))
                return p;
        }
        return null;
    }
}

/// <summary>A fact that needs a display: skipped with a clear message where Xvfb or xdotool is missing, unless they are required.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowEnvironment.SkipReason;
}

/// <summary>A theory that needs a display; see <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowEnvironment.SkipReason;
}

/// <summary>
/// One Xvfb server for a test class, started on first use on a display number it picks itself,
/// with helpers to start the built game on it and drive it with xdotool.
/// </summary>
public sealed class WindowSession : IDisposable
{
    public const int ScreenWidth = 900;
    public const int ScreenHeight = 1600;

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
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            throw new InvalidOperationException("Xvfb did not report its display.");
        return ":" + line.Result.Trim();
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
        var deadline = Deadline.After(timeout);
        while (true)
        {
            var late = deadline.Passed;
            if (game.HasExited)
                throw new InvalidOperationException($"The game ended before its window appeared (exit {game.ExitCode}).\n{game.Output}");
            var found = Xdotool("search", "--onlyvisible", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0 && ulong.TryParse(found[0], out var id))
                return id;
            if (late)
                throw new TimeoutException($"No window '{title}' appeared.\n{game.Output}");
            Thread.Sleep(100);
        }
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
        Thread.Sleep(100);
        Xdotool("mouseup", "1");
    }

    public void MovePointer(ulong window, Vector2 windowPoint) =>
        Xdotool("mousemove", "--window", window.ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(windowPoint.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(windowPoint.Y)).ToString(CultureInfo.InvariantCulture));

    /// <summary>Holds a key long enough for a frame to see it (the pointer must be over the window: no window manager gives focus).</summary>
    public void Key(string key)
    {
        Xdotool("keydown", key);
        Thread.Sleep(100);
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
    }
}

/// <summary>What the game finds for sound: no audio device at all, or one that plays into nothing.</summary>
public enum AudioDevice
{
    None,
    Muted,
}

/// <summary>The built executable running on a display, with its output collected.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process) => _process = process;

    public const string ExecutableVariable = "INLAY_GAME_EXECUTABLE";

    public const string GameProgram = "Inlay.dll";

    /// <summary>The window tests' sample program: tests/Inlay.SampleWindow.</summary>
    public const string SampleProgram = "Inlay.SampleWindow.dll";

    /// <summary>
    /// Starts the game. Whatever the machine has, the game sees no audio device (or, asked for, a
    /// muted one), so tests never sound on a developer's speakers and CI's missing device is the rule.
    /// </summary>
    public static GameProcess Start(string? display, string workingDir, IEnumerable<string> args, AudioDevice audio = AudioDevice.None, string program = GameProgram)
    {
        // INLAY_GAME_EXECUTABLE runs a published build of the game (the ahead-of-time one, say) instead of the built dll
        var published = program == GameProgram ? Environment.GetEnvironmentVariable(ExecutableVariable) : null;
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(published) ? dotnet : published)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDir,
        };
        if (string.IsNullOrEmpty(published))
            psi.ArgumentList.Add(Path.Combine(WindowSession.BinFolder, program));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (display == null)
            psi.Environment.Remove("DISPLAY");
        else
            psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // the sound layer reaches the device through PulseAudio, JACK or ALSA: no server for the
        // first two, and an ALSA configuration of our own
        psi.Environment["PULSE_SERVER"] = "unix:/nonexistent/inlay-test-pulse";
        psi.Environment["JACK_NO_START_SERVER"] = "1";
        psi.Environment["JACK_DEFAULT_SERVER"] = "inlay-test-none";
        psi.Environment["ALSA_CONFIG_PATH"] = AlsaConfig(audio);
        var game = new GameProcess(Process.Start(psi) ?? throw new InvalidOperationException("The game did not start."));
        game._process.OutputDataReceived += (_, e) => game.Append(e.Data);
        game._process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    private static string AlsaConfig(AudioDevice audio)
    {
        var path = Path.Combine(Path.GetTempPath(), $"inlay-test-alsa-{audio}.conf".ToLowerInvariant());
        File.WriteAllText(path, audio == AudioDevice.Muted ? "pcm.!default { type null }\n" : "# no device\n");
        return path;
    }

    private void Append(string? line)
    {
        if (line == null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }

    /// <summary>Everything the game printed so far (stdout and stderr).</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for the game to print a matching line (it runs with --log) and returns it; fails once the patience is spent or the game has ended.</summary>
    public string WaitForLine(Func<string, bool> match, string what, TimeSpan patience, int occurrence = 1)
    {
        var deadline = Deadline.After(patience);
        while (true)
        {
            // ended before this look at the output (its readers done): a line printed just before the end still counts
            var ended = HasExited;
            if (ended)
                _process.WaitForExit();
            var late = deadline.Passed;
            var hits = Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(match).ToArray();
            if (hits.Length >= occurrence)
                return hits[occurrence - 1];
            if (ended || late)
                throw new Xunit.Sdk.XunitException($"waited in vain for {what}\n{Output}");
            Thread.Sleep(50);
        }
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            return false;
        _process.WaitForExit(); // the output readers finish
        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
