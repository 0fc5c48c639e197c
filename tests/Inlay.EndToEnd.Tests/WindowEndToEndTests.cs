using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// The real executable in a real window under Xvfb, on the sample scene: what it draws, what a
/// click and the back key do, resizing, closing, and the screenshot option.
/// </summary>
public sealed class WindowEndToEndTests : IClassFixture<WindowSession>, IDisposable
{
    private const uint Background = 0x2A3570;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly WindowSession _session;
    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-window-test-").FullName;

    public WindowEndToEndTests(WindowSession session) => _session = session;

    private string DataDir => Path.Combine(_temp, "data");

    private string WorkDir
    {
        get
        {
            var d = Path.Combine(_temp, "work");
            Directory.CreateDirectory(d);
            return d;
        }
    }

    /// <summary>
    /// Points of the sample scene and the colour each must show, in logical pixels. The camera
    /// shows 19.2 world units over the screen height, so a world unit is height / 19.2 pixels
    /// both ways; the button sits at a fifth of the height, at the canvas scale <paramref name="k"/>.
    /// </summary>
    public static (string What, Vector2 Logical, uint Color)[] SamplePoints(int height, int width = 1080, float k = 1f)
    {
        var unit = height / 19.2f;
        Vector2 World(float x, float y) => new(width / 2f + x * unit, height / 2f + y * unit);
        return new[]
        {
            ("background", new Vector2(100, 100), Background),
            ("farther yellow square, uncovered part", World(-2.5f, 4.8f), 0xF0D040u),
            ("nearer blue square over the yellow one", World(-1.6f, 4.8f), 0x4060E0u),
            ("blue square", World(-0.4f, 3.4f), 0x4060E0u),
            ("green square turned 45 degrees, near its top corner", World(2.5f, 5.1f), 0x40C060u),
            ("outside the turned green square, where an unturned one would be", World(3.35f, 4.85f), Background),
            ("red square", World(-0.6f, 0.4f), 0xE04040u),
            ("button", new Vector2(width / 2f - 250 * k, height * 0.2f - 50 * k), 0xF0A030u),
        };
    }

