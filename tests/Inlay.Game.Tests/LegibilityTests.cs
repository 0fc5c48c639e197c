using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>
/// On a small laptop screen the screens with a landscape form stay legible: every line of text
/// at least 12 window pixels high and every button at least 40 across, read from the draw list.
/// </summary>
[Collection("Game")]
public sealed class LegibilityTests
{
    /// <summary>Each screen checked, and how to bring it up from the one before.</summary>
    private static readonly (string Name, Action<HeadlessHost> Show)[] Screens =
    [
        ("play", _ => { }),
        ("menu", h => h.Open(Scenes.Menu)),
        ("level select", h => h.Open(Scenes.Level)),
        ("daily", h => Puzzles(h, PuzzlePage.Daily)),
        ("code card", h => h.Controller<PuzzleScript>()!.OnButtonCode()),
        ("endless", h => Puzzles(h, PuzzlePage.Endless)),
        ("settings", h => h.Open(Scenes.Settings)),
        ("comfort", h => h.Controller<SettingsScript>()!.OnButtonComfort()),
        ("reset question", h =>
        {
            h.Open(Scenes.Settings);
            h.Steps(40);
            h.Controller<SettingsScript>()!.OnButtonReset();
        }),
        ("statistics", h => h.Open(Scenes.Statistics)),
    ];

    // a 1280 x 720 window shows a 1920 x 1080 screen, 1280 x 800 fullscreen a 1728 x 1080 one
    [Theory]
    [InlineData(1280, 720, 1920, 1080, "English")]
    [InlineData(1280, 720, 1920, 1080, "ChineseSimplified")]
    [InlineData(1280, 800, 1728, 1080, "English")]
    [InlineData(1280, 800, 1728, 1080, "ChineseSimplified")]
    public void TheLandscapeScreensAreLegibleOnASmallScreen(int windowWidth, int windowHeight, int width, int height, string language)
    {
        Assert.Equal((width, height), LogicalScreen.ForWindow(new System.Numerics.Vector2(windowWidth, windowHeight), (1080, 1920)));
        var toWindow = (float)windowHeight / height;
        using var run = PlayDriver.Open(0, 3, width: width, height: height, language: language, prefs: Played);
        var host = run.Host;
        var problems = new List<string>();
        foreach (var (screen, show) in Screens)
        {
            show(host);
            // past each screen's press guard and its opening slides
            host.Steps(40);
            var lines = 0;
            foreach (var c in host.DrawList())
            {
                if (c.Kind is DrawKind.GlyphRun or DrawKind.FallbackText)
                    lines++;
                if (c.Kind == DrawKind.GlyphRun && c.Font is { } font && font.Metrics.Size * c.Scale * toWindow < 12f)
                    problems.Add($"{screen}: '{c.Text}' is {font.Metrics.Size * c.Scale * toWindow:F1} px high");
                if (c.Kind == DrawKind.FallbackText && c.Scale * toWindow < 12f)
                    problems.Add($"{screen}: '{c.Text}' is {c.Scale * toWindow:F1} px high");
            }
            if (lines < 3)
                problems.Add($"{screen}: only {lines} lines of text were drawn");
            foreach (var canvas in host.Runtime.Canvases.Where(c => c.Owner.IsShownInHierarchy))
                Buttons(canvas.Owner, screen, toWindow, problems);
        }
        Assert.Empty(problems);
    }

    /// <summary>Three plays of the easy levels, a solve in every row of the statistics and a hint, so that every figure shows.</summary>
    private static void Played(PreferenceStore prefs)
    {
        PlayDriver.Plays(3)(prefs);
        var when = new DateTime(2026, 12, 20, 12, 0, 0);
        for (var group = 0; group < PlayStatistics.Groups; group++)
            PlayStatistics.RecordSolve(prefs, group, 40f + group * 25f, when.AddMinutes(group));
        PlayStatistics.CountHint(prefs);
    }

    private static void Puzzles(HeadlessHost host, PuzzlePage page)
    {
        PuzzleScript.Page = page;
        host.Open(Scenes.Puzzles);
    }

    private static void Buttons(SceneObject o, string scene, float toWindow, List<string> problems)
    {
        if (!o.Shown)
            return;
        if (o.GetComponent<Button>() != null)
        {
            var (_, size) = EngineRuntime.ScreenRect(o);
            if (MathF.Min(size.X, size.Y) * toWindow < 40f)
                problems.Add($"{scene}: the button {o.Name} is {size.X * toWindow:F0} x {size.Y * toWindow:F0} px");
        }
        foreach (var child in o.Children)
            Buttons(child, scene, toWindow, problems);
    }
}
