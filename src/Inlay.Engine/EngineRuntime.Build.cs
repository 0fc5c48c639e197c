/*
 * Lays out a canvas from the top down: the canvas fixes the scale and root rectangle, then each
 * child's computed rectangle becomes the parent rectangle for its own children.
 */
using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>Places a canvas's descendants in logical screen pixels from their anchors.</summary>
    internal void LayoutCanvas(SceneObject canvasObject)
    {
        var canvas = canvasObject.GetComponent<Canvas>()!;
        var screen = new Vector2(Device.ScreenWidth, Device.ScreenHeight);
        // Width alone sets the scale: 540 pixels over a reference of 1080 gives 0.5, whatever the
        // height.
        var k = canvas.ReferenceSize.X > 0 ? screen.X / canvas.ReferenceSize.X : 1f;
        var z = canvasObject.LocalPosition.Z;
        canvasObject.Position = new Vector3(0, 0, z);
        canvasObject.RectSize = screen;
        LayoutChildren(canvasObject, Vector2.Zero, screen, k);
    }

    private static void LayoutChildren(SceneObject parent, Vector2 min, Vector2 size, float k)
    {
        foreach (var child in parent.Children)
        {
            var r = child.GetComponent<UiRect>();
            var anchor = r?.Anchor ?? new Vector2(0.5f, 0.5f);
            var offset = r?.Offset ?? new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
            // A stretched child takes the parent's size unscaled, as that is already in screen
            // pixels.
            var childSize = r?.Size is { } s ? s * k : size;
            // With min 0, size 540x960, anchor (0.5, 0.5), offset (0, 100) and k 0.5, this gives
            // (270, 530).
            var centre = min + anchor * size + offset * k;
            child.Position = new Vector3(centre, child.LocalPosition.Z);
            child.RectSize = childSize;
            LayoutChildren(child, centre - childSize / 2, childSize, k);
        }
    }
}