    [WindowFact]
    public void The_window_shows_the_scene_takes_clicks_keeps_open_on_escape_resizes_and_closes_on_request()
    {
        var logicalSize = new Vector2(1080, 1920);
        using var game = _session.StartSample(WorkDir, "--scene", "Sample", "--assets", WindowSession.SampleAssets, "--data-dir", DataDir, "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);

        // the first window fits the monitor: 85% of its height, in the logical screen's shape
        var size = _session.Geometry(window);
        Assert.InRange(size.Height, (int)(WindowSession.ScreenHeight * 0.85f) - 1, (int)(WindowSession.ScreenHeight * 0.85f) + 1);
        Assert.InRange(size.Width / (float)size.Height, 9f / 16 - 0.01f, 9f / 16 + 0.01f);
        AssertShows(x11, window, size, logicalSize, SamplePoints(1920), game);

        var button = WindowSession.ToWindow(new Vector2(540, 384), logicalSize, size);
        _session.Click(window, button);
        WaitForLog("Sample button pressed (3), 1 in all", game);

        // Escape is the game's back key, never a way out
        _session.Key("Escape");
        WaitForLog("Sample back key", game);
        // raylib's own screenshot key must not write into the working folder
        _session.Key("F12");
        // a second back key, seen after F12, shows that the frames with F12 have run
        _session.Key("Escape");
        WaitUntil(() => ReadLog().Split('\n').Count(l => l.TrimEnd('\r') == "Sample back key") >= 2, "the back key after F12", game);
        Assert.False(game.HasExited, "The window closed on Escape.\n" + game.Output);

        // a window of another shape: the screen takes its shape (1371 x 1920, no bars), the scene
        // stays in the middle and the clicks in place
        _session.Xdotool("windowsize", window.ToString(CultureInfo.InvariantCulture), "500", "700");
        WaitUntil(() => _session.Geometry(window) == (500, 700), "the window to take its new size", game);
        size = (500, 700);
        var wider = new Vector2(1371, 1920);
        var points = SamplePoints(1920, 1371).Append(("left edge", new Vector2(4, 960), Background)).Append(("right edge", new Vector2(1367, 960), Background)).ToArray();
        AssertShows(x11, window, size, wider, points, game);
        _session.Click(window, WindowSession.ToWindow(new Vector2(685, 384), wider, size));
        WaitForLog("Sample button pressed (3), 2 in all", game);

        // a window with almost no area (as when minimised) keeps running and recovers
        _session.Xdotool("windowsize", window.ToString(CultureInfo.InvariantCulture), "1", "1");
        WaitUntil(() => _session.Geometry(window) == (1, 1), "the window to shrink to a point", game);
        _session.Xdotool("windowsize", window.ToString(CultureInfo.InvariantCulture), "600", "600");
        WaitUntil(() => _session.Geometry(window) == (600, 600), "the window to grow again", game);
        // square: still the portrait form, 1920 x 1920
        AssertShows(x11, window, (600, 600), new Vector2(1920, 1920), SamplePoints(1920, 1920), game);

        // the close button's request ends the run cleanly, with the progress saved
        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "The window did not close on request.\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Output}");
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json"))))
            Assert.Equal(2, prefs.RootElement.GetProperty("ints").GetProperty("SamplePresses").GetInt32());
        Assert.Empty(Directory.GetFiles(WorkDir, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetDirectories(DataDir));
        Assert.Empty(Directory.GetFiles(DataDir, "*.png"));
    }

    [WindowTheory]
    [InlineData("9:16", 1920)]
    [InlineData("9:19.5", 2340)]
    public void The_screenshot_option_saves_the_logical_screen_after_the_frames_and_quits(string aspect, int height)
    {
        var file = Path.Combine(_temp, "shots", "sample.png");
        using var game = _session.StartSample(WorkDir, "--scene", "Sample", "--assets", WindowSession.SampleAssets, "--data-dir", DataDir,
            "--aspect", aspect, "--screenshot", file, "--frames", "5");
        Assert.True(game.WaitForExit(Patience), "The screenshot run did not end.\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Output}");

        var png = WindowPng.Read(file);
        Assert.Equal((1080, height), (png.Width, png.Height));
        foreach (var (what, p, color) in SamplePoints(height))
        {
            var actual = png.At((int)p.X, height - 1 - (int)p.Y);
            Assert.True(Near(actual, color), $"{what} at {p}: expected #{color:X6}, found #{actual:X6}");
        }
        // the label text is drawn: light pixels inside the title's rectangle
        var title = Enumerable.Range(200, 680).Count(x => png.At(x, 160) is var c && (c >> 16) > 0xE0 && (c & 0xFF) > 0xE0);
        Assert.True(title > 20, $"the title row shows {title} white pixels");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_an_error()
    {
        using var game = GameProcess.Start(null, WorkDir, new[] { "--scene", "Sample", "--assets", WindowSession.SampleAssets, "--data-dir", DataDir });
        Assert.True(game.WaitForExit(Patience), "The run did not end.\n" + game.Output);
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("The window could not be opened", game.Output);
        Assert.Contains("The window could not be opened", ReadLog());
    }

    [Fact]
    public void A_bad_option_is_refused_with_exit_code_2_before_anything_starts()
    {
        using var game = GameProcess.Start(null, WorkDir, new[] { "--aspect", "4:1", "--data-dir", DataDir });
        Assert.True(game.WaitForExit(Patience));
        Assert.Equal(2, game.ExitCode);
        Assert.Contains("--aspect", game.Output);
        Assert.False(Directory.Exists(DataDir), "a refused run must not create the data folder");
    }

    internal static void AssertShows(WindowX11 x11, ulong window, (int Width, int Height) size, Vector2 logicalSize,
        (string What, Vector2 Logical, uint Color)[] points, GameProcess game)
    {
        // frames keep coming: wait until one shows every point, then report the last differences
        var failures = new List<string>();
        Wait.TryUntil(() =>
        {
            var over = game.HasExited;
            failures.Clear();
            var pixels = x11.Capture(window, size.Width, size.Height);
            foreach (var (what, logical, color) in points)
            {
                var w = WindowSession.ToWindow(logical, logicalSize, size);
                var x = Math.Clamp((int)w.X, 0, size.Width - 1);
                var y = Math.Clamp((int)w.Y, 0, size.Height - 1);
                var actual = pixels[y * size.Width + x];
                if (!Near(actual, color))
                    failures.Add($"{what} at window ({x}, {y}): expected #{color:X6}, found #{actual:X6}");
            }
            return failures.Count == 0 || over;
        }, Patience, TimeSpan.FromMilliseconds(100));
        if (failures.Count > 0)
            Assert.Fail($"Window {size.Width} x {size.Height}:\n{string.Join("\n", failures)}\n{game.Output}");
    }

    private static bool Near(uint a, uint b)
    {
        for (var shift = 0; shift <= 16; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > 12)
                return false;
        }
        return true;
    }

    private string ReadLog()
    {
        var file = Path.Combine(DataDir, "inlay.log");
        if (!File.Exists(file))
            return "";
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    private void WaitForLog(string line, GameProcess game) =>
        WaitUntil(() => ReadLog().Split('\n').Any(l => l.TrimEnd('\r') == line), $"the log line '{line}'", game);

    private static void WaitUntil(Func<bool> condition, string what, GameProcess game)
    {
        var met = false;
        Wait.TryUntil(() =>
        {
            // asked before the condition: what a game wrote just before it ended still counts
            var over = game.HasExited;
            met = condition();
            return met || over;
        }, Patience, TimeSpan.FromMilliseconds(50));
        if (!met)
            Assert.Fail($"Waited in vain for {what}.\n{game.Output}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
