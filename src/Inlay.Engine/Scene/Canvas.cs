using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>
/// Screen-space overlay: its descendants' positions are logical screen pixels, origin bottom-left,
/// y up, laid out once from the anchors of a reference layout.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = LogicalScreen.Size;

    /// <summary>Canvases draw in increasing order (then creation order).</summary>
    public int Order { get; set; }
}
