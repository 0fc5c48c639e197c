/*
 * Runs the sample program once per picture and asks the X server which icon size its window
 * carries. Each case copies the sample assets into a temporary folder, replaces the icon there,
 * starts the game on the shared virtual display, reads the icon size, then requests a close and
 * checks exit code, size and log text. xUnit builds a new instance for each case, so the folders
 * are fresh while the display session is shared.
 */
namespace Inlay.EndToEnd.Tests;

/// <summary>
/// The icon the window hands to the window manager: at most 256 pixels a side (X refuses a
/// larger one and the window dies with it), and no icon at all, never a dead window, when the
/// picture cannot be read.
/// </summary>
public sealed class WindowIconTests : IClassFixture<WindowSession>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly WindowSession _session;
    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-window-icon-").FullName;

    public WindowIconTests(WindowSession session) => _session = session;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [WindowTheory]
    [InlineData("a small icon", 64, 64, 64, 64)]
    [InlineData("a square icon of 2048 pixels", 2048, 2048, 256, 256)]
    [InlineData("a wide icon", 4000, 100, 256, 6)]
    [InlineData("a tall icon", 30, 1000, 7, 256)]
    [InlineData("not a picture", 0, 0, 0, 0)]
    public void The_icon_is_handed_over_at_most_256_pixels_a_side_or_not_at_all(string what, int width, int height, int shownWidth, int shownHeight)
    {
        var assets = Path.Combine(_temp, "assets");
        // The icon is overwritten below, so the case works on a copy and leaves the shared sample
        // assets as they are.
        Copy(WindowSession.SampleAssets, assets);
        var icon = Path.Combine(assets, "icon", "inlay_64.png");
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        if (width == 0)
            File.WriteAllText(icon, "no picture here");
        else
            WindowPng.WritePlain(icon, width, height, 0x3060C0FF);
        var work = Directory.CreateDirectory(Path.Combine(_temp, "work")).FullName;

        using var game = _session.StartSample(work, "--scene", "Sample", "--assets", assets, "--data-dir", Path.Combine(_temp, "data"), "--log");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        // The icon is read while the window still exists; the close request comes after.
        var shown = x11.IconSize(window);
        x11.RequestClose(window);

        Assert.True(game.WaitForExit(Patience), $"{what}: the window did not close\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"{what}: exit code {game.ExitCode}\n{game.Output}");
        // Fractions are cut off, not rounded: 30 x 1000 scales by 0.256 to 7.68 x 256 and is
        // expected as 7 x 256. A width of 0 marks the unreadable picture, for which no size may
        // come back.
        Assert.Equal(width == 0 ? null : (shownWidth, shownHeight), shown);
        if (width == 0)
            Assert.Contains("the window has no icon of the game's", game.Output);
        else if (width != shownWidth)
            Assert.Contains($"is {width} x {height} pixels; shown at {shownWidth} x {shownHeight}", game.Output);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
