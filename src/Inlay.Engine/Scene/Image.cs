using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>A picture filling its object's rectangle in a canvas.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public bool PreserveAspect { get; set; }
}
