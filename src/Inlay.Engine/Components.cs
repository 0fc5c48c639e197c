using System.Numerics;

namespace Inlay.Engine;

/// <summary>
/// Orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible
/// height in world units; screen points have their origin bottom-left, y up, in logical pixels.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Rgba Background { get; set; } = new(30, 34, 48);

    private Vector2 Screen => new(Owner.Runtime.Device.ScreenWidth, Owner.Runtime.Device.ScreenHeight);

    /// <summary>Visible width over height.</summary>
    public float Aspect => Screen.Y <= 0 ? 1f : Screen.X / Screen.Y;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>World point of a screen point; <c>screen.Z</c> is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Screen;
        var c = Owner.Position;
        var x = c.X + (s.X <= 0 ? 0 : (screen.X / s.X - 0.5f) * 2f * HalfWidth);
        var y = c.Y + (s.Y <= 0 ? 0 : (screen.Y / s.Y - 0.5f) * 2f * OrthographicSize);
        return new Vector3(x, y, c.Z + screen.Z);
    }

    /// <summary>Screen point (logical pixels, bottom-left origin) of a world point.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var s = Screen;
        var c = Owner.Position;
        var hw = HalfWidth;
        var x = hw == 0 ? 0 : ((world.X - c.X) / (2f * hw) + 0.5f) * s.X;
        var y = OrthographicSize == 0 ? 0 : ((world.Y - c.Y) / (2f * OrthographicSize) + 0.5f) * s.Y;
        return new Vector2(x, y);
    }

    /// <summary>A ray from the camera's plane through a screen point, along +z.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var p = ScreenToWorldPoint(screen with { Z = 0 });
        return new Ray(p, Vector3.UnitZ);
    }
}

/// <summary>Draws a sprite at its object's transform. An empty sprite draws nothing.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;
}

/// <summary>A box in the object's local space that ray casts can hit.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }

    /// <summary>Intersects a world ray with the box; returns the distance along the ray.</summary>
    public bool Intersect(Ray ray, out float distance)
    {
        distance = 0;
        if (!Matrix4x4.Invert(Owner.WorldMatrix, out var inv))
            return false;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < min[axis] || oa > max[axis])
                    return false;
                continue;
            }
            var ta = (min[axis] - oa) / da;
            var tb = (max[axis] - oa) / da;
            if (ta > tb)
                (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
                return false;
        }
        if (t1 < 0)
            return false;
        // the local parameter equals the world one because the direction was not renormalised
        distance = MathF.Max(t0, 0) * ray.Direction.Length();
        return true;
    }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text. In a canvas it is laid out in its object's rectangle; in the world it is drawn at the object's projected point.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of the font in logical pixels.</summary>
    public int FontSize { get; set; } = 48;

    /// <summary>"regular" or "bold".</summary>
    public string Font { get; set; } = "regular";

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;
}

/// <summary>A picture filling its object's rectangle in a canvas.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public bool PreserveAspect { get; set; }
}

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

    public Rgba PressedColor { get; set; } = new(200, 200, 200);

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object found for <see cref="TargetPath"/> when the scene was built.</summary>
    public SceneObject? Target { get; set; }
}

/// <summary>
/// Screen-space overlay: its descendants' positions are logical screen pixels, origin bottom-left,
/// y up, laid out once from the anchors of a reference layout.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1080, 1920);

    /// <summary>Canvases draw in increasing order (then creation order).</summary>
    public int Order { get; set; }
}

/// <summary>Layout data of a canvas descendant, in reference pixels.</summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    /// <summary>Null: stretch over the parent's rectangle.</summary>
    public Vector2? Size { get; set; }
}
