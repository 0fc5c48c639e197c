namespace Inlay.Engine.Rendering;

/// <summary>
/// Places rectangles on a page in shelves: rows as tall as their tallest piece, filled left to
/// right, a new row started under the last when a piece does not fit beside it. Pictures arrive
/// one at a time as they are first drawn, so the packer cannot sort them; shelves waste little
/// when most pieces of a row are about as tall, which holds for a game's cells, icons and fonts.
/// </summary>
public sealed class ShelfPacker
{
    private int _shelfTop;
    private int _shelfHeight;
    private int _x;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Finds room for a <paramref name="width"/> x <paramref name="height"/> piece; false when the page has none left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height)
            return false;
        var (shelfTop, shelfHeight, left) = (_shelfTop, _shelfHeight, _x);
        if (left + width > Width)
        {
            // a new shelf under this one
            shelfTop += shelfHeight;
            shelfHeight = 0;
            left = 0;
        }
        if (shelfTop + height > Height)
            return false;
        (_shelfTop, _shelfHeight, _x) = (shelfTop, shelfHeight, left);
        x = _x;
        y = _shelfTop;
        _x += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }
}
