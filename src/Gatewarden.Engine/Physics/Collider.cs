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
        // Moves made while it was not watched were not told to it.
        PlacedTransform = -1;
    }

    /// <summary>Its object's transform, held so that the step reaches a moving body's placement without its object.</summary>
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
    /// Its object moved (told by the transform it watches as a body). A sphere at the top of the hierarchy is
    /// placed now, while its transform is at hand: the step then reads where it stands from the collider alone.
    /// </summary>
    internal void Moved()
    {
        if (this is SphereCollider sphere) sphere.PlaceFromTop();
        if (!Dirty) _world?.BodyChanged(this);
    }

    // As a body: where its transform's last move placed it (PlacedTransform the transform's version then, -1 when
    // not known: not yet moved since it was registered, or moved while it hung under a parent), and for which
    // version of its own shape.
    internal Vector3 PlacedCenter;
    internal float PlacedRadius;
    internal int PlacedTransform = -1;
    internal int PlacedShape;

    internal override void EnabledChanged() => _world?.BodyChanged(this);

    /// <summary>A trigger's bodies that its components have heard enter and not yet leave.</summary>
    internal readonly TriggerContents Inside = new();

    /// <summary>As a body: the bits of the slotted triggers that hold it (see <see cref="TriggerContents"/>).</summary>
    internal ulong InsideOf;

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

    // The physics step's bookkeeping. As a body: its place in the registration order and what it measured at
    // the last step (a change marks its stretch of the lane for the triggers there). As a trigger: its
    // VolumeRecord.
    internal int BodyIndex;
    internal bool HasMeasure;
    internal int MeasuredTransform;
    internal int MeasuredShape;
    internal Vector3 MeasuredCenter;
    internal float MeasuredRadius;
    internal bool Measured;
    internal bool LastLive;
    internal Vector3 LastCenter;
    internal float LastRadius;
    internal int OverlapStamp;
    internal bool Dirty;
    internal VolumeRecord Volume => _volume ??= new VolumeRecord();
    private VolumeRecord? _volume;
}
