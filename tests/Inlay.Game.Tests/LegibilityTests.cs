using System.Numerics;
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

    /// <summary>
    /// The daily puzzle's panel in every shape and both languages: the date, the clock, the best
    /// time and the captions never run into each other, nor into a button they are not on.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenShapes.PortraitAndDesktop), MemberType = typeof(ScreenShapes))]
    public void TheDailyPanelsTextsStayApart(int width, int height)
    {
        var problems = new List<string>();
        foreach (var language in new[] { "English", "ChineseSimplified" })
        {
            using var run = PlayDriver.Open(width: width, height: height, language: language,
                prefs: p => p.SetFloat(RecordBook.RecordTimeKey(0, 0), 75f));
            PuzzleScript.Pending = PuzzleLevel.Daily(new DateOnly(2026, 12, 25));
            run.Host.Open(Scenes.MainGame);
            run.RunSeconds(2f);
            var panel = run.Host.Get("UiPanel/MenuPanel/Canvas");
            var texts = InkBoxes(run.Host.DrawList()).Where(t => Within(t.Key, panel)).ToList();
            var buttons = ButtonsUnder(panel).ToList();
            for (var i = 0; i < texts.Count; i++)
            {
                var (label, box) = texts[i];
                foreach (var (other, _) in texts.Skip(i + 1).Where(t => Meets(box, t.Value)))
                    problems.Add($"{language} at {width} x {height}: {label.Name} meets {other.Name}");
                foreach (var b in buttons.Where(b => !Within(label, b) && Meets(box, Rect(b))))
                    problems.Add($"{language} at {width} x {height}: {label.Name} meets the button {b.Name}");
            }
            if (!texts.Any(t => t.Key.Name == "LevelText"))
                problems.Add($"{language} at {width} x {height}: no date was drawn");
        }
        Assert.Empty(problems);
    }

    /// <summary>The darker lip and shadow under the daily and endless buttons' face: the picture's bottom 23 rows, drawn at their pixel size.</summary>
    private const float ButtonLip = 23f;

    /// <summary>The counts on the daily and endless buttons stand on the button's face, clear of its lip, in every shape and both languages.</summary>
    [Theory]
    [MemberData(nameof(ScreenShapes.PortraitAndDesktop), MemberType = typeof(ScreenShapes))]
    public void TheMenusCountsStandOnTheirButtons(int width, int height)
    {
        var problems = new List<string>();
        foreach (var language in new[] { "English", "ChineseSimplified" })
        {
            using var run = PlayDriver.Open(width: width, height: height, language: language);
            run.Host.Open(Scenes.Menu);
            run.Host.Steps(120);
            var ink = InkBoxes(run.Host.DrawList());
            foreach (var button in new[] { "PlayDaily", "PlayEndless" })
            {
                var face = Rect(run.Host.Get("MenuPanel/Canvas/" + button));
                face.Min.Y += ButtonLip;
                var count = run.Host.Get($"MenuPanel/Canvas/{button}/Progress");
                if (!ink.TryGetValue(count, out var box))
                    problems.Add($"{language} at {width} x {height}: {button} shows no count");
                else if (box.Min.Y < face.Min.Y + 4 || box.Max.Y > face.Max.Y || box.Min.X < face.Min.X || box.Max.X > face.Max.X)
                    problems.Add($"{language} at {width} x {height}: {button}'s count {box} is not on its face {face}");
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>The box each label's glyphs cover on screen, read from the draw list (unturned text).</summary>
    private static Dictionary<SceneObject, (Vector2 Min, Vector2 Max)> InkBoxes(IEnumerable<DrawCommand> list)
    {
        var boxes = new Dictionary<SceneObject, (Vector2 Min, Vector2 Max)>();
        foreach (var c in list)
        {
            if (c.Kind != DrawKind.GlyphRun || c.Font is not { } font || c.Source is not { } source)
                continue;
            var pen = c.Pen.X;
            foreach (var rune in c.Text!.EnumerateRunes())
            {
                if (!font.Metrics.TryGetGlyph(rune.Value, out var g))
                    continue;
                if (g.W > 0 && g.H > 0)
                {
                    var topLeft = c.Centre + new Vector2(pen + g.OffsetX * c.Scale, c.Pen.Y - g.OffsetY * c.Scale);
                    var box = (Min: topLeft - new Vector2(0, g.H * c.Scale), Max: topLeft + new Vector2(g.W * c.Scale, 0));
                    boxes[source] = boxes.TryGetValue(source, out var b) ? (Vector2.Min(b.Min, box.Min), Vector2.Max(b.Max, box.Max)) : box;
                }
                pen += g.Advance * c.Scale;
            }
        }
        return boxes;
    }

    private static bool Within(SceneObject? o, SceneObject ancestor)
    {
        for (; o != null; o = o.Parent)
        {
            if (o == ancestor)
                return true;
        }
        return false;
    }

    private static IEnumerable<SceneObject> ButtonsUnder(SceneObject o)
    {
        if (!o.Shown)
            yield break;
        if (o.GetComponent<Button>() != null)
            yield return o;
        foreach (var b in o.Children.SelectMany(ButtonsUnder))
            yield return b;
    }

    private static (Vector2 Min, Vector2 Max) Rect(SceneObject o)
    {
        var (c, s) = EngineRuntime.ScreenRect(o);
        return (c - s / 2, c + s / 2);
    }

    private static bool Meets((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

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
