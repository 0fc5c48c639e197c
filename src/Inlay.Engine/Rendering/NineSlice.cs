using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// The quads of a bordered sprite stretched over a rectangle: the corners keep their pixel size,
/// the edges stretch one way and the middle both ways. When the rectangle is too small for the
/// borders they shrink together, and a row or column with no room is left out.
/// </summary>
public static class NineSlice
{
    public static void AppendQuads(in DrawCommand c, List<TexturedQuad> quads)
    {
        var sprite = c.Sprite!;
        var frame = new LocalFrame(c.Centre, c.Angle);
        var hw = c.Size.X / 2;
        var hh = c.Size.Y / 2;
        var b = sprite.Border; // left, bottom, right, top
        var sx = b.X + b.Z > c.Size.X ? c.Size.X / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > c.Size.Y ? c.Size.Y / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { -hw, -hw + b.X * sx, hw - b.Z * sx, hw };
        Span<float> ys = stackalloc float[] { -hh, -hh + b.Y * sy, hh - b.W * sy, hh };
        float pw = sprite.PixelWidth, ph = sprite.PixelHeight;
        Span<float> us = stackalloc float[] { 0, b.X / pw, 1 - b.Z / pw, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - b.Y / ph, b.W / ph, 0 }; // texture rows run top-down
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
                continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                    continue;
                quads.Add(TexturedQuad.Tinted(sprite,
                    frame.At(xs[col], ys[row + 1]), frame.At(xs[col], ys[row]),
                    frame.At(xs[col + 1], ys[row]), frame.At(xs[col + 1], ys[row + 1]),
                    us[col], vs[row + 1], us[col + 1], vs[row], c.Color));
            }
        }
    }

    /// <summary>True when a sprite is drawn in nine parts.</summary>
    public static bool Applies(Sprite sprite) => sprite.Border != Vector4.Zero;
}
