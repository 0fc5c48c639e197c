using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>
/// Screen-space overlay: its descendants' positions are logical screen pixels, origin bottom-left,
/// y up, laid out from the anchors of a reference layout (see <see cref="CanvasLayout"/>).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait reference the canvas's numbers are written for.</summary>
    public Vector2 ReferenceSize { get; set => SetDrawn(ref field, value); } = LogicalScreen.Size;

    /// <summary>The reference of its landscape form: the objects' "wide" placements are in these pixels.</summary>
    public Vector2 LandscapeReference { get; set => SetDrawn(ref field, value); } = LogicalScreen.LandscapeReference;

    /// <summary>How its objects without a "wide" placement stand on a landscape screen.</summary>
    public LandscapeLayout Landscape { get; set => SetDrawn(ref field, value); } = LandscapeLayout.Column;

    /// <summary>Canvases draw in increasing order (then creation order).</summary>
    public int Order { get; set => SetDrawn(ref field, value); }
}

/// <summary>How a canvas lays out on a landscape screen the objects that have no "wide" placement.</summary>
public enum LandscapeLayout
{
    /// <summary>As on the tall screen, in a portrait column in the middle (what stretches spans the screen).</summary>
    Column,

    /// <summary>With their portrait numbers at the landscape scale, anchored to the whole screen (a canvas made for both).</summary>
    Spread,
}
