using Inlay.Engine.Rendering;

namespace Inlay.Engine.Tests;

/// <summary>The atlas page packer: pieces side by side in rows, never overlapping, never off the page.</summary>
public sealed class ShelfPackerTests
{
    [Theory]
    // pieces as "w x h" in arrival order; the places expected, "-" where the page has no room
    [InlineData("40x30 40x20 30x30", "0,0 40,0 0,30")]        // the third overflows the 100 x 60 page's first row
    [InlineData("60x30 60x30 60x30", "0,0 0,30 -")]           // a row that is full starts the next under it
    [InlineData("100x60 1x1", "0,0 -")]                       // a page-sized piece fills it
    [InlineData("101x10 10x61 0x5 10x10", "- - - 0,0")]       // too wide, too tall and empty pieces are refused and leave the page as it was
    [InlineData("50x10 50x40 30x30 20x5", "0,0 50,0 - 0,40")] // a row is as tall as its tallest piece; a piece no row has room for is refused, a smaller one still fits
    public void Pieces_go_side_by_side_then_on_a_new_row(string pieces, string expected)
    {
        var packer = new ShelfPacker(100, 60);
        var places = new List<string>();
        foreach (var piece in pieces.Split(' '))
        {
            var wh = piece.Split('x').Select(int.Parse).ToArray();
            places.Add(packer.TryPlace(wh[0], wh[1], out var x, out var y) ? $"{x},{y}" : "-");
        }
        Assert.Equal(expected, string.Join(' ', places));
    }

    [Fact]
    public void Placed_pieces_never_overlap_and_stay_on_the_page()
    {
        var packer = new ShelfPacker(256, 256);
        var random = new Random(7);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < 400; i++)
        {
            var (w, h) = (random.Next(1, 60), random.Next(1, 60));
            if (!packer.TryPlace(w, h, out var x, out var y))
                continue;
            Assert.True(x >= 0 && y >= 0 && x + w <= 256 && y + h <= 256, $"{w} x {h} at {x},{y} is off the page");
            Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
            placed.Add((x, y, w, h));
        }
        Assert.NotEmpty(placed);
    }
}
