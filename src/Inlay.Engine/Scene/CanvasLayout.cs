using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>
/// Places a canvas's descendants in logical screen pixels: each hangs at an anchor of its
/// parent's rectangle with an offset, in reference pixels scaled by the canvas scale. The screen's
/// form picks the reference and each object's placement, so one description serves every window
/// shape. On a landscape screen an object with a "wide" placement takes it, in the canvas's
/// landscape reference; a canvas laid out as a column keeps its other sized objects as on the tall
/// screen, in a portrait column in the middle of the screen, while what stretches (a backdrop, a
/// panel) spans the whole screen. The scale it sets on each object
/// (<see cref="SceneObject.UiScale"/>) is the one text and pictures are drawn at.
/// </summary>
public static class CanvasLayout
{
    /// <summary>Reference pixels to logical pixels: the reference fits inside the screen.</summary>
    public static float Scale(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0)
            return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>The canvas scale of <paramref name="canvas"/> on a screen of this size.</summary>
    public static float Scale(Canvas canvas, Vector2 screen) =>
        Scale(screen, LogicalScreen.FormOf(screen.X, screen.Y) == ScreenForm.Landscape ? canvas.LandscapeReference : canvas.ReferenceSize);

    /// <summary>The portrait column of a landscape screen: the tall reference fitted in its middle.</summary>
    private readonly record struct Column(Vector2 Min, Vector2 Size, float K);

    /// <summary>Lays out the canvas on <paramref name="canvasObject"/> for a screen of this size.</summary>
    public static void Layout(SceneObject canvasObject, Vector2 screen)
    {
        if (canvasObject.GetComponent<Canvas>() is not { } canvas)
            return;
        var form = LogicalScreen.FormOf(screen.X, screen.Y);
        var k = Scale(canvas, screen);
        Column? column = null;
        if (form == ScreenForm.Landscape && canvas.Landscape == LandscapeLayout.Column)
        {
            var kc = Scale(screen, canvas.ReferenceSize);
            var size = canvas.ReferenceSize * kc;
            column = new Column((screen - size) / 2, size, kc);
        }
        canvasObject.Position = new Vector3(0, 0, canvasObject.LocalPosition.Z);
        canvasObject.RectSize = screen;
        canvasObject.UiScale = k;
        LayoutChildren(canvasObject, Vector2.Zero, screen, k, form, column);
    }

    private static void LayoutChildren(SceneObject parent, Vector2 min, Vector2 size, float k, ScreenForm form, Column? column)
    {
        foreach (var child in parent.Children)
        {
            var r = child.GetComponent<UiRect>();
            Vector2 anchor, offset;
            Vector2? given;
            float scale;
            if (r == null)
                (anchor, offset, given, scale) = (new Vector2(0.5f, 0.5f), new Vector2(child.LocalPosition.X, child.LocalPosition.Y), null, 1f);
            else
                (anchor, offset, given, scale) = r.For(form);
            var (pMin, pSize, pK, below) = (min, size, k, column);
            if (column is { } c && given != null && r?.Wide == null)
            {
                // a sized object made for the tall screen keeps to the column, with all it holds
                (pMin, pSize, pK, below) = (c.Min, c.Size, c.K, null);
            }
            else if (given != null)
            {
                below = null;
            }
            var childK = pK * scale;
            var childSize = given is { } s ? s * childK : pSize;
            var centre = pMin + anchor * pSize + offset * pK;
            child.Position = new Vector3(centre, child.LocalPosition.Z);
            child.RectSize = childSize;
            child.UiScale = childK;
            LayoutChildren(child, centre - childSize / 2, childSize, childK, form, below);
        }
    }
}
