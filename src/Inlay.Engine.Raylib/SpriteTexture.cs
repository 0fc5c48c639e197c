using Inlay.Engine.Scene;
using Raylib_cs;

namespace Inlay.Engine.Raylib;

/// <summary>What a sprite's <see cref="Sprite.BackendData"/> holds once the backend has drawn it.</summary>
public sealed class SpriteTexture
{
    internal SpriteTexture(Texture2D texture, bool loaded)
    {
        Texture = texture;
        Loaded = loaded;
    }

    public Texture2D Texture { get; internal set; }

    /// <summary>False when the picture could not be read; the sprite then draws nothing.</summary>
    public bool Loaded { get; }
}
