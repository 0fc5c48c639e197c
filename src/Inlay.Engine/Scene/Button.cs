using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>
/// Calls an operation of a controller when a press that began on it is released on it.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Path of the object that carries the controller.</summary>
    public string TargetPath { get; set; } = "";

    /// <summary>Name of the public operation to call.</summary>
    public string Call { get; set; } = "";

    /// <summary>Optional int argument passed to the operation.</summary>
    public int? Argument { get; set; }

    public Rgba PressedColor { get; set => SetDrawn(ref field, value); } = new(200, 200, 200);

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set => SetDrawn(ref field, value); }

    /// <summary>True while the pointer rests over this button with no press held (a mouse's hover).</summary>
    public bool IsHovered { get; internal set => SetDrawn(ref field, value); }

    /// <summary>The object found for <see cref="TargetPath"/> when the scene was built.</summary>
    public SceneObject? Target { get; set; }
}
