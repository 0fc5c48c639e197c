using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>Layout data of a canvas descendant, in reference pixels.</summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    /// <summary>Null: stretch over the parent's rectangle.</summary>
    public Vector2? Size { get; set; }
}
