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

    internal void AttachTo(PhysicsWorld world)
    {
        _world = world;
        OwnTransform = Transform;
    }

    /// <summary>Its object's transform, held so that the step reaches a body's placement without its object.</summary>
    internal Transform OwnTransform { get; private set; } = null!;
    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    private Vector3 _center;

    /// <summary>Changes with every change of the collider's own shape (centre, radius, size).</summary>
    internal int ShapeVersion;

    /// <summary>The shape changed: a body is measured again at the next step.</summary>
    private protected void ShapeChanged()
    {
        ShapeVersion++;
        _world?.BodyChanged(this);
    }

    /// <summary>
    /// Its object moved (told by the transform it watches as a body) in a way the world does not follow by itself:
    /// it is measured again at the next step.
    /// </summary>
    internal void Moved() => _world?.BodyChanged(this);

    internal override void EnabledChanged() => _world?.BodyChanged(this);

    /// <summary>A trigger's bodies that its components have heard enter and not yet leave.</summary>
    internal readonly TriggerContents Inside = new();

    /// <summary>
    /// As a body: the bits of the slotted triggers that hold it (see <see cref="TriggerContents"/>), kept in its
    /// world's packed arrays with the rest of what the step reads of a body.
    /// </summary>
    internal ref ulong InsideOf => ref _world!.InsideOfSlot(BodyIndex);

    /// <summary>The collider's identity hash, taken once: the step asks trigger sets about bodies thousands of times a second.</summary>
    internal readonly int IdentityHash;

    protected Collider() => IdentityHash = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>
    /// A trigger volume compares its overlaps now, where it stands, and reports the differences before this
    /// returns (for a volume just moved that must know what it holds at once). Nothing for a plain body.
    /// </summary>
    public void UpdateOverlaps() => _world?.UpdateOverlaps(this);

    public Vector3 WorldCenter => Center == Vector3.Zero ? Transform.Position : Transform.TransformPoint(Center);

    /// <summary>Where the volume stands now, worked out once for a whole comparison.</summary>
    internal abstract WorldShape MeasureShape();
    /// <summary>Whether a sphere (a body's bounds) overlaps the volume placed as <paramref name="shape"/>.</summary>
    internal abstract bool Overlaps(in WorldShape shape, Vector3 point, float radius);
    internal abstract float BoundingRadius { get; }

    // The physics step's bookkeeping. As a body: its slot in the world's packed arrays (in order of registration)
    // and the transform and shape versions its centre and radius were last worked out at. As a trigger: its
    // VolumeRecord.
    internal int BodyIndex;
    internal bool HasMeasure;
    internal int MeasuredTransform;
    internal int MeasuredShape;
    internal Vector3 MeasuredCenter;
    internal float MeasuredRadius;
    internal VolumeRecord Volume => _volume ??= new VolumeRecord();
    private VolumeRecord? _volume;
}
