using System.Numerics;

namespace Inlay.Engine.Scene;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}

/// <summary>What a ray cast hit: the collider, its object, and how far along the ray.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point)
{
    public SceneObject Object => Collider.Owner;
}
