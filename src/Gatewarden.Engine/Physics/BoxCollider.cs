using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Physics;

/// <summary>A box, turned with its object about the vertical axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    private Vector3 HalfExtents => Vector3.Abs(Size * transform.LossyScale) * 0.5f;

    internal override float BoundingRadius => HalfExtents.Length();

    internal override bool Overlaps(Vector3 point, float radius)
    {
        var local = Transform.RotateYaw(point - WorldCenter, -transform.Yaw);
        var h = HalfExtents;
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }
}
