using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Tests.Units;

public enum UnitKind { Soldier, MachineGun, Artillery, Equipment }

public enum AreaShots { None, AfterInterval, AtOnce }

/// <summary>The authored values of a small test unit; up-values default to 0 so the base values are the effective ones.</summary>
public sealed record UnitValues
{
    public int Level { get; init; } = 1;
    public float Range { get; init; }
    public float Damage { get; init; } = 10f;
    public float DamageUp { get; init; }
    public float RateOfFire { get; init; } = 2f;
    public float RateOfFireUp { get; init; }
    public float Cooldown { get; init; } = 1f;
    public float CooldownUp { get; init; }
    public float Health { get; init; } = 100f;
    public float HealthUp { get; init; }
    public int ShotCount { get; init; } = 3;
    public AreaShots Area { get; init; }
    public float AreaRadius { get; init; } = 3f;
}

/// <summary>One unit place of an arena: its object with the range sphere, its controllers and aim point.</summary>
public sealed record Station(UnitKind Kind, GameObject Place, UnitPositionController Own, UnitAimController Aim, GameObject AimPoint, GameObject? Bottom)
{
    public List<GameObject> Targets => Own._targetList;
}

/// <summary>
/// The smallest field a unit fights on: one place of a kind (range sphere, own-position and aim controllers,
/// an aim point) at the origin, units and enemies made from small templates. No rules, no waves. A second
/// place, built after the first (so its range reports come after the first's), can stand beside it.
/// </summary>
public sealed class UnitArena : IDisposable
{
    private int _enemyCount;

    private UnitArena(UnitKind kind, float frameTime, Vector3 aimStart, (UnitKind kind, Vector3 at)? second)
    {
        Kind = kind;
        Store = new MemoryProgressStore();
        var scenes = new Dictionary<int, Action<Scene>>
        {
            [0] = scene =>
            {
                First = BuildPlace(scene, kind, "Place", Vector3.Zero, aimStart);
                if (second is { } s) Second = BuildPlace(scene, s.kind, "SecondPlace", s.at, s.at + aimStart);
            },
        };
        Host = new HeadlessHost(scenes, Store, frameTime: frameTime);
        Host.Start();
    }

    /// <summary>An arena with its place built; nothing stands on it yet.</summary>
    public static UnitArena Of(UnitKind kind, float frameTime = HeadlessHost.DefaultFrameTime, Vector3? aimStart = null) =>
        new(kind, frameTime, aimStart ?? new Vector3(-6f, 0f, 0f), null);

    /// <summary>An arena with a second place of <paramref name="secondKind"/> at <paramref name="secondAt"/>.</summary>
    public static UnitArena WithTwo(UnitKind kind, UnitKind secondKind, Vector3 secondAt) =>
        new(kind, HeadlessHost.DefaultFrameTime, new Vector3(-6f, 0f, 0f), (secondKind, secondAt));

    public UnitKind Kind { get; }
    public HeadlessHost Host { get; }
    public MemoryProgressStore Store { get; }
    public Scene Scene => Host.Scene;
    public Station First { get; private set; } = null!;
    public Station? Second { get; private set; }
    public GameObject Place => First.Place;
    public UnitPositionController Own => First.Own;
    public UnitAimController Aim => First.Aim;
    public GameObject AimPoint => First.AimPoint;
    public GameObject? Bottom => First.Bottom;
    public GameObject? Unit { get; private set; }
    public FiringController Firing => Unit?.GetComponent<FiringController>() ?? throw new InvalidOperationException("no unit placed");
    public SphereCollider Range => Place.GetComponent<SphereCollider>()!;
    public List<GameObject> Targets => Own._targetList;

    public ParticleEffect ShotEffect => Firing._shotParticleSystem!;
    public int Shots => ShotEffect.PlayCount;
    public int CurrentShotCount => Firing._currentShotCount;
    public double Time => Host.Time;

    private static Station BuildPlace(Scene scene, UnitKind kind, string name, Vector3 at, Vector3 aimStart)
    {
        var place = scene.CreateObject(name);
        place.Transform.Position = at;
        place.Tag = kind switch
        {
            UnitKind.Soldier => "SoldierOwnPosition",
            UnitKind.MachineGun => "MachineGunPosition",
            UnitKind.Artillery => "ArtilleryPosition",
            _ => "EquipmentPosition",
        };
        var sphere = place.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0f;
        var aimPoint = scene.CreateObject(name + "Aim");
        aimPoint.Transform.Position = aimStart;
        UnitPositionController own;
        UnitAimController aim;
        GameObject? bottom = null;
        switch (kind)
        {
            case UnitKind.Soldier:
                own = place.AddComponent<SoldierOwnPositionController>();
                aim = place.AddComponent<SoldierAimController>();
                break;
            case UnitKind.MachineGun:
                own = place.AddComponent<OwnPositionController>();
                aim = place.AddComponent<AimController>();
                break;
            case UnitKind.Artillery:
                own = place.AddComponent<ArtilleryOwnPositionController>();
                aim = place.AddComponent<ArtilleryAimController>();
                break;
            default:
                var equipment = place.AddComponent<EquipmentOwnPositionController>();
                bottom = scene.CreateObject(name + "Bottom", place.Transform);
                bottom.SetActive(false);
                equipment._equipmentBottomObject = bottom;
                own = equipment;
                aim = place.AddComponent<EquipmentAimController>();
                break;
        }
        aim._aimObject = aimPoint;
        return new Station(kind, place, own, aim, aimPoint, bottom);
    }

