using System.Numerics;

namespace Inlay.Engine.Scene;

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
