using Inlay.Engine.Scene;
using Inlay.Engine.Storage;
using Raylib_cs;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Textures of the pictures drawn so far, made on the main thread when a picture is first drawn.
/// Pixels are premultiplied by their alpha so that filtering never darkens soft edges. A picture
/// gets its mipmaps, which keep it smooth when the window is small, the first time it is drawn
/// scaled down: one only ever drawn at its size or larger (the full-screen background in a
/// window bigger than the logical screen) never pays for them in start-up time or memory, and
/// looks the same, as sampling then reads the full-size level alone. All are freed together.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<string, SpriteTexture> _byFile = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = new();
    private readonly DebugLog _log;

    public GpuTextures(DebugLog log) => _log = log;

    public int Count => _byFile.Count;

    /// <summary>Bytes of texture memory held, mipmaps included.</summary>
    public long Bytes { get; private set; }

    /// <summary>
    /// The texture of a sprite, loading it on first use; false when the picture cannot be read.
    /// <paramref name="scaledDown"/>: it is about to be drawn with more than one texel to a
    /// pixel somewhere (or exactly one), so it needs its mipmaps.
    /// </summary>
    public bool TryGet(Sprite sprite, bool scaledDown, out Texture2D texture)
    {
        if (sprite.BackendData is not SpriteTexture st)
        {
            st = Load(sprite.FilePath);
            sprite.BackendData = st;
            _sprites.Add(sprite);
        }
        if (scaledDown && st.Loaded && st.Texture.Mipmaps <= 1)
            AddMipmaps(st);
        texture = st.Texture;
        return st.Loaded;
    }

    /// <summary>A picture decoded from bytes read the careful way; an empty image (with a log line) when the file cannot be read.</summary>
    internal static Raylib_cs.Image Decode(string file, FileKind kind, DebugLog log)
    {
        try
        {
            return Raylib_cs.Raylib.LoadImageFromMemory(".png", FileReader.ReadAll(file, kind));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Picture {file} cannot be read: {e.Message}");
            return default;
        }
    }

    /// <summary>Loads a PNG file once; later calls for the same file share the texture.</summary>
    public SpriteTexture Load(string file)
    {
        if (_byFile.TryGetValue(file, out var known))
            return known;
        var st = new SpriteTexture(default, false);
        if (AssetStore.PictureProblem(file, out _, out _) is { } problem)
        {
            _log.Write($"Picture {file} {problem}");
            _byFile[file] = st;
            return st;
        }
        var image = Decode(file, FileKind.Picture, _log);
        if (image.Width <= 0 || image.Height <= 0)
        {
            _log.Write($"Cannot read the picture {file}");
        }
        else
        {
            Raylib_cs.Raylib.ImageAlphaPremultiply(ref image);
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0)
            {
                _log.Write($"Cannot make a texture of {file}");
            }
            else
            {
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                st = new SpriteTexture(texture, true);
                Bytes += LevelBytes(texture);
            }
        }
        if (image.Width > 0)
            Raylib_cs.Raylib.UnloadImage(image);
        _byFile[file] = st;
        return st;
    }

    private void AddMipmaps(SpriteTexture st)
    {
        var texture = st.Texture;
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        if (texture.Mipmaps <= 1)
            return;
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // the smaller levels add a third of the full size
        Bytes += LevelBytes(texture) / 3;
        st.Texture = texture;
    }

    private static long LevelBytes(Texture2D texture) => (long)texture.Width * texture.Height * 4;

    public void Dispose()
    {
        // a later window must not draw with the freed ids
        foreach (var sprite in _sprites)
            sprite.BackendData = null;
        _sprites.Clear();
        foreach (var st in _byFile.Values)
        {
            if (st.Loaded)
                Raylib_cs.Raylib.UnloadTexture(st.Texture);
        }
        _byFile.Clear();
        Bytes = 0;
    }
}
