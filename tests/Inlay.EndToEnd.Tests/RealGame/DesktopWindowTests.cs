using System.Globalization;
using System.Numerics;
using Inlay.EndToEnd.Tests.Playthrough;
using Inlay.Engine.Hosting;
using Inlay.Game;
using Inlay.Testing;
using Xunit.Abstractions;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>
/// The shipped game on a 1920 x 1080 screen, as most desktops have: the play screen fills the
/// window, fullscreen and windowed, and a window turned from portrait to landscape in the middle
/// of a drag keeps the piece in the hand and lands it where its rings show.
/// </summary>
[Collection("Headless game")]
public sealed class DesktopWindowTests : WindowPlayerTests, IClassFixture<DesktopSession>
{
    private readonly ITestOutputHelper _output;

    public DesktopWindowTests(DesktopSession session, ITestOutputHelper output)
        : base(session) => _output = output;

    [WindowFact]
    public void Hard_level_253_fills_the_screen_in_fullscreen_and_in_a_1280_x_800_window()
    {
        using var game = _session.StartGame(Folder("work-bars"), "--lang", "en", "--data-dir", Path.Combine(_temp, "data-bars"), "--log", "--level", "1:252");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        WaitForLog(game, l => l == "InitMenuPanel ", "the play scene");
        var id = window.ToString(CultureInfo.InvariantCulture);

        // the first window: 16:10 at three quarters of the screen's height
        AssertNoBars(x11, window, WaitForGeometry(window, (1296, 810), game), game, "the first window");

        _session.Xdotool("windowsize", id, "1280", "800");
        AssertNoBars(x11, window, WaitForGeometry(window, (1280, 800), game), game, "a 1280 x 800 window");

        _session.MovePointer(window, new Vector2(20, 20));
        _session.Key("F11");
        AssertNoBars(x11, window, WaitForGeometry(window, (1920, 1080), game), game, "fullscreen");

        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
    }

    [WindowFact]
    public void A_window_turned_landscape_in_the_middle_of_a_drag_lands_the_piece_where_its_rings_show()
    {
        var tall = LevelOnePlan.Make();
        var wide = DragPlan(1920, 1080);
        using var game = _session.StartGame(Folder("work-turn"), "--lang", "en", "--data-dir", Path.Combine(_temp, "data-turn"), "--log", "--level", "0:0", "--aspect", "9:16");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        WaitForLog(game, l => l == "InitMenuPanel ", "the play scene");
        // at the screen's left edge, where the wider window still fits on the screen
        _session.Xdotool("windowmove", window.ToString(CultureInfo.InvariantCulture), "0", "0");
        var portrait = _session.Geometry(window);
        Assert.True(portrait.Width * 16 <= portrait.Height * 9 + 16, $"the window opened {portrait}, not in portrait");
        Vector2 Tall(Vector2 logical) => WindowSession.ToWindow(logical, new Vector2(1080, 1920), portrait);

        // the pieces drop home and the help picture comes up; the first press closes it and picks a piece
        WaitForPicture(x11, window, portrait, game, pixels => Shows(pixels, portrait, tall.HelpPoints, "the help picture"));
        var from = Tall(tall.Drags[0].From);
        _session.MovePointer(window, from);
        WindowSession.Pace(60);
        _session.Xdotool("mousedown", "1");
        WindowSession.Pace(150);
        _session.MovePointer(window, from + new Vector2(30, -20));
        WindowSession.Pace(150);

        _session.Xdotool("windowsize", window.ToString(CultureInfo.InvariantCulture), "1280", "720");
        var landscape = WaitForGeometry(window, (1280, 720), game);
        WaitForLog(game, l => l == "Window: the screen is now 1920 x 1080", "the landscape screen");
        Vector2 Wide(Vector2 logical) => WindowSession.ToWindow(logical, new Vector2(1920, 1080), landscape);

        // still in the hand: carried over the new board, its rings show where it would land
        var to = Wide(wide.Drags[0].To);
        var start = from + new Vector2(30, -20);
        var off = Wide(wide.Drags[0].To + wide.HoldOffset);
        for (var k = 1; k <= 6; k++)
        {
            _session.MovePointer(window, Vector2.Lerp(start, off, k / 6f));
            WindowSession.Pace(50);
        }
        var ring = Wide(wide.RingPoint);
        WaitForPicture(x11, window, landscape, game, held =>
        {
            var shown = held[(int)ring.Y * landscape.Width + (int)ring.X];
            return Luma(shown) > 90 && Near(shown, wide.RingColor, 70) ? null : $"the landing ring at {wide.RingPoint} shows #{shown:X6}, not its #{wide.RingColor:X6}";
        });
        _session.MovePointer(window, to);
        WindowSession.Pace(100);
        _session.Xdotool("mouseup", "1");
        // each piece but the last leaves the board unfinished, which the game logs
        var placed = 0;
        WaitForLog(game, l => l.StartsWith("==CheckFinal", StringComparison.Ordinal), "the first piece in its place", occurrence: ++placed);

        // the others from their homes beside the board: the level completes only if the first one landed right
        foreach (var (f, t) in wide.Drags.Skip(1))
        {
            Drag(window, Wide(f), Wide(t));
            if (++placed < wide.Drags.Count)
                WaitForLog(game, l => l.StartsWith("==CheckFinal", StringComparison.Ordinal), $"piece {placed} in its place", occurrence: placed);
        }
        WaitForLog(game, l => l == "Final 10000  0 0", "the completion");

        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
    }

