using System.Numerics;

namespace Inlay.Engine.Rendering;

/// <summary>Points of a rotated local frame, in logical pixels (y up).</summary>
internal readonly struct LocalFrame
{
    private readonly Vector2 _origin;
    private readonly float _cos;
    private readonly float _sin;

    public LocalFrame(Vector2 origin, float angle)
    {
        _origin = origin;
        (_sin, _cos) = angle == 0f ? (0f, 1f) : MathF.SinCos(angle);
    }

    public Vector2 At(float x, float y) => _origin + new Vector2(_cos * x - _sin * y, _sin * x + _cos * y);
}
