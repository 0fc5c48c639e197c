using System.Text.Json;
using Inlay.Engine.Maths;
using Inlay.Engine.Storage;

namespace Inlay.Engine.Scene;

/// <summary>
/// A look drawn over the game's own: pictures under "themes/NAME/" at the game's asset paths, and
/// "themes/NAME/colours.json" mapping the game's colours of texts, tints and the camera's
/// background to the theme's ({"text": {"#2B2D5C": "#F4F1FF"}, "tint": {...}, "background":
/// {...}}, matched on red, green and blue, the game's alpha kept). The scene keeps the game's own
/// sprites and colours; the drawing asks the theme, so a new theme shows on every open screen at
/// the next frame and the game's rules never see it.
/// </summary>
public sealed class Theme
{
    /// <summary>The game's own look: every picture and colour as it is.</summary>
    public static readonly Theme Default = new(null, null, null, new(), new(), new());

    private readonly AssetStore? _assets;
    private readonly DebugLog? _log;
    private readonly Dictionary<Sprite, Sprite> _sprites = new();
    private readonly Dictionary<int, Rgba> _text;
    private readonly Dictionary<int, Rgba> _tint;
    private readonly Dictionary<int, Rgba> _background;

    private Theme(string? name, AssetStore? assets, DebugLog? log, Dictionary<int, Rgba> text, Dictionary<int, Rgba> tint, Dictionary<int, Rgba> background)
    {
        Name = name;
        _assets = assets;
        _log = log;
        _text = text;
        _tint = tint;
        _background = background;
    }

    /// <summary>The theme's folder name; null for the game's own look.</summary>
    public string? Name { get; }

    public bool IsDefault => Name == null;

    /// <summary>Where the theme's pictures and colours live, under the assets folder.</summary>
    public static string Folder(string name) => "themes/" + name + "/";

    /// <summary>
    /// The theme <paramref name="name"/> of the assets. A missing or damaged colour file is logged
    /// and leaves the colours as they are; the pictures still apply.
    /// </summary>
    public static Theme Load(AssetStore assets, string name, DebugLog log)
    {
        var text = new Dictionary<int, Rgba>();
        var tint = new Dictionary<int, Rgba>();
        var background = new Dictionary<int, Rgba>();
        var file = Path.Combine(assets.Root, Folder(name) + "colours.json");
        try
        {
            using var doc = JsonDocument.Parse(FileReader.ReadAll(file, FileKind.SpriteSettings));
            Read(doc.RootElement, "text", text);
            Read(doc.RootElement, "tint", tint);
            Read(doc.RootElement, "background", background);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Write($"Theme colours {file} are malformed ({e.Message}); the theme keeps the game's colours.");
            text.Clear();
            tint.Clear();
            background.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Theme colours {file} cannot be read ({e.Message}); the theme keeps the game's colours.");
        }
        return new Theme(name, assets, log, text, tint, background);
    }

    private static void Read(JsonElement root, string table, Dictionary<int, Rgba> into)
    {
        if (!root.TryGetProperty(table, out var map))
            return;
        foreach (var entry in map.EnumerateObject())
            into[Key(Rgba.Parse(entry.Name))] = Rgba.Parse(entry.Value.GetString() ?? "");
    }

    private static int Key(Rgba c) => c.R << 16 | c.G << 8 | c.B;

    private static Rgba Map(Dictionary<int, Rgba> map, Rgba c) =>
        map.Count != 0 && map.TryGetValue(Key(c), out var to) ? to with { A = (byte)(to.A * c.A / 255) } : c;

    /// <summary>The colour a text of the game's colour <paramref name="c"/> is drawn in.</summary>
    public Rgba Text(Rgba c) => Map(_text, c);

    /// <summary>The tint a picture of the game's tint <paramref name="c"/> is drawn with.</summary>
    public Rgba Tint(Rgba c) => Map(_tint, c);

    /// <summary>The colour the screen is cleared to for a camera's background <paramref name="c"/>.</summary>
    public Rgba Background(Rgba c) => Map(_background, c);

    /// <summary>
    /// The theme's picture in place of <paramref name="sprite"/>, or the sprite itself where the
    /// theme has none. The themed picture takes the sprite's size, pivot and borders, so it covers
    /// exactly what the game's did; one of another pixel size is refused with a log line.
    /// </summary>
    public Sprite Sprite(Sprite sprite)
    {
        if (_assets == null)
            return sprite;
        if (_sprites.TryGetValue(sprite, out var drawn))
            return drawn;
        drawn = sprite;
        var file = Path.Combine(_assets.Root, Folder(Name!) + sprite.Path + ".png");
        // most pictures (the fonts, the adverts) have no themed form: look without logging a miss
        if (File.Exists(file))
        {
            if (AssetStore.PictureProblem(file, out var w, out var h) is { } problem)
                _log?.Write($"Sprite {file} {problem}");
            else if (w != sprite.PixelWidth || h != sprite.PixelHeight)
                _log?.Write($"Sprite {file} is {w} x {h} pixels, not the {sprite.PixelWidth} x {sprite.PixelHeight} of {sprite.Path}; not used");
            else
                drawn = new Sprite(Folder(Name!) + sprite.Path, file, w, h, sprite.PixelsPerUnit, sprite.Pivot, sprite.Border);
        }
        _sprites[sprite] = drawn;
        return drawn;
    }
}
