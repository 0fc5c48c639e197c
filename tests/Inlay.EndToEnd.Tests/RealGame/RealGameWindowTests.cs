using System.Numerics;
using System.Text.Json;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Storage;
using Inlay.Game;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>
/// The shipped game in a real window under Xvfb, played with xdotool: menu, level select, the
/// first level dragged piece by piece, the final dialog, next, close. Where to point comes from
/// the same scenes run headless in this process; the window is then driven like a player would.
/// </summary>
[Collection("Headless game")]
public sealed class RealGameWindowTests(WindowSession session) : WindowPlayerTests(session)
{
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
        WaitForStill(x11, window, size, game);
        // a double click on Easy ends on the level select: the second click acts on nothing
        DoubleClick(window, W(plan.EasyButton));
        WaitForLog(game, l => l == "ssss 0", "the level select");

        // leaving the menu shows the interstitial when it has loaded: close it as a player would
        var shown = WaitForLog(game, l => l is "HandleInterstitialOpened event received" or "Interstitial is not ready yet", "the interstitial request");
        if (shown == "HandleInterstitialOpened event received")
            CloseInterstitial(game, window, W(plan.InterstitialClose));
        WaitOutPressGuard();
        WaitForStill(x11, window, size, game);
        Assert.DoesNotContain("InitMenuPanel ", game.Output);
        // a touchpad tap: press and release reach the window together, between two frames
        Tap(window, W(plan.LevelOneCell));
        WaitForLog(game, l => l == "InitMenuPanel ", "the play scene");

        // the pieces drop home and the help picture comes up; the first press closes it and picks a piece
        WaitForPicture(x11, window, size, game, pixels => Shows(pixels, size, plan.HelpPoints, "the help picture"));
        // the first piece is held a little off its place: its landing rings show over the board
        var (firstFrom, firstTo) = plan.Drags[0];
        var placed = 0;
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
            WindowSession.Pace(100);
        });
        // each piece but the last leaves the board unfinished, which the game logs
        WaitForLog(game, l => l.StartsWith("==CheckFinal", StringComparison.Ordinal), "the first piece in its place", occurrence: ++placed);
        foreach (var (from, to) in plan.Drags.Skip(1))
        {
            Drag(window, W(from), W(to));
            if (++placed < plan.Drags.Count)
                WaitForLog(game, l => l.StartsWith("==CheckFinal", StringComparison.Ordinal), $"piece {placed} in its place", occurrence: placed);
        }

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
        WaitForStill(x11, window, windowed, game);
        Tap(window, WindowSession.ToWindow(gear, Logical, windowed));
        WaitForLog(game, l => l == "Settings: sound on at 0.8, music off, language System, fullscreen off", "the settings");
        // past the guard that keeps a second press off the screen it opened
        WaitOutPressGuard();

        Tap(window, WindowSession.ToWindow(toggle, Logical, windowed));
        WaitForLog(game, l => l == "Window: fullscreen", "fullscreen");
        var full = (WindowSession.ScreenWidth, WindowSession.ScreenHeight);
        Wait.Until(() => _session.Geometry(window) == full, Patience, () => $"the window at {full}, not {_session.Geometry(window)}\n{game.Output}", TimeSpan.FromMilliseconds(100));

        // the switch is where the letterbox draws it now
        WaitForStill(x11, window, full, game);
        Tap(window, WindowSession.ToWindow(toggle, Logical, full));
        WaitForLog(game, l => l == "Window: windowed", "the window back");
        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
        Assert.False(Inlay.Engine.Raylib.WindowPlacement.Parse(File.ReadAllBytes(Path.Combine(data, "window.json")))!.Fullscreen);
    }
}
