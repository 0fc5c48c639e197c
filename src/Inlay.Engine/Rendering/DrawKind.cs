namespace Inlay.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A sprite, or a solid colour, over four corners: world sprites, plain canvas pictures, the background.</summary>
    Sprite,

    /// <summary>A sprite with a border stretched over a rectangle; the border keeps its pixel size.</summary>
    NineSlice,

    /// <summary>One particle of an emitter.</summary>
    Particle,

    /// <summary>One line of a label in a baked font.</summary>
    GlyphRun,

    /// <summary>One line of a label in the backend's built-in font, when a face has no atlas.</summary>
    FallbackText,

    /// <summary>A letterbox bar, in window pixels.</summary>
    Bar,
}
