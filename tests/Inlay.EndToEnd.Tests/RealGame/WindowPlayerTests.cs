using System.Numerics;
using Inlay.Engine;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>
/// A test that plays the shipped game in a real window under Xvfb as a player would: pointer
/// presses, taps and drags through xdotool, waits on the printed log and on the window's pixels.
/// </summary>
public abstract class WindowPlayerTests : IClassFixture<WindowSession>, IDisposable
{
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    protected static readonly Vector2 Logical = new(1080, 1920);

    protected readonly WindowSession _session;
    protected readonly string _temp = Directory.CreateTempSubdirectory("inlay-real-game-").FullName;

    protected WindowPlayerTests(WindowSession session) => _session = session;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    protected string Folder(string name)
    {
        var d = Path.Combine(_temp, name);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// A click held for a quarter second: the software renderer can take longer than a short
    /// press over a frame, and a press and release seen in one frame count as neither.
    /// </summary>
    protected void Click(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        WindowSession.Pace(60);
        _session.Xdotool("mousedown", "1");
        WindowSession.Pace(250);
        _session.Xdotool("mouseup", "1");
    }

    /// <summary>Captures the window until <paramref name="wrong"/> finds nothing wrong (null), or fails with what it found last.</summary>
    private protected static void WaitForPicture(WindowX11 x11, ulong window, (int Width, int Height) size, GameProcess game, Func<uint[], string?> wrong)
    {
        string? found = null;
        Wait.TryUntil(() =>
        {
            var over = game.HasExited;
            found = wrong(x11.Capture(window, size.Width, size.Height));
            return found == null || over;
        }, Patience, TimeSpan.FromMilliseconds(100));
        if (found != null)
            Assert.Fail(found + "\n" + game.Output);
    }

    /// <summary>
    /// Captures the window until two looks a moment apart show the same picture, with something
    /// drawn on it: the screen has come to rest (a screen at rest is not drawn again).
    /// </summary>
    private protected static void WaitForStill(WindowX11 x11, ulong window, (int Width, int Height) size, GameProcess game)
    {
        uint[]? last = null;
        WaitForPicture(x11, window, size, game, pixels =>
        {
            var still = last != null && pixels.AsSpan().SequenceEqual(last);
            last = pixels;
            var colours = new HashSet<uint>();
            for (var i = 0; i < pixels.Length && colours.Count < 16; i += 97)
                colours.Add(pixels[i]);
            return still && colours.Count >= 16 ? null : "the screen to come to rest";
        });
    }

    /// <summary>Null when most of the points show their colours in the window, else what they show.</summary>
    private protected static string? Shows(uint[] pixels, (int Width, int Height) size, IReadOnlyList<(Vector2 Point, uint Color)> points, string what)
    {
        var shown = 0;
        foreach (var (point, color) in points)
        {
            var w = WindowSession.ToWindow(point, Logical, size);
            var x = Math.Clamp((int)w.X, 0, size.Width - 1);
            var y = Math.Clamp((int)w.Y, 0, size.Height - 1);
            if (Near(pixels[y * size.Width + x], color, 40))
                shown++;
        }
        return shown * 4 >= points.Count * 3 ? null : $"{what}: {shown} of {points.Count} points show it";
    }

    /// <summary>
    /// Lets the screen-change guard's span pass since the last press: a press within it acts on
    /// nothing. The span runs on the frame clock of the game in another process, which no test
    /// can set, and nothing shows when it ends.
    /// </summary>
    private protected static void WaitOutPressGuard() =>
        Wait.Elapse(TimeSpan.FromSeconds(EngineRuntime.ScreenChangeGuard) + TimeSpan.FromMilliseconds(250));

    protected void DoubleClick(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        WindowSession.Pace(60);
        _session.Xdotool("click", "--repeat", "2", "--delay", "90", "1");
    }

    protected void Tap(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        WindowSession.Pace(60);
        _session.Xdotool("mousedown", "1", "mouseup", "1");
    }

    protected void CloseInterstitial(GameProcess game, ulong window, Vector2 close)
    {
        // a click on its close button; a second one is harmless where the level select has no button
        for (var attempt = 0; attempt < 6; attempt++)
        {
            Click(window, close);
            if (Wait.TryUntil(() => game.Output.Contains("HandleInterstitialClosed event received"), TimeSpan.FromSeconds(1.5), TimeSpan.FromMilliseconds(50)))
                return;
        }
        throw new Xunit.Sdk.XunitException("the interstitial did not close\n" + game.Output);
    }

    protected void Drag(ulong window, Vector2 from, Vector2 to, Action? hold = null)
    {
        _session.MovePointer(window, from);
        WindowSession.Pace(60);
        _session.Xdotool("mousedown", "1");
        WindowSession.Pace(120);
        for (var k = 1; k <= 6; k++)
        {
            _session.MovePointer(window, Vector2.Lerp(from, to, k / 6f));
            WindowSession.Pace(50);
        }
        WindowSession.Pace(80);
        hold?.Invoke();
        _session.Xdotool("mouseup", "1");
        WindowSession.Pace(250);
    }

    protected static float Luma(uint c) => 0.299f * ((c >> 16) & 0xFF) + 0.587f * ((c >> 8) & 0xFF) + 0.114f * (c & 0xFF);

    protected static bool Near(uint a, uint b, int tolerance = 24)
    {
        for (var shift = 0; shift <= 16; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > tolerance)
                return false;
        }
        return true;
    }

    /// <summary>Waits for the game to print a matching log line (it runs with --log) and returns it.</summary>
    protected static string WaitForLog(GameProcess game, Func<string, bool> match, string what, int occurrence = 1) =>
        game.WaitForLine(match, what, Patience, occurrence);
}
