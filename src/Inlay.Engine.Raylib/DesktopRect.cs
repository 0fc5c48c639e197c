namespace Inlay.Engine.Raylib;

/// <summary>A rectangle in the desktop's pixels (window position and size, or a monitor's area).</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;
}
