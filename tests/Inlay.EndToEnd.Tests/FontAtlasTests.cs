/*
 * Parses a real baked font file from the test's output folder, then checks glyph lookup, line
 * measuring and the choice of atlas size.
 */
using Inlay.Engine.Rendering;

namespace Inlay.EndToEnd.Tests;

/// <summary>The game's baked font atlases as the drawing reads them.</summary>
public sealed class FontAtlasTests
{
    [Fact]
    public void The_baked_atlases_parse_and_the_nearest_larger_size_is_drawn()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "bold_48.font.json");
        var font = BitmapFont.Parse(File.ReadAllBytes(file));
        Assert.Equal(48, font.Size);
        Assert.True(font.TryGetGlyph('A', out var a) && a.W > 0 && a.Advance > 0);
        Assert.True(font.TryGetGlyph('×', out _));
        Assert.False(font.TryGetGlyph('中', out _));
        // a missing glyph takes no room
        Assert.Equal(font.MeasureLine("AB"), font.MeasureLine("A中B"), 3);

        // The smallest baked size not below the wanted one wins: 40 gives 48 and 12 gives 28.
        // Above the largest, 150 falls back to 96, and an empty list gives null.
        int[] baked = { 28, 36, 48, 64, 96 };
        Assert.Equal(48, BitmapFont.PickSize(baked, 48));
        Assert.Equal(48, BitmapFont.PickSize(baked, 40));
        Assert.Equal(28, BitmapFont.PickSize(baked, 12));
        Assert.Equal(96, BitmapFont.PickSize(baked, 150));
        Assert.Null(BitmapFont.PickSize(Array.Empty<int>(), 48));
        // Valid JSON, but with nothing beyond the size.
        Assert.Throws<FormatException>(() => BitmapFont.Parse("{\"size\": 48}"u8));
    }
}
