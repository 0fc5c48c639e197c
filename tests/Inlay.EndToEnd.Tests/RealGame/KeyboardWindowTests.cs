using System.Text.Json;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Storage;
using Inlay.Game;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>
/// The shipped game in a real window under Xvfb, played by keyboard alone: Enter on the menu and
/// the level select, then Tab, the arrows and Enter for every piece of the first easy level, and
/// Enter on the final dialog. The arrows each piece needs come from the same level run headless.
/// </summary>
[Collection("Headless game")]
public sealed class KeyboardWindowTests(WindowSession session) : WindowPlayerTests(session)
{
    [WindowFact]
    public void The_first_easy_level_is_played_by_keyboard_alone()
    {
        var plan = KeyPlan();
        var looks = LevelOnePlan.Make();
        var data = Path.Combine(_temp, "data");
        using var game = _session.StartGame(Folder("work"), "--lang", "en", "--data-dir", data, "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        var size = _session.Geometry(window);
        // with no window manager the keys go to the window under the pointer
        _session.MovePointer(window, new(8, 8));

        WaitForLog(game, l => l == "Reload  Interstitial ", "the menu");
        WaitForStill(x11, window, size, game);
        _session.Key("Return");
        WaitForLog(game, l => l == "ssss 0", "the level select");
        var shown = WaitForLog(game, l => l is "HandleInterstitialOpened event received" or "Interstitial is not ready yet", "the interstitial request");
        if (shown == "HandleInterstitialOpened event received")
        {
            // Escape closes the advert, as the back key does
            _session.Key("Escape");
            WaitForLog(game, l => l == "HandleInterstitialClosed event received", "the interstitial to close");
        }
        WaitForStill(x11, window, size, game);
        _session.Key("Return"); // opens level 1, the next to play
        WaitForLog(game, l => l == "InitMenuPanel ", "the play scene");

        // the start drop and the pause, to the help picture
        WaitForPicture(x11, window, size, game, pixels => Shows(pixels, size, looks.HelpPoints, "the help picture"));
        var placed = 0;
        foreach (var keys in plan)
        {
            foreach (var k in keys)
            {
                _session.Key(k);
                WindowSession.Pace(60);
            }
            // each piece but the last leaves the board unfinished, which the game logs
            if (++placed < plan.Count)
                WaitForLog(game, l => l.StartsWith("==CheckFinal", StringComparison.Ordinal), $"piece {placed} in its place", occurrence: placed);
        }
        WaitForLog(game, l => l == "Final 10000  0 0", "the completion");
        // Enter takes the next level once the final dialog shows
        WaitForPicture(x11, window, size, game, pixels =>
        {
            foreach (var p in looks.DialogCardPoints)
            {
                var w = WindowSession.ToWindow(p, Logical, size);
                var c = pixels[(int)w.Y * size.Width + (int)w.X];
                if (Luma(c) <= 200)
                    return $"the final dialog's card at {p} shows #{c:X6}, not its light face";
            }
            return null;
        });
        _session.Key("Return");
        WaitForLog(game, l => l == "InitMenuPanel ", "level 2", occurrence: 2);

        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.DefaultFileName)));
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty(RecordBook.RunMaxLevelKey(0)).GetInt32());
    }

    /// <summary>
    /// For each piece of the first easy level: Tab, the arrows from where Tab puts it to its
    /// place, Enter; found by playing the same keys headless.
    /// </summary>
    private static List<string[]> KeyPlan()
    {
        using var play = new HeadlessHost(InlayGame.ForLevel(0, 0));
        play.Start();
        play.RunSeconds(2.5f);
        var p = play.Controller<PlayScript>()!;
        var plan = new List<string[]>();
        for (var i = 0; i < p.MastCubeMax; i++)
        {
            play.Tap(Key.Tab);
            var (fc, fr) = GameDriver.KeyCell(p);
            var (c, r) = GameDriver.SolutionAnchorCell(p, i)!.Value;
            var keys = new List<string> { "Tab" };
            keys.AddRange(Enumerable.Repeat(c > fc ? "Right" : "Left", Math.Abs(c - fc)));
            keys.AddRange(Enumerable.Repeat(r > fr ? "Up" : "Down", Math.Abs(r - fr)));
            keys.Add("Return");
            foreach (var k in keys.Skip(1))
                play.Tap(k switch { "Right" => Key.Right, "Left" => Key.Left, "Up" => Key.Up, "Down" => Key.Down, _ => Key.Enter });
            Assert.True(p.MastCubeIsUp[i], $"the headless run did not place piece {i} by keys");
            plan.Add(keys.ToArray());
        }
        return plan;
    }
}
