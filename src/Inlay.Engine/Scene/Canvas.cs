using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>
/// Screen-space overlay: its descendants' positions are logical screen pixels, origin bottom-left,
/// y up, laid out from the anchors of a reference layout (see <see cref="CanvasLayout"/>).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait reference the canvas's numbers are written for.</summary>
    public Vector2 ReferenceSize { get; set; } = LogicalScreen.Size;

    /// <summary>The reference of its landscape form: the objects' "wide" placements are in these pixels.</summary>
    public Vector2 LandscapeReference { get; set; } = LogicalScreen.LandscapeReference;

    /// <summary>Canvases draw in increasing order (then creation order).</summary>
    public int Order { get; set; }
}
