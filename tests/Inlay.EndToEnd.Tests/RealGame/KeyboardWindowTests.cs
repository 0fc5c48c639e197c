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
public sealed class KeyboardWindowTests : IClassFixture<WindowSession>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly WindowSession _session;
    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-keyboard-").FullName;

    public KeyboardWindowTests(WindowSession session) => _session = session;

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

    [WindowFact]
    public void The_first_easy_level_is_played_by_keyboard_alone()
    {
        var plan = KeyPlan();
        var data = Path.Combine(_temp, "data");
        var work = Path.Combine(_temp, "work");
        Directory.CreateDirectory(work);
        using var game = _session.StartGame(work, "--lang", "en", "--data-dir", data, "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        // with no window manager the keys go to the window under the pointer
        _session.MovePointer(window, new(8, 8));

        WaitForLine(game, l => l == "Reload  Interstitial ", "the menu");
        Thread.Sleep(2000); // past the menu's button lock
        _session.Key("Return");
        WaitForLine(game, l => l == "ssss 0", "the level select");
        var shown = WaitForLine(game, l => l is "HandleInterstitialOpened event received" or "Interstitial is not ready yet", "the interstitial request");
        if (shown == "HandleInterstitialOpened event received")
        {
            // Escape closes the advert, as the back key does
            _session.Key("Escape");
            WaitForLine(game, l => l == "HandleInterstitialClosed event received", "the interstitial to close");
        }
        Thread.Sleep(700);
        _session.Key("Return"); // opens level 1, the next to play
        WaitForLine(game, l => l == "InitMenuPanel ", "the play scene");

        Thread.Sleep(2500); // the start drop and the pause, to the help picture
        foreach (var keys in plan)
        {
            foreach (var k in keys)
            {
                _session.Key(k);
                Thread.Sleep(60);
            }
            Thread.Sleep(300);
        }
        WaitForLine(game, l => l == "Final 10000  0 0", "the completion");
        Thread.Sleep(2500);
        _session.Key("Return");
        WaitForLine(game, l => l == "InitMenuPanel ", "level 2", occurrence: 2);

        using (var x11 = new WindowX11(_session.Display))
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

    private static string WaitForLine(GameProcess game, Func<string, bool> match, string what, int occurrence = 1) =>
        game.WaitForLine(match, what, Patience, occurrence);
}