    private sealed record Plan(IReadOnlyList<(Vector2 From, Vector2 To)> Drags, Vector2 HoldOffset, Vector2 RingPoint, uint RingColor);

    /// <summary>Where the first easy level's pieces are and go on a screen of this size, from the same scene run headless.</summary>
    private static Plan DragPlan(int width, int height)
    {
        using var play = new HeadlessHost(InlayGame.ForLevel(0, 0), new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        play.Start();
        play.RunSeconds(2.5f);
        var script = play.Controller<PlayScript>()!;
        var drags = Enumerable.Range(0, script.MastCubeMax).Select(i => PlayBot.DragPoints(play, script, i)).ToArray();
        var (ring, colour) = LevelOnePlan.LandingRing(play, script);
        var hold = play.ScreenOf(new Vector3(0.22f, 0.18f, 0)) - play.ScreenOf(Vector3.Zero);
        return new Plan(drags, hold, ring, colour);
    }

    private (int Width, int Height) WaitForGeometry(ulong window, (int Width, int Height) expected, GameProcess game)
    {
        Wait.Until(() => _session.Geometry(window) == expected, Patience, () => $"the window at {expected}, not {_session.Geometry(window)}\n{game.Output}", TimeSpan.FromMilliseconds(50));
        return expected;
    }

    /// <summary>Measures the black bars at the window's edges: whole columns and rows of black, as a letterbox draws them.</summary>
    private void AssertNoBars(WindowX11 x11, ulong window, (int Width, int Height) size, GameProcess game, string what)
    {
        var bars = (Left: 0, Right: 0, Top: 0, Bottom: 0);
        // frames come as the window changes: the last one is the one measured
        var fits = Wait.TryUntil(() =>
        {
            var pixels = x11.Capture(window, size.Width, size.Height);
            bool Column(int x) => Enumerable.Range(0, size.Height).All(y => pixels[y * size.Width + x] == 0);
            bool Row(int y) => Enumerable.Range(0, size.Width).All(x => pixels[y * size.Width + x] == 0);
            bars = (Enumerable.Range(0, size.Width).TakeWhile(Column).Count(), Enumerable.Range(0, size.Width).Reverse().TakeWhile(Column).Count(),
                Enumerable.Range(0, size.Height).TakeWhile(Row).Count(), Enumerable.Range(0, size.Height).Reverse().TakeWhile(Row).Count());
            // a window's whole pixels never match a shape exactly: the screen keeps its shape within half a percent
            return (bars.Left + bars.Right) / (float)size.Width <= 0.005f && (bars.Top + bars.Bottom) / (float)size.Height <= 0.005f;
        }, Patience, TimeSpan.FromMilliseconds(100));
        var line = $"{what}: {size.Width} x {size.Height}, bars left {bars.Left}, right {bars.Right}, top {bars.Top}, bottom {bars.Bottom} px";
        _output.WriteLine(line);
        Assert.True(fits, line + "\n" + game.Output);
    }
}