    /// <summary>Creates the unit at the place (a soldier on slot <paramref name="slot"/>) and places it.</summary>
    public GameObject PlaceUnit(UnitValues values, int slot = 1)
    {
        Unit = PlaceUnitOn(First, values, slot);
        return Unit;
    }

    /// <summary>Creates a unit of the station's kind at the station and places it.</summary>
    public GameObject PlaceUnitOn(Station station, UnitValues values, int slot = 1)
    {
        var template = UnitTemplate(station.Kind, values);
        var unit = Scene.Instantiate(template, station.Place.Transform.Position, 0f,
            o => { if (o.GetComponent<SoldierSettings>() is { } s) s.SoldierIndex = slot; });
        switch (station.Own)
        {
            case SoldierOwnPositionController s: s.SetSoldierOnPosition(unit); break;
            case OwnPositionController m: m.SetUnitOnPosition(unit); break;
            case ArtilleryOwnPositionController a: a.SetUnitOnPosition(unit); break;
            case EquipmentOwnPositionController e: e.SetUnitOnPosition(unit); break;
        }
        return unit;
    }

    /// <summary>A unit template of the kind with the given values: stat record, firing controller, shot effect and sounds.</summary>
    public static Template UnitTemplate(UnitKind kind, UnitValues d, string name = "Unit") => new(name, o =>
    {
        switch (kind)
        {
            case UnitKind.Soldier:
                o.Tag = "Soldier";
                var s = o.AddComponent<SoldierSettings>();
                s._soldierLevel = d.Level;
                s._soldierDamageRadius = d.Range;
                s._soldierDamage = d.Damage;
                s._soldierDamageUpValue = d.DamageUp;
                s._soldierRateOfFire = d.RateOfFire;
                s._soldierRateOfFireUpValue = d.RateOfFireUp;
                s._soldierCooldown = d.Cooldown;
                s._soldierCooldownUpValue = d.CooldownUp;
                s._soldierHealth = d.Health;
                s._soldierHealthUpValue = d.HealthUp;
                s._shotCount = d.ShotCount;
                var c = o.AddComponent<SoldierController>();
                Effects(o, c);
                c._isShtormtrooperLV4 = d.Area == AreaShots.AfterInterval;
                c._isShtormtrooperLV5 = d.Area == AreaShots.AtOnce;
                c._shtormtrooperDamageArea = d.Area == AreaShots.None ? null : DamageArea(d.AreaRadius);
                break;
            case UnitKind.MachineGun:
                o.Tag = "MachineGun";
                var m = o.AddComponent<MachineGunSettings>();
                m._machineGunLevel = d.Level;
                m._machineGunDamageRadius = d.Range;
                m._machineGunDamage = d.Damage;
                m._machineGunDamageUpValue = d.DamageUp;
                m._machineGunRateOfFire = d.RateOfFire;
                m._machineGunRateOfFireUpValue = d.RateOfFireUp;
                m._machineGunCooldown = d.Cooldown;
                m._machineGunCooldownUpValue = d.CooldownUp;
                m._shotCount = d.ShotCount;
                Effects(o, o.AddComponent<MachineGunController>());
                break;
            case UnitKind.Artillery:
                o.Tag = "Artillery";
                var a = o.AddComponent<ArtillerySettings>();
                a._artilleryLevel = d.Level;
                a._artilleryDamageRadius = d.Range;
                a._artilleryDamage = d.Damage;
                a._artilleryDamageUpValue = d.DamageUp;
                a._artilleryRateOfFire = d.RateOfFire;
                a._artilleryRateOfFireUpValue = d.RateOfFireUp;
                a._artilleryCooldown = d.Cooldown;
                a._artilleryCooldownUpValue = d.CooldownUp;
                a._shotCount = d.ShotCount;
                var ac = o.AddComponent<ArtilleryController>();
                Effects(o, ac);
                ac._artilleryDamageArea = DamageArea(d.AreaRadius);
                break;
            default:
                o.Tag = "Equipment";
                var e = o.AddComponent<EquipmentSettings>();
                e._equipmentLevel = d.Level;
                e._equipmentDamageRadius = d.Range;
                e._equipmentDamage = d.Damage;
                e._equipmentDamageUpValue = d.DamageUp;
                e._equipmentRateOfFire = d.RateOfFire;
                e._equipmentRateOfFireUpValue = d.RateOfFireUp;
                e._equipmentCooldown = d.Cooldown;
                e._equipmentCooldownUpValue = d.CooldownUp;
                e._shotCount = d.ShotCount;
                var ec = o.AddComponent<EquipmentController>();
                Effects(o, ec);
                ec._shotAudioSource = o.AddComponent<AudioSource>();
                ec._equipmentDamageArea = DamageArea(d.AreaRadius);
                break;
        }
    });

