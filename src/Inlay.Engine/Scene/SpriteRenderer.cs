using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>Draws a sprite at its object's transform. An empty sprite draws nothing.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set => SetDrawn(ref field, value); }

    public Rgba Color { get; set => SetDrawn(ref field, value); } = Rgba.White;
}
