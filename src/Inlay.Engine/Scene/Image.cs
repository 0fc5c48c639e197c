using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>A picture filling its object's rectangle in a canvas.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set => SetDrawn(ref field, value); }

    public Rgba Color { get; set => SetDrawn(ref field, value); } = Rgba.White;

    public bool PreserveAspect { get; set => SetDrawn(ref field, value); }

    /// <summary>
    /// On a landscape screen the picture covers its rectangle at its own shape, its middle shown
    /// (a backdrop made for the tall screen); on a portrait one it fills the rectangle.
    /// </summary>
    public bool Cover { get; set => SetDrawn(ref field, value); }
}
