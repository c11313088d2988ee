using System.Numerics;

namespace Gatewarden.Engine.Scenes;

/// <summary>
/// Placement of an object: local position, rotation about the vertical axis (degrees), local scale and parent.
/// A rotation of θ about y turns +z towards +x: (x, z) becomes (x cos θ + z sin θ, −x sin θ + z cos θ).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    private Vector3 _localPosition;
    private float _localYaw;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Changes with every change of the local placement or the parent (the physics step reuses what it measured until then).</summary>
    internal int Version { get; private set; }

    // The object's body colliders, told when it moves so that the physics step measures only what moved:
    // the first one held directly (an enemy has one body, told every frame it walks), any others in a list.
    private Physics.Collider? _body;
    private List<Physics.Collider>? _moreBodies;

    // While its one body is a sphere at the top of the hierarchy, the world that measured it last keeps it at
    // this slot of its packed arrays, and the sphere's centre lies this far from the position: a walk then
    // places the body there at once, without reading the collider (see PhysicsWorld.Walked). Cleared by
    // anything else that moves it (a turn, a scale, a parent) and by a change of the body's own shape.
    private Physics.PhysicsWorld? _walkWorld;
    private int _walkSlot;
    private Vector3 _walkOffset;

    internal void Watch(Physics.Collider body)
    {
        _walkWorld = null;
        if (_body == null) _body = body;
        else (_moreBodies ??= new()).Add(body);
    }

    internal void Unwatch(Physics.Collider body)
    {
        _walkWorld = null;
        if (!ReferenceEquals(_body, body))
        {
            _moreBodies?.Remove(body);
            return;
        }
        _body = null;
        if (_moreBodies is not { Count: > 0 }) return;
        _body = _moreBodies[0];
        _moreBodies.RemoveAt(0);
    }

    /// <summary>Whether <paramref name="body"/> is the only body this transform moves.</summary>
    internal bool MovesOnly(Physics.Collider body) => ReferenceEquals(_body, body) && _moreBodies is not { Count: > 0 };

    /// <summary>The world keeps its one body at <paramref name="slot"/>, <paramref name="offset"/> from the position (see <see cref="Walked"/>).</summary>
    internal void WalkWith(Physics.PhysicsWorld world, int slot, Vector3 offset)
    {
        _walkWorld = world;
        _walkSlot = slot;
        _walkOffset = offset;
    }

    /// <summary>The body's slot moved in its world's arrays.</summary>
    internal void WalkSlotMoved(Physics.Collider body, int slot)
    {
        if (_walkWorld != null && ReferenceEquals(_body, body)) _walkSlot = slot;
    }

    /// <summary>The body's place can no longer be worked out from the position alone (its own shape changed).</summary>
    internal void StopWalk(Physics.Collider body)
    {
        if (ReferenceEquals(_body, body)) _walkWorld = null;
    }

    private void Moved()
    {
        Version++;
        _walkWorld = null;
        TellBodies();
    }

    /// <summary>Only the position changed: a body the world keeps packed is placed there at once.</summary>
    private void Walked()
    {
        Version++;
        if (_walkWorld is { } world)
        {
            world.Walked(_walkSlot, _localPosition + _walkOffset);
            return;
        }
        TellBodies();
    }

    private void TellBodies()
    {
        if (_body == null) return;
        _body.Moved();
        var more = _moreBodies;
        if (more == null) return;
        for (var i = 0; i < more.Count; i++) more[i].Moved();
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Walked();
        }
    }
    /// <summary>Rotation about the vertical axis, in degrees, relative to the parent.</summary>
    public float LocalYaw
    {
        get => _localYaw;
        set
        {
            _localYaw = value;
            Moved();
        }
    }
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            // A zero scale hides the UI under it, so showing or hiding that way changes what the UI draws.
            if (UiHeld > 0 && IsFlat(value) != IsFlat(_localScale)) GameObject.Scene.Ui.Changed();
            _localScale = value;
            Moved();
        }
    }

    /// <summary>A scale with a zero axis: what it scales takes no room and is not shown.</summary>
    internal static bool IsFlat(Vector3 s) => s.X == 0f || s.Y == 0f || s.Z == 0f;

    /// <summary>
    /// How many UI rectangles this object and everything under it hold: the UI's drawing order looks only
    /// where there are some, and hears of changes only there.
    /// </summary>
    internal int UiHeld { get; private set; }

    /// <summary>Counts UI rectangles gained (or lost, when negative) under this object, here and in every ancestor.</summary>
    internal void HoldUi(int count)
    {
        var top = this;
        top.UiHeld += count;
        while (top.Parent != null)
        {
            top = top.Parent;
            top.UiHeld += count;
        }
        GameObject.Scene.Ui.RootChanged(top);
    }

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about the vertical axis, in degrees.</summary>
    public float Yaw
    {
        get => Parent == null ? LocalYaw : Parent.Yaw + LocalYaw;
        set => LocalYaw = Parent == null ? value : value - Parent.Yaw;
    }

    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>Hidden by scale: any zero scale on the way up to the root.</summary>
    public bool IsHiddenByScale
    {
        get
        {
            for (var t = this; t != null; t = t.Parent)
                if (IsFlat(t.LocalScale)) return true;
            return false;
        }
    }

    public static Vector3 RotateYaw(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Turn(LossyScale * local, Yaw, inverse: false);

    /// <summary>
    /// <see cref="TransformPoint"/> for a transform at the top of the hierarchy, worked out from its own
    /// placement alone (the same arithmetic, without the walk up): the physics step measures crowds with it.
    /// </summary>
    internal Vector3 TopPoint(Vector3 local) => _localPosition + TopOffset(local);

    /// <summary>Where <see cref="TopPoint"/> places a local point, from the position (the same arithmetic).</summary>
    internal Vector3 TopOffset(Vector3 local) => Turn(_localScale * local, _localYaw, inverse: false);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = Turn(world - Position, Yaw, inverse: true);
        var s = LossyScale;
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Turn(local, Yaw, inverse: false);

    // The sine and cosine of the last world yaw turned by, since most objects keep theirs frame after frame.
    private float _turnYaw;
    private float _turnCos = 1f;
    private float _turnSin;

    /// <summary><see cref="RotateYaw"/> by the world yaw (or back by it), reusing the last sine and cosine.</summary>
    private Vector3 Turn(Vector3 v, float degrees, bool inverse)
    {
        if (degrees == 0f) return v;
        if (degrees != _turnYaw)
        {
            var r = degrees * (MathF.PI / 180f);
            _turnCos = MathF.Cos(r);
            _turnSin = MathF.Sin(r);
            _turnYaw = degrees;
        }
        var c = _turnCos;
        var s = inverse ? -_turnSin : _turnSin;
        return new Vector3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Moves the object by a delta given in its own axes (rotation, not scale).</summary>
    public void TranslateLocal(Vector3 delta) => Position += RotateYaw(delta, Yaw);

    /// <summary>Re-parents, keeping the world placement when asked (the default).</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        var pos = Position;
        var yaw = Yaw;
        var scale = LossyScale;
        Relink(parent);
        if (!keepWorld) return;
        Position = pos;
        Yaw = yaw;
        var ps = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
    }

    internal void DetachFromParent()
    {
        if (Parent == null) return;
        Relink(null);
    }

    private void Relink(Transform? parent)
    {
        var held = UiHeld;
        if (held > 0) Parent?.HoldUi(-held);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (held > 0)
        {
            parent?.HoldUi(held);
            GameObject.Scene.Ui.RootChanged(this);
        }
        Moved();
        GameObject.Scene.HierarchyChanged();
    }
}
