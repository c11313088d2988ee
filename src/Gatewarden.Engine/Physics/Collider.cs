using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Physics;

/// <summary>
/// A collision shape. Trigger volumes report the plain colliders that enter and leave them;
/// plain colliders (an enemy's body) are what triggers detect.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsWorld? _world;

    /// <summary>A trigger volume reports bodies; switching it moves the collider to the other side at once.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _world?.Unregister(this);
            _isTrigger = value;
            _world?.Register(this);
        }
    }

    internal void AttachTo(PhysicsWorld world) => _world = world;
    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger's bodies that its components have heard enter and not yet leave.</summary>
    internal readonly HashSet<Collider> Inside = new();

    /// <summary>
    /// A trigger volume compares its overlaps now, where it stands, and reports the differences before this
    /// returns (for a volume just moved that must know what it holds at once). Nothing for a plain body.
    /// </summary>
    public void UpdateOverlaps() => _world?.UpdateOverlaps(this);

    public Vector3 WorldCenter => transform.TransformPoint(Center);

    internal abstract bool Overlaps(Vector3 point, float radius);
    internal abstract float BoundingRadius { get; }
}
