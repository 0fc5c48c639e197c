using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>Layout data of a canvas descendant, in reference pixels.</summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set => SetDrawn(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set => SetDrawn(ref field, value); }

    /// <summary>Null: stretch over the parent's rectangle.</summary>
    public Vector2? Size { get; set => SetDrawn(ref field, value); }

    /// <summary>Where the object goes on a landscape screen; null: as on a portrait one.</summary>
    public WidePlacement? Wide { get; set => SetDrawn(ref field, value); }

    /// <summary>Anchor, offset, size and scale for a screen of form <paramref name="form"/>.</summary>
    public (Vector2 Anchor, Vector2 Offset, Vector2? Size, float Scale) For(ScreenForm form)
    {
        if (form != ScreenForm.Landscape || Wide is not { } w)
            return (Anchor, Offset, Size, 1f);
        return (w.Anchor ?? Anchor, w.Offset ?? Offset, w.Size ?? Size, w.Scale);
    }
}
