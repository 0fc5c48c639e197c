/*
 * Wraps SkiaSharp for drawing pictures in memory: Png runs a drawing callback through Render and
 * hands the bitmap to Encode. Callbacks use the paint factories and the path builders, most of
 * which go through Build, while Shadow, InnerShadow and Gloss combine paints, paths and clips into
 * effects drawn straight on the canvas. No state is kept between calls. Paints, paths and bitmaps
 * returned here hold native memory and belong to the caller, who disposes them.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>Small drawing helpers shared by every picture.</summary>
internal static class Gfx
{
    /// <summary>Draws on a transparent RGBA surface and returns the PNG bytes.</summary>
    internal static byte[] Png(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = Render(width, height, draw);
        return Encode(bitmap);
    }

    /// <summary>
    /// The canvas is disposed before the bitmap is returned, so drawing is finished by then; the
    /// caller owns the bitmap.
    /// </summary>
    internal static SKBitmap Render(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return bitmap;
    }

    /// <summary>
    /// SkiaSharp reports failure here by returning null, which is turned into an exception so that
    /// no empty picture gets through. PNG is lossless, so level 9 costs only time, not quality.
    /// </summary>
    internal static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("no pixels to encode");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    internal static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The line is centred on its path, so a width of 6 reaches 3 pixels to either side; leave that
    /// much room at the picture's edge.
    /// </summary>
    internal static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Only the top and bottom of r matter to the gradient. Clamp continues the end colours beyond
    /// them, so the shape painted may be larger than r.
    /// </summary>
    internal static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom),
            [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Colours and stops pair up by index; stops run upwards from 0 at the top to 1 at the bottom.
    /// </summary>
    internal static SKPaint Vertical(SKRect r, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom),
            colors, stops, SKShaderTileMode.Clamp),
    };

    internal static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    internal static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    internal static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>
    /// The builder lives only during the callback, so build must not keep it; Detach hands the
    /// finished path to the caller.
    /// </summary>
    internal static SKPath Build(Action<SKPathBuilder> build, SKPathFillType fill = SKPathFillType.Winding)
    {
        using var b = new SKPathBuilder();
        b.FillType = fill;
        build(b);
        return b.Detach();
    }

    internal static SKPath RoundRect(SKRect r, float radius) => Build(b => b.AddRoundRect(r, radius, radius));

    internal static SKPath Circle(float cx, float cy, float r) => Build(b => b.AddCircle(cx, cy, r));

    /// <summary>A closed polygon with rounded corners.</summary>
    internal static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float radius)
    {
        return Build(p =>
        {
            int n = pts.Count;
            // Starting halfway along the last edge leaves room to round corner 0 like the others.
            // At a square corner the arc begins one radius away, so a radius above half the edge
            // would overrun this point.
            p.MoveTo(Lerp(pts[n - 1], pts[0], 0.5f));
            for (int i = 0; i < n; i++)
            {
                // Draws a straight line to where the arc begins, then the arc round pts[i] towards
                // the next point; the modulo turns the last corner back to pts[0].
                p.ArcTo(pts[i], pts[(i + 1) % n], radius);
            }
            p.Close();
        });
    }

    /// <summary>Pointy-top hexagon filling the box (the shape of the hexagonal cell set).</summary>
    internal static SKPoint[] HexPoints(SKRect box) =>
    [
        new(box.MidX, box.Top), new(box.Right, box.Top + box.Height * 0.25f),
        new(box.Right, box.Top + box.Height * 0.75f), new(box.MidX, box.Bottom),
        new(box.Left, box.Top + box.Height * 0.75f), new(box.Left, box.Top + box.Height * 0.25f),
    ];

    /// <summary>
    /// Vertices alternate between the outer and inner radius, starting straight up because y grows
    /// downwards. Five points make ten vertices, 36 degrees apart. A roundness above 0 is the
    /// corner radius in pixels.
    /// </summary>
    internal static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float roundness = 0)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return roundness > 0 ? RoundedPolygon(pts, roundness) : Polygon(pts);
    }

    internal static SKPath Polygon(IReadOnlyList<SKPoint> pts)
    {
        return Build(p =>
        {
            p.MoveTo(pts[0]);
            for (int i = 1; i < pts.Count; i++)
            {
                p.LineTo(pts[i]);
            }
            p.Close();
        });
    }

    internal static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>The path scaled about a point.</summary>
    internal static SKPath Scaled(SKPath path, float sx, float sy, float cx, float cy)
    {
        // Transform changes a path in place, so it works on a copy and the caller's path stays as
        // it was.
        var copy = new SKPath(path);
        copy.Transform(SKMatrix.CreateScale(sx, sy, cx, cy));
        return copy;
    }

    internal static SKPath Moved(SKPath path, float dx, float dy)
    {
        var copy = new SKPath(path);
        copy.Offset(dx, dy);
        return copy;
    }

    /// <summary>A soft shadow of the path, offset and blurred.</summary>
    internal static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float sigma, SKColor color)
    {
        // The blurred shape is filled whole, not just its rim, so call this before drawing the
        // shape that casts it.
        using var moved = Moved(path, dx, dy);
        using var paint = Blurred(color, sigma);
        c.DrawPath(moved, paint);
    }

    /// <summary>Darkens the inside of the path near its top edge: a recess.</summary>
    internal static void InnerShadow(SKCanvas c, SKPath path, float dy, float sigma, SKColor color)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var b = path.Bounds;
        using var moved = Moved(path, 0, dy);
        using var ring = Build(r =>
        {
            // Even-odd filling makes the moved path a hole in this rectangle. With dy above 0 the
            // hole sits lower, so the dark part shows inside the clip along the top edge. The
            // margin keeps the rectangle's own blurred rim out of sight: dy 3 and sigma 2 give 8 +
            // 3 + 4 = 15.
            r.AddRect(SKRect.Inflate(b, sigma * 4 + Math.Abs(dy) + 4, sigma * 4 + Math.Abs(dy) + 4));
            r.AddPath(moved);
        }, SKPathFillType.EvenOdd);
        using var paint = Blurred(color, sigma);
        c.DrawPath(ring, paint);
        c.Restore();
    }

    /// <summary>A glossy band over the upper part of a shape.</summary>
    internal static void Gloss(SKCanvas c, SKPath clip, SKRect band, float radius, float topAlpha, float bottomAlpha)
    {
        // The clip trims the band to the shape, and Save and Restore keep that clip from affecting
        // later drawing.
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var paint = Vertical(band, SKColors.White.WithAlpha(topAlpha), SKColors.White.WithAlpha(bottomAlpha));
        c.DrawRoundRect(band, radius, radius, paint);
        c.Restore();
    }
}
