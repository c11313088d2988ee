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
            // Raises ShapeVersion; without it the world would reuse the old measurement.
            ShapeChanged();
        }
    }

    private Vector3 _size = Vector3.One;

    private Vector3 HalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;

    internal override float BoundingRadius => HalfExtents.Length();

    internal override WorldShape MeasureShape()
    {
        var h = HalfExtents;
        var yaw = Transform.Yaw;
        return new WorldShape(WorldCenter, h, yaw, ReachAlongX(h, yaw));
    }

    /// <summary>
    /// How far the turned box reaches along x either side of its centre: a body can only touch it within that
    /// and its own radius. The gates' area is long across the lane and short along it; its bounding sphere would
    /// take in a third of the lane. A hair wider for rounding, and never beyond the bounding sphere.
    /// </summary>
    private static float ReachAlongX(Vector3 h, float yaw)
    {
        var turn = yaw * (MathF.PI / 180f);
        var along = yaw == 0f ? h.X : MathF.Abs(h.X * MathF.Cos(turn)) + MathF.Abs(h.Z * MathF.Sin(turn));
        return MathF.Min(h.Length(), along * 1.0001f + 1e-4f);
    }

    internal override bool Overlaps(in WorldShape shape, Vector3 point, float radius)
    {
        // Into the box's own axes: turned back by its yaw.
        var d = point - shape.Center;
        // With Cos 0 and Sin 1, offset (1, 0, 0) becomes (0, 0, 1).
        var local = new Vector3(d.X * shape.Cos - d.Z * shape.Sin, d.Y, d.X * shape.Sin + d.Z * shape.Cos);
        var h = shape.Extent;
        var closest = Vector3.Clamp(local, -h, h);
        // Touching counts: 2 away with radius 2 gives 4 <= 4.
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }
}
