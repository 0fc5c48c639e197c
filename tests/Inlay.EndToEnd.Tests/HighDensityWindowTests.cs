using System.Numerics;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// A high-density desktop (a 3840 x 2160 screen at Xft.dpi 192, two pixels to a point): the
/// window opens at the same share of the screen as on any other, its smallest size is in points,
/// and the frame is drawn over every pixel of it.
/// </summary>
public sealed class HighDensityWindowTests : IClassFixture<HighDensitySession>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly HighDensitySession _session;
    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-density-test-").FullName;

    public HighDensityWindowTests(HighDensitySession session) => _session = session;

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
    public void On_a_screen_of_two_pixels_a_point_the_window_is_sized_in_points_and_drawn_in_full()
    {
        using var game = _session.StartSample(_temp, "--scene", "Sample", "--assets", WindowSession.SampleAssets, "--data-dir", Path.Combine(_temp, "data"), "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        game.WaitForLine(l => l == "Window: the desktop's scale is 2; the window is sized in points of 2 pixels", "the desktop's scale", Patience);

        // 16:10 at three quarters of the screen's height, as on a screen of one pixel a point
        game.WaitForLine(l => l == "Window: the screen is now 1728 x 1080", "the landscape screen", Patience);
        var size = _session.Geometry(window);
        Assert.Equal((2592, 1620), size);
        using var x11 = new WindowX11(_session.Display);
        Assert.Equal((720, 720), x11.MinimumSize(window));

        // every part of the scene where it belongs, in window pixels: no smaller picture scaled up
        var points = WindowEndToEndTests.SamplePoints(1080, 1728).Where(p => p.What != "button")
            .Append(("background near the far corner", new Vector2(1720, 4), 0x2A3570u)).ToArray();
        WindowEndToEndTests.AssertShows(x11, window, size, new Vector2(1728, 1080), points, game);

        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "The window did not close on request.\n" + game.Output);
    }
}
