using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Physics;

/// <summary>
/// A collision shape. Trigger volumes report the plain colliders that enter and leave them;
/// plain colliders (an enemy's body) are what triggers detect.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 Center { get; set; }

    internal readonly HashSet<Collider> Inside = new();

    public Vector3 WorldCenter => transform.TransformPoint(Center);

    internal abstract bool Overlaps(Vector3 point, float radius);
    internal abstract float BoundingRadius { get; }
}
