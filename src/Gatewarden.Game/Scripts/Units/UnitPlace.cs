using System.Numerics;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// A unit's place on the wall: it lists the enemies that enter the place's range in order of arrival (the
/// first is the target), registers the place with each of them, places units on it, and moves on to the next
/// listed enemy when one dies. What differs between the kinds (the stand, facing along the place) comes from
/// its <see cref="Kind"/>.
/// <para>
/// What holds at every moment: the list holds live enemies only (a dead one is never listed, and its
/// death report takes every entry of it away; one destroyed without a death goes when its body leaves the
/// range or at the next refresh), and while a live enemy is listed the unit has exactly one firing chain
/// going. The shooting latch is set only while a chain goes: the firing controller tells the place when its
/// chain starts and ends, so a chain that ends (nothing left to shoot) never leaves the latch set over
/// nothing, and the next enemy to come starts a new one. (A retarget clears the latch; if nothing is left
/// listed, a cooldown may still run with the latch clear, and the next enemy restarts the chain.)
/// </para>
/// </summary>
public sealed class UnitPlace : GameBehaviour, ITargetTracker
{
    private List<GameObject> _targetList = new();
    private UnitStats? _stats;
    private UnitFiring? _firing;
    private UnitAim? _aim;

    // The list as the last refresh left it, every entry live: the range's own reports keep it so, a death or a
    // destroyed body anywhere may not, and neither may an edit from outside (its length tells). While it
    // stands, a refresh has nothing to drop and does not walk the list: in a big fight enemies enter the
    // ranges every step, and each entry would walk the hundreds already listed.
    private List<GameObject>? _walked;
    private int _walkedCount;
    private long _walkedStamp = -1;
    // Set when the list was edited from outside since it was last empty: such entries may be objects whose
    // destruction nothing counts, so every refresh walks it again until it has emptied.
    private bool _editedOutside;

    public List<GameObject> TargetList
    {
        get => _targetList;
        set => _targetList = value;
    }

    public required UnitKind Kind { get; init; }
    /// <summary>The stand built under units of the kind's stand levels, or none.</summary>
    public Template? Stand { get; init; }
    /// <summary>A base shown once a unit stands here, left on the wall as the unit turns (the equipment's).</summary>
    public GameObject? Base { get; init; }

    /// <summary>The unit standing here, or null.</summary>
    public GameObject? Unit { get; private set; }
    public UnitFiring? Firing => _firing;
    /// <summary>The stat record of the unit standing here, or null.</summary>
    public UnitStats? Stats => _stats;

    /// <summary>What the units on this place have done in this level.</summary>
    public UnitRecord Record { get; } = new();

    /// <summary>The shooting latch: set only while a firing chain of this place's unit is going.</summary>
    public bool IsShooting { get; private set; }

    protected override void OnCreate() => _aim = GetComponent<UnitAim>();

    /// <summary>Places a unit at a scene's start or by a purchase.</summary>
    public void PlaceUnit(GameObject unit)
    {
        Keep(unit, afterLevelUp: false);
        RefreshTargets();
    }

    /// <summary>A unit replacing the place's unit faces along the place and starts at once.</summary>
    public void PlaceUnitAfterLevelUp(GameObject unit)
    {
        Keep(unit, afterLevelUp: true);
        RefreshTargetsAfterLevelUp();
    }

