/*
 * Draws the cells of both board sets as PNG bytes, and fixes the pixels-per-unit values that give
 * the pictures their world size. A method per picture chooses a canvas and an outline and, the
 * landing ring aside, passes them to a shared painter: PieceTile for pieces, BoardCell for board
 * cells, ExtSlot for waiting slots. PieceTile adds a symbol from MarkPath, engraved by Mark or
 * bold by StrongMark. Tiles reaches the same piece painter at other sizes. No state is kept
 * between calls, but the order of layers within a painter matters, since later ones cover earlier
 * ones.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>Piece, board and waiting-area cells of the square and hexagonal sets.</summary>
internal static class Cells
{
    internal const int Size = 128;
    internal const int HexWidth = 128;
    // Rows of the hexagonal layout are 1.15 apart for columns 1.4 apart: height = width * 1.533 / 1.4.
    internal const int HexHeight = 140;

    // Pixels per world unit (see the sizes of the asset contract).
    internal const double PiecePpu = Size * 0.37;                   // one unit at cell scale 0.37
    /// <summary>
    /// Fewer pixels per unit make a larger picture: 128 / 46.77 x 0.38 = 1.04 units against a
    /// piece's 1.00, so frames one unit apart overlap by 0.04.
    /// </summary>
    internal const double FramePpu = Size * 0.38 / 1.04;            // 1.04 units at 0.38: neighbours overlap
    internal const double ExtPpu = Size * 0.225 / 0.6;              // 0.6 units at 0.6 x 0.375
    internal const double HexPiecePpu = HexWidth * 0.6 / 1.4;       // 1.4 units (two columns) at 0.6
    internal const double HexFramePpu = HexWidth * 0.6 / (1.4 * 1.04);
    internal const double HexExtPpu = HexWidth * 0.36 / 0.84;       // 0.84 units at 0.6 x 0.6

    private static SKPath SquareBody(float margin, float radius) =>
        Gfx.RoundRect(new SKRect(margin, margin, Size - margin, Size - margin), radius);

    private static SKPath HexBody(float margin, float radius)
    {
        // keep the slanted edges parallel: shrink the hexagon about its centre
        var box = new SKRect(0, 0, HexWidth, HexHeight);
        // The factor 1.12 on the height keeps both scales nearly equal: a margin of 10 gives 108 /
        // 128 = 0.844 across and 117.6 / 140 = 0.840 down. Unequal scales would tilt the slanted
        // edges.
        float sx = (HexWidth - 2 * margin) / HexWidth;
        float sy = (HexHeight - 2 * margin * 1.12f) / HexHeight;
        var pts = Gfx.HexPoints(box).Select(p => new SKPoint(
            box.MidX + (p.X - box.MidX) * sx, box.MidY + (p.Y - box.MidY) * sy)).ToArray();
        return Gfx.RoundedPolygon(pts, radius);
    }

    internal static byte[] SquarePiece(int index) =>
        Gfx.Png(Size, Size, c => PieceTile(c, SquareBody(3, 22), Palette.Piece(index), index, 1f));

    /// <summary>The piece with its mark drawn large, near black in a white rim: told apart from its neighbours without colour.</summary>
    internal static byte[] SquarePiecePattern(int index) =>
        Gfx.Png(Size, Size, c => PieceTile(c, SquareBody(3, 22), Palette.Piece(index), index, 1f, strong: true));

    /// <summary>The landing mark of a held piece: a glowing ring in the piece's colour, clear inside.</summary>
    internal static byte[] SquareLanding(int index) => Gfx.Png(Size, Size, c =>
    {
        var colour = Palette.Lighten(Palette.Piece(index), 0.3f);
        // The 16-pixel glow is centred on this outline, so 8 pixels lie outside it and just reach
        // the picture's edge from the margin of 8. The three strokes go from widest to narrowest,
        // or the glow would tint the lines.
        using var ring = SquareBody(8, 20);
        using (var glow = Gfx.Stroke(colour.WithAlpha(0.35f), 16))
        {
            c.DrawPath(ring, glow);
        }
        using (var line = Gfx.Stroke(colour, 7))
        {
            c.DrawPath(ring, line);
        }
        using (var edge = Gfx.Stroke(SKColors.White.WithAlpha(0.85f), 2.5f))
        {
            c.DrawPath(ring, edge);
        }
    });

    internal static byte[] HexPiece(int index) =>
        Gfx.Png(HexWidth, HexHeight, c => PieceTile(c, HexBody(3, 14), Palette.Piece(index), index, 1f));

    /// <summary>A glossy bevelled tile with the colour's own engraved mark.</summary>
    internal static void PieceTile(SKCanvas c, SKPath body, SKColor colour, int mark, float unit, bool strong = false)
    {
        var b = body.Bounds;
        // The whole body is filled with the dark side colour first; what the smaller face leaves
        // uncovered becomes the bevel.
        var side = Palette.Darken(colour, 0.42f);
        using (var p = Gfx.Fill(side))
        {
            c.DrawPath(body, p);
        }
        float bevel = 9 * unit;
        // Scaling about a point one unit below the top leaves the top edge almost in place and
        // puts the loss at the bottom. For the 122-pixel square body the face is 118 x 113, and
        // about 9 pixels of the dark side show below it, 2 at each side.
        using var face = Gfx.Scaled(body, (b.Width - 4 * unit) / b.Width, (b.Height - bevel) / b.Height, b.MidX, b.Top + unit);
        var fb = face.Bounds;
        using (var p = Gfx.Vertical(fb,
                   [Palette.Lighten(colour, 0.28f), Palette.Lighten(colour, 0.06f), Palette.Darken(colour, 0.06f)],
                   [0f, 0.55f, 1f]))
        {
            c.DrawPath(face, p);
        }
        // light rim along the top of the face
        c.Save();
        // The stroke is centred on the edge, so the clip keeps only its inner half, 2.5 pixels at
        // unit 1. The gradient ends at mid height, which leaves the lower half without a rim.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using (var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5 * unit,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, fb.Top), new SKPoint(0, fb.MidY),
                       [SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0f)], SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(face, rim);
        }
        c.Restore();
        var band = new SKRect(fb.Left + fb.Width * 0.1f, fb.Top + fb.Height * 0.06f, fb.Right - fb.Width * 0.1f, fb.Top + fb.Height * 0.46f);
        Gfx.Gloss(c, face, band, fb.Height * 0.16f, 0.5f, 0.04f);
        // A negative mark draws no symbol. For a face 118 pixels wide the strong mark gets s =
        // 31.9 and the engraved one 18.9.
        if (mark >= 0 && strong)
        {
            StrongMark(c, mark, fb.MidX, fb.MidY + fb.Height * 0.04f, fb.Width * 0.27f);
        }
        else if (mark >= 0)
        {
            Mark(c, mark, fb.MidX, fb.MidY + fb.Height * 0.06f, fb.Width * 0.16f, colour);
        }
        using (var edge = Gfx.Stroke(Palette.Darken(colour, 0.6f).WithAlpha(0.55f), 1.5f * unit))
        {
            c.DrawPath(body, edge);
        }
    }

    /// <summary>An engraved symbol, one per colour, so pieces differ by more than hue.</summary>
    internal static void Mark(SKCanvas c, int index, float cx, float cy, float s, SKColor colour)
    {
        using var path = MarkPath(index, cx, cy, s);
        using var lip = Gfx.Fill(SKColors.White.WithAlpha(0.32f));
        // A pale copy 12% of s lower goes under the dark shape; its lower edge stays in view and
        // reads as light on the rim of a cut.
        using var lipPath = Gfx.Moved(path, 0, s * 0.12f);
        c.DrawPath(lipPath, lip);
        using var cut = Gfx.Fill(Palette.Darken(colour, 0.22f).WithAlpha(0.8f));
        c.DrawPath(path, cut);
    }

    /// <summary>The mark for players who cannot tell the colours: dark on a white rim, the same on every colour.</summary>
    internal static void StrongMark(SKCanvas c, int index, float cx, float cy, float s)
    {
        // drawn solid and large, the square would pass for the disc and the diamond for the
        // hexagon: those two are drawn as frames
        using var solid = MarkPath(index, cx, cy, s);
        // Index 1 is the diamond and 3 the square. The other marks are copied, so that path and
        // solid are separate objects and each using disposes its own.
        using var path = index % 15 is 1 or 3 ? Hollow(solid, cx, cy) : new SKPath(solid);
        // The rim is a stroke centred on the outline and the ink covers its inner half, which
        // leaves a white border of 0.15 s, inside the hole of a hollow mark too.
        using var rim = Gfx.Stroke(SKColors.White, s * 0.3f);
        c.DrawPath(path, rim);
        using var ink = Gfx.Fill(new SKColor(0x16, 0x18, 0x2A));
        c.DrawPath(path, ink);
    }

    private static SKPath Hollow(SKPath solid, float cx, float cy)
    {
        // The hole is the same shape at half size about the same centre. Op returns null when the
        // path operation fails; the copy then gives a solid mark, and the caller still gets a path
        // of its own to dispose.
        using var hole = Gfx.Scaled(solid, 0.5f, 0.5f, cx, cy);
        return solid.Op(hole, SKPathOp.Difference) ?? new SKPath(solid);
    }

    /// <summary>
    /// Builds the outline for index modulo 15, so 15 draws the disc of 0 again. The shapes lie
    /// about (cx, cy) with y growing downwards, and s is roughly half their extent. The callers
    /// here dispose the path, so each call must return a new one. StrongMark refers to cases 1 and
    /// 3 by number, so reordering the cases means changing it too.
    /// </summary>
    internal static SKPath MarkPath(int index, float cx, float cy, float s)
    {
        switch (index % 15)
        {
            case 0:
                return Gfx.Circle(cx, cy, s * 0.62f);
            case 1:
                return Gfx.RoundedPolygon([new(cx, cy - s), new(cx + s * 0.8f, cy), new(cx, cy + s), new(cx - s * 0.8f, cy)], s * 0.15f);
            case 2:
                return Gfx.RoundedPolygon([new(cx, cy - s * 0.85f), new(cx + s * 0.95f, cy + s * 0.7f), new(cx - s * 0.95f, cy + s * 0.7f)], s * 0.18f);
            case 3:
                return Gfx.RoundRect(new SKRect(cx - s * 0.62f, cy - s * 0.62f, cx + s * 0.62f, cy + s * 0.62f), s * 0.18f);
            case 4:
                return Plus(cx, cy, s, 0.26f, 0);
            case 5:
                return Gfx.Star(cx, cy, s * 0.95f, s * 0.42f, 5, s * 0.06f);
            case 6:
                // Two circles about one centre: the even-odd rule leaves the inner one empty,
                // where the winding rule would fill both.
                return Gfx.Build(p =>
                {
                    p.AddCircle(cx, cy, s * 0.75f);
                    p.AddCircle(cx, cy, s * 0.4f);
                }, SKPathFillType.EvenOdd);
            case 7:
                return Gfx.Build(p =>
                {
                    p.AddCircle(cx - s * 0.45f, cy, s * 0.32f);
                    p.AddCircle(cx + s * 0.45f, cy, s * 0.32f);
                });
            case 8:
                return Gfx.RoundedPolygon(Gfx.HexPoints(new SKRect(cx - s * 0.7f, cy - s * 0.8f, cx + s * 0.7f, cy + s * 0.8f)), s * 0.1f);
            case 9:
                return Gfx.RoundedPolygon([new(cx - s * 0.95f, cy - s * 0.6f), new(cx + s * 0.95f, cy - s * 0.6f), new(cx, cy + s * 0.85f)], s * 0.18f);
            case 10:
                {
                    using var a = Gfx.Circle(cx, cy, s * 0.75f);
                    using var bite = Gfx.Circle(cx + s * 0.42f, cy - s * 0.2f, s * 0.62f);
                    return a.Op(bite, SKPathOp.Difference) ?? Gfx.Circle(cx, cy, s * 0.5f);
                }
            case 11:
                return Plus(cx, cy, s, 0.22f, 45);
            case 12:
                return Gfx.Build(p =>
                {
                    // Starts at the lower tip, climbs the left side to the notch 0.42 s above the
                    // centre and comes back down the mirrored right side.
                    p.MoveTo(cx, cy + s * 0.8f);
                    p.CubicTo(cx - s * 1.25f, cy - s * 0.05f, cx - s * 0.55f, cy - s * 1.0f, cx, cy - s * 0.42f);
                    p.CubicTo(cx + s * 0.55f, cy - s * 1.0f, cx + s * 1.25f, cy - s * 0.05f, cx, cy + s * 0.8f);
                    p.Close();
                });
            case 13:
                return Gfx.Build(p =>
                {
                    p.AddCircle(cx, cy - s * 0.45f, s * 0.28f);
                    p.AddCircle(cx - s * 0.5f, cy + s * 0.38f, s * 0.28f);
                    p.AddCircle(cx + s * 0.5f, cy + s * 0.38f, s * 0.28f);
                });
            // For an index of 0 or more only remainder 14 gets here.
            default:
                return Gfx.Star(cx, cy, s * 1.0f, s * 0.3f, 4, s * 0.05f);
        }
    }

    /// <summary>
    /// half is half a bar's thickness as a share of s. Simplify joins the crossing bars into one
    /// outline, so StrongMark's rim follows the outside of the cross and not the edges inside it.
    /// On null the raw bars are copied, since bars itself is disposed here.
    /// </summary>
    private static SKPath Plus(float cx, float cy, float s, float half, float degrees)
    {
        using var bars = Gfx.Build(p =>
        {
            p.AddRoundRect(new SKRect(cx - s * 0.85f, cy - s * half, cx + s * 0.85f, cy + s * half), s * 0.12f, s * 0.12f);
            p.AddRoundRect(new SKRect(cx - s * half, cy - s * 0.85f, cx + s * half, cy + s * 0.85f), s * 0.12f, s * 0.12f);
        });
        var plus = bars.Simplify() ?? new SKPath(bars);
        if (degrees != 0)
        {
            plus.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        }
        return plus;
    }

    // ---- board cells ----

    internal static byte[] SquareFrame(bool lit) => Gfx.Png(Size, Size, c =>
        BoardCell(c, Gfx.RoundRect(new SKRect(0, 0, Size, Size), 9), Gfx.RoundRect(new SKRect(9, 9, Size - 9, Size - 9), 18), lit));

    /// <summary>
    /// The outer hexagon has no margin and fills the picture, so the band reaches the edge where
    /// neighbours overlap.
    /// </summary>
    internal static byte[] HexFrame(bool lit) => Gfx.Png(HexWidth, HexHeight, c =>
        BoardCell(c, HexBody(0, 6), HexBody(10, 12), lit));

    /// <summary>
    /// A board cell: a uniform outer band (so overlapping neighbours merge into one shape) around a
    /// recessed slot. The lit version glows for the finish wave and the hint.
    /// </summary>
    private static void BoardCell(SKCanvas c, SKPath outer, SKPath slot, bool lit)
    {
        var sb = slot.Bounds;
        if (!lit)
        {
            using (var p = Gfx.Fill(Palette.Board))
            {
                c.DrawPath(outer, p);
            }
            using (var p = Gfx.Vertical(sb, Palette.Darken(Palette.BoardSlot, 0.15f), Palette.Lighten(Palette.BoardSlot, 0.03f)))
            {
                c.DrawPath(slot, p);
            }
            Gfx.InnerShadow(c, slot, 5, 4, SKColors.Black.WithAlpha(0.6f));
            // faint lower lip catches the light
            c.Save();
            // Clipping the slot away leaves only the outer 1.5 pixels of the lip, on the band
            // itself, and the gradient shows it just on the lower half.
            c.ClipPath(slot, SKClipOperation.Difference, true);
            using (var lip = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 3,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, sb.MidY), new SKPoint(0, sb.Bottom),
                           [SKColors.White.WithAlpha(0f), SKColors.White.WithAlpha(0.1f)], SKShaderTileMode.Clamp),
            })
            {
                c.DrawPath(slot, lip);
            }
            c.Restore();
            return;
        }
        using (var p = Gfx.Fill(Palette.Hex(0xFFC23A)))
        {
            c.DrawPath(outer, p);
        }
        // For the 110-pixel square slot the radius is 68, more than the 55 to a side, so the last
        // colour is reached only near the corners.
        using (var p = Gfx.Radial(new SKPoint(sb.MidX, sb.MidY), sb.Width * 0.62f,
                   [Palette.GlowCore, Palette.Hex(0xFFF0A8), Palette.Hex(0xFFD75E)], [0f, 0.55f, 1f]))
        {
            c.DrawPath(slot, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.85f), 3))
        {
            c.DrawPath(slot, p);
        }
        Gfx.InnerShadow(c, slot, -3, 5, Palette.Hex(0xFFFFFF, 200));
    }

    // ---- waiting-area slot ----

    internal static byte[] SquareExt() => Gfx.Png(Size, Size, c => ExtSlot(c, SquareBody(3, 22)));

    /// <summary>
    /// Uses the outline of HexPiece, so slot and piece match in shape; the square pair does the
    /// same.
    /// </summary>
    internal static byte[] HexExt() => Gfx.Png(HexWidth, HexHeight, c => ExtSlot(c, HexBody(3, 14)));

    /// <summary>A soft recess under each waiting piece: shows where the piece lives while it is away.</summary>
    private static void ExtSlot(SKCanvas c, SKPath body)
    {
        using (var p = Gfx.Fill(SKColors.Black.WithAlpha(0.22f)))
        {
            c.DrawPath(body, p);
        }
        Gfx.InnerShadow(c, body, 6, 5, SKColors.Black.WithAlpha(0.45f));
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.16f), 2.5f))
        {
            c.DrawPath(body, p);
        }
    }
}

internal static class Tiles
{
    /// <summary>A piece tile of any size, for illustrations and logos.</summary>
    internal static void Tile(SKCanvas c, SKRect r, SKColor colour, int mark = -1)
    {
        // A tile 64 wide gets a unit of 0.5, hence a bevel of 4.5 pixels instead of 9. The radius
        // of 0.17 of the width is 21.8 at 128, close to the 22 of the square pieces.
        float unit = r.Width / Cells.Size;
        using var body = Gfx.RoundRect(r, r.Width * 0.17f);
        Cells.PieceTile(c, body, colour, mark, unit);
    }

    /// <summary>A board slot of any size (the frame look), for illustrations.</summary>
    internal static void Slot(SKCanvas c, SKRect r, bool lit = false)
    {
        using var outer = Gfx.RoundRect(r, r.Width * 0.07f);
        using (var p = Gfx.Fill(lit ? Palette.Hex(0xFFC23A) : Palette.Board))
        {
            c.DrawPath(outer, p);
        }
        // Both insets come from the width, so the band stays even in a slot that isn't square; at
        // 128 they give 9 pixels, as in SquareFrame.
        var inner = SKRect.Inflate(r, -r.Width * 0.07f, -r.Width * 0.07f);
        using var slot = Gfx.RoundRect(inner, r.Width * 0.14f);
        using (var p = Gfx.Fill(lit ? Palette.GlowCore : Palette.BoardSlot))
        {
            c.DrawPath(slot, p);
        }
        Gfx.InnerShadow(c, slot, r.Width * 0.04f, r.Width * 0.03f, SKColors.Black.WithAlpha(lit ? 0.1f : 0.6f));
    }
}
