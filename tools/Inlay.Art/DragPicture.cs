/*
 * Paints a how-to-drag scene into a given rectangle: a small board with a gap, a loose piece, a
 * dashed arrow and a mouse pointer. Draw first picks a unit u, the side of one cell, and an origin
 * (bx, by), the centre of the top left cell; later positions and sizes are multiples of u from
 * there, so the scene scales as a whole. What is drawn later covers what came before, and Draw
 * ends with Pointer so that the pointer lies on top.
 */
using SkiaSharp;

namespace Inlay.Art;

/// <summary>The drag illustration shared by the help card and the in-play help.</summary>
internal static class DragPicture
{
    /// <summary>
    /// A board with an L-shaped gap and the matching piece below, dragged up into it; or, for a
    /// landscape screen where the pieces wait beside the board, the piece on its right.
    /// </summary>
    internal static void Draw(SKCanvas c, SKRect area, bool onDark, bool beside = false)
    {
        // The divisors are the scene's width and height in cells, margins included, and the
        // smaller quotient wins so that it fits both ways: with the piece below, a 740 by 320 area
        // gives min(100, 50) = 50.
        float u = beside ? Math.Min(area.Width / 8.6f, area.Height / 4.4f) : Math.Min(area.Width / 7.4f, area.Height / 6.4f);
        float bx = beside ? area.MidX - 3.6f * u : area.MidX - 2.5f * u + u / 2;
        float by = beside ? area.MidY - u : area.Top + u * 0.7f;
        // Letters a to d pick a colour by ch - 'a' (c gives 11), g marks the gap and a dot leaves
        // no cell. The g cells must keep the same shape as the offsets in piece.
        string[] board = [".aab.", "aaggb", "ccgdd"];
        int[] colour = [1, 7, 11, 3];
        // Every slot goes down before the first tile: slots are 1.04u wide and overlap their
        // neighbours, so in a single pass they would cover the edges of finished tiles.
        for (int r = 0; r < board.Length; r++)
        {
            for (int x = 0; x < board[r].Length; x++)
            {
                if (board[r][x] == '.') continue;
                var cell = new SKRect(bx + x * u - u * 0.52f, by + r * u - u * 0.52f, bx + x * u + u * 0.52f, by + r * u + u * 0.52f);
                Tiles.Slot(c, cell, board[r][x] == 'g');
            }
        }
        for (int r = 0; r < board.Length; r++)
        {
            for (int x = 0; x < board[r].Length; x++)
            {
                char ch = board[r][x];
                if (ch is '.' or 'g') continue;
                var cell = new SKRect(bx + x * u - u / 2, by + r * u - u / 2, bx + x * u + u / 2, by + r * u + u / 2);
                Tiles.Tile(c, cell, Palette.Piece(colour[ch - 'a']), colour[ch - 'a']);
            }
        }
        // the piece (the gap's L shape) below or beside, on its way
        float px = beside ? bx + 6.2f * u : bx + 1.6f * u, py = beside ? by + 0.5f * u : by + 3.9f * u;
        (float X, float Y)[] piece = [(0, 0), (1, 0), (0, 1)];
        // The shadows get a pass of their own, or one cell's shadow would darken the tile beside
        // it.
        foreach (var (dx, dy) in piece)
        {
            var cell = new SKRect(px + dx * u - u / 2, py + dy * u - u / 2, px + dx * u + u / 2, py + dy * u + u / 2);
            using (var sh = Gfx.RoundRect(cell, u * 0.17f))
            {
                Gfx.Shadow(c, sh, 0, u * 0.18f, u * 0.12f, SKColors.Black.WithAlpha(0.35f));
            }
        }
        foreach (var (dx, dy) in piece)
        {
            var cell = new SKRect(px + dx * u - u / 2, py + dy * u - u / 2, px + dx * u + u / 2, py + dy * u + u / 2);
            Tiles.Tile(c, cell, Palette.Piece(9), 9);
        }
        // dashed path from the piece into the gap
        var from = beside ? new SKPoint(px + u * 0.6f, py - u * 0.6f) : new SKPoint(px + u * 1.55f, py + u * 0.1f);
        var to = beside ? new SKPoint(bx + 3.45f * u, by + 0.55f * u) : new SKPoint(bx + 2 * u + u * 0.55f, by + 1.6f * u);
        var bend = beside ? new SKPoint((from.X + to.X) / 2, by - u * 0.9f) : new SKPoint(from.X + u * 1.3f, (from.Y + to.Y) / 2);
        using (var arrow = Gfx.Build(b =>
               {
                   b.MoveTo(from);
                   b.QuadTo(bend, to);
               }))
        using (var p = Gfx.Stroke(onDark ? SKColors.White.WithAlpha(0.9f) : Palette.Ink.WithAlpha(0.75f), u * 0.09f))
        {
            // The round caps of Gfx.Stroke lengthen each dash by half the line width at both ends,
            // so the visible gap is 0.16u - 0.09u = 0.07u.
            p.PathEffect = SKPathEffect.CreateDash([u * 0.2f, u * 0.16f], 0);
            c.DrawPath(arrow, p);
        }
        // A quadratic curve ends heading from its control point to its end point, so this angle
        // keeps the head in line with the curve even if bend moves.
        float ang = MathF.Atan2(to.Y - bend.Y, to.X - bend.X);
        using (var head = Gfx.RoundedPolygon([
                   new(to.X + MathF.Cos(ang) * u * 0.3f, to.Y + MathF.Sin(ang) * u * 0.3f),
                   new(to.X + MathF.Cos(ang + 2.3f) * u * 0.28f, to.Y + MathF.Sin(ang + 2.3f) * u * 0.28f),
                   new(to.X + MathF.Cos(ang - 2.3f) * u * 0.28f, to.Y + MathF.Sin(ang - 2.3f) * u * 0.28f)], u * 0.05f))
        using (var p = Gfx.Fill(onDark ? SKColors.White : Palette.Ink.WithAlpha(0.85f)))
        {
            c.DrawPath(head, p);
        }
        Pointer(c, px + u * 0.1f, py + u * 0.15f, u);
    }

    /// <summary>A mouse pointer with a click's ripple where its tip presses.</summary>
    internal static void Pointer(SKCanvas c, float x, float y, float u)
    {
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.45f), u * 0.05f))
        {
            c.DrawCircle(x, y, u * 0.42f, p);
        }
        using (var p = Gfx.Stroke(SKColors.White.WithAlpha(0.25f), u * 0.04f))
        {
            c.DrawCircle(x, y, u * 0.64f, p);
        }
        // the arrow, tip at (x, y)
        SKPoint P(float dx, float dy) => new(x + dx * u, y + dy * u);
        using var arrow = Gfx.RoundedPolygon([P(0, 0), P(0, 1.05f), P(0.26f, 0.8f), P(0.45f, 1.2f), P(0.6f, 1.13f), P(0.42f, 0.74f), P(0.76f, 0.74f)], u * 0.04f);
        Gfx.Shadow(c, arrow, 0, u * 0.05f, u * 0.06f, SKColors.Black.WithAlpha(0.4f));
        using (var fill = Gfx.Fill(SKColors.White))
        {
            c.DrawPath(arrow, fill);
        }
        using (var edge = Gfx.Stroke(Palette.Ink, u * 0.06f))
        {
            c.DrawPath(arrow, edge);
        }
    }
}
