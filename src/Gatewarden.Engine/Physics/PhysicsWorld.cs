using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Physics;

/// <summary>
/// Trigger reports: at every physics step each trigger volume compares the plain colliders that overlap it
/// with those it has reported inside, and reports the differences to the components of its object, trigger by
/// trigger in order of registration and, within a trigger, body by body in order of registration.
/// <para>
/// A trigger's inside is what its components have heard: a body joins it when its enter report is delivered
/// and leaves it when its leave report is. So a body destroyed while inside is reported leaving every trigger
/// that heard it enter, at the moment it is destroyed (and a body destroyed before its enter report was
/// delivered is never reported at all). Deactivated or disabled colliders drop out without a report, and so
/// does everything when the whole scene goes. A radius changed and restored between two steps reports nothing.
/// </para>
/// <para>
/// <see cref="UpdateOverlaps"/> runs one trigger's comparison at once, outside the steps, for a volume that
/// has just been moved and must know what it holds where it is now.
/// </para>
/// <para>
/// A step tests a trigger only against the bodies in its stretch of the lane (<see cref="LaneGrid"/>), and
/// not at all when neither it nor any body near it has changed since its last comparison: the outcome is
/// the same as testing every body against every trigger, at a cost that follows the bodies near each.
/// </para>
/// <para>
/// What a step reads of the bodies lives here, packed by slot; a walking body is placed here by its transform as it
/// walks (<see cref="Walked"/>), and keeps its clearance from the volumes that have stood still a while
/// (<see cref="SphereClearance"/>): a walking crowd is measured and compared without reading its objects.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _triggers = new();
    private readonly List<Report> _reports = new();
    private readonly List<Report> _spareReports = new();

    // The bodies, each at its slot in order of registration (null where one has gone: the slots behind it keep
    // their places, so that no slot a transform or a trigger's set holds changes, until a step closes the gaps),
    // and what the step reads of each, packed by slot: a walking crowd's step reads these arrays and not its
    // colliders, transforms or objects, which lie apart in memory.
    private Collider?[] _bodyAt = new Collider?[16];
    private int _slots;
    private int _holes;
    private Vector3[] _centers = new Vector3[16];
    private float[] _radii = new float[16];
    private bool[] _live = new bool[16];
    // Whether each body's object was active in the hierarchy when it was last measured: while the hierarchy has
    // not changed since, that still holds, and the object need not be asked.
    private bool[] _active = new bool[16];
    private ulong[] _insideOf = new ulong[16];
    private Noted[] _noted = new Noted[16];
    private int[] _stamps = new int[16];
    private Clearance[] _clearance = new Clearance[16];
    // What each body was told since the last step (Walk, Remeasure or both), and the slots told, in the order told.
    private byte[] _told = new byte[16];
    private int[] _toldSlots = new int[64];
    private int _toldCount;
    private int[] _slotMap = Array.Empty<int>();
    private ulong _noSlot;

    private const byte Walk = 1;
    private const byte Remeasure = 2;

    /// <summary>
    /// The stretch of centre x within which a body's tests against the quiet spheres of one version of their set
    /// all give what they gave when it was worked out, for the body's height, place across and radius then.
    /// </summary>
    private struct Clearance
    {
        public float Lo;
        public float Hi;
        public float Y;
        public float Z;
        public float Radius;
        public int Version;
    }

    /// <summary>Where a body stood and whether it was live at the last step that noted it.</summary>
    private struct Noted
    {
        public Vector3 Center;
        public float Radius;
        public bool Measured;
        public bool Live;
    }

    private readonly LaneGrid _grid = new();
    private readonly List<int> _near = new();
    private readonly List<int> _found = new();
    private readonly List<int> _candidates = new();
    private readonly List<Collider> _gone = new();
    // The step's notes, in an array of their own: a walking crowd writes one a body a step.
    private BodyChange[] _changed = new BodyChange[64];
    private int _changedCount;
    private int _stamp;
    // Every body is looked at instead of the told ones when the hierarchy changed, or when a body hangs under a
    // parent (which may move it without telling).
    private int _seenHierarchy = -1;
    private int _parentedBodies;
    // Index of the next report of the step's batch still to be delivered (the batch's length when none is).
    private int _nextReport;
    private bool _silent;
    private bool _spareBusy;
    // The trigger slots in use (see TriggerContents): a scene has a few dozen volumes at most.
    private ulong _usedSlots;

    /// <summary>
    /// A trigger that stands where it stood at its last comparison, as the step's one pass over the changed bodies
    /// reads it, with its reports gathered until its turn among the triggers comes.
    /// </summary>
    private readonly struct Standing(Collider trigger, WorldShape shape, List<Report> reports, bool quiet)
    {
        public readonly WorldShape Shape = shape;
        /// <summary>A sphere that has stood here a while: bodies keep their clearance from it (see <see cref="SphereClearance"/>).</summary>
        public readonly bool Quiet = quiet;
        public readonly float MinX = shape.MinX;
        public readonly float MaxX = shape.MaxX;
        public readonly ulong Mask = trigger.Inside.Mask;
        public readonly bool Sphere = trigger is SphereCollider;
        public readonly Collider Trigger = trigger;
        public readonly List<Report> Reports = reports;
    }

    // The step's standing triggers with a slot (in order), and for each trigger of the step what it is: -1 not
    // standing, else its place among them.
    private readonly List<Standing> _standing = new();
    private readonly List<List<Report>> _standingReports = new();
    private int[] _standingOf = Array.Empty<int>();
    private WorldShape[] _shapes = Array.Empty<WorldShape>();
    private readonly StandingCells _cells = new();
    // The quiet spheres' bits among this step's standing triggers, and whether some trigger reads every change.
    private ulong _quietMask;
    private bool _everyChangeRead;
    // The standing spheres that have stood where they stand for QuietSteps steps or more (the units' ranges), as
    // of the last step, and the version of that set: a body's clearance holds for the version it was worked out
    // at (0: none).
    private readonly List<(Collider Trigger, WorldShape Shape)> _quiet = new();
    private readonly List<SphereClearance.Sphere> _quietSpheres = new();
    private int _quietVersion = 1;
    private int _steps;
    private const int QuietSteps = 250;
    private float[] _cellMinX = Array.Empty<float>();
    private float[] _cellMaxX = Array.Empty<float>();

    private struct Report
    {
        public Collider Trigger;
        public Collider Body;
        public bool Enter;
        public bool Void;
    }

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>
    /// How many colliders have been destroyed with their objects in this scene, counted before any leave report
    /// of theirs is heard. A list of bodies kept from the reports can only have lost one to destruction when
    /// this has moved since it was last looked through.
    /// </summary>
    public int DestroyedColliders { get; private set; }

    internal void Register(Collider c)
    {
        c.AttachTo(this);
        c.HasMeasure = false;
        if (c.IsTrigger)
        {
            c.Volume.HasResult = false;
            _triggers.Add(c);
            if (_usedSlots != ulong.MaxValue)
            {
                var slot = System.Numerics.BitOperations.TrailingZeroCount(~_usedSlots);
                _usedSlots |= 1UL << slot;
                c.Inside.TakeSlot(slot);
            }
            return;
        }
        EnsureCapacity(_slots + 1);
        var i = _slots++;
        _bodyAt[i] = c;
        _centers[i] = default;
        _radii[i] = 0f;
        _live[i] = false;
        _active[i] = false;
        _insideOf[i] = 0UL;
        _noted[i] = default;
        _stamps[i] = 0;
        _clearance[i] = default;
        _told[i] = 0;
        c.BodyIndex = i;
        c.Transform.Watch(c);
        if (c.Transform.Parent != null) _parentedBodies++;
        Tell(i, Remeasure);
    }

    /// <summary>A body moved, changed its shape or was switched on or off: it is measured at the next step.</summary>
    internal void BodyChanged(Collider c)
    {
        if (c.IsTrigger || !Holds(c)) return;
        c.OwnTransform.StopWalk(c);
        Tell(c.BodyIndex, Remeasure);
    }

    /// <summary>
    /// A body that the world placed from its transform alone (see <see cref="Measure"/>) walked: it stands at
    /// <paramref name="center"/> now, with its radius as it was.
    /// </summary>
    internal void Walked(int slot, Vector3 center)
    {
        _centers[slot] = center;
        if (_told[slot] != 0) return;
        _told[slot] = Walk;
        if (_toldCount == _toldSlots.Length) Array.Resize(ref _toldSlots, _toldCount * 2);
        _toldSlots[_toldCount++] = slot;
    }

    private void Tell(int slot, byte what)
    {
        if (_told[slot] == 0)
        {
            if (_toldCount == _toldSlots.Length) Array.Resize(ref _toldSlots, _toldCount * 2);
            _toldSlots[_toldCount++] = slot;
        }
        _told[slot] |= what;
    }

    private bool Holds(Collider body) => (uint)body.BodyIndex < (uint)_slots && ReferenceEquals(_bodyAt[body.BodyIndex], body);

    /// <summary>The bits of the slotted triggers that hold the body at this slot (see <see cref="Collider.InsideOf"/>).</summary>
    internal ref ulong InsideOfSlot(int slot)
    {
        if ((uint)slot < (uint)_slots) return ref _insideOf[slot];
        // A collider that is no body here holds no trigger's bit.
        _noSlot = 0UL;
        return ref _noSlot;
    }

    /// <summary>Takes the collider out of every comparison, without a report.</summary>
    internal void Unregister(Collider c)
    {
        _triggers.Remove(c);
        c.Inside.Clear();
        if (c.Inside.Slot >= 0)
        {
            _usedSlots &= ~(1UL << c.Inside.Slot);
            c.Inside.TakeSlot(-1);
        }
        if (c.IsTrigger || !Holds(c)) return;
        // Out of every trigger's set while its slot still holds its bits; then the slot is left empty.
        foreach (var t in _triggers) t.Inside.Remove(c);
        c.Transform.Unwatch(c);
        var i = c.BodyIndex;
        _bodyAt[i] = null;
        _live[i] = false;
        _insideOf[i] = 0UL;
        _holes++;
    }

    /// <summary>
    /// A collider whose object has been destroyed: as a body, every trigger that heard it enter hears it
    /// leave, now, in order of registration; then it is out of every comparison. Its reports still waiting in
    /// the step's batch are skipped when their turn comes, since it no longer exists.
    /// </summary>
    internal void Destroyed(Collider c)
    {
        DestroyedColliders++;
        List<Collider>? heard = null;
        if (!c.IsTrigger && !_silent)
            foreach (var t in _triggers)
                if (t.Inside.Remove(c)) (heard ??= new List<Collider>()).Add(t);
        Unregister(c);
        if (heard == null) return;
        foreach (var t in heard) Deliver(t, c.GameObject, enter: false);
    }

    /// <summary>While the whole scene is taken down nothing is reported.</summary>
    internal void Silence() => _silent = true;

    /// <summary>
    /// Compares one trigger volume's overlaps now and delivers its reports before returning, so that a volume
    /// moved in the middle of a step holds what is inside it at its new place. Reports of this trigger still
    /// waiting in the current step's batch are superseded by this comparison and dropped.
    /// </summary>
    public void UpdateOverlaps(Collider trigger)
    {
        if (!trigger.IsTrigger || !_triggers.Contains(trigger)) return;
        for (var i = _nextReport; i < _reports.Count; i++)
        {
            var r = _reports[i];
            if (r.Trigger != trigger) continue;
            r.Void = true;
            _reports[i] = r;
        }
        if (!trigger.GameObject.ActiveInHierarchy || !trigger.Enabled)
        {
            trigger.Inside.Clear();
            return;
        }
        var n = _slots;
        // Since the last step, with the same hierarchy, a body not told changed stands as it was measured and a
        // body that walked stands where its walk put it: only those told to be measured again are (a crowd
        // standing at the gates is left alone), and only the bodies that overlap the volume or that it holds are
        // looked at.
        var sinceStep = _parentedBodies == 0 && _seenHierarchy == _scene.HierarchyVersion;
        if (sinceStep)
        {
            for (var k = 0; k < _toldCount; k++)
            {
                var i = _toldSlots[k];
                if ((_told[i] & Remeasure) != 0 && _bodyAt[i] != null) Measure(i);
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
                if (_bodyAt[i] != null) Measure(i);
        }
        trigger.Volume.LastShape = trigger.MeasureShape();
        trigger.Volume.HasResult = true;
        // A report handler may move and update another volume: only the outermost call uses the spare list.
        var reports = _spareBusy ? new List<Report>() : _spareReports;
        var owner = !_spareBusy;
        _spareBusy = true;
        try
        {
            if (sinceStep) CompareCandidates(trigger, n, reports);
            else Compare(trigger, n, reports);
            foreach (var r in reports) Apply(r);
        }
        finally
        {
            reports.Clear();
            if (owner) _spareBusy = false;
        }
    }

    /// <summary>One physics step's overlap comparison, then the reports.</summary>
    internal void Step()
    {
        if (_holes > 0 && (_holes >= 64 || _holes * 4 >= _slots)) CloseGaps();
        var n = _slots;
        // Measure the bodies that may have changed since the last step (moved, grown, woken, gone to sleep,
        // or new) and note the ones that did, with the stretch of the lane each covered before and covers now.
        // The others stand where they were measured.
        _changedCount = 0;
        // The triggers are sorted first, so that a walker whose note nothing standing could hear is not written down.
        SortTriggers();
        var every = _parentedBodies > 0 || _seenHierarchy != _scene.HierarchyVersion;
        if (every)
        {
            _parentedBodies = 0;
            for (var i = 0; i < n; i++)
            {
                var b = _bodyAt[i];
                if (b == null) continue;
                if (b.Transform.Parent != null) _parentedBodies++;
                Measure(i);
                Note(i);
            }
        }
        else
        {
            // The crowd moves in its frame order, which is mostly the order of registration: each body is noted
            // as it was told, in one pass, and the changes are put in order only when they came out of it.
            var sorted = true;
            var previous = -1;
            for (var k = 0; k < _toldCount; k++)
            {
                var i = _toldSlots[k];
                if (_bodyAt[i] == null) continue;
                sorted &= i > previous;
                previous = i;
                // A walk placed the body already; anything else is measured from its collider and transform.
                if ((_told[i] & Remeasure) != 0) Measure(i);
                Note(i);
            }
            if (!sorted) Changes.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        }
        for (var k = 0; k < _toldCount; k++) _told[_toldSlots[k]] = 0;
        _toldCount = 0;
        _seenHierarchy = _scene.HierarchyVersion;
        var filled = false;
        var reach = 0f;

        _reports.Clear();
        var standingNow = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_standing);
        if (standingNow.Length > 0) CompareChangesWithStanding(standingNow, _quietMask);
        for (var k = 0; k < _triggers.Count; k++)
        {
            var t = _triggers[k];
            var standing = _standingOf[k];
            if (standing >= 0)
            {
                // Where it stood at its last comparison: its reports, from the changed bodies alone, are ready.
                _reports.AddRange(_standing[standing].Reports);
                continue;
            }
            if (standing == Inactive)
            {
                t.Inside.Clear();
                t.Volume.HasResult = false;
                continue;
            }
            var shape = _shapes[k];
            if (t.Volume.HasResult && shape == t.Volume.LastShape)
            {
                // Where it stood, without a slot: only the bodies that changed around it can differ.
                CompareChanged(t, shape, _reports);
                continue;
            }
            if (!filled)
            {
                var lo = float.PositiveInfinity;
                var hi = float.NegativeInfinity;
                reach = 0f;
                for (var i = 0; i < n; i++)
                {
                    if (!_live[i]) continue;
                    lo = MathF.Min(lo, _centers[i].X - _radii[i]);
                    hi = MathF.Max(hi, _centers[i].X + _radii[i]);
                    reach = MathF.Max(reach, _radii[i]);
                }
                _grid.Begin(lo, hi);
                _grid.Fill(_centers.AsSpan(0, n), _live.AsSpan(0, n));
                filled = true;
            }
            t.Volume.LastShape = shape;
            t.Volume.HasResult = true;
            CompareNear(t, shape, reach, _reports);
        }

        try
        {
            for (_nextReport = 0; _nextReport < _reports.Count;)
            {
                var r = _reports[_nextReport++];
                Apply(r);
            }
        }
        finally
        {
            _reports.Clear();
            _nextReport = 0;
        }
    }

    /// <summary>
    /// Where a trigger stands now. A volume at the top of the hierarchy whose transform and shape have not
    /// changed since it was last measured stands where it stood (the unit places, the gates, the final zone).
    /// </summary>
    private static WorldShape ShapeOf(Collider t)
    {
        var transform = t.Transform;
        if (transform.Parent != null) return t.MeasureShape();
        var record = t.Volume;
        if (!record.HasShape || record.ShapeTransform != transform.Version || record.ShapeOfVersion != t.ShapeVersion)
        {
            record.Shape = t.MeasureShape();
            record.ShapeTransform = transform.Version;
            record.ShapeOfVersion = t.ShapeVersion;
            record.HasShape = true;
        }
        return record.Shape;
    }

    private void EnsureCapacity(int n)
    {
        if (_bodyAt.Length >= n) return;
        var size = Math.Max(16, n * 2);
        Array.Resize(ref _bodyAt, size);
        Array.Resize(ref _centers, size);
        Array.Resize(ref _radii, size);
        Array.Resize(ref _live, size);
        Array.Resize(ref _active, size);
        Array.Resize(ref _insideOf, size);
        Array.Resize(ref _noted, size);
        Array.Resize(ref _stamps, size);
        Array.Resize(ref _clearance, size);
        Array.Resize(ref _told, size);
    }

    /// <summary>
    /// Closes the gaps that gone bodies left, keeping the order of the rest: each body that moves down is told its
    /// new slot, and so is its transform; what was told since the last step follows its body.
    /// </summary>
    private void CloseGaps()
    {
        if (_slotMap.Length < _slots) _slotMap = new int[_bodyAt.Length];
        var j = 0;
        for (var i = 0; i < _slots; i++)
        {
            var b = _bodyAt[i];
            if (b == null)
            {
                _slotMap[i] = -1;
                continue;
            }
            _slotMap[i] = j;
            if (j != i)
            {
                _bodyAt[j] = b;
                _centers[j] = _centers[i];
                _radii[j] = _radii[i];
                _live[j] = _live[i];
                _active[j] = _active[i];
                _insideOf[j] = _insideOf[i];
                _noted[j] = _noted[i];
                _stamps[j] = _stamps[i];
                _clearance[j] = _clearance[i];
                _told[j] = _told[i];
                b.BodyIndex = j;
                b.OwnTransform.WalkSlotMoved(b, j);
            }
            j++;
        }
        var kept = 0;
        for (var k = 0; k < _toldCount; k++)
        {
            var to = _slotMap[_toldSlots[k]];
            if (to >= 0) _toldSlots[kept++] = to;
        }
        _toldCount = kept;
        Array.Clear(_bodyAt, j, _slots - j);
        Array.Clear(_live, j, _slots - j);
        Array.Clear(_told, j, _slots - j);
        _slots = j;
        _holes = 0;
    }

    /// <summary>Notes body <paramref name="i"/>, as last measured or walked, when it changed since the last step.</summary>
    private void Note(int i)
    {
        var live = _live[i];
        ref var noted = ref _noted[i];
        var was = noted.Measured && noted.Live;
        if (noted.Measured && noted.Live == live && (!live || (noted.Center == _centers[i] && noted.Radius == _radii[i]))) return;
        var center = _centers[i];
        var radius = _radii[i];
        var wasMin = was ? noted.Center.X - noted.Radius : float.NaN;
        var wasMax = was ? noted.Center.X + noted.Radius : float.NaN;
        var nowMin = live ? center.X - radius : float.NaN;
        var nowMax = live ? center.X + radius : float.NaN;
        // A walker that nothing standing can hear, and no trigger that moved reads from these notes, is not noted.
        if (!live || HeardByStanding(i, center, radius, wasMin, wasMax, nowMin, nowMax))
        {
            if (_changedCount == _changed.Length) Array.Resize(ref _changed, _changedCount * 2);
            _changed[_changedCount++] = new BodyChange(i, wasMin, wasMax, nowMin, nowMax, center, radius, live, _insideOf[i]);
        }
        noted.Measured = true;
        noted.Live = live;
        noted.Center = center;
        noted.Radius = radius;
    }

    /// <summary>
    /// Measures body <paramref name="i"/> from its collider and transform. A sphere that is its transform's only
    /// body, at the top of the hierarchy, is then placed by its transform's walks from here on (until something
    /// else changes), so that a walking crowd is measured from these arrays alone.
    /// </summary>
    private void Measure(int i)
    {
        var b = _bodyAt[i]!;
        var active = b.GameObject.ActiveInHierarchy;
        _active[i] = active;
        var live = active && b.Enabled;
        _live[i] = live;
        if (!live) return;
        var t = b.OwnTransform;
        var top = t.Parent == null;
        if (!b.HasMeasure || !top || b.MeasuredTransform != t.Version || b.MeasuredShape != b.ShapeVersion)
        {
            if (top && b is SphereCollider sphere)
            {
                // A walking enemy: its sphere placed from its own transform alone, as WorldCenter and
                // WorldRadius would place it.
                (b.MeasuredCenter, b.MeasuredRadius) = sphere.TopPlacement(t);
            }
            else
            {
                b.MeasuredCenter = b.WorldCenter;
                b.MeasuredRadius = b is SphereCollider s ? s.WorldRadius : b.BoundingRadius;
            }
            b.MeasuredTransform = t.Version;
            b.MeasuredShape = b.ShapeVersion;
            b.HasMeasure = true;
        }
        _centers[i] = b.MeasuredCenter;
        _radii[i] = b.MeasuredRadius;
        if (top && b is SphereCollider walker && t.MovesOnly(b))
            t.WalkWith(this, i, walker.Center == Vector3.Zero ? Vector3.Zero : t.TopOffset(walker.Center));
    }

    private const int Inactive = -2;
    private const int NotStanding = -1;

    /// <summary>
    /// Sorts the step's triggers: the inactive, those that moved (or hold no slot), and those that stand where they
    /// stood at their last comparison, which are compared with the changed bodies here, in one pass over the
    /// changes: a body that did not change overlaps each of them exactly as it did then. Each trigger changes only
    /// what it holds itself, so their order here does not matter; their reports wait for their turn.
    /// </summary>
    private void SortTriggers()
    {
        _steps++;
        _everyChangeRead = false;
        var count = _triggers.Count;
        if (_standingOf.Length < count)
        {
            _standingOf = new int[count * 2];
            _shapes = new WorldShape[count * 2];
        }
        _standing.Clear();
        var quietChanged = false;
        var quietCount = 0;
        for (var k = 0; k < count; k++)
        {
            var t = _triggers[k];
            var record = t.Volume;
            if (!t.GameObject.ActiveInHierarchy || !t.Enabled)
            {
                _standingOf[k] = Inactive;
                record.StandsSince = -1;
                continue;
            }
            var shape = _shapes[k] = ShapeOf(t);
            if (!record.HasResult || shape != record.LastShape || t.Inside.Mask == 0UL)
            {
                // One without a slot that stands reads every change (CompareChanged).
                if (record.HasResult && shape == record.LastShape) _everyChangeRead = true;
                _standingOf[k] = NotStanding;
                record.StandsSince = -1;
                continue;
            }
            if (record.StandsSince < 0 || record.StandsAt != shape)
            {
                record.StandsSince = _steps;
                record.StandsAt = shape;
            }
            var quiet = t is SphereCollider && _steps - record.StandsSince >= QuietSteps;
            if (quiet)
            {
                // The set of quiet spheres, in order: any difference from the last step's is a new version.
                if (quietCount >= _quiet.Count || _quiet[quietCount].Trigger != t || _quiet[quietCount].Shape != shape)
                {
                    quietChanged = true;
                    if (quietCount < _quiet.Count) _quiet[quietCount] = (t, shape);
                    else _quiet.Add((t, shape));
                }
                quietCount++;
            }
            if (_standingReports.Count == _standing.Count) _standingReports.Add(new List<Report>());
            var reports = _standingReports[_standing.Count];
            reports.Clear();
            _standingOf[k] = _standing.Count;
            _standing.Add(new Standing(t, shape, reports, quiet));
        }
        if (quietCount != _quiet.Count)
        {
            quietChanged = true;
            _quiet.RemoveRange(quietCount, _quiet.Count - quietCount);
        }
        if (quietChanged)
        {
            _quietVersion++;
            _quietSpheres.Clear();
            foreach (var (_, shape) in _quiet) _quietSpheres.Add(new SphereClearance.Sphere(shape.Center, shape.Extent.X));
        }
        var standing = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_standing);
        // Standing triggers hold slots, so there are at most 64 of them: each change looks only at those of the
        // cells it covered before and covers now, and at the quiet spheres only when it has walked out of its
        // clearance from them.
        _quietMask = standing.Length == 0 ? 0UL : MakeCells(standing);
        if (standing.Length == 0) _everyChangeRead = true;
    }

    /// <summary>
    /// Whether a live body's change can matter to a standing trigger: not when it stays within its clearance from
    /// the quiet spheres and no other standing trigger's cells are near it (nor any trigger reads every change).
    /// </summary>
    private Span<BodyChange> Changes => _changed.AsSpan(0, _changedCount);

    private bool HeardByStanding(int i, Vector3 center, float radius, float wasMin, float wasMax, float nowMin, float nowMax)
    {
        if (_everyChangeRead || _quietMask == 0UL) return true;
        ref readonly var clearance = ref _clearance[i];
        var clear = clearance.Version == _quietVersion && clearance.Lo <= center.X && center.X <= clearance.Hi &&
                    clearance.Y == center.Y && clearance.Z == center.Z && clearance.Radius == radius;
        return !clear || _cells.Near(wasMin, wasMax, nowMin, nowMax) != 0UL;
    }

    /// <summary>
    /// The step's changed bodies against the standing triggers: each against those of the cells it covered before
    /// and covers now, and against the quiet spheres (<paramref name="quietMask"/>) only when it has walked out of
    /// its clearance from them, which is then worked out again where it stands.
    /// </summary>
    private void CompareChangesWithStanding(ReadOnlySpan<Standing> standing, ulong quietMask)
    {
        var spheres = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_quietSpheres);
        var clearances = _clearance;
        var version = _quietVersion;
        var cells = _cells;
        foreach (ref readonly var change in Changes)
        {
            var near = cells.Near(change.WasMin, change.WasMax, change.NowMin, change.NowMax);
            if (quietMask != 0UL)
            {
                ref var clearance = ref clearances[change.Index];
                var c = change.Center;
                var clear = change.Live && clearance.Version == version && clearance.Lo <= c.X && c.X <= clearance.Hi &&
                            clearance.Y == c.Y && clearance.Z == c.Z && clearance.Radius == change.Radius;
                if (!clear)
                {
                    near |= quietMask;
                    // Worked out where it stands now, for the steps to come (what it meets here is tested below).
                    if (change.Live) Clear(ref clearance, c, change.Radius, spheres, version);
                    else clearance.Version = 0;
                }
            }
            while (near != 0UL)
            {
                ref readonly var s = ref standing[System.Numerics.BitOperations.TrailingZeroCount(near)];
                near &= near - 1;
                if (!change.Meets(s.MinX, s.MaxX)) continue;
                var now = change.Live && (s.Sphere ? SphereCollider.Touches(s.Shape, change.Center, change.Radius) : s.Trigger.Overlaps(s.Shape, change.Center, change.Radius));
                if (now != ((change.InsideOf & s.Mask) != 0UL)) Differs(s.Trigger, change, now, s.Reports);
            }
        }
    }

    private static void Clear(ref Clearance clearance, Vector3 center, float radius, ReadOnlySpan<SphereClearance.Sphere> spheres, int version)
    {
        (clearance.Lo, clearance.Hi) = SphereClearance.Around(center, radius, spheres);
        clearance.Y = center.Y;
        clearance.Z = center.Z;
        clearance.Radius = radius;
        clearance.Version = version;
    }

    /// <summary>
    /// The cells of the standing triggers' stretches other than the quiet spheres', made again only when one of them
    /// differs from the last step's; gives the bits of the quiet spheres.
    /// </summary>
    private ulong MakeCells(ReadOnlySpan<Standing> standing)
    {
        if (_cellMinX.Length < standing.Length)
        {
            _cellMinX = new float[standing.Length * 2];
            _cellMaxX = new float[standing.Length * 2];
        }
        var quiet = 0UL;
        for (var k = 0; k < standing.Length; k++)
        {
            if (standing[k].Quiet)
            {
                // In no cell: a body meets it through its clearance.
                quiet |= 1UL << k;
                _cellMinX[k] = float.PositiveInfinity;
                _cellMaxX[k] = float.NegativeInfinity;
                continue;
            }
            _cellMinX[k] = standing[k].MinX;
            _cellMaxX[k] = standing[k].MaxX;
        }
        var minX = _cellMinX.AsSpan(0, standing.Length);
        var maxX = _cellMaxX.AsSpan(0, standing.Length);
        if (!_cells.IsFor(minX, maxX)) _cells.Make(minX, maxX);
        return quiet;
    }

    /// <summary>
    /// The reports of a trigger without a slot that has not moved since its last comparison: a body that did not
    /// change overlaps it exactly as it did then, so only the changed bodies whose stretch, before or now, meets
    /// the trigger's are compared, in order of registration; its set says what it holds.
    /// </summary>
    private void CompareChanged(Collider t, in WorldShape shape, List<Report> into)
    {
        var minX = shape.MinX;
        var maxX = shape.MaxX;
        foreach (ref readonly var change in Changes)
        {
            if (!change.Meets(minX, maxX)) continue;
            var now = change.Live && t.Overlaps(shape, change.Center, change.Radius);
            if (now != t.Inside.Contains(_bodyAt[change.Index]!)) Differs(t, change, now, into);
        }
    }

    /// <summary>A changed body whose overlap now differs from what the trigger holds: a report, or a silent drop for one gone to sleep inside.</summary>
    private void Differs(Collider t, in BodyChange change, bool now, List<Report> into)
    {
        var b = _bodyAt[change.Index]!;
        if (now || change.Live) into.Add(new Report { Trigger = t, Body = b, Enter = now });
        else t.Inside.Remove(b);
    }

    /// <summary>
    /// The reports of one trigger against the bodies of its stretch of the lane, in order of registration:
    /// bodies that overlap it and have not been heard inside enter; bodies heard inside that no longer
    /// overlap it leave, or drop out silently when they are no longer live.
    /// </summary>
    private void CompareNear(Collider t, in WorldShape shape, float reach, List<Report> into)
    {
        var stamp = ++_stamp;
        _near.Clear();
        _found.Clear();
        _grid.Query(shape.MinX - reach, shape.MaxX + reach, _near);
        foreach (var i in _near)
        {
            if (!t.Overlaps(shape, _centers[i], _radii[i])) continue;
            _stamps[i] = stamp;
            if (!t.Inside.Contains(_bodyAt[i]!)) _found.Add(i * 2 + 1); // enter
        }
        if (t.Inside.Count > 0)
        {
            _gone.Clear();
            foreach (var b in t.Inside)
                if (_stamps[b.BodyIndex] != stamp) _gone.Add(b);
            foreach (var b in _gone)
            {
                if (_live[b.BodyIndex]) _found.Add(b.BodyIndex * 2); // leave
                else t.Inside.Remove(b);
            }
        }
        if (_found.Count == 0) return;
        _found.Sort();
        foreach (var code in _found)
            into.Add(new Report { Trigger = t, Body = _bodyAt[code / 2]!, Enter = (code & 1) == 1 });
    }

    /// <summary>The reports of one trigger against the measured bodies; a body that is no longer live drops out silently.</summary>
    private void Compare(Collider t, int n, List<Report> into)
    {
        var shape = t.MeasureShape();
        for (var i = 0; i < n; i++) CompareOne(t, shape, i, into);
    }

    /// <summary>One measured body against the trigger: a report when it came in or went out; one no longer live drops out silently.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void CompareOne(Collider t, in WorldShape shape, int i, List<Report> into)
    {
        var b = _bodyAt[i];
        if (b == null) return;
        if (!_live[i])
        {
            t.Inside.Remove(b);
            return;
        }
        var inside = t.Overlaps(shape, _centers[i], _radii[i]);
        if (inside == t.Inside.Contains(b)) return;
        into.Add(new Report { Trigger = t, Body = b, Enter = inside });
    }

    /// <summary>
    /// <see cref="Compare"/> with every body's measure and place in the order known: only the bodies that
    /// overlap the trigger now or that it holds can report or drop out, so only they are looked at, in order
    /// of registration.
    /// </summary>
    private void CompareCandidates(Collider t, int n, List<Report> into)
    {
        var shape = t.MeasureShape();
        _candidates.Clear();
        for (var i = 0; i < n; i++)
            if (_live[i] && t.Overlaps(shape, _centers[i], _radii[i])) _candidates.Add(i);
        if (t.Inside.Count > 0)
        {
            foreach (var b in t.Inside) _candidates.Add(b.BodyIndex);
            _candidates.Sort();
        }
        var previous = -1;
        foreach (var i in _candidates)
        {
            if (i == previous) continue;
            previous = i;
            CompareOne(t, shape, i, into);
        }
    }

    /// <summary>A report becomes what the trigger holds as it is delivered; one that no longer applies is dropped.</summary>
    private void Apply(Report r)
    {
        if (r.Void) return;
        var trigger = r.Trigger;
        if (!trigger.IsTrigger) return; // switched to a plain body since the comparison
        var body = r.Body;
        if (!trigger.GameObject.Exists || !body.GameObject.Exists) return;
        if (r.Enter ? !trigger.Inside.Add(body) : !trigger.Inside.Remove(body)) return;
        Deliver(trigger, body.GameObject, r.Enter);
    }

    private static void Deliver(Collider trigger, GameObject other, bool enter)
    {
        var obj = trigger.GameObject;
        if (!obj.Exists) return;
        // An object's components are only ever added to: the first ones, as many as there are now, are those
        // present when the report began (one added by a handler hears the next report). Those whose type
        // has no trigger hook have nothing to hear.
        var components = obj.Components;
        for (int i = 0, n = components.Count; i < n; i++)
        {
            if (!obj.Exists) break;
            var c = components[i];
            if ((c.Hooks & Hooks.Trigger) == 0 || !c.Enabled) continue; // a disabled component hears no trigger reports
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerLeave(other);
        }
    }
}
