namespace Inlay.Game.Tests;

/// <summary>Window shapes the layout tests walk: two phones and four desktop monitors.</summary>
public static class ScreenShapes
{
    /// <summary>9:16, 9:19.5, 16:9, 16:10, 4:3 and 21:9, as width and height of the logical screen.</summary>
    public static TheoryData<int, int> PortraitAndDesktop => new()
    {
        { 1080, 1920 },
        { 1080, 2340 },
        { 1920, 1080 },
        { 1728, 1080 },
        { 1440, 1080 },
        { 2520, 1080 },
    };
}
