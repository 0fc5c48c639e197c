using Inlay.Engine;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>
/// On a small laptop screen the screens with a landscape form stay legible: every line of text
/// at least 12 window pixels high and every button at least 40 across, read from the draw list.
/// </summary>
[Collection("Game")]
public sealed class LegibilityTests
{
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
        using var run = PlayDriver.Open(0, 3, width: width, height: height, language: language, prefs: PlayDriver.Plays(3));
        var host = run.Host;
        var problems = new List<string>();
        var lines = 0;
        foreach (var scene in new[] { Scenes.MainGame, Scenes.Menu, Scenes.Level })
        {
            if (scene != Scenes.MainGame)
                host.Open(scene);
            host.Steps(5);
            foreach (var c in host.DrawList())
            {
                if (c.Kind is DrawKind.GlyphRun or DrawKind.FallbackText)
                    lines++;
                if (c.Kind == DrawKind.GlyphRun && c.Font is { } font && font.Metrics.Size * c.Scale * toWindow < 12f)
                    problems.Add($"{scene}: '{c.Text}' is {font.Metrics.Size * c.Scale * toWindow:F1} px high");
                if (c.Kind == DrawKind.FallbackText && c.Scale * toWindow < 12f)
                    problems.Add($"{scene}: '{c.Text}' is {c.Scale * toWindow:F1} px high");
            }
            foreach (var canvas in host.Runtime.Canvases.Where(c => c.Owner.IsShownInHierarchy))
                Buttons(canvas.Owner, scene, toWindow, problems);
        }
        Assert.Empty(problems);
        Assert.True(lines > 30, $"only {lines} lines of text were drawn");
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
