namespace Inlay.EndToEnd.Tests;

/// <summary>
/// The real renderer under Xvfb draws a few fixed screens (the shots tool, fixed seed, date and
/// frame time) and each must match its picture in docs/ within a small tolerance: a change to the
/// renderer that moves pixels shows here, and docs/ never falls behind what the game draws.
/// Redraw a picture that changed on purpose with the shots tool (its name is the scenario's).
/// </summary>
public sealed class RendererPixelTests : IClassFixture<WindowSession>, IDisposable
{
    /// <summary>The mean difference of a colour channel, over the whole picture, out of 255.</summary>
    private const double MeanTolerance = 0.25;

    /// <summary>A pixel is off when a channel differs by more than this; a filtering change moves edges by less.</summary>
    private const int FarOff = 32;

    /// <summary>The share of pixels that may be off (a few glyph or edge pixels).</summary>
    private const double OffShare = 0.0002;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly WindowSession _session;
    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-pixels-").FullName;

    public RendererPixelTests(WindowSession session) => _session = session;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// The sample scene's sprites by depth, a turned one, world and canvas text, sparks and a
    /// held button; the game's menu; and a play screen with its backdrop, board, pieces and panel.
    /// </summary>
    [WindowFact]
    public void Fixed_screens_match_their_pictures_in_docs()
    {
        string[] shots = ["sample.png", "sample-pressed.png", "frontend-menu-en.png", "play-easy-rest-9x16.png"];
        var output = Path.Combine(_temp, "shots");
        using (var tool = GameProcess.Start(_session.Display, _temp, ["sample", "frontend-en", "play-easy", "--out", output], program: "Inlay.Shots.dll"))
        {
            Assert.True(tool.WaitForExit(Patience), "The shots tool did not end.\n" + tool.Output);
            Assert.True(tool.ExitCode == 0, $"Exit code {tool.ExitCode}.\n{tool.Output}");
        }
        var failures = new List<string>();
        foreach (var shot in shots)
        {
            var (mean, off, size) = Compare(WindowPng.Read(Path.Combine(Docs, shot)), WindowPng.Read(Path.Combine(output, shot)));
            if (size != null)
                failures.Add($"{shot}: {size}");
            else if (mean > MeanTolerance || off > OffShare)
                failures.Add(FormattableString.Invariant($"{shot}: mean difference {mean:F3} of 255, {off:P3} of the pixels off by more than {FarOff}"));
        }
        Assert.True(failures.Count == 0, "Drawn unlike docs/ (redraw with tools/Inlay.Shots if the change is meant):\n" + string.Join("\n", failures));
    }

    [Fact]
    public void The_comparison_sees_a_moved_block_and_forgives_a_faint_shift()
    {
        var reference = Picture(64, 64, (x, y) => x < 32 ? 0x204060u : 0xE0C080u);
        Assert.Equal((0.0, 0.0, (string?)null), Compare(reference, reference));
        // the edge's column a little lighter, as another filtering would leave it: within the tolerance
        var (mean, off, _) = Compare(reference, Picture(64, 64, (x, y) => x < 31 ? 0x204060u : x == 31 ? 0x304A6Au : 0xE0C080u));
        Assert.True(mean <= MeanTolerance && off == 0, $"mean {mean}, off {off}");
        // the edge between the halves moved by four pixels: far off
        (mean, off, _) = Compare(reference, Picture(64, 64, (x, y) => x < 36 ? 0x204060u : 0xE0C080u));
        Assert.True(off > OffShare, $"off {off}");
        Assert.NotNull(Compare(reference, Picture(32, 64, (x, y) => 0)).Size);
    }

    private static string Docs
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Inlay.slnx")))
                    return Path.Combine(dir.FullName, "docs");
            }
            throw new InvalidOperationException("The repository's root was not found above the test's folder.");
        }
    }

    /// <summary>The mean channel difference (of 255), the share of pixels off by more than <see cref="FarOff"/>, or why the two cannot be compared.</summary>
    private static (double Mean, double Off, string? Size) Compare(WindowPng expected, WindowPng actual)
    {
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
            return (0, 0, $"{actual.Width} x {actual.Height} drawn, {expected.Width} x {expected.Height} expected");
        long sum = 0, off = 0;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                uint a = expected.At(x, y), b = actual.At(x, y);
                var far = false;
                for (var shift = 0; shift < 24; shift += 8)
                {
                    var d = Math.Abs((int)(a >> shift & 0xFF) - (int)(b >> shift & 0xFF));
                    sum += d;
                    far |= d > FarOff;
                }
                if (far)
                    off++;
            }
        }
        double pixels = (long)expected.Width * expected.Height;
        return (sum / (3 * pixels), off / pixels, null);
    }

    private static WindowPng Picture(int width, int height, Func<int, int, uint> color) => WindowPng.FromPixels(width, height, color);
}
