using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>A theme chosen on the settings screen over a level: both screens are drawn in it at the next frame, and the classic look gives back the very frame of before.</summary>
[Collection("Game")]
public sealed class ThemeSwitchTests
{
    private const string Comfort = SettingsScript.PanelName + "/Canvas/Comfort/";

    [Fact]
    public void AThemeChosenOverALevelRedrawsEveryOpenScreenAtOnce()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var host = run.Host;
        run.RunSeconds(2.2f);
        run.PlaceAtSolution(0);
        run.Play.OnButtonSettings();
        run.RunSeconds(1.6f);
        host.ClickButton(SettingsScript.PanelName + "/Canvas/ComfortButton");
        // a press just after a screen change acts on nothing
        run.RunSeconds(0.4f);
        Away(run);
        var classic = host.DrawList();

        host.ClickButton(Comfort + "Theme2");
        Away(run);
        var contrast = host.DrawList();
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PlayerSettings.ThemeKey));
        // the same things are drawn, each in the theme's picture where it has one
        Assert.Equal(classic.Select(c => c.Source), contrast.Select(c => c.Source));
        var themes = Path.Combine(host.Runtime.Assets.Root, Theme.Folder("contrast"));
        var stale = contrast.Where(c => c.Sprite is { } s && !s.Path.StartsWith("themes/", StringComparison.Ordinal) && File.Exists(Path.Combine(themes, s.Path + ".png")))
            .Select(c => $"{Root(c)}: {c.Sprite!.Path}").Distinct().ToList();
        Assert.Empty(stale);
        var themed = contrast.Where(c => c.Sprite?.Path.StartsWith("themes/contrast/", StringComparison.Ordinal) == true).Select(Root).ToHashSet();
        // the level's backdrop, board, waiting cells and pieces, and the settings laid over them
        Assert.Superset(new HashSet<string> { "Backdrop", "FrameGroup", "FrameExtGroup", "MastCubesGroup", SettingsScript.PanelName }, themed);
        Assert.Contains(contrast, c => c.Kind == DrawKind.GlyphRun && c.Color == Engine.Maths.Rgba.White && c.Source?.Name == "Title");

        host.ClickButton(Comfort + "Theme0");
        Away(run);
        Assert.True(host.DrawList().SameAs(classic), "the classic look draws the frame it drew before any theme");
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PlayerSettings.ThemeKey));
    }

    /// <summary>The pointer off every button, so no hover light differs between the frames compared.</summary>
    private static void Away(PlayDriver run)
    {
        run.Host.MoveTo(new System.Numerics.Vector2(4, 4));
        run.Step();
    }

    private static string Root(DrawCommand c)
    {
        var o = c.Source;
        while (o?.Parent != null)
            o = o.Parent;
        return o?.Name ?? "";
    }
}
