using System.Text;
using System.Text.Json;

namespace Inlay.Engine.Rendering;

/// <summary>
/// The metrics of a font atlas baked by the art tool (<c>fonts/&lt;face&gt;_&lt;px&gt;.font.json</c>
/// beside its PNG). No kerning; a character without an entry is skipped.
/// </summary>
public sealed class BitmapFont
{
    private readonly Dictionary<int, Glyph> _glyphs;

    private BitmapFont(string face, int size, int width, int height, float lineHeight, float ascent, float descent, Dictionary<int, Glyph> glyphs)
    {
        Face = face;
        Size = size;
        Width = width;
        Height = height;
        LineHeight = lineHeight;
        Ascent = ascent;
        Descent = descent;
        _glyphs = glyphs;
    }

    public string Face { get; }

    /// <summary>The pixel size the atlas was baked for.</summary>
    public int Size { get; }

    /// <summary>Size of the atlas picture in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Distance between two baselines.</summary>
    public float LineHeight { get; }

    /// <summary>From the top of a line down to its baseline.</summary>
    public float Ascent { get; }

    /// <summary>From the baseline down to the lowest point.</summary>
    public float Descent { get; }

    public int GlyphCount => _glyphs.Count;

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => _glyphs.TryGetValue(codePoint, out glyph);

    /// <summary>Width of one line at the baked size, in pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line)
    {
        var w = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            if (_glyphs.TryGetValue(rune.Value, out var g))
                w += g.Advance;
        }
        return w;
    }

    /// <summary>Reads an atlas description; throws <see cref="FormatException"/> when it is not one.</summary>
    public static BitmapFont Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var r = doc.RootElement;
            var glyphs = new Dictionary<int, Glyph>();
            foreach (var g in r.GetProperty("glyphs").EnumerateArray())
            {
                var c = g.GetProperty("c").GetInt32();
                glyphs[c] = new Glyph(
                    g.GetProperty("x").GetInt32(),
                    g.GetProperty("y").GetInt32(),
                    g.GetProperty("w").GetInt32(),
                    g.GetProperty("h").GetInt32(),
                    g.GetProperty("ox").GetSingle(),
                    g.GetProperty("oy").GetSingle(),
                    g.GetProperty("adv").GetSingle());
            }
            var size = r.GetProperty("size").GetInt32();
            if (size <= 0)
                throw new FormatException("the atlas size must be positive");
            return new BitmapFont(
                r.TryGetProperty("face", out var f) ? f.GetString() ?? "" : "",
                size,
                r.GetProperty("width").GetInt32(),
                r.GetProperty("height").GetInt32(),
                r.GetProperty("lineHeight").GetSingle(),
                r.GetProperty("ascent").GetSingle(),
                r.GetProperty("descent").GetSingle(),
                glyphs);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>
    /// The baked size to draw <paramref name="wanted"/> pixels with: the smallest baked size at
    /// least as large (scaled down), else the largest. Null when nothing is baked.
    /// </summary>
    public static int? PickSize(IReadOnlyCollection<int> baked, float wanted)
    {
        int? best = null;
        foreach (var s in baked)
        {
            if (s >= wanted - 0.01f && (best == null || s < best))
                best = s;
        }
        return best ?? (baked.Count == 0 ? null : baked.Max());
    }

    public override string ToString() => new StringBuilder().Append(Face).Append('_').Append(Size).ToString();
}
