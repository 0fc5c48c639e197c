using System.Numerics;
using Inlay.Engine.Rendering;
using SkiaSharp;

namespace Inlay.Game.Tests;

/// <summary>
/// The colours a frame really shows, worked out from its draw list and the pictures it names:
/// the quads are blended at a point as the window blends them (premultiplied, in drawing order),
/// each picture's pixel read from its PNG. Text, particles and additive lights are left out of
/// what is behind a text.
/// </summary>
internal sealed class DrawnColours
{
    private static readonly Dictionary<string, SKBitmap> Pictures = new(StringComparer.Ordinal);

    private readonly List<(TexturedQuad Quad, int Command)> _quads = new();

    public DrawnColours(DrawList list)
    {
        List = list;
        var quads = new List<TexturedQuad>();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind is DrawKind.GlyphRun or DrawKind.Particle or DrawKind.Bar or DrawKind.FallbackText || c.Additive)
                continue;
            quads.Clear();
            list.AppendQuads(c, quads);
            foreach (var q in quads)
                _quads.Add((q, i));
        }
    }

    public DrawList List { get; }

    /// <summary>The colour (straight, 0 to 1) at a logical point of everything drawn before command <paramref name="before"/>.</summary>
    public Vector3 At(Vector2 p, int before = int.MaxValue)
    {
        var colour = Vector3.Zero;
        foreach (var (q, command) in _quads)
        {
            if (command >= before)
                break;
            if (Texel(q, p) is not { } t)
                continue;
            // premultiplied over
            colour = new Vector3(t.X, t.Y, t.Z) + colour * (1 - t.W);
        }
        return colour;
    }

    /// <summary>The most any quad drawn after command <paramref name="after"/> covers the point (0 to 1).</summary>
    public float CoverAfter(Vector2 p, int after)
    {
        var cover = 0f;
        foreach (var (q, command) in _quads)
        {
            if (command > after && Texel(q, p) is { } t)
                cover = 1 - (1 - cover) * (1 - t.W);
        }
        return cover;
    }

    /// <summary>The command drawn last over the point with at least half its cover; -1 where none is.</summary>
    public int Top(Vector2 p)
    {
        var top = -1;
        foreach (var (q, command) in _quads)
        {
            if (Texel(q, p) is { W: >= 0.5f })
                top = command;
        }
        return top;
    }

    /// <summary>The premultiplied colour a quad gives a point, its tint applied; null off the quad.</summary>
    public static Vector4? Texel(in TexturedQuad q, Vector2 p)
    {
        // the quads are parallelograms: p = bottom-left + s * bottom edge + t * left edge
        var e1 = q.BottomRight - q.BottomLeft;
        var e2 = q.TopLeft - q.BottomLeft;
        var d = p - q.BottomLeft;
        var det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-6f)
            return null;
        var s = (d.X * e2.Y - d.Y * e2.X) / det;
        var t = (e1.X * d.Y - e1.Y * d.X) / det;
        if (s is < 0 or >= 1 || t is < 0 or >= 1)
            return null;
        var tint = new Vector4(q.Color.R, q.Color.G, q.Color.B, q.Color.A) / 255f;
        if (q.Texture == null)
            return tint;
        var u = q.U0 + s * (q.U1 - q.U0);
        var v = q.V1 + t * (q.V0 - q.V1);
        var picture = Picture(q.Texture.FilePath);
        var x = Math.Clamp((int)(u * picture.Width), 0, picture.Width - 1);
        var y = Math.Clamp((int)(v * picture.Height), 0, picture.Height - 1);
        var c = picture.GetPixel(x, y);
        var a = c.Alpha / 255f;
        return new Vector4(c.Red / 255f * a, c.Green / 255f * a, c.Blue / 255f * a, a) * tint;
    }

    /// <summary>The glyph quads of a text command and where their ink is (a picture alpha of a half or more).</summary>
    public IEnumerable<Vector2> Ink(int command)
    {
        var quads = new List<TexturedQuad>();
        List.AppendQuads(List[command], quads);
        foreach (var q in quads)
        {
            const int Grid = 7;
            for (var i = 0; i < Grid; i++)
            {
                for (var j = 0; j < Grid; j++)
                {
                    var s = (i + 0.5f) / Grid;
                    var t = (j + 0.5f) / Grid;
                    var p = q.BottomLeft + s * (q.BottomRight - q.BottomLeft) + t * (q.TopLeft - q.BottomLeft);
                    if (Texel(q with { Color = Engine.Maths.Rgba.White }, p) is { W: >= 0.5f })
                        yield return p;
                }
            }
        }
    }

    private static SKBitmap Picture(string file)
    {
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(file, out var bitmap))
                Pictures[file] = bitmap = SKBitmap.Decode(file) ?? throw new InvalidOperationException($"{file} is no picture");
            return bitmap;
        }
    }

    /// <summary>The contrast ratio of two colours (straight sRGB, 0 to 1) as the accessibility guidelines define it.</summary>
    public static double Contrast(Vector3 a, Vector3 b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Vector3 c) => 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
