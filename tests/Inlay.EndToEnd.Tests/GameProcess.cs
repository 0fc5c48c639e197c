using System.Diagnostics;
using System.Text;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests;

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

    /// <summary>The game's process id (the dotnet host runs the game in its own process).</summary>
    public int Id => _process.Id;

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for the game to print a matching line (it runs with --log) and returns it; fails once the patience is spent or the game has ended.</summary>
    public string WaitForLine(Func<string, bool> match, string what, TimeSpan patience, int occurrence = 1)
    {
        string? hit = null;
        Wait.TryUntil(() =>
        {
            // ended before this look at the output (its readers done): a line printed just before the end still counts
            var ended = HasExited && Wait.ForExit(_process, patience);
            var hits = Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(match).ToArray();
            if (hits.Length >= occurrence)
                hit = hits[occurrence - 1];
            return hit != null || ended;
        }, patience, TimeSpan.FromMilliseconds(50));
        return hit ?? throw new Xunit.Sdk.XunitException($"waited in vain for {what}\n{Output}");
    }

    public bool WaitForExit(TimeSpan timeout) => Wait.ForExit(_process, timeout);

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
