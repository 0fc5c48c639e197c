using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// What a backend submits: one textured quad, corners in logical pixels (y up) in the order
/// top-left, bottom-left, bottom-right, top-right of the picture; texture coordinates run
/// top-down; the colour is premultiplied by its alpha, as the textures are.
/// </summary>
/// <param name="Texture">The picture whose texture to use; null: the backend's plain white texture.</param>
/// <param name="TopLeft">The corner that shows the picture's top-left.</param>
/// <param name="BottomLeft">The corner that shows the picture's bottom-left.</param>
/// <param name="BottomRight">The corner that shows the picture's bottom-right.</param>
/// <param name="TopRight">The corner that shows the picture's top-right.</param>
/// <param name="U0">Left texture coordinate.</param>
/// <param name="V0">Top texture coordinate.</param>
/// <param name="U1">Right texture coordinate.</param>
/// <param name="V1">Bottom texture coordinate.</param>
/// <param name="Color">The tint, premultiplied by its alpha.</param>
public readonly record struct TexturedQuad(
    Sprite? Texture, Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight,
    float U0, float V0, float U1, float V1, Rgba Color)
{
    /// <summary>A quad tinted by a straight colour, premultiplied here.</summary>
    public static TexturedQuad Tinted(Sprite? texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, Rgba color)
    {
        var a = color.A;
        var premultiplied = new Rgba((byte)(color.R * a / 255), (byte)(color.G * a / 255), (byte)(color.B * a / 255), a);
        return new TexturedQuad(texture, tl, bl, br, tr, u0, v0, u1, v1, premultiplied);
    }
}
