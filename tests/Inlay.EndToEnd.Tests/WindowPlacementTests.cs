using System.Text;
using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Raylib;

namespace Inlay.EndToEnd.Tests;

/// <summary>The remembered window: its file, and where it lands on the monitors of the next start.</summary>
public sealed class WindowPlacementTests
{
    private static readonly (int, int) Minimum = (360, 640);

    [Theory]
    [InlineData("""{"x": 10, "y": 20, "width": 500, "height": 900, "fullscreen": true}""", true)]
    [InlineData("""{"x": -10, "y": 20, "width": 500, "height": 900, "fullscreen": false, "extra": [1]}""", true)]
    [InlineData("""{"x": 10, "y": 20, "width": 500, "height": 900}""", false)]            // no fullscreen
    [InlineData("""{"x": 10, "y": 20, "width": 0, "height": 900, "fullscreen": false}""", false)]
    [InlineData("""{"x": 10, "y": "20", "width": 500, "height": 900, "fullscreen": false}""", false)]
    [InlineData("""{"x": 10.5, "y": 20, "width": 500, "height": 900, "fullscreen": false}""", false)]
    [InlineData("""{"x": 10, "y": 20, "width": 5""", false)]                              // cut short
    [InlineData("[1, 2]", false)]
    [InlineData("", false)]
    public void A_placement_file_is_used_only_when_every_field_is_sound(string text, bool usable) =>
        Assert.Equal(usable, WindowPlacement.Parse(Encoding.UTF8.GetBytes(text)) != null);

    [Fact]
    public void A_saved_placement_reads_back_and_a_damaged_one_is_ignored_with_a_log_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "inlay-window-" + Guid.NewGuid().ToString("N"));
        var log = new DebugLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        try
        {
            Assert.Null(WindowPlacement.Load(dir, log));
            var placement = new WindowPlacement(new DesktopRect(-1200, 40, 574, 1020), true);
            placement.Save(dir, log);
            Assert.Equal(placement, WindowPlacement.Load(dir, log));
            Assert.Empty(lines.Lines);
            Assert.Equal(new[] { WindowPlacement.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));

            File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), "{\"x\": 1");
            Assert.Null(WindowPlacement.Load(dir, log));
            Assert.Contains(lines.Lines, l => l.Contains("window.json is damaged"));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    public static TheoryData<DesktopRect, DesktopRect> Clamps => new()
    {
        // on the monitor: stays exactly
        { new(100, 50, 574, 1020), new(100, 50, 574, 1020) },
        // on the second monitor, to the left of the first
        { new(-1500, 100, 574, 1020), new(-1500, 100, 574, 1020) },
        // half off the right edge: pulled back in
        { new(1300, 50, 574, 1020), new(1026, 50, 574, 1020) },
        // partly above the top of its monitor: down until its top edge, where the title bar
        // hangs, is on the monitor again (on either monitor)
        { new(100, -300, 574, 1020), new(100, 0, 574, 1020) },
        { new(-1500, -40, 574, 1020), new(-1500, 0, 574, 1020) },
        // on a monitor that is gone: centred on the first
        { new(5000, 50, 574, 1020), new(513, 90, 574, 1020) },
        // taller than its monitor: shrunk to it
        { new(100, 0, 600, 3000), new(100, 0, 600, 1200) },
        // below the minimum: grown to it
        { new(100, 50, 10, 10), new(100, 50, 360, 640) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void A_restored_window_lands_on_a_monitor_that_exists(DesktopRect saved, DesktopRect expected)
    {
        var monitors = new[] { new DesktopRect(0, 0, 1600, 1200), new DesktopRect(-1920, 0, 1920, 1200) };
        Assert.Equal(expected, new WindowPlacement(saved, false).ClampOnto(monitors, Minimum));
    }

    [Fact]
    public void The_window_keys_are_taken_before_the_game_sees_them()
    {
        var frame = new List<KeyPress> { new(Key.Tab), new(Key.F11), new(Key.Enter) };
        Assert.Equal(WindowAction.ToggleFullscreen, WindowKeys.Take(frame));
        Assert.Equal(new[] { new KeyPress(Key.Tab), new KeyPress(Key.Enter) }, frame);

        // Alt+Enter toggles; a plain Enter is the game's
        frame = new List<KeyPress> { new(Key.Enter, KeyModifiers.Alt) };
        Assert.Equal(WindowAction.ToggleFullscreen, WindowKeys.Take(frame));
        Assert.Empty(frame);
        frame = new List<KeyPress> { new(Key.Enter) };
        Assert.Null(WindowKeys.Take(frame));
        Assert.Single(frame);
    }
}
