using System.Numerics;
using Inlay.Engine.Input;
using Inlay.Engine.Rendering;

namespace Inlay.Engine.Tests;

/// <summary>The window's arithmetic: the letterbox, the window sizes, the pointer.</summary>
public sealed class LetterboxTests
{
    private static readonly Vector2 Logical = new(1080, 1920);

    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]      // same shape, half size
    [InlineData(1000, 960, 0.5f, 230, 0)]   // wider: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]   // taller: bars above and below
    [InlineData(2160, 3840, 2f, 0, 0)]
    [InlineData(601, 960, 0.5f, 30, 0)]     // the offset stays on whole pixels
    public void The_logical_screen_is_scaled_uniformly_and_centred(int w, int h, float scale, float ox, float oy)
    {
        var view = LetterboxView.Fit(Logical, new Vector2(w, h));
        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), view.Offset);
    }

    [Theory]
    [InlineData(1000, 960)]
    [InlineData(540, 1200)]
    [InlineData(333, 777)]
    public void Pointer_positions_map_back_to_logical_pixels_with_y_up(int w, int h)
    {
        var view = LetterboxView.Fit(Logical, new Vector2(w, h));
        var (topLeft, size) = view.ScreenRect;
        // the window's top-left corner of the screen is the logical top-left: (0, 1920)
        Assert.Equal(new Vector2(0, 1920), view.WindowToLogical(topLeft)!.Value);
        Assert.Equal(new Vector2(1080, 0), view.WindowToLogical(topLeft + size)!.Value);
        foreach (var p in new[] { new Vector2(540, 384), new Vector2(10, 1900), new Vector2(-50, 100) })
        {
            var back = view.WindowToLogical(view.LogicalToWindow(p))!.Value;
            Assert.True(Vector2.Distance(p, back) < 0.01f, $"{p} came back as {back}");
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 500)]
    [InlineData(500, 0)]
    [InlineData(-1, -1)]
    public void A_window_without_area_draws_nothing_and_keeps_the_last_pointer_position(int w, int h)
    {
        var view = LetterboxView.Fit(Logical, new Vector2(w, h));
        Assert.False(view.IsVisible);
        Assert.Null(view.WindowToLogical(new Vector2(10, 10)));
        Assert.True(float.IsFinite(view.Offset.X) && float.IsFinite(view.Offset.Y));

        var tracker = new PointerTracker();
        tracker.Next(false, new Vector2(300, 400), false);
        var input = tracker.Next(true, view.WindowToLogical(new Vector2(10, 10)), false);
        Assert.Equal(new Vector2(300, 400), input.PointerPosition);
        Assert.True(input.PointerWentDown);
    }

    [Fact]
    public void Changes_of_the_held_button_between_frames_are_presses_and_releases()
    {
        var t = new PointerTracker();
        var p = new Vector2(1, 2);
        Assert.Equal(new InputSnapshot(true, false, true, p, false), t.Next(true, p, false));
        Assert.Equal(new InputSnapshot(false, false, true, p, true), t.Next(true, p, true));
        Assert.Equal(new InputSnapshot(false, true, false, p, false), t.Next(false, p, false));
        Assert.Equal(new InputSnapshot(false, false, false, p, false), t.Next(false, p, false));
    }

    /// <summary>
    /// Frames as (button held when polled, presses the window system counted): "d" press, "u"
    /// release, "." neither. A press and release between two polls is a press, then a release;
    /// the count may come a frame after the poll that saw the press held.
    /// </summary>
    [Theory]
    [InlineData("0:1 0:0 0:0", "d u .")]
    [InlineData("0:2 0:0", "d u")]
    [InlineData("1:1 1:0 0:0", "d . u")]
    [InlineData("0:1 1:1 1:0 0:0", "d u d u")]
    [InlineData("1:0 0:1 0:0", "d u .")]  // a count that comes with the release is the press already seen
    public void A_tap_between_two_frames_is_a_press_then_a_release(string frames, string expected)
    {
        var t = new PointerTracker();
        var seen = frames.Split(' ').Select(f =>
        {
            var input = t.Next(f[0] == '1', Vector2.Zero, false, f[2] - '0');
            return input.PointerWentDown ? "d" : input.PointerWentUp ? "u" : ".";
        });
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(1280, 2400, 1148, 2040)]   // 85% of the height
    [InlineData(1920, 1080, 516, 918)]     // a landscape monitor
    [InlineData(800, 2400, 760, 1351)]     // a narrow monitor limits the width
    [InlineData(0, 0, 540, 960)]           // unknown monitor
    [InlineData(100, 100, 360, 640)]       // never below the minimum
    public void The_first_window_fits_the_monitor_in_the_screen_s_shape(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), WindowSizing.Initial(Logical, new Vector2(mw, mh)));

    [Theory]
    [InlineData(1920, 1080, 1296, 810)]    // landscape monitor: 16:10 at 75% of its height
    [InlineData(1280, 800, 960, 600)]
    [InlineData(2560, 1080, 1296, 810)]    // ultra-wide: still 16:10
    [InlineData(1080, 1920, 918, 1632)]    // portrait monitor: the 9:16 portrait at 85%
    [InlineData(0, 0, 540, 960)]           // unknown monitor: portrait
    public void Without_a_shape_the_first_window_follows_the_monitor_s_shape(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), WindowSizing.Initial(new Vector2(mw, mh)));

    // a share of the monitor is the same at any density; what is in points doubles at scale 2
    [Theory]
    [InlineData(3840, 2160, 2f, 2592, 1620, 720)]
    [InlineData(0, 0, 2f, 1080, 1920, 720)]        // unknown monitor: 540 points wide
    [InlineData(0, 0, 1.5f, 810, 1440, 540)]
    [InlineData(0, 0, 9f, 2160, 3840, 1440)]       // a misreported scale is held at 4
    [InlineData(0, 0, float.NaN, 540, 960, 360)]   // and an unusable one is 1
    [InlineData(0, 0, 0.5f, 540, 960, 360)]
    public void On_a_high_density_desktop_sizes_in_points_take_the_desktop_s_scale(int mw, int mh, float scale, int w, int h, int smallest)
    {
        Assert.Equal((w, h), WindowSizing.Initial(new Vector2(mw, mh), scale));
        Assert.Equal((smallest, smallest), WindowSizing.Smallest(scale));
        Assert.Equal(smallest, WindowSizing.Minimum(Logical, scale).Width);
    }
}
