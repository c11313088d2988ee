using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Physics;

/// <summary>A box, turned with its object about the vertical axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private Vector3 _size = Vector3.One;

    private Vector3 HalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;

    internal override float BoundingRadius => HalfExtents.Length();

    internal override WorldShape MeasureShape()
    {
        var h = HalfExtents;
        return new WorldShape(WorldCenter, h, Transform.Yaw, h.Length());
    }

    internal override bool Overlaps(in WorldShape shape, Vector3 point, float radius)
    {
        // Into the box's own axes: turned back by its yaw.
        var d = point - shape.Center;
        var local = new Vector3(d.X * shape.Cos - d.Z * shape.Sin, d.Y, d.X * shape.Sin + d.Z * shape.Cos);
        var h = shape.Extent;
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }
}
