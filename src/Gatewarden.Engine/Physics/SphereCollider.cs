using System.Numerics;
using Gatewarden.Engine.Scenes;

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

    /// <summary>Where its object's transform, at the top of the hierarchy, places the sphere (as <see cref="WorldCenter"/> and <see cref="WorldRadius"/> would).</summary>
    internal (Vector3 Center, float Radius) TopPlacement(Transform t)
    {
        var center = Center;
        var scale = Vector3.Abs(t.LocalScale);
        return (center == Vector3.Zero ? t.LocalPosition : t.TopPoint(center), Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    internal override WorldShape MeasureShape()
    {
        var r = WorldRadius;
        return new WorldShape(WorldCenter, new Vector3(r, 0, 0), 0f, r);
    }

    /// <summary>A trigger sphere of radius 0 has no inside: it detects nothing, even a body on its centre.</summary>
    internal override bool Overlaps(in WorldShape shape, Vector3 point, float radius) => Touches(shape, point, radius);

    /// <summary><see cref="Overlaps"/> without the virtual call, for the step's loops over a crowd.</summary>
    internal static bool Touches(in WorldShape shape, Vector3 point, float radius)
    {
        var own = shape.Extent.X;
        if (own <= 0f) return false;
        var r = own + radius;
        return Vector3.DistanceSquared(shape.Center, point) <= r * r;
    }
}
