/*
 * Builds button icons as vector paths on a 128 x 128 field and paints them with a soft shadow.
 * Strokes are turned into outlines, joined with rounded shapes and cut with holes, so that an icon
 * ends up as one path to fill in a single draw. Ownership moves with the path: StrokeToPath,
 * Union, Minus and Draw dispose what they are given, so a path must not be used after it is passed
 * in. The shape methods return a new path that the caller has to dispose or pass on.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>Icons: white shapes with a soft shadow, drawn over a round button.</summary>
internal static class Icons
{
    /// <summary>
    /// Takes a function instead of a path because Draw disposes its path; the shape is built only
    /// when the picture is painted.
    /// </summary>
    internal static byte[] Picture(Func<SKPath> shape) => Gfx.Png(128, 128, c => Draw(c, shape(), SKColors.White));

    internal static void Draw(SKCanvas c, SKPath path, SKColor color)
    {
        using (path)
        {
            Gfx.Shadow(c, path, 0, 3, 2.5f, Palette.Hex(0x101433, 110));
            using var p = Gfx.Fill(color);
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Gives the area a stroke would cover, so that a line can be joined with filled shapes. A null
    /// from GetFillPath becomes an empty path, and when Simplify fails the outline is returned as
    /// it was.
    /// </summary>
    private static SKPath StrokeToPath(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        using (line)
        {
            var outline = p.GetFillPath(line) ?? new SKPath();
            var simple = outline.Simplify();
            if (simple is null)
            {
                return outline;
            }
            outline.Dispose();
            return simple;
        }
    }

    /// <summary>
    /// Starts from a copy of the first part, so disposing the parts at the end leaves the result
    /// intact. If Op fails, that part is left out and acc is kept; the reference check stops it
    /// from being disposed then. An empty list throws at parts[0].
    /// </summary>
    private static SKPath Union(params SKPath[] parts)
    {
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var next = acc.Op(parts[i], SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(next, acc)) acc.Dispose();
            acc = next;
        }
        foreach (var p in parts) p.Dispose();
        return acc;
    }

    /// <summary>
    /// If the cut fails, the result is a copy of a, so the shape appears without its hole.
    /// </summary>
    private static SKPath Minus(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Difference) ?? new SKPath(a);
        a.Dispose();
        b.Dispose();
        return r;
    }

    internal static SKPath Home()
    {
        var roof = Gfx.RoundedPolygon([new(64, 18), new(112, 60), new(16, 60)], 7);
        var house = Gfx.RoundRect(new SKRect(30, 52, 98, 108), 9);
        var body = Union(roof, house);
        return Minus(body, Gfx.RoundRect(new SKRect(54, 74, 74, 108), 6));
    }

    internal static SKPath Retry()
    {
        // a clockwise circle arrow, open at the top right, head pointing into the gap
        const float cx = 64, cy = 66, r = 37, start = -20, sweep = 292;
        var ring = StrokeToPath(Gfx.Build(b => b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep)), 15, SKStrokeCap.Butt);
        // The arc ends at 272 degrees, just past the top, near (65.3, 29). The tangent there
        // points right, which puts the head's tip near (89.3, 29.9), in the gap between 272 and
        // 340 degrees.
        float a = (start + sweep) * MathF.PI / 180;
        var end = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        var t = new SKPoint(-MathF.Sin(a), MathF.Cos(a)); // clockwise tangent (y down)
        var n = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var head = Gfx.RoundedPolygon([
            new(end.X + t.X * 24, end.Y + t.Y * 24),
            new(end.X + n.X * 20 - t.X * 4, end.Y + n.Y * 20 - t.Y * 4),
            new(end.X - n.X * 20 - t.X * 4, end.Y - n.Y * 20 - t.Y * 4)], 4);
        return Union(ring, head);
    }

    internal static SKPath Undo()
    {
        // a hook: back along the top to a head pointing left, round on the right
        var line = StrokeToPath(Gfx.Build(b =>
        {
            b.MoveTo(44, 46);
            b.LineTo(70, 46);
            b.ArcTo(new SKRect(42, 46, 98, 102), -90, 180, false);
            b.LineTo(44, 102);
        }), 14);
        var head = Gfx.RoundedPolygon([new(14, 46), new(46, 18), new(46, 74)], 5);
        return Union(line, head);
    }

    internal static SKPath Redo()
    {
        var path = Undo();
        // Mirrors about x = 64, so x becomes 128 - x and the tip of the head moves from 14 to 114.
        path.Transform(SKMatrix.CreateScale(-1, 1, 64, 64));
        return path;
    }

    internal static SKPath Next() => Gfx.RoundedPolygon([new(40, 24), new(104, 64), new(40, 104)], 12);

    internal static SKPath Exit()
    {
        var frame = StrokeToPath(Gfx.Build(b =>
        {
            b.MoveTo(64, 24);
            b.LineTo(100, 24);
            b.LineTo(100, 104);
            b.LineTo(64, 104);
        }), 13);
        var shaft = StrokeToPath(Gfx.Build(b =>
        {
            b.MoveTo(30, 64);
            b.LineTo(78, 64);
        }), 14);
        var head = Gfx.RoundedPolygon([new(14, 64), new(42, 38), new(42, 90)], 5);
        return Union(frame, shaft, head);
    }

    internal static SKPath Help()
    {
        var hook = StrokeToPath(Gfx.Build(b =>
        {
            // Runs from the left over the top to 50 degrees, ending near (79.4, 60.4); the line
            // then leads back to the middle above the dot.
            b.AddArc(new SKRect(40, 18, 88, 66), 180, 230);
            b.LineTo(64, 80);
        }), 15);
        return Union(hook, Gfx.Circle(64, 103, 9));
    }

    internal static SKPath Gear()
    {
        // eight rounded teeth around a ring with a round hole
        const float cx = 64, cy = 64;
        var parts = new List<SKPath> { Gfx.Circle(cx, cy, 36) };
        for (var k = 0; k < 8; k++)
        {
            // The disc's top is at y = 28, so each tooth reaches 10 into it and the union leaves
            // no seam. Eight turns of 45 degrees close the circle.
            var tooth = Gfx.RoundRect(new SKRect(cx - 10, cy - 52, cx + 10, cy - 26), 5);
            tooth.Transform(SKMatrix.CreateRotationDegrees(k * 45, cx, cy));
            parts.Add(tooth);
        }
        return Minus(Union([.. parts]), Gfx.Circle(cx, cy, 15));
    }

    internal static SKPath PauseBars() => Union(Gfx.RoundRect(new SKRect(36, 30, 58, 98), 7), Gfx.RoundRect(new SKRect(70, 30, 92, 98), 7));

    internal static SKPath MinusSign() => Gfx.RoundRect(new SKRect(26, 56, 102, 72), 8);

    /// <summary>Three bars rising on a base line: the statistics.</summary>
    internal static SKPath Chart() =>
        Union(Union(Union(Gfx.RoundRect(new SKRect(24, 66, 44, 98), 6), Gfx.RoundRect(new SKRect(54, 44, 74, 98), 6)),
            Gfx.RoundRect(new SKRect(84, 24, 104, 98), 6)), Gfx.RoundRect(new SKRect(18, 100, 110, 110), 5));

    internal static SKPath PlusSign() => Union(MinusSign(), Gfx.RoundRect(new SKRect(56, 26, 72, 102), 8));

    internal static SKPath Bulb()
    {
        var glass = Gfx.Build(b =>
        {
            b.AddCircle(64, 52, 29);
        });
        var neck = Gfx.RoundedPolygon([new(46, 66), new(82, 66), new(76, 88), new(52, 88)], 4);
        var bulb = Union(glass, neck);
        var cap1 = Gfx.RoundRect(new SKRect(50, 92, 78, 100), 4);
        var cap2 = Gfx.RoundRect(new SKRect(54, 104, 74, 112), 4);
        var shine = StrokeToPath(Gfx.Build(b => b.AddArc(new SKRect(46, 34, 82, 70), 200, 60)), 6);
        // The shine is cut after the joins, so no later part can fill it again.
        return Minus(Union(bulb, cap1, cap2), shine);
    }

    /// <summary>
    /// count must be at least 1, because Union reads the first part. Two chevrons get the centres
    /// 51 and 77, which keeps the pair centred on 64; d swaps tip and tail for the left-pointing
    /// form.
    /// </summary>
    internal static SKPath Chevrons(bool right, int count)
    {
        var parts = new List<SKPath>();
        float w = 26, step = 26;
        float start = 64 - (count - 1) * step / 2;
        for (int i = 0; i < count; i++)
        {
            float x = start + i * step;
            float d = right ? 1 : -1;
            parts.Add(StrokeToPath(Gfx.Build(b =>
            {
                b.MoveTo(x - d * w / 2, 34);
                b.LineTo(x + d * w / 2, 64);
                b.LineTo(x - d * w / 2, 94);
            }), 15));
        }
        return Union(parts.ToArray());
    }

    /// <summary>
    /// s scales the whole lock around (cx, cy). The legs of the shackle end at cy while the body
    /// begins 0.08s higher, so their flat ends are hidden inside it.
    /// </summary>
    internal static SKPath Lock(float cx, float cy, float s)
    {
        var shackle = StrokeToPath(Gfx.Build(b =>
        {
            b.MoveTo(cx - s * 0.32f, cy);
            b.LineTo(cx - s * 0.32f, cy - s * 0.3f);
            b.ArcTo(new SKRect(cx - s * 0.32f, cy - s * 0.62f, cx + s * 0.32f, cy), 180, 180, false);
            b.LineTo(cx + s * 0.32f, cy);
        }), s * 0.13f, SKStrokeCap.Butt);
        var body = Gfx.RoundRect(new SKRect(cx - s * 0.5f, cy - s * 0.08f, cx + s * 0.5f, cy + s * 0.62f), s * 0.12f);
        var keyhole = Union(Gfx.Circle(cx, cy + s * 0.2f, s * 0.1f), Gfx.RoundRect(new SKRect(cx - s * 0.045f, cy + s * 0.2f, cx + s * 0.045f, cy + s * 0.42f), s * 0.03f));
        return Minus(Union(shackle, body), keyhole);
    }
}
