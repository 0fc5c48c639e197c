using System.Numerics;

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
        Thread.Sleep(60);
        _session.Xdotool("mousedown", "1");
        Thread.Sleep(250);
        _session.Xdotool("mouseup", "1");
    }

    /// <summary>Captures the window until <paramref name="wrong"/> finds nothing wrong (null), or fails with what it found last.</summary>
    private protected static void WaitForPicture(WindowX11 x11, ulong window, (int Width, int Height) size, GameProcess game, Func<uint[], string?> wrong)
    {
        var deadline = Deadline.After(Patience);
        while (true)
        {
            var over = deadline.Passed || game.HasExited;
            var found = wrong(x11.Capture(window, size.Width, size.Height));
            if (found == null)
                return;
            if (over)
                Assert.Fail(found + "\n" + game.Output);
            Thread.Sleep(100);
        }
    }

    protected void DoubleClick(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        Thread.Sleep(60);
        _session.Xdotool("click", "--repeat", "2", "--delay", "90", "1");
    }

    protected void Tap(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        Thread.Sleep(60);
        _session.Xdotool("mousedown", "1", "mouseup", "1");
    }

    protected void CloseInterstitial(GameProcess game, ulong window, Vector2 close)
    {
        // a click on its close button; a second one is harmless where the level select has no button
        for (var attempt = 0; attempt < 6; attempt++)
        {
            Click(window, close);
            var deadline = Deadline.After(TimeSpan.FromSeconds(1.5));
            while (true)
            {
                var late = deadline.Passed;
                if (game.Output.Contains("HandleInterstitialClosed event received"))
                    return;
                if (late)
                    break;
                Thread.Sleep(50);
            }
        }
        throw new Xunit.Sdk.XunitException("the interstitial did not close\n" + game.Output);
    }

    protected void Drag(ulong window, Vector2 from, Vector2 to, Action? hold = null)
    {
        _session.MovePointer(window, from);
        Thread.Sleep(60);
        _session.Xdotool("mousedown", "1");
        Thread.Sleep(120);
        for (var k = 1; k <= 6; k++)
        {
            _session.MovePointer(window, Vector2.Lerp(from, to, k / 6f));
            Thread.Sleep(50);
        }
        Thread.Sleep(80);
        hold?.Invoke();
        _session.Xdotool("mouseup", "1");
        Thread.Sleep(250);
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
