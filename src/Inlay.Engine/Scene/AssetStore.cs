using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Inlay.Engine.Storage;

namespace Inlay.Engine.Scene;

/// <summary>
/// Loads assets by path without extension under the assets folder: sprites ("x.png" with an
/// optional "x.sprite.json"), templates ("x.template.json") and scenes ("scenes/X.scene.json").
/// Every asset is read once; loading it again is a dictionary look-up.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectNode?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneNode?> _scenes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadingTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _failures = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    public AssetStore(string root, DebugLog log)
    {
        Root = root;
        _log = log;
    }

    public string Root { get; }

    /// <summary>The sprite at <paramref name="path"/>, or null (logged once) when there is none.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var cached))
            return cached;
        var sprite = ReadSprite(path);
        _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>The template at <paramref name="path"/>, or null (logged once) when there is none.</summary>
    public ObjectNode? LoadTemplate(string path)
    {
        // a template that names itself, directly or through others, would never finish loading
        if (!_templates.ContainsKey(path) && !_loadingTemplates.Add(path))
            throw new FormatException($"template \"{path}\" is a copy of itself");
        try
        {
            return LoadJson(_templates, path, Path.Combine(Root, path + ".template.json"), "Template", bytes => SceneFormat.ParseTemplate(bytes, path, LoadTemplate));
        }
        finally
        {
            _loadingTemplates.Remove(path);
        }
    }

    /// <summary>The scene named <paramref name="name"/>, or null (logged) when there is none.</summary>
    public SceneNode? LoadScene(string name) =>
        LoadJson(_scenes, name, Path.Combine(Root, "scenes", name + ".scene.json"), "Scene", bytes => SceneFormat.ParseScene(bytes, name, LoadTemplate));

    /// <summary>Why the scene named <paramref name="name"/> did not load (its file and what is wrong with it); null when it loaded or was never asked for.</summary>
    public string? SceneFailure(string name) => _failures.GetValueOrDefault("Scene/" + name);

    /// <summary>Reads and parses a JSON asset once; a missing, unreadable or malformed file is logged and cached as null.</summary>
    private T? LoadJson<T>(Dictionary<string, T?> cache, string key, string file, string kind, Func<byte[], T> parse)
        where T : class
    {
        if (cache.TryGetValue(key, out var cached))
            return cached;
        T? value = null;
        string? failure = null;
        if (!File.Exists(file))
        {
            _log.Write($"{kind} not found: {key}");
            failure = $"{kind} {key} not found: no file {file}";
        }
        else
        {
            try
            {
                value = parse(ReadAsset(file));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                _log.Write($"{kind} {file} is malformed: {e.Message}");
                failure = $"{kind} {key}: the file {file} is malformed: {e.Message}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"{kind} {file} cannot be read: {e.Message}");
                failure = $"{kind} {key}: the file {file} cannot be read: {e.Message}";
            }
        }
        if (failure != null)
            _failures[kind + "/" + key] = failure;
        cache[key] = value;
        return value;
    }

    /// <summary>The bytes of an asset file; a FIFO, a device or a huge file in its place is refused without waiting or reading it whole.</summary>
    private static byte[] ReadAsset(string file) => FileReader.ReadAll(file, FileKind.Scene);

    private Sprite? ReadSprite(string path)
    {
        var file = Path.Combine(Root, path + ".png");
        if (!File.Exists(file))
        {
            _log.Write($"Sprite not found: {path}");
            return null;
        }
        if (PictureProblem(file, out var w, out var h) is { } problem)
        {
            _log.Write($"Sprite {file} {problem}");
            return null;
        }
        float ppu = 100;
        var pivot = new Vector2(0.5f, 0.5f);
        var border = Vector4.Zero;
        var sidecar = Path.Combine(Root, path + ".sprite.json");
        if (Path.Exists(sidecar))
        {
            try
            {
                using var doc = JsonDocument.Parse(FileReader.ReadAll(sidecar, FileKind.SpriteSettings));
                var r = doc.RootElement;
                if (r.TryGetProperty("pixelsPerUnit", out var p))
                    ppu = p.GetSingle();
                if (r.TryGetProperty("pivot", out var pv))
                    pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
                if (r.TryGetProperty("border", out var b))
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or IndexOutOfRangeException)
            {
                _log.Write($"Sprite settings {sidecar} are malformed ({e.Message}); using the defaults.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"Sprite settings {sidecar} cannot be read ({e.Message}); using the defaults.");
            }
            if (!(ppu > 0))
                ppu = 100;
        }
        return new Sprite(path, file, w, h, ppu, pivot, border);
    }

    /// <summary>Longest side of a picture the game decodes.</summary>
    public const int MaxPictureSide = 8192;

    /// <summary>Most bytes a picture may take once decoded (four bytes a pixel): a crafted file must not take the machine's memory.</summary>
    public const long MaxPictureBytes = 64L << 20;

    /// <summary>Why the picture file must not be decoded (not a PNG, too large), read from its header; null when it may.</summary>
    public static string? PictureProblem(string file, out int width, out int height)
    {
        bool png;
        try
        {
            png = TryReadPngSize(file, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            width = height = 0;
            return $"cannot be read: {e.Message}";
        }
        if (!png)
            return "is not a PNG picture";
        if (width > MaxPictureSide || height > MaxPictureSide)
            return $"is {width} x {height} pixels, larger than {MaxPictureSide} x {MaxPictureSide}; not loaded";
        if ((long)width * height * 4 > MaxPictureBytes)
            return $"is {width} x {height} pixels, more than {MaxPictureBytes >> 20} MiB decoded; not loaded";
        return null;
    }

    /// <summary>Reads width and height from a PNG's header chunk without decoding it (and without waiting on a FIFO).</summary>
    public static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        using var fs = FileReader.OpenRegular(file);
        if (fs.Read(head) != 24)
            return false;
        ReadOnlySpan<byte> magic = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(magic) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        return width > 0 && height > 0;
    }
}
