using System.Numerics;

namespace Gatewarden.Engine.Physics;

/// <summary>A sphere; its world radius is the radius times the largest scale on the way to the root.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    private float _radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override float BoundingRadius => WorldRadius;

    internal override WorldShape MeasureShape()
    {
        var r = WorldRadius;
        return new WorldShape(WorldCenter, new Vector3(r, 0, 0), 0f, r);
    }

    /// <summary>A trigger sphere of radius 0 has no inside: it detects nothing, even a body on its centre.</summary>
    internal override bool Overlaps(in WorldShape shape, Vector3 point, float radius)
    {
        var own = shape.Extent.X;
        if (own <= 0f) return false;
        var r = own + radius;
        return Vector3.DistanceSquared(shape.Center, point) <= r * r;
    }
}