    private void Keep(GameObject unit, bool afterLevelUp)
    {
        Unit = unit;
        Adopt(unit);
        if (afterLevelUp || Kind.AlignsWhenPlaced) unit.Transform.LocalYaw = 0f;
        _stats = unit.GetComponent<UnitStats>();
        _firing = unit.GetComponent<UnitFiring>();
        if (_stats != null) _stats.KnockedDownChanged += OnKnockedDownChanged;
        if (Base != null)
        {
            Base.SetActive(true);
            Base.Transform.SetParent(null, keepWorld: true);
        }
        var level = _stats?.Level ?? 0;
        PlaceOnStand(unit, level, (afterLevelUp ? Kind.StandLevelsAfterLevelUp : Kind.StandLevels).Contains(level));
        SetRange(_stats?.Range ?? 0f);
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Enemy) return;
        // An enemy that died earlier in this step (killed through another place's report) is not a target.
        if (other.GetComponent<EnemyController>() is { IsDead: true }) return;
        var walked = Walked;
        _targetList.Add(other);
        if (walked) _walkedCount++;
        other.GetComponent<EnemyController>()?.RegisterPlace(GameObject);
        if (_aim is { IsTakingAim: false } aim) aim.IsTakingAim = true;
    }

    /// <summary>Walking out of range changes nothing; an enemy destroyed in range can never report, so it goes now.</summary>
    protected override void OnTriggerLeave(GameObject other)
    {
        if (!other.Exists)
        {
            var walked = Walked;
            var removed = _targetList.RemoveAll(o => o == other);
            if (walked) _walkedCount -= removed;
        }
    }

    /// <summary>Drops the gone and, with an enemy listed and no chain going, starts the unit's firing (not while it lies knocked down).</summary>
    public void RefreshTargets()
    {
        DropGone();
        if (_firing is not { } firing) return;
        Hand(firing);
        if (_targetList.Count > 0 && !IsShooting && _stats is not { IsKnockedDown: true }) firing.StartFiring();
    }

    /// <summary>Knocked down, the unit falls back onto the wall walk and its firing stops; up again, it fires at what is listed.</summary>
    private void OnKnockedDownChanged(UnitStats stats)
    {
        if (stats != _stats) return;
        if (stats.GetComponent<Engine.Media.Model>() is { } look) look.Roll = stats.IsKnockedDown ? KnockedDownRoll : 0f;
        if (stats.IsKnockedDown) _firing?.Halt();
        else RefreshTargets();
    }

    // Its front faces local −x: tipped this way it falls backwards, away from the field.
    private const float KnockedDownRoll = -90f;

    /// <summary>A unit that has just replaced the previous one starts shooting at once if anything is listed.</summary>
    public void RefreshTargetsAfterLevelUp()
    {
        IsShooting = false;
        DropGone();
        if (_firing is not { } firing) return;
        Hand(firing);
        if (_targetList.Count == 0 || _stats is { IsKnockedDown: true }) return;
        if (_aim is { } aim) aim.IsTakingAim = true;
        firing.StartFiring();
    }

    /// <summary>An enemy of the list has died: the next one listed becomes the target.</summary>
    public void FindNextTarget(GameObject enemy)
    {
        if (_aim is { } aim) aim.IsTakingAim = false;
        var walked = Walked;
        if (_targetList.Remove(enemy) && walked) _walkedCount--;
        IsShooting = false;
        RefreshTargets();
        if (_aim is { } after)
        {
            after.IsTakingAim = true;
            after.IsLockedOn = false;
        }
    }

    /// <summary>The unit shares this list and reports its chain's start and end to this place.</summary>
    private void Hand(UnitFiring firing)
    {
        firing.TargetList = _targetList;
        firing.ShootingChanged = OnShootingChanged;
        firing.Record = Record;
    }

    private void OnShootingChanged(UnitFiring firing, bool shooting)
    {
        if (firing == _firing) IsShooting = shooting;
    }

    /// <summary>Destroyed and dead entries, which can no longer be shot at, all go (the order of the rest stays).</summary>
    private void DropGone()
    {
        var stamp = GoneStamp;
        if (Walked && !_editedOutside && stamp == _walkedStamp) return;
        if (!Walked && _walked != null) _editedOutside = true;
        _targetList.RemoveAll(o => !o.Exists || o.GetComponent<EnemyController>() is { IsDead: true });
        if (_targetList.Count == 0) _editedOutside = false;
        _walked = _targetList;
        _walkedCount = _targetList.Count;
        _walkedStamp = stamp;
    }

    /// <summary>Whether the list is still the one the last refresh walked, as far as this place has changed it.</summary>
    private bool Walked => ReferenceEquals(_walked, _targetList) && _walkedCount == _targetList.Count;

    /// <summary>Moves with every death and every destroyed collider of the scene: whatever could make an entry gone.</summary>
    private long GoneStamp => (long)EnemyDeaths.Of(Context).Count + Scene.Physics.DestroyedColliders;

    /// <summary>Takes the unit as this place's child, keeping where it stands in the world.</summary>
    private void Adopt(GameObject unit) => unit.Transform.SetParent(Transform, keepWorld: true);

    private void SetRange(float radius)
    {
        if (GetComponent<SphereCollider>() is { } sphere) sphere.Radius = radius;
    }

    /// <summary>
    /// The stand: for the kind's stand levels, a stand is built under the unit and the unit steps
    /// onto it; a level-5 unit steps back again and ends at (0, 0, +0.18) of where it started.
    /// </summary>
    private void PlaceOnStand(GameObject unit, int level, bool standWanted)
    {
        if (!standWanted) return;
        if (Stand != null) Scene.Instantiate(Stand, Transform.Position);
        unit.Transform.TranslateLocal(new Vector3(1.2f, 0f, -0.18f));
        if (level == 5) unit.Transform.TranslateLocal(new Vector3(-1.2f, 0f, 0.36f));
    }
}
