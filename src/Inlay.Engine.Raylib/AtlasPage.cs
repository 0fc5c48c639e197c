using System.Numerics;
using Inlay.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>One texture that pictures are copied onto as they are first drawn, with a block of plain white for solid colours.</summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    private readonly ShelfPacker _packer;
    private Vector2 _white;

    private AtlasPage(Texture2D texture)
    {
        Texture = texture;
        _packer = new ShelfPacker(texture.Width, texture.Height);
        WhiteTexture = new SpriteTexture(texture, true, default);
    }

    public Texture2D Texture { get; }

    /// <summary>The page's white block as a picture of its own.</summary>
    public SpriteTexture WhiteTexture { get; private set; }

    /// <summary>An empty page (its texels are written as pictures arrive); null when the driver refuses it.</summary>
    public static AtlasPage? Make(int width, int height, int padding, int whiteSide)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return null;
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new AtlasPage(texture);
        var n = whiteSide + 2 * padding;
        var white = new uint[n * n];
        Array.Fill(white, uint.MaxValue);
        if (page._packer.TryPlace(n, n, out var x, out var y))
        {
            RL.UpdateTextureRec(texture, new Rectangle(x, y, n, n), white);
            page._white = new Vector2((x + n / 2f) / width, (y + n / 2f) / height);
            page.WhiteTexture = new SpriteTexture(texture, true, new Vector4(page._white, 0, 0), page._white);
        }
        return page;
    }

    /// <summary>Copies a picture onto the page; null when there is no room left.</summary>
    public SpriteTexture? TryAdd(PicturePixels pixels)
    {
        if (!_packer.TryPlace(pixels.PaddedWidth, pixels.PaddedHeight, out var x, out var y))
            return null;
        RL.UpdateTextureRec(Texture, new Rectangle(x, y, pixels.PaddedWidth, pixels.PaddedHeight), pixels.Pixels);
        float w = Texture.Width, h = Texture.Height, p = pixels.Padding;
        var region = new Vector4((x + p) / w, (y + p) / h, pixels.Width / w, pixels.Height / h);
        return new SpriteTexture(Texture, true, region, _white);
    }

    public void Dispose() => RL.UnloadTexture(Texture);
}
