using Inlay.Engine;
using Inlay.Engine.Storage;
using Inlay.Game;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>The real window draws a level in the theme the player chose: the high-contrast one black with white rims, the classic one in its own colours.</summary>
[Collection("Headless game")]
public sealed class ThemeWindowTests(WindowSession session) : WindowPlayerTests(session)
{
    [WindowFact]
    public void The_window_draws_the_chosen_theme()
    {
        var classic = Shot(ThemeChoice.Standard);
        var contrast = Shot(ThemeChoice.HighContrast);
        Assert.True(classic.Black < 0.01, $"the classic look shows {classic.Black:P0} black");
        Assert.True(contrast.Black > 0.5, $"the high-contrast theme shows only {contrast.Black:P0} black");
        // the rims of the board's cells and the panel's words
        Assert.True(contrast.White > 5 * classic.White + 2000, $"white pixels: {contrast.White} in high contrast, {classic.White} in the classic look");
    }

    /// <summary>Level 1 after its start drop in <paramref name="theme"/>: the share of black pixels and the count of white ones.</summary>
    private (double Black, int White) Shot(ThemeChoice theme)
    {
        var data = Folder("data-" + theme);
        using (var prefs = new PreferenceStore(data, new DebugLog()))
        {
            new PlayerSettings { Theme = theme }.Save(prefs);
            prefs.SetInt(RecordBook.RecordAllCountKey(0), 3);
        }
        var file = Path.Combine(_temp, theme + ".png");
        using var game = _session.StartGame(Folder("work-" + theme), "--lang", "en", "--data-dir", data, "--level", "0:0",
            "--aspect", "9:16", "--screenshot", file, "--frames", "180");
        Assert.True(game.WaitForExit(Patience), "The screenshot run did not end.\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{game.Output}");
        var png = WindowPng.Read(file);
        var black = 0;
        var white = 0;
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var c = png.At(x, y);
                if ((c >> 16 & 0xFF) < 8 && (c >> 8 & 0xFF) < 8 && (c & 0xFF) < 8)
                    black++;
                else if ((c >> 16 & 0xFF) > 247 && (c >> 8 & 0xFF) > 247 && (c & 0xFF) > 247)
                    white++;
            }
        }
        return (black / (png.Width / 2.0 * (png.Height / 2.0)), white);
    }
}
