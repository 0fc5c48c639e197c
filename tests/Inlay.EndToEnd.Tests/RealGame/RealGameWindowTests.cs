using System.Numerics;
using System.Text.Json;
using Inlay.EndToEnd.Tests.Playthrough;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;
using Inlay.Game;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>
/// The shipped game in a real window under Xvfb, played with xdotool: menu, level select, the
/// first level dragged piece by piece, the final dialog, next, close. Where to point comes from
/// the same scenes run headless in this process; the window is then driven like a player would.
/// </summary>
[Collection("Headless game")]
public sealed class RealGameWindowTests : IClassFixture<WindowSession>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly Vector2 Logical = new(1080, 1920);

    private readonly WindowSession _session;
    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-real-game-").FullName;

    public RealGameWindowTests(WindowSession session) => _session = session;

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

    private string Folder(string name)
    {
        var d = Path.Combine(_temp, name);
        Directory.CreateDirectory(d);
        return d;
    }

    [WindowFact]
    public void The_first_easy_level_is_played_in_the_window_and_its_record_is_saved()
    {
        var plan = LevelOnePlan.Make();
        var data = Path.Combine(_temp, "data");
        using var game = _session.StartGame(Folder("work"), "--lang", "en", "--data-dir", data, "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        var size = _session.Geometry(window);
        Vector2 W(Vector2 logical) => WindowSession.ToWindow(logical, Logical, size);

        // the menu asks for its interstitial when it opens
        WaitForLog(game, l => l == "Reload  Interstitial ", "the menu");
        Thread.Sleep(300);
        // a double click on Easy ends on the level select: the second click acts on nothing
        DoubleClick(window, W(plan.EasyButton));
        WaitForLog(game, l => l == "ssss 0", "the level select");

        // leaving the menu shows the interstitial when it has loaded: close it as a player would
        var shown = WaitForLog(game, l => l is "HandleInterstitialOpened event received" or "Interstitial is not ready yet", "the interstitial request");
        if (shown == "HandleInterstitialOpened event received")
            CloseInterstitial(game, window, W(plan.InterstitialClose));
        Thread.Sleep(600);
        Assert.DoesNotContain("InitMenuPanel ", game.Output);
        // a touchpad tap: press and release reach the window together, between two frames
        Tap(window, W(plan.LevelOneCell));
        WaitForLog(game, l => l == "InitMenuPanel ", "the play scene");

        // the pieces drop home and the help picture comes up; the first press closes it and picks a piece
        Thread.Sleep(2500);
        // the first piece is held a little off its place: its landing rings show over the board
        var (firstFrom, firstTo) = plan.Drags[0];
        Drag(window, W(firstFrom), W(firstTo), hold: () =>
        {
            _session.MovePointer(window, W(firstTo + plan.HoldOffset));
            var at = W(plan.RingPoint);
            WaitForPicture(x11, window, size, game, held =>
            {
                var shown = held[(int)at.Y * size.Width + (int)at.X];
                // the ring's line is a few pixels wide in the window: near its colour, far above the dark board
                return Luma(shown) > 90 && Near(shown, plan.RingColor, 70) ? null : $"the landing ring at {plan.RingPoint} shows #{shown:X6}, not its #{plan.RingColor:X6}";
            });
            _session.MovePointer(window, W(firstTo));
            Thread.Sleep(100);
        });
        foreach (var (from, to) in plan.Drags.Skip(1))
            Drag(window, W(from), W(to));

        WaitForLog(game, l => l == "Final 10000  0 0", "the completion");
        WaitForPicture(x11, window, size, game, pixels =>
        {
            foreach (var p in plan.DialogCardPoints)
            {
                var w = W(p);
                var c = pixels[(int)w.Y * size.Width + (int)w.X];
                if (Luma(c) <= 200)
                    return $"the final dialog's card at {p} shows #{c:X6}, not its light face";
            }
            return null;
        });

        Click(window, W(plan.NextButton));
        WaitForLog(game, l => l == "InitMenuPanel ", "level 2", occurrence: 2);

        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.DefaultFileName)));
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty(RecordBook.RunMaxLevelKey(0)).GetInt32());
        Assert.InRange(prefs.RootElement.GetProperty("floats").GetProperty(RecordBook.RecordTimeKey(0, 0)).GetSingle(), 1f, 300f);

        // no audio device: one line says so, and nothing else is printed about sound
        var lines = game.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Single(lines, l => l == NoAudioLine);
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_minimised_window_runs_no_game_frames_until_it_is_back()
    {
        using var game = _session.StartGame(Folder("work-min"), "--lang", "en", "--data-dir", Path.Combine(_temp, "data-min"), "--log", "--level", "0:0");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        WaitForLog(game, l => l == "InitMenuPanel ", "the play scene");

        x11.SetIconic(window, true);
        WaitForLog(game, l => l == "Window: out of sight, the game waits", "the minimised window");
        x11.SetIconic(window, false);
        WaitForLog(game, l => l == "Window: back in sight", "the window back");

        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");
    }

    private const string NoAudioLine = "Sound: no audio device, the game runs silent";

    [WindowFact]
    public void With_the_Chinese_language_the_menu_shows_the_Chinese_title()
    {
        using var game = _session.StartGameWithMutedDevice(Folder("work-zh"), "--lang", "zh", "--data-dir", Path.Combine(_temp, "data-zh"), "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        var size = _session.Geometry(window);
        WaitForLog(game, l => l == "Reload  Interstitial ", "the menu");

        var (centre, rectSize) = TitleRect();
        var zh = WindowPng.Read(Path.Combine(WindowSession.BinFolder, "assets", "menu", "title_zh.png"));
        var en = WindowPng.Read(Path.Combine(WindowSession.BinFolder, "assets", "menu", "title_en.png"));
        // the menu's first frames may still be on their way to the screen: look until the title shows
        WaitForPicture(x11, window, size, game, pixels =>
        {
            int likeZh = 0, likeEn = 0;
            for (var y = 0; y < zh.Height; y += 4)
            {
                for (var x = 0; x < zh.Width; x += 4)
                {
                    uint a = zh.At(x, y), b = en.At(x, y);
                    // compare where the two titles differ and the Chinese one has paint (transparent reads black)
                    if (Luma(a) < 40 || Near(a, b))
                        continue;
                    var logical = new Vector2(centre.X - rectSize.X / 2 + x, centre.Y + rectSize.Y / 2 - y);
                    var w = WindowSession.ToWindow(logical, Logical, size);
                    var shownColor = pixels[Math.Clamp((int)w.Y, 0, size.Height - 1) * size.Width + Math.Clamp((int)w.X, 0, size.Width - 1)];
                    if (Near(shownColor, a))
                        likeZh++;
                    else if (Near(shownColor, b))
                        likeEn++;
                }
            }
            return likeZh > 200 && likeZh > 10 * likeEn ? null : $"title pixels like the Chinese title: {likeZh}, like the English one: {likeEn}";
        });

        // with an audio device the button's sound loads and plays without a word in the log
        Click(window, WindowSession.ToWindow(EasyButtonCentre(), Logical, size));
        WaitForLog(game, l => l == "ssss 0", "the level select");
        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience));
        Assert.DoesNotContain("Sound:", game.Output);
    }

    private static Vector2 EasyButtonCentre()
    {
        using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { Language = "ChineseSimplified" });
        host.Start();
        host.Open(Scenes.Menu);
        return EngineRuntime.ScreenRect(host.Get("MenuPanel/Canvas/PlayEasy")).Center;
    }

    private static (Vector2 Centre, Vector2 Size) TitleRect()
    {
        using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { Language = "ChineseSimplified" });
        host.Start();
        host.Open(Scenes.Menu);
        return EngineRuntime.ScreenRect(host.Get("MenuPanel/Canvas/TitleZh/Title"));
    }

    /// <summary>
    /// A click held for a quarter second: the software renderer can take longer than a short
    /// press over a frame, and a press and release seen in one frame count as neither.
    /// </summary>
    private void Click(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        Thread.Sleep(60);
        _session.Xdotool("mousedown", "1");
        Thread.Sleep(250);
        _session.Xdotool("mouseup", "1");
    }

    [WindowFact]
    public void The_settings_switch_turns_fullscreen_on_and_off_in_the_window()
    {
        // where the gear and the switch are, from the same scenes run headless
        Vector2 gear, toggle;
        using (var host = new HeadlessHost(new InlayGame()))
        {
            host.Open(Scenes.Menu);
            gear = EngineRuntime.ScreenRect(host.Get("MenuPanel/Canvas/SettingsButton")).Center;
            host.Open(Scenes.Settings);
            toggle = EngineRuntime.ScreenRect(host.Get("SettingsPanel/Canvas/FullscreenToggle")).Center;
        }
        var data = Path.Combine(_temp, "data");
        using var game = _session.StartGame(Folder("work"), "--lang", "en", "--data-dir", data, "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        var windowed = _session.Geometry(window);
        WaitForLog(game, l => l == "Reload  Interstitial ", "the menu");
        Thread.Sleep(300);
        Tap(window, WindowSession.ToWindow(gear, Logical, windowed));
        WaitForLog(game, l => l == "Settings: sound on at 0.8, music off, language System, fullscreen off", "the settings");
        // past the guard that keeps a second press off the screen it opened
        Thread.Sleep(600);

        Tap(window, WindowSession.ToWindow(toggle, Logical, windowed));
        WaitForLog(game, l => l == "Window: fullscreen", "fullscreen");
        var full = (WindowSession.ScreenWidth, WindowSession.ScreenHeight);
        var deadline = Deadline.After(Patience);
        var late = false;
        var geometry = _session.Geometry(window);
        while (geometry != full && !late)
        {
            Thread.Sleep(100);
            late = deadline.Passed;
            geometry = _session.Geometry(window);
        }
        Assert.Equal(full, geometry);

        // the switch is where the letterbox draws it now
        Thread.Sleep(600);
        Tap(window, WindowSession.ToWindow(toggle, Logical, full));
        WaitForLog(game, l => l == "Window: windowed", "the window back");
        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
        Assert.False(Inlay.Engine.Raylib.WindowPlacement.Parse(File.ReadAllBytes(Path.Combine(data, "window.json")))!.Fullscreen);
    }

    /// <summary>Captures the window until <paramref name="wrong"/> finds nothing wrong (null), or fails with what it found last.</summary>
    private static void WaitForPicture(WindowX11 x11, ulong window, (int Width, int Height) size, GameProcess game, Func<uint[], string?> wrong)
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

    private void DoubleClick(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        Thread.Sleep(60);
        _session.Xdotool("click", "--repeat", "2", "--delay", "90", "1");
    }

    private void Tap(ulong window, Vector2 at)
    {
        _session.MovePointer(window, at);
        Thread.Sleep(60);
        _session.Xdotool("mousedown", "1", "mouseup", "1");
    }

    private void CloseInterstitial(GameProcess game, ulong window, Vector2 close)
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

    private void Drag(ulong window, Vector2 from, Vector2 to, Action? hold = null)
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

    private static float Luma(uint c) => 0.299f * ((c >> 16) & 0xFF) + 0.587f * ((c >> 8) & 0xFF) + 0.114f * (c & 0xFF);

    private static bool Near(uint a, uint b, int tolerance = 24)
    {
        for (var shift = 0; shift <= 16; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > tolerance)
                return false;
        }
        return true;
    }

    /// <summary>Waits for the game to print a matching log line (it runs with --log) and returns it.</summary>
    private static string WaitForLog(GameProcess game, Func<string, bool> match, string what, int occurrence = 1) =>
        game.WaitForLine(match, what, Patience, occurrence);

    /// <summary>Where the first easy level's buttons and pieces are, found by running the same scenes headless.</summary>
    private sealed record LevelOnePlan(
        Vector2 EasyButton,
        Vector2 InterstitialClose,
        Vector2 LevelOneCell,
        IReadOnlyList<(Vector2 From, Vector2 To)> Drags,
        IReadOnlyList<Vector2> DialogCardPoints,
        Vector2 NextButton,
        Vector2 HoldOffset,
        Vector2 RingPoint,
        uint RingColor)
    {
        public static LevelOnePlan Make()
        {
            Vector2 easy, cell, close;
            using (var host = new HeadlessHost(new InlayGame()))
            {
                host.Start();
                host.Open(Scenes.Menu);
                var bot = new PlayBot(host);
                easy = EngineRuntime.ScreenRect(bot.FindButton("OnButtonPlay", 0)).Center;
                close = host.Runtime.Overlays.OfType<Inlay.Ads.HouseAdOverlay>().Single().CloseRect().Centre;
                MenuScript.SelDiff = 0;
                host.Open(Scenes.Level);
                host.Step();
                cell = EngineRuntime.ScreenRect(bot.FindButton("OnButtonCell", 0)).Center;
            }

            using var play = new HeadlessHost(InlayGame.ForLevel(0, 0));
            play.Start();
            play.RunSeconds(2.5f);
            var script = play.Controller<PlayScript>()!;
            var drags = Enumerable.Range(0, script.MastCubeMax).Select(i => PlayBot.DragPoints(play, script, i)).ToArray();
            var (ring, ringColor) = LandingRing(play, script);
            var holdOffset = play.ScreenOf(new Vector3(0.22f, 0.18f, 0)) - play.ScreenOf(Vector3.Zero);
            var playBot = new PlayBot(play);
            playBot.SolveLevel();
            playBot.RunUntil(() => play.Find("UiPanel/FinalPanel") != null, 3, "the final dialog");
            var next = EngineRuntime.ScreenRect(playBot.FindButton("OnButtonNext")).Center;
            var cardPoints = CardPoints(play.Get("UiPanel/FinalPanel/Canvas/Card"));
            return new LevelOnePlan(easy, close, cell, drags, cardPoints, next, holdOffset, ring, ringColor);
        }

        /// <summary>
        /// A point on the left side of the landing ring over piece 0's anchor cell in the solution,
        /// and the ring picture's colour there (its coloured band, 10.5 of its 128 pixels in).
        /// </summary>
        private static (Vector2 Point, uint Color) LandingRing(HeadlessHost play, PlayScript script)
        {
            var (col, row) = GameDriver.SolutionAnchorCell(script, 0)!.Value;
            var centre = GameDriver.CellPoint(script, col, row);
            var point = play.ScreenOf(centre + new Vector3(-0.5f + 10.5f / 128, 0, 0));
            var piece = script.MastCubeGroupObj[0]!.GetChild(0).GetComponent<SpriteRenderer>()!.Sprite!.Path;
            var picture = WindowPng.Read(Path.Combine(WindowSession.BinFolder, "assets", piece.Replace("/cube_", "/land_", StringComparison.Ordinal) + ".png"));
            return (point, picture.At(10, 64));
        }

        private static Vector2[] CardPoints(SceneObject card)
        {
            // inside the card, near its left and right edges, clear of the labels and buttons
            var (c, s) = EngineRuntime.ScreenRect(card);
            return new[] { new Vector2(c.X - s.X * 0.42f, c.Y), new Vector2(c.X + s.X * 0.42f, c.Y) };
        }
    }
}
