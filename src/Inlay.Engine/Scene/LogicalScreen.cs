using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>
/// The logical screen the game is laid out on: 1080 wide at every aspect, 1920 high at the
/// default 9:16. Canvases are drawn to this reference size and scaled to the real screen.
/// </summary>
public static class LogicalScreen
{
    public const int Width = 1080;

    /// <summary>The height at the default 9:16 shape.</summary>
    public const int Height = 1920;

    /// <summary>The default reference size of a canvas.</summary>
    public static Vector2 Size => new(Width, Height);
}
