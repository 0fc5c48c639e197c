using SkiaSharp;

namespace Inlay.Tools.Tests;

/// <summary>The pieces' pattern sprites in greyscale: every mark's dark shape differs from every other's, so no two pieces can look alike without their colours.</summary>
public sealed class PatternPictureTests
{
    private static string Sprite(int n) =>
        Path.Combine(ArtCheckTests.RepoRoot(), "src", "Inlay.Game", "assets", "SpriteCubes", "Cube", $"cube_{n}_pattern.png");

    /// <summary>The pixels that are dark in greyscale: the mark's ink.</summary>
    private static bool[] Ink(int n)
    {
        using var bitmap = SKBitmap.Decode(Sprite(n));
        var ink = new bool[bitmap.Width * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                var grey = (0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue) / 255;
                ink[y * bitmap.Width + x] = c.Alpha > 200 && grey < 0.12;
            }
        }
        return ink;
    }

    [Fact]
    public void EveryPairOfMarksDiffersInGreyscale()
    {
        var inks = Enumerable.Range(1, 15).Select(Ink).ToArray();
        var alike = new List<string>();
        for (var a = 0; a < inks.Length; a++)
        {
            Assert.True(inks[a].Count(p => p) > 100, $"cube_{a + 1}_pattern has almost no mark");
            for (var b = a + 1; b < inks.Length; b++)
            {
                var both = inks[a].Zip(inks[b]).Count(p => p.First && p.Second);
                var either = inks[a].Zip(inks[b]).Count(p => p.First || p.Second);
                // shapes that cover each other this much would pass for one another
                if (both > 0.8 * either)
                    alike.Add($"cube_{a + 1} and cube_{b + 1} ({both * 100 / either}% alike)");
            }
        }
        Assert.Empty(alike);
    }
}
