/*
 * Tests colour difference, colour-deficiency simulation, the piece palette and the font loader.
 * The published pairs come first because the later colour tests measure with the same DeltaE2000,
 * so a fault there would make their thresholds meaningless. The simulation and palette tests then
 * run over ColourVision.AllViews. The tests share no state and can run in any order.
 */
using Inlay.Art;

namespace Inlay.Tools.Tests;

public sealed class ArtColourTests
{
    // Pairs from Sharma, Wu and Dalal's CIEDE2000 test data.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void Ciede2000MatchesPublishedValues(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var p = new ColourVision.Lab(l1, a1, b1);
        var q = new ColourVision.Lab(l2, a2, b2);

        // Compared to three decimals, and in both orders because the difference between two
        // colours must not depend on which comes first.
        Assert.Equal(expected, ColourVision.DeltaE2000(p, q), 3);
        Assert.Equal(expected, ColourVision.DeltaE2000(q, p), 3);
    }

    [Fact]
    public void DeficienciesLeaveGreysAloneAndMergeRedWithGreen()
    {
        foreach (var view in ColourVision.AllViews)
        {
            uint grey = ColourVision.SimulateSrgb(0x808080, view);
            foreach (int shift in new[] { 0, 8, 16 })
            {
                // Mid grey is 0x80 in each channel, so one step of rounding either way is allowed.
                Assert.InRange((int)((grey >> shift) & 0xFF), 0x7F, 0x81);
            }
        }
        // the confusion a protanope or deuteranope has, and a tritanope does not
        double Gap(ColourVision.View v) =>
            ColourVision.DeltaE2000(ColourVision.ToLab(0xD03030, v), ColourVision.ToLab(0x6E8A00, v));
        Assert.True(Gap(ColourVision.View.Protanopia) < Gap(ColourVision.View.Normal) / 2);
        Assert.True(Gap(ColourVision.View.Deuteranopia) < Gap(ColourVision.View.Normal) / 2);
        Assert.True(Gap(ColourVision.View.Tritanopia) > Gap(ColourVision.View.Normal) / 2);
    }

    [Fact]
    public void PieceColoursStayApartForEveryView()
    {
        Assert.Equal(15, Palette.Pieces.Length);
        foreach (var view in ColourVision.AllViews)
        {
            // The closest pair bounds the whole palette: if it is 10 or more apart, so is every
            // other pair. Its indices start at 0 and the cube names at 1.
            var pair = ColourVision.ClosestPair(Palette.Pieces, view);
            Assert.True(pair.MinDe2000 >= 10, $"{view}: cube_{pair.A + 1} and cube_{pair.B + 1} are only {pair.MinDe2000:F1} apart");
        }
    }

    [Fact]
    public void MissingFontIsNamedWithItsPackage()
    {
        // Two fonts are missing so that the test fails if loading stops at the first one.
        FontSet.FontFile[] files = [new("/nonexistent/DejaVuSans.ttf", 0, "fonts-dejavu-core"), new("/nonexistent/NotoSansCJK-Bold.ttc", 2, "fonts-noto-cjk")];

        var e = Assert.Throws<MissingFontException>(() => FontSet.Load(files));

        Assert.Contains("missing font /nonexistent/DejaVuSans.ttf: install the Debian package fonts-dejavu-core", e.Message);
        Assert.Contains("missing font /nonexistent/NotoSansCJK-Bold.ttc: install the Debian package fonts-noto-cjk", e.Message);
    }
}