    private static void Effects(GameObject o, FiringController c)
    {
        c._shotParticleSystem = o.AddComponent<ParticleEffect>();
        c._audioSource = o.AddComponent<AudioSource>();
    }

    private static Template DamageArea(float radius) => new("DamageArea", o =>
    {
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        var area = o.AddComponent<DamageAreaController>();
        area._particleSystemFire = o.AddComponent<ParticleEffect>();
    });

    /// <summary>The damage area the unit created for itself (area soldiers, artillery, equipment).</summary>
    public DamageAreaController? Area => Unit?.GetComponent<SoldierController>()?._damegeArea?.GetComponent<DamageAreaController>()
        ?? Unit?.GetComponent<ImpactWeaponController>()?._damegeArea?.GetComponent<DamageAreaController>();

    /// <summary>An enemy standing (speed 0) or walking towards +x, with a body the triggers detect.</summary>
    public EnemySettings Enemy(Vector3 at, float health = 1000f, float speed = 0f, string? name = null)
    {
        name ??= "Enemy" + ++_enemyCount;
        var template = new Template(name, o =>
        {
            o.Tag = "Enemy";
            var body = o.AddComponent<SphereCollider>();
            body.Radius = 0.5f;
            var s = o.AddComponent<EnemySettings>();
            s._enemyHealth = health;
            s._enemySpeed = speed;
            o.AddComponent<EnemyMoveController>();
        });
        return Scene.Instantiate(template, at).GetComponent<EnemySettings>()!;
    }

    /// <summary>
    /// Lists an enemy the way the range trigger would (append, register, aim on), without waiting for a
    /// physics step: tests that time shots from the moment of listing use this with a unit of range 0.
    /// </summary>
    public void List(EnemySettings enemy)
    {
        Own._targetList.Add(enemy.gameObject);
        enemy.AddUnitsToList(Place);
        if (!Aim.IsTakeAim) Aim.IsTakeAim = true;
    }

    /// <summary>The game time of every frame in which <paramref name="count"/> grew, once per unit of growth.</summary>
    public List<double> Record(double seconds, Func<int> count)
    {
        var times = new List<double>();
        var last = count();
        var frames = (long)Math.Round(seconds / Host.FrameTime);
        for (long i = 0; i < frames; i++)
        {
            Host.Frame();
            var now = count();
            for (var k = last; k < now; k++) times.Add(Host.Time);
            last = now;
        }
        return times;
    }

    /// <summary>Runs frames and notes, for each enemy, the game time of every hit it took (a drop of health).</summary>
    public Dictionary<EnemySettings, List<double>> RecordHits(double seconds, params EnemySettings[] enemies)
    {
        var hits = enemies.ToDictionary(e => e, _ => new List<double>());
        var health = enemies.ToDictionary(e => e, e => e.EnemyHealth);
        var frames = (long)Math.Round(seconds / Host.FrameTime);
        for (long i = 0; i < frames; i++)
        {
            Host.Frame();
            foreach (var e in enemies)
            {
                if (e.EnemyHealth < health[e]) hits[e].Add(Host.Time);
                health[e] = e.EnemyHealth;
            }
        }
        return hits;
    }

    /// <summary>Game seconds per frame at the current time scale.</summary>
    public double FrameStep => Host.FrameTime * (double)Host.Context.TimeScale;

    /// <summary>
    /// Expected times of a chain of waits started at <paramref name="start"/>: each wait ends on the first
    /// frame at or after its end, and the next wait starts from that frame.
    /// </summary>
    public List<double> Chain(double start, params double[] waits)
    {
        var times = new List<double>();
        var t = start;
        foreach (var w in waits)
        {
            t = AtOrAfter(t + w);
            times.Add(t);
        }
        return times;
    }

    public double AtOrAfter(double t)
    {
        var step = FrameStep;
        return Math.Ceiling((t - 1e-6) / step) * step;
    }

    public void Dispose() => Host.Dispose();
}

public static class TimeAssert
{
    /// <summary>Frame times agree to well under one frame.</summary>
    public static void Equal(IReadOnlyList<double> expected, IReadOnlyList<double> actual)
    {
        Assert.True(expected.Count <= actual.Count, $"expected at least {expected.Count} events, got {actual.Count}: [{string.Join(", ", actual.Select(t => t.ToString("0.####")))}]");
        for (var i = 0; i < expected.Count; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) < 1e-4,
                $"event {i}: expected {expected[i]:0.####}, got {actual[i]:0.####} (all: [{string.Join(", ", actual.Select(t => t.ToString("0.####")))}])");
    }
}
