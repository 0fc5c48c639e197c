/*
 * Drives the sample program through three starts that share one data folder, so what one run saves
 * is what the next one restores. Input goes through xdotool, and each step polls the window's
 * geometry until it matches before the next key is sent. Every run ends with a close request and a
 * wait for the exit, so the next start comes only after the earlier process is gone.
 */
using System.Globalization;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// Fullscreen and the remembered window in the real executable under Xvfb: F11 and Alt+Enter
/// toggle fullscreen and back, and the next start finds the window where the player left it.
/// </summary>
public sealed class WindowPlacementWindowTests : IClassFixture<WindowSession>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly WindowSession _session;
    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-placement-test-").FullName;

    public WindowPlacementWindowTests(WindowSession session) => _session = session;

    /// <summary>
    /// Stays the same for all starts of one test; window.json in it carries the placement from run
    /// to run.
    /// </summary>
    private string DataDir => Path.Combine(_temp, "data");

    public void Dispose()
    {
        // An IOException during clean-up is swallowed so that a leftover folder does not fail the
        // test.
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameProcess Start() =>
        _session.StartSample(_temp, "--scene", "Sample", "--assets", WindowSession.SampleAssets, "--data-dir", DataDir, "--log");

    private (int X, int Y, int W, int H) Placement(ulong window)
    {
        // The --shell option prints NAME=value lines; lines that do not split into exactly two
        // parts are dropped. A missing name or a value that is no integer throws here instead of
        // giving a wrong placement.
        var values = _session.Xdotool("getwindowgeometry", "--shell", window.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private static void WaitForLine(GameProcess game, string line) =>
        game.WaitForLine(l => l == line, $"the line '{line}'", Patience);

    private void WaitFor((int, int, int, int) expected, ulong window, GameProcess game, string what)
    {
        // The lambda below overwrites this variable at each poll, so the timeout message shows the
        // last placement seen.
        var placement = Placement(window);
        if (!Wait.TryUntil(() => (placement = Placement(window)) == expected, Patience, TimeSpan.FromMilliseconds(100)))
            throw new TimeoutException($"Waited for {what}: the window is at {placement}, not {expected}.\n{game.Output}");
    }

    /// <summary>With no window manager the keys go where the pointer is: a click on the background puts it there.</summary>
    private void Focus(ulong window) => _session.Click(window, new(100, 100));

    /// <summary>
    /// Asks the window to close instead of killing the process, so the game goes through its own
    /// exit, and demands exit code 0.
    /// </summary>
    private void Close(GameProcess game, ulong window)
    {
        using var x11 = new WindowX11(_session.Display);
        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "The window did not close on request.\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Output}");
    }

    [WindowFact]
    public void Fullscreen_toggles_and_the_next_start_finds_the_window_where_it_was_left()
    {
        var full = (0, 0, WindowSession.ScreenWidth, WindowSession.ScreenHeight);
        var left = (60, 40, 500, 890);

        using (var game = Start())
        {
            var window = _session.WaitForWindow("Inlay", game, Patience);
            _session.Xdotool("windowsize", window.ToString(CultureInfo.InvariantCulture), "500", "890");
            _session.Xdotool("windowmove", window.ToString(CultureInfo.InvariantCulture), "60", "40");
            // The move must have taken effect before F11, since this is the rectangle the window
            // is expected to return to.
            WaitFor(left, window, game, "the window to move");
            Focus(window);

            _session.Key("F11");
            WaitFor(full, window, game, "fullscreen on F11");
            // the letterbox and the pointer follow: the sample's button takes a click where it is drawn now
            _session.Click(window, WindowSession.ToWindow(new System.Numerics.Vector2(540, 384), new(1080, 1920), (full.Item3, full.Item4)));
            // On the 900 x 1600 screen the scale is 900 / 1080, so the logical point (540, 384)
            // was clicked at (450, 1280). In the 500 x 890 window the same button lies near (250,
            // 712), so a mapping left at the old size would miss it.
            WaitForLine(game, "Sample button pressed (3), 1 in all");
            _session.Key("F11");
            WaitFor(left, window, game, "the window back from fullscreen");
            _session.Key("alt+Return");
            WaitFor(full, window, game, "fullscreen on Alt+Enter");
            _session.Key("alt+Return");
            WaitFor(left, window, game, "the window back again");
            Close(game, window);
        }
        Assert.True(File.Exists(Path.Combine(DataDir, "window.json")));

        // the next start: the same place and size; left fullscreen, it opens fullscreen
        using (var game = Start())
        {
            var window = _session.WaitForWindow("Inlay", game, Patience);
            WaitFor(left, window, game, "the window at its remembered place");
            Focus(window);
            _session.Key("F11");
            WaitFor(full, window, game, "fullscreen");
            // Closed while fullscreen on purpose: the third start must then open fullscreen.
            Close(game, window);
        }
        using (var game = Start())
        {
            var window = _session.WaitForWindow("Inlay", game, Patience);
            WaitFor(full, window, game, "the window fullscreen again");
            Focus(window);
            _session.Key("F11");
            // Leaving fullscreen must give the 500 x 890 rectangle at (60, 40), which shows that
            // closing in fullscreen did not replace it with the screen's size.
            WaitFor(left, window, game, "the windowed place kept through the fullscreen start");
            Close(game, window);
        }
    }
}
