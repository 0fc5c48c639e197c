using System.Numerics;
using Raylib_cs;

namespace Inlay.Engine.Raylib;

/// <summary>
/// What a sprite's <see cref="Scene.Sprite.BackendData"/> holds once the backend has drawn it: the
/// texture, and where the picture lies in it (the whole of it, or its place on an atlas page).
/// </summary>
public sealed class SpriteTexture
{
    internal SpriteTexture(Texture2D texture, bool loaded, Vector4 region, Vector2? white = null)
    {
        Texture = texture;
        Loaded = loaded;
        Region = region;
        White = white;
    }

    public Texture2D Texture { get; }

    /// <summary>False when the picture could not be read; the sprite then draws nothing.</summary>
    public bool Loaded { get; }

    /// <summary>The picture's rectangle in the texture's coordinates: left, top, width, height (0..1).</summary>
    public Vector4 Region { get; }

    /// <summary>A texture coordinate of plain white on the same texture, where it has one (atlas pages do): solid colours need no other texture.</summary>
    public Vector2? White { get; }

    /// <summary>A picture coordinate (0..1 across the picture) as a texture coordinate.</summary>
    public Vector2 Map(float u, float v) => new(Region.X + u * Region.Z, Region.Y + v * Region.W);
}
