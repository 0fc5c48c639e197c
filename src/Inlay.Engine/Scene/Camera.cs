using System.Numerics;
using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>
/// Orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible
/// height in world units; screen points have their origin bottom-left, y up, in logical pixels.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set => SetDrawn(ref field, value); } = 5f;

    public Rgba Background { get; set => SetDrawn(ref field, value); } = new(30, 34, 48);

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
