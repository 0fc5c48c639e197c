using System.Numerics;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;
using Raylib_cs;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Textures of the pictures drawn so far, made on the main thread when a picture is first drawn.
/// Pixels are premultiplied by their alpha so that filtering never darkens soft edges. Pictures
/// up to <see cref="LargestPackedWidth"/> x <see cref="LargestPackedHeight"/> share atlas pages, each with a padded border copied
/// from its edge so that filtering reads nothing of its neighbours: a screen of cells, pieces,
/// buttons and text then draws from one texture, in one draw call. Larger pictures (the
/// background, the full-screen cards) keep a texture each. No picture gets mipmaps: the game
/// ships its text in several sizes and picks the one nearest to the window's pixels. All are
/// freed together.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    /// <summary>An atlas page's size: the software renderer holds all of it from the start, so a page is as small as a screen's cells, icons and text allow.</summary>
    public const int PageWidth = 2048;

    public const int PageHeight = 1024;

    /// <summary>The largest picture put on a page: the font atlases fit, the full-screen cards and the backdrop keep textures of their own.</summary>
    public const int LargestPackedWidth = 1024;

    public const int LargestPackedHeight = 600;

    /// <summary>Texels copied from a picture's edge around it on a page.</summary>
    public const int Padding = 2;

    private const int WhiteSide = 4;

    private readonly Dictionary<string, SpriteTexture> _byFile = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture2D> _own = new();
    private readonly Dictionary<string, TaskCompletionSource<PicturePixels?>> _early = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    public GpuTextures(DebugLog log) => _log = log;

    /// <summary>Pictures loaded.</summary>
    public int Count => _byFile.Count;

    /// <summary>Atlas pages made.</summary>
    public int Pages => _pages.Count;

    /// <summary>Bytes of texture memory held: whole atlas pages, and the pictures that have a texture of their own.</summary>
    public long Bytes { get; private set; }

    /// <summary>The texture of a sprite, loading it on first use; false when the picture cannot be read.</summary>
    public bool TryGet(Sprite sprite, out SpriteTexture texture)
    {
        if (sprite.BackendData is not SpriteTexture st)
        {
            st = Load(sprite.FilePath);
            sprite.BackendData = st;
            _sprites.Add(sprite);
        }
        texture = st;
        return st.Loaded;
    }

    /// <summary>Where plain white is on the first page, for a solid colour drawn before any picture; null before there is a page.</summary>
    public SpriteTexture? FirstPage => _pages.Count > 0 ? _pages[0].WhiteTexture : null;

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

    /// <summary>
    /// Starts decoding pictures, one after another on a thread of their own (the start screen's,
    /// while the window opens), so that their first draw only uploads them.
    /// </summary>
    public void DecodeEarly(IEnumerable<string> files)
    {
        var queue = new List<(string File, TaskCompletionSource<PicturePixels?> Done)>();
        foreach (var file in files)
        {
            if (_byFile.ContainsKey(file) || _early.ContainsKey(file))
                continue;
            var done = new TaskCompletionSource<PicturePixels?>();
            _early[file] = done;
            queue.Add((file, done));
        }
        if (queue.Count == 0)
            return;
        var log = _log;
        new Thread(() =>
        {
            foreach (var (file, done) in queue)
            {
                try
                {
                    done.SetResult(Read(file, log));
                }
                catch (Exception e)
                {
                    // the first draw of the picture meets the failure, as it would decoding there
                    done.SetException(e);
                }
            }
        })
        { IsBackground = true, Name = "Picture decoding" }.Start();
    }

    /// <summary>Loads a PNG file once; later calls for the same file share the texture.</summary>
    public SpriteTexture Load(string file)
    {
        if (_byFile.TryGetValue(file, out var known))
            return known;
        PicturePixels? read;
        if (_early.Remove(file, out var early))
            read = early.Task.GetAwaiter().GetResult();
        else
            read = Read(file, _log);
        using var pixels = read;
        var st = pixels == null ? new SpriteTexture(default, false, default) : Upload(file, pixels);
        _byFile[file] = st;
        return st;
    }

    /// <summary>A picture's pixels, padded when it goes on a page; null (logged) when it cannot be read. Any thread.</summary>
    private static PicturePixels? Read(string file, DebugLog log)
    {
        if (AssetStore.PictureProblem(file, out var w, out var h) is { } problem)
        {
            log.Write($"Picture {file} {problem}");
            return null;
        }
        var pixels = PicturePixels.Decode(Decode(file, FileKind.Picture, log), w <= LargestPackedWidth && h <= LargestPackedHeight ? Padding : 0);
        if (pixels == null)
            log.Write($"Cannot read the picture {file}");
        return pixels;
    }

    private SpriteTexture Upload(string file, PicturePixels pixels)
    {
        if (pixels.Padding > 0)
        {
            foreach (var page in _pages)
            {
                if (page.TryAdd(pixels) is { } placed)
                    return placed;
            }
            if (AtlasPage.Make(PageWidth, PageHeight, Padding, WhiteSide) is { } fresh)
            {
                _pages.Add(fresh);
                Bytes += (long)PageWidth * PageHeight * 4;
                if (fresh.TryAdd(pixels) is { } placed)
                    return placed;
            }
        }
        var texture = pixels.UploadAlone();
        if (texture.Id == 0)
        {
            _log.Write($"Cannot make a texture of {file}");
            return new SpriteTexture(default, false, default);
        }
        _own.Add(texture);
        Bytes += (long)texture.Width * texture.Height * 4;
        float pw = pixels.PaddedWidth, ph = pixels.PaddedHeight, p = pixels.Padding;
        return new SpriteTexture(texture, true, new Vector4(p / pw, p / ph, pixels.Width / pw, pixels.Height / ph));
    }

    public void Dispose()
    {
        // a later window must not draw with the freed ids
        foreach (var sprite in _sprites)
            sprite.BackendData = null;
        _sprites.Clear();
        foreach (var t in _own)
            Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var page in _pages)
            page.Dispose();
        // pictures decoded early and never drawn
        foreach (var early in _early.Values)
            early.Task.GetAwaiter().GetResult()?.Dispose();
        _early.Clear();
        _own.Clear();
        _pages.Clear();
        _byFile.Clear();
        Bytes = 0;
    }
}
