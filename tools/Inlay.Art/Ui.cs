/*
 * Draws the user-interface artwork with SkiaSharp. Methods that return byte[] give Gfx.Png a size
 * and a drawing callback, which paints back to front, usually shadow, dark base, gradient face,
 * gloss and outline. Shape methods return an SKPath instead, laid out on a 128 x 128 grid except
 * for Lock, which takes its own centre and size. Such a path has one owner at a time:
 * StrokeToPath, Union, Minus and IconShape dispose the paths they are given, so a path must not be
 * used after being passed to them. The only lasting state is inside Lcg, whose fixed seed makes
 * the backdrop repeatable.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>Backdrop, cards, buttons, icons and level-select cells.</summary>
internal static class Ui
{
    // ---- backdrop ----

    /// <summary>A small deterministic generator for scattered decoration.</summary>
    internal sealed class Lcg(uint seed)
    {
        /// <summary>
        /// Replaced by each call to Next, so a value depends on the seed and on how many draws came
        /// before it.
        /// </summary>
        private uint _s = seed;

        /// <summary>
        /// Steps the state with a multiply and an add that wrap at 32 bits, then drops the lowest 8
        /// bits, the least random ones in this kind of generator. The 24 bits left fit a float
        /// exactly, so dividing by 2^24 = 16777216 gives a value from 0 up to but not including 1.
        /// </summary>
        internal float Next()
        {
            _s = _s * 1664525u + 1013904223u;
            return (_s >> 8) / 16777216f;
        }

        /// <summary>
        /// Maps one draw linearly onto a..b: with -25 and 25, a draw of 0.5 gives 0.
        /// </summary>
        internal float Range(float a, float b) => a + (b - a) * Next();
    }

    /// <summary>
    /// The full-screen backdrop at half its drawn size: a soft gradient and faint outlines lose
    /// nothing when the window scales it up, and it holds a quarter of the texture memory.
    /// </summary>
    internal static byte[] Background() => Gfx.Png(540, 960, c =>
    {
        // Backdrop is laid out in 1080 x 1920 units; scaling the canvas first makes them fit 540 x
        // 960, and stroke widths halve along with the positions.
        c.Scale(0.5f);
        Backdrop(c, 1080, 1920, 11);
    });

    /// <summary>Soft indigo gradient, a glow near the top and faint drifting tile outlines.</summary>
    internal static void Backdrop(SKCanvas c, int w, int h, uint seed)
    {
        var all = new SKRect(0, 0, w, h);
        using (var p = Gfx.Vertical(all, [Palette.SkyTop, Palette.Mix(Palette.SkyTop, Palette.SkyBottom, 0.55f), Palette.SkyBottom], [0, 0.5f, 1]))
        {
            c.DrawRect(all, p);
        }
        // Both glows fade to their own colour at alpha 0, so no edge shows over the gradient where
        // the radius ends.
        using (var p = Gfx.Radial(new SKPoint(w * 0.5f, h * 0.12f), w * 0.9f, Palette.Hex(0x8F7BFF, 70), Palette.Hex(0x8F7BFF, 0)))
        {
            c.DrawRect(all, p);
        }
        using (var p = Gfx.Radial(new SKPoint(w * 0.85f, h * 0.92f), w * 0.7f, Palette.Hex(0x2EC4B6, 34), Palette.Hex(0x2EC4B6, 0)))
        {
            c.DrawRect(all, p);
        }
        var rnd = new Lcg(seed);
        // One tile per 26000 square units: 1080 x 1920 gives 79.75, which the cast cuts to 79.
        int count = (int)(w * h / 26000f);
        for (int i = 0; i < count; i++)
        {
            // The order of the draws (size, x, y, angle, alpha) is part of the picture: an extra
            // draw shifts the sequence for the tiles that follow, and swapping two gives a
            // different pattern from the same seed.
            float s = rnd.Range(26, 90);
            // Centres may lie up to 40 units outside the canvas, so the edges can cut through
            // tiles instead of leaving an empty margin.
            float x = rnd.Range(-40, w + 40), y = rnd.Range(-40, h + 40);
            float angle = rnd.Range(-25, 25);
            float alpha = rnd.Range(0.025f, 0.07f);
            c.Save();
            // Turning about the tile's own centre lets r be built upright; Save and Restore keep
            // one tile's turn from adding to the next.
            c.RotateDegrees(angle, x, y);
            var r = new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2);
            // Every third tile is filled, 27 of 79, and at 80% of the alpha because a filled area
            // stands out more than an outline.
            if (i % 3 == 0)
            {
                using var p = Gfx.Fill(SKColors.White.WithAlpha(alpha * 0.8f));
                c.DrawRoundRect(r, s * 0.22f, s * 0.22f, p);
            }
            else
            {
                // The floor of 2 applies to tiles smaller than about 33 units; at the half scale
                // of Background it still leaves a line one pixel wide.
                using var p = Gfx.Stroke(SKColors.White.WithAlpha(alpha), Math.Max(2, s * 0.06f));
                c.DrawRoundRect(r, s * 0.22f, s * 0.22f, p);
            }
            c.Restore();
        }
    }

    // ---- cards ----

    internal static byte[] Panel() => Gfx.Png(192, 192, c =>
    {
        // The margin is 8 above but 14 below, which leaves the lowered shadow room inside the
        // picture.
        var r = new SKRect(10, 8, 182, 178);
        using var body = Gfx.RoundRect(r, 44);
        Gfx.Shadow(c, body, 0, 5, 5, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Vertical(r, Palette.Lighten(Palette.Panel, 0.1f).WithAlpha(0.94f), Palette.Panel.WithAlpha(0.94f)))
        {
            c.DrawPath(body, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.2f), 3))
        {
            c.DrawPath(body, p);
        }
        Gfx.InnerShadow(c, body, -4, 3, SKColors.White.WithAlpha(0.12f));
    });

    internal static byte[] Dialog() => Gfx.Png(256, 256, c =>
    {
        var r = new SKRect(12, 10, 244, 238);
        using var body = Gfx.RoundRect(r, 60);
        Gfx.Shadow(c, body, 0, 6, 6, SKColors.Black.WithAlpha(0.4f));
        using (var p = Gfx.Vertical(r, Palette.Gold, Palette.GoldDeep))
        {
            c.DrawPath(body, p);
        }
        // Painting a card inset by 9 over the gold one leaves a gold frame 9 wide. Its radius of
        // 52 is close to 60 - 9, so the frame stays nearly even round the corners.
        var inner = SKRect.Inflate(r, -9, -9);
        using var card = Gfx.RoundRect(inner, 52);
        using (var p = Gfx.Vertical(inner, Palette.Hex(0xFFFDF7), Palette.Cream))
        {
            c.DrawPath(card, p);
        }
        Gfx.InnerShadow(c, card, 3, 3, Palette.GoldDeep.WithAlpha(0.35f));
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.7f), 2))
        {
            // Inset by 2 with radius 58 = 60 - 2, the highlight runs parallel to the outer edge.
            using var rim = Gfx.RoundRect(SKRect.Inflate(r, -2, -2), 58);
            c.Save();
            // Only the top 60 rows are let through, so the highlight lights the upper edge and
            // corners and not the sides below; Restore lifts the clip again.
            c.ClipRect(new SKRect(0, 0, 256, 60));
            c.DrawPath(rim, p);
            c.Restore();
        }
    });

    // ---- buttons ----

    internal static byte[] Pill(SKColor face, SKColor deep) => Gfx.Png(256, 144, c =>
    {
        var r = new SKRect(8, 6, 248, 134);
        PillShape(c, r, face, deep);
    });

    /// <summary>
    /// Stacks two pills for a raised look: the deep one fills r, and the lighter face stops 10% of
    /// the height above its bottom, so a lip of the deep colour stays visible. In Pill, r is 128
    /// high and the lip is 12.8. A radius of half the height makes each end a half circle.
    /// </summary>
    internal static void PillShape(SKCanvas c, SKRect r, SKColor face, SKColor deep)
    {
        float radius = r.Height / 2;
        using var body = Gfx.RoundRect(r, radius);
        Gfx.Shadow(c, body, 0, 4, 3, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Fill(deep))
        {
            c.DrawPath(body, p);
        }
        var fr = new SKRect(r.Left, r.Top, r.Right, r.Bottom - r.Height * 0.1f);
        using var top = Gfx.RoundRect(fr, fr.Height / 2);
        using (var p = Gfx.Vertical(fr, [Palette.Lighten(face, 0.25f), face, Palette.Darken(face, 0.05f)], [0, 0.55f, 1]))
        {
            c.DrawPath(top, p);
        }
        // The gloss covers 8% to 48% of the face's height, and is inset at each side by 30% of
        // that height to keep away from the round ends.
        var band = new SKRect(fr.Left + fr.Height * 0.3f, fr.Top + fr.Height * 0.08f, fr.Right - fr.Height * 0.3f, fr.Top + fr.Height * 0.48f);
        Gfx.Gloss(c, top, band, band.Height / 2, 0.45f, 0.05f);
        using (var p = Gfx.Stroke(Palette.Darken(deep, 0.3f).WithAlpha(0.5f), 1.5f))
        {
            c.DrawPath(body, p);
        }
    }

    internal static byte[] Round() => Gfx.Png(160, 160, c => RoundShape(c, 80, 78, 70, Palette.Violet, Palette.VioletDeep));

    internal static void RoundShape(SKCanvas c, float cx, float cy, float radius, SKColor face, SKColor deep)
    {
        using var body = Gfx.Circle(cx, cy, radius);
        Gfx.Shadow(c, body, 0, 4, 3, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Fill(deep))
        {
            c.DrawPath(body, p);
        }
        // Squeezes the height to 92% about the topmost point, so face and base share their upper
        // edge and the difference shows as a lip below. With the radius of 70 in Round that is 140
        // x 0.08 = 11.2.
        using var top = Gfx.Scaled(body, 1, 0.92f, cx, cy - radius);
        var tb = top.Bounds;
        using (var p = Gfx.Vertical(tb, [Palette.Lighten(face, 0.25f), face, Palette.Darken(face, 0.05f)], [0, 0.55f, 1]))
        {
            c.DrawPath(top, p);
        }
        var band = new SKRect(tb.Left + tb.Width * 0.2f, tb.Top + tb.Height * 0.06f, tb.Right - tb.Width * 0.2f, tb.Top + tb.Height * 0.45f);
        Gfx.Gloss(c, top, band, band.Height / 2, 0.45f, 0.04f);
        using (var p = Gfx.Stroke(Palette.Darken(deep, 0.3f).WithAlpha(0.5f), 1.5f))
        {
            c.DrawPath(body, p);
        }
    }

    /// <summary>One step of a volume bar: a white rounded bar, tinted lit or unlit by the game.</summary>
    internal static byte[] Pip() => Gfx.Png(24, 56, c =>
    {
        using var p = Gfx.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(2, 2, 22, 54), 9, 9, p);
    });

    /// <summary>A white bar with rounded corners that stretches to any height (a 9-slice): the statistics chart's bars.</summary>
    internal static byte[] Bar() => Gfx.Png(32, 32, c =>
    {
        using var p = Gfx.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(1, 1, 31, 31), 8, 8, p);
    });

    // ---- icons: white shapes with a soft shadow, drawn over a round button ----

    internal static byte[] Icon(Func<SKPath> shape) => Gfx.Png(128, 128, c => IconShape(c, shape(), SKColors.White));

    /// <summary>
    /// Disposes the path even if drawing throws, so it needs a freshly built one; Icon gets that by
    /// calling shape() inside its callback.
    /// </summary>
    internal static void IconShape(SKCanvas c, SKPath path, SKColor color)
    {
        using (path)
        {
            Gfx.Shadow(c, path, 0, 3, 2.5f, Palette.Hex(0x101433, 110));
            using var p = Gfx.Fill(color);
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Turns a line into the closed outline of the area a pen of this width would cover, because
    /// Union and Minus combine areas and not strokes. A round cap adds half the width at each end,
    /// while Butt stops at the end points. When Skia gives no outline the result is an empty path.
    /// </summary>
    private static SKPath StrokeToPath(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        using (line)
        {
            var outline = p.GetFillPath(line) ?? new SKPath();
            // Simplify merges overlapping parts of the outline. It gives null on failure; the raw
            // outline is then the result and must stay undisposed.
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
    /// Merges the parts one after another into a single outline, so overlaps leave no seams. It
    /// needs at least one part, since the first one seeds the result.
    /// </summary>
    private static SKPath Union(params SKPath[] parts)
    {
        // A copy, so that the result and the first part can be disposed separately.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            // A failed union gives null and acc is kept, which leaves that part out of the shape.
            // The reference check then stops the path still in use from being disposed.
            var next = acc.Op(parts[i], SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(next, acc)) acc.Dispose();
            acc = next;
        }
        foreach (var p in parts) p.Dispose();
        return acc;
    }

    /// <summary>
    /// Cuts b out of a. If the operation fails, the result is a uncut, as a copy because a itself
    /// is disposed.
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
        // The roof reaches down to y = 60 and the house starts at 52, so they overlap by 8 and
        // fuse. The door cut out below ends at 108, level with the bottom of the house.
        var roof = Gfx.RoundedPolygon([new(64, 18), new(112, 60), new(16, 60)], 7);
        var house = Gfx.RoundRect(new SKRect(30, 52, 98, 108), 9);
        var body = Union(roof, house);
        return Minus(body, Gfx.RoundRect(new SKRect(54, 74, 74, 108), 6));
    }

    internal static SKPath Retry()
    {
        // a clockwise circle arrow, open at the top right, head pointing into the gap
        const float cx = 64, cy = 66, r = 37, start = -20, sweep = 292;
        // The arc runs from -20 to 272 degrees and leaves a gap of 68. Butt keeps its ends flat,
        // so no round cap sticks out into the gap.
        var ring = StrokeToPath(Gfx.Build(b => b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep)), 15, SKStrokeCap.Butt);
        // At 272 degrees the ring ends near (65.3, 29), and the tangent points almost straight
        // right, which puts the tip of the head near (89.3, 29.9).
        float a = (start + sweep) * MathF.PI / 180;
        var end = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        var t = new SKPoint(-MathF.Sin(a), MathF.Cos(a)); // clockwise tangent (y down)
        var n = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        // The tip lies 24 ahead of the ring's end; the base corners lie 20 to either side and 4
        // behind it, so the head overlaps the ring and the union joins them.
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
            // Half a circle from (70, 46) through (98, 74) to (70, 102). It starts where the line
            // before it ends, and false continues that contour instead of opening a new one.
            b.ArcTo(new SKRect(42, 46, 98, 102), -90, 180, false);
            b.LineTo(44, 102);
        }), 14);
        var head = Gfx.RoundedPolygon([new(14, 46), new(46, 18), new(46, 74)], 5);
        return Union(line, head);
    }

    internal static SKPath Redo()
    {
        var path = Undo();
        // Mirrors about x = 64, so x becomes 128 - x and the tip moves from 14 to 114. The path
        // from Undo is changed in place and passed on to the caller.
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
        // The round end of the shaft reaches x = 78 + 7 = 85, short of the frame's inner edge at
        // 93.5, so the arrow and the frame stay apart after the union.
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
            // Starts at the left, passes over the top and stops 230 degrees on, near (79.4, 60.4);
            // the line then leads back to the middle. The rounded stroke ends at y = 87.5 and the
            // dot starts at 94, which keeps a gap between them.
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
            // Each tooth is built pointing up, from y = 12 to 38, then turned into place. The
            // disc's top is at y = 28, so the 10 units of overlap root the tooth in it.
            var tooth = Gfx.RoundRect(new SKRect(cx - 10, cy - 52, cx + 10, cy - 26), 5);
            tooth.Transform(SKMatrix.CreateRotationDegrees(k * 45, cx, cy));
            parts.Add(tooth);
        }
        // The hole is cut after the union, as the disc would otherwise fill it again.
        return Minus(Union([.. parts]), Gfx.Circle(cx, cy, 15));
    }

    internal static SKPath PauseBars() => Union(Gfx.RoundRect(new SKRect(36, 30, 58, 98), 7), Gfx.RoundRect(new SKRect(70, 30, 92, 98), 7));

    internal static SKPath MinusSign() => Gfx.RoundRect(new SKRect(26, 56, 102, 72), 8);

    /// <summary>Three bars rising on a base line: the statistics.</summary>
    internal static SKPath Chart() =>
        Union(Union(Union(Gfx.RoundRect(new SKRect(24, 66, 44, 98), 6), Gfx.RoundRect(new SKRect(54, 44, 74, 98), 6)),
            Gfx.RoundRect(new SKRect(84, 24, 104, 98), 6)), Gfx.RoundRect(new SKRect(18, 100, 110, 110), 5));

    /// <summary>
    /// The upright is the minus bar, 76 x 16, given a quarter turn about (64, 64).
    /// </summary>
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
        // Follows a circle of radius 18 around the glass's centre from 200 to 260 degrees, which
        // is its upper left. It is subtracted, so the shine shows whatever lies behind the icon.
        var shine = StrokeToPath(Gfx.Build(b => b.AddArc(new SKRect(46, 34, 82, 70), 200, 60)), 6);
        return Minus(Union(bulb, cap1, cap2), shine);
    }

    /// <summary>
    /// Needs a count of at least 1, because Union cannot start from an empty list.
    /// </summary>
    internal static SKPath Chevrons(bool right, int count)
    {
        var parts = new List<SKPath>();
        float w = 26, step = 26;
        // Centres the row on x = 64: one chevron sits at 64, two at 51 and 77, three at 38, 64 and
        // 90. As step equals w, each tip is level with the next one's tails.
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
    /// Every measure is a share of s, the width of the body. The lock reaches about 0.69 s above cy
    /// and 0.62 s below it. The shackle's flat ends stop at cy, 0.08 s inside the body, where the
    /// union hides them.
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

    internal static byte[] PageButton(bool right, int count) => Gfx.Png(144, 144, c =>
    {
        RoundShape(c, 72, 70, 62, Palette.Secondary, Palette.SecondaryDeep);
        c.Save();
        // Puts the icon's centre (64, 64) at (72, 66) after scaling. That is above the button's
        // centre at 70 because the lip below raises the visible face, whose middle is near y = 65.
        c.Translate(72 - 64 * 0.82f, 66 - 64 * 0.82f);
        c.Scale(0.82f);
        IconShape(c, Chevrons(right, count), SKColors.White);
        c.Restore();
    });

    // ---- star ----

    internal static byte[] StarPicture() => Gfx.Png(128, 128, c => GoldStar(c, 64, 66, 58));

    /// <summary>
    /// Sizes follow r, so one routine serves the large picture and the small badge in CellDone. The
    /// face is the star at 84% of its size, which leaves a rim of the deeper gold.
    /// </summary>
    internal static void GoldStar(SKCanvas c, float cx, float cy, float r)
    {
        using var star = Gfx.Star(cx, cy, r, r * 0.48f, 5, r * 0.12f);
        Gfx.Shadow(c, star, 0, r * 0.06f, r * 0.05f, SKColors.Black.WithAlpha(0.35f));
        using (var p = Gfx.Fill(Palette.GoldDeep))
        {
            c.DrawPath(star, p);
        }
        using var face = Gfx.Scaled(star, 0.84f, 0.84f, cx, cy - r * 0.04f);
        using (var p = Gfx.Vertical(face.Bounds, Palette.Hex(0xFFF09A), Palette.Gold))
        {
            c.DrawPath(face, p);
        }
        var fb = face.Bounds;
        Gfx.Gloss(c, face, new SKRect(fb.Left, fb.Top, fb.Right, fb.MidY), 0, 0.45f, 0.05f);
        // The floor keeps the outline visible on small stars: r = 58 gives 1.74, but r = 24 would
        // give 0.72 and is raised to 1.2.
        using (var p = Gfx.Stroke(Palette.Darken(Palette.GoldDeep, 0.25f).WithAlpha(0.6f), Math.Max(1.2f, r * 0.03f)))
        {
            c.DrawPath(star, p);
        }
    }

    // ---- level-select cells (the number label goes in the upper half, the best time in the lower third) ----

    internal static byte[] CellDone() => Gfx.Png(180, 180, c =>
    {
        Cells.PieceTile(c, Gfx.RoundRect(new SKRect(8, 8, 172, 172), 32), Palette.Done, -1, 1.3f);
        // The badge covers about x 122 to 170 and y 10 to 58, the upper right corner of the tile.
        GoldStar(c, 146, 34, 24);
    });

    internal static byte[] CellNext() => Gfx.Png(180, 180, c =>
    {
        var ring = new SKRect(4, 4, 176, 176);
        using (var glow = Gfx.Blurred(Palette.GlowCore.WithAlpha(0.9f), 4))
        {
            using var rr = Gfx.RoundRect(ring, 38);
            using var sp = Gfx.Stroke(Palette.GlowCore, 7);
            // Blurring the stroke gives a soft halo; the sharp gold rim and then the tile are
            // painted over it, so the order matters.
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(rr, sp);
        }
        using (var rim = Gfx.Stroke(Palette.Gold, 4))
        {
            using var rr = Gfx.RoundRect(SKRect.Inflate(ring, -2, -2), 36);
            c.DrawPath(rr, rim);
        }
        Cells.PieceTile(c, Gfx.RoundRect(new SKRect(14, 14, 166, 166), 28), Palette.Primary, -1, 1.2f);
        // play mark where the time label would be
        using var play = Gfx.RoundedPolygon([new(78, 118), new(108, 134), new(78, 150)], 5);
        using var p = Gfx.Fill(SKColors.White.WithAlpha(0.92f));
        Gfx.Shadow(c, play, 0, 2, 2, Palette.PrimaryDeep.WithAlpha(0.6f));
        c.DrawPath(play, p);
    });

    internal static byte[] CellLocked() => Gfx.Png(180, 180, c =>
    {
        using var body = Gfx.RoundRect(new SKRect(8, 8, 172, 172), 32);
        using (var p = Gfx.Fill(Palette.LockedDeep))
        {
            c.DrawPath(body, p);
        }
        // The face ends at y = 160 and the base at 172, which leaves a dark lip of 12 below but
        // only 2 at the sides.
        using var face = Gfx.RoundRect(new SKRect(10, 9, 170, 160), 30);
        using (var p = Gfx.Vertical(face.Bounds, Palette.Lighten(Palette.Locked, 0.08f), Palette.Locked))
        {
            c.DrawPath(face, p);
        }
        Gfx.InnerShadow(c, face, -3, 3, SKColors.White.WithAlpha(0.14f));
        // With these numbers the lock spans about y 94 to 151, clear of the number in the upper
        // half. It is painted here and not by IconShape, so this method disposes it.
        using var lockPath = Lock(90, 124, 44);
        using (var p = Gfx.Fill(Palette.Hex(0xC4CAE0)))
        {
            Gfx.Shadow(c, lockPath, 0, 2, 2, SKColors.Black.WithAlpha(0.3f));
            c.DrawPath(lockPath, p);
        }
    });

    /// <summary>A day of the daily calendar not solved yet: a calm blue tile, open to play.</summary>
    internal static byte[] CellOpen() => Gfx.Png(180, 180, c =>
    {
        Cells.PieceTile(c, Gfx.RoundRect(new SKRect(8, 8, 172, 172), 32), Palette.Hex(0x4F63C9), -1, 1.3f);
    });

    // ---- advert close button ----

    internal static byte[] Close() => Gfx.Png(96, 96, c =>
    {
        using var disc = Gfx.Circle(48, 47, 42);
        Gfx.Shadow(c, disc, 0, 3, 3, SKColors.Black.WithAlpha(0.4f));
        using (var p = Gfx.Fill(Palette.Hex(0x1B2147, 220)))
        {
            c.DrawPath(disc, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.85f), 3))
        {
            c.DrawPath(disc, p);
        }
        using var x = Gfx.Build(b =>
        {
            b.MoveTo(33, 32);
            b.LineTo(63, 62);
            // The second MoveTo starts a separate line. Both cross at (48, 47), the centre of the
            // disc.
            b.MoveTo(63, 32);
            b.LineTo(33, 62);
        });
        using var xp = Gfx.Stroke(SKColors.White, 8);
        c.DrawPath(x, xp);
    });

    // ---- particles ----

    internal static byte[] Spark() => Gfx.Png(64, 64, c =>
    {
        // The last stop reaches alpha 0 at radius 31, the radius of the circle drawn, so the spark
        // has no visible rim.
        using var p = Gfx.Radial(new SKPoint(32, 32), 31,
            [SKColors.White, SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0.25f), SKColors.White.WithAlpha(0f)],
            [0, 0.18f, 0.5f, 1]);
        c.DrawCircle(32, 32, 31, p);
    });

    internal static byte[] Confetti() => Gfx.Png(32, 32, c =>
    {
        var r = new SKRect(3, 5, 29, 27);
        using (var p = Gfx.Vertical(r, SKColors.White, Palette.Hex(0xDADDEA)))
        {
            c.DrawRoundRect(r, 6, 6, p);
        }
        using var g = Gfx.Fill(SKColors.White.WithAlpha(0.8f));
        c.DrawRoundRect(new SKRect(7, 8, 25, 13), 3, 3, g);
    });
}
