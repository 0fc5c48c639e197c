using System.Globalization;
using System.Numerics;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Engine.Rendering;

/// <summary>
/// The font atlases of each face (<c>fonts/&lt;face&gt;_&lt;px&gt;</c>), found in the first folder
/// that has any for the face. A face with no atlas logs one line and draws with the backend's
/// built-in font; an unknown face uses "regular".
/// </summary>
public sealed class FontLibrary
{
    private readonly IReadOnlyList<string> _folders;
    private readonly Func<Sprite, bool> _canDraw;
    private readonly DebugLog _log;
    private readonly Dictionary<string, SortedDictionary<int, string>> _bakedByFace = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAtlas?> _atlases = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Face, float Pixels, bool Quiet), FontAtlas> _picked = new();

    /// <param name="folders">Folders searched in order.</param>
    /// <param name="log">Where a missing face or an unreadable atlas is reported.</param>
    /// <param name="canDraw">Whether the backend can draw an atlas picture (makes its texture); null: every picture can.</param>
    public FontLibrary(IReadOnlyList<string> folders, DebugLog log, Func<Sprite, bool>? canDraw = null)
    {
        _folders = folders;
        _log = log;
        _canDraw = canDraw ?? (_ => true);
    }

    /// <summary>The fonts folder of an assets folder, then the game's own when that is another one.</summary>
    public static IReadOnlyList<string> FoldersFor(string assetsRoot)
    {
        var own = Path.GetFullPath(Path.Combine(assetsRoot, "fonts"));
        var game = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        return own == game ? new[] { own } : new[] { own, game };
    }

    /// <summary>The atlas to draw <paramref name="face"/> with at <paramref name="windowPixels"/> pixels on screen; null: use the built-in font.</summary>
    public FontAtlas? Get(string face, float windowPixels, bool quietWhenMissing = false)
    {
        // every label asks every frame: the same question gets the same atlas
        if (_picked.TryGetValue((face, windowPixels, quietWhenMissing), out var picked))
            return picked;
        var atlas = Pick(face, windowPixels, quietWhenMissing);
        if (atlas != null)
            _picked[(face, windowPixels, quietWhenMissing)] = atlas;
        return atlas;
    }

    private FontAtlas? Pick(string face, float windowPixels, bool quietWhenMissing)
    {
        var baked = Baked(face);
        if (baked.Count == 0 && quietWhenMissing)
            return null;
        if (baked.Count == 0 && face != "regular")
        {
            Report(face, $"No font atlas for the face '{face}'; using 'regular'.");
            baked = Baked("regular");
            face = "regular";
        }
        if (BitmapFont.PickSize(baked.Keys, windowPixels) is not { } size)
        {
            Report(face, $"Font atlas missing: fonts/{face}_<size>.font.json in {string.Join(", ", _folders)}; text is drawn with the built-in font.");
            return null;
        }
        var file = baked[size];
        if (_atlases.TryGetValue(file, out var known))
            return known;
        FontAtlas? atlas = null;
        try
        {
            var metrics = BitmapFont.Parse(FileReader.ReadAll(file, FileKind.FontAtlas));
            var picture = Path.ChangeExtension(Path.ChangeExtension(file, null), ".png");
            var sprite = new Sprite($"fonts/{face}_{size}", picture, metrics.Width, metrics.Height, 1f, new Vector2(0.5f, 0.5f), Vector4.Zero);
            if (_canDraw(sprite))
                atlas = new FontAtlas(metrics, sprite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _log.Write($"Font atlas {file} cannot be read: {e.Message}");
        }
        if (atlas == null)
            baked.Remove(size); // the next request picks another size
        _atlases[file] = atlas;
        return atlas ?? Pick(face, windowPixels, quietWhenMissing);
    }

    private void Report(string key, string line)
    {
        if (_reported.Add(key))
            _log.Write(line);
    }

    private SortedDictionary<int, string> Baked(string face)
    {
        if (_bakedByFace.TryGetValue(face, out var known))
            return known;
        var found = new SortedDictionary<int, string>();
        foreach (var folder in _folders)
        {
            if (!Directory.Exists(folder))
                continue;
            foreach (var file in Directory.EnumerateFiles(folder, face + "_*.font.json"))
            {
                var name = Path.GetFileName(file);
                var digits = name.AsSpan(face.Length + 1, name.Length - face.Length - 1 - ".font.json".Length);
                if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var px) && px > 0
                    && File.Exists(Path.Combine(folder, $"{face}_{px}.png")))
                    found[px] = file;
            }
            if (found.Count > 0)
                break;
        }
        _bakedByFace[face] = found;
        return found;
    }
}
