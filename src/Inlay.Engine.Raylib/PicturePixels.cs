using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>
/// A decoded picture, premultiplied by its alpha, with a border of <see cref="Padding"/> texels
/// copied from its edge, in native memory that is freed as soon as it has been uploaded.
/// Decoding makes no GL call, so it may run on any thread.
/// </summary>
internal sealed unsafe class PicturePixels : IDisposable
{
    private uint* _pixels;

    private PicturePixels(uint* pixels, int width, int height, int padding)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
        Padding = padding;
    }

    public int Width { get; }

    public int Height { get; }

    public int Padding { get; }

    public int PaddedWidth => Width + 2 * Padding;

    public int PaddedHeight => Height + 2 * Padding;

    public void* Pixels => _pixels;

    /// <summary>The pixels of a decoded picture, which this frees; null when it holds none.</summary>
    public static PicturePixels? Decode(Image image, int padding)
    {
        if (image.Data == null)
            return null;
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
                return null;
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageAlphaPremultiply(ref image);
            int w = image.Width, h = image.Height, pw = w + 2 * padding, ph = h + 2 * padding;
            var source = new ReadOnlySpan<uint>(image.Data, w * h);
            var pixels = (uint*)NativeMemory.Alloc((nuint)pw * (nuint)ph, sizeof(uint));
            var target = new Span<uint>(pixels, pw * ph);
            for (var y = 0; y < ph; y++)
            {
                var row = source.Slice(Math.Clamp(y - padding, 0, h - 1) * w, w);
                var line = target.Slice(y * pw, pw);
                row.CopyTo(line.Slice(padding));
                line[..padding].Fill(row[0]);
                line[(padding + w)..].Fill(row[w - 1]);
            }
            return new PicturePixels(pixels, w, h, padding);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A texture of its own, filtered and clamped; id 0 when the driver refuses it.</summary>
    public Texture2D UploadAlone()
    {
        var id = Rlgl.LoadTexture(_pixels, PaddedWidth, PaddedHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return default;
        var texture = new Texture2D { Id = id, Width = PaddedWidth, Height = PaddedHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
    }
}
