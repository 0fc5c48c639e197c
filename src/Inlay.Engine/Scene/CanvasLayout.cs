using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>
/// Places a canvas's descendants in logical screen pixels: each hangs at an anchor of its
/// parent's rectangle with an offset, in reference pixels scaled by the canvas scale. The screen's
/// form picks the reference and each object's placement (its "wide" one on a landscape screen),
/// so one description serves every window shape. The scale it sets on each object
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

    /// <summary>Lays out the canvas on <paramref name="canvasObject"/> for a screen of this size.</summary>
    public static void Layout(SceneObject canvasObject, Vector2 screen)
    {
        if (canvasObject.GetComponent<Canvas>() is not { } canvas)
            return;
        var form = LogicalScreen.FormOf(screen.X, screen.Y);
        var k = Scale(canvas, screen);
        canvasObject.Position = new Vector3(0, 0, canvasObject.LocalPosition.Z);
        canvasObject.RectSize = screen;
        canvasObject.UiScale = k;
        LayoutChildren(canvasObject, Vector2.Zero, screen, k, form);
    }

    private static void LayoutChildren(SceneObject parent, Vector2 min, Vector2 size, float k, ScreenForm form)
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
            var childK = k * scale;
            var childSize = given is { } s ? s * childK : size;
            var centre = min + anchor * size + offset * k;
            child.Position = new Vector3(centre, child.LocalPosition.Z);
            child.RectSize = childSize;
            child.UiScale = childK;
            LayoutChildren(child, centre - childSize / 2, childSize, childK, form);
        }
    }
}
