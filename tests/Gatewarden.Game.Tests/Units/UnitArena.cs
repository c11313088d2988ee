using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Authoring.Builders;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts;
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
public sealed record Station(UnitKind Kind, GameObject Place, UnitPlace Own, UnitAim Aim, GameObject AimPoint, GameObject? Bottom)
{
    public List<GameObject> Targets => Own.TargetList;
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
    public UnitPlace Own => First.Own;
    public UnitAim Aim => First.Aim;
    public GameObject AimPoint => First.AimPoint;
    public GameObject? Bottom => First.Bottom;
    public GameObject? Unit { get; private set; }
    public UnitFiring Firing => Unit?.GetComponent<UnitFiring>() ?? throw new InvalidOperationException("no unit placed");
    public SphereCollider Range => Place.GetComponent<SphereCollider>()!;
    public List<GameObject> Targets => Own.TargetList;

    public ParticleEffect ShotEffect => Firing.MuzzleFlash!;
    public int Shots => ShotEffect.PlayCount;
    public int CurrentShotCount => Firing.ShotsLeft;

    /// <summary>The game's own description of the kind, as the data file gives it.</summary>
    public static Scripts.Units.UnitKind GameKind(UnitKind kind) => Fixtures.GameFixture.TemplateData.Kind(kind.ToString());
    public double Time => Host.Time;

    private static Station BuildPlace(Scene scene, UnitKind kind, string name, Vector3 at, Vector3 aimStart)
    {
        // The place as the wall's builder makes it, at the arena's spot and with the arena's aim point.
        var builder = new PlacesBuilder(scene);
        var place = builder.Place(name, Tags.PlaceOf(GameKind(kind).Name), at);
        var aimPoint = scene.CreateObject(name + "Aim");
        aimPoint.Transform.Position = aimStart;
        var bottom = kind == UnitKind.Equipment ? builder.Base(name + "Bottom", place) : null;
        builder.Stations(GameKind(kind), place, aimPoint, bottom: bottom);
        var own = place.GetComponent<UnitPlace>()!;
        var aim = place.GetComponent<UnitAim>()!;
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
            o => { if (o.GetComponent<UnitStats>() is { } s) s.Slot = slot; });
        station.Own.PlaceUnit(unit);
        return unit;
    }

    /// <summary>A unit template of the kind with the given values: stat record, firing controller, shot effect and sounds.</summary>
    public static Template UnitTemplate(UnitKind kind, UnitValues d, string name = "Unit")
    {
        var gameKind = GameKind(kind);
        var areaShots = d.Area switch { AreaShots.AfterInterval => "afterInterval", AreaShots.AtOnce => "atOnce", _ => "none" };
        var data = new UnitData
        {
            Name = name, Level = d.Level, Range = d.Range, Damage = d.Damage, DamageUp = d.DamageUp, RateOfFire = d.RateOfFire,
            RateOfFireUp = d.RateOfFireUp, Cooldown = d.Cooldown, CooldownUp = d.CooldownUp, Health = d.Health, HealthUp = d.HealthUp,
            UpgradeCost = 0, Price = 0, ShotCount = d.ShotCount, AreaShots = areaShots, AreaRadius = d.AreaRadius,
        };
        // Made as the game's templates are: figure, stat record, shot effect, trail and sounds, firing with its pattern.
        return UnitTemplates.Single(gameKind, data);
    }

    /// <summary>The damage area the unit created for itself (area soldiers, artillery, equipment).</summary>
    public DamageAreaController? Area => Unit?.GetComponent<UnitFiring>()?.Area?.GetComponent<DamageAreaController>();

    /// <summary>An enemy standing (speed 0) or walking towards +x, with a body the triggers detect.</summary>
    public EnemyController Enemy(Vector3 at, float health = 1000f, float speed = 0f, string? name = null)
    {
        name ??= "Enemy" + ++_enemyCount;
        var template = new Template(name, o =>
        {
            o.Tag = "Enemy";
            var body = o.AddComponent<SphereCollider>();
            body.Radius = 0.5f;
            var s = o.AddComponent<EnemyController>();
            s.EnemyHealth = health;
            s.EnemySpeed = speed;
            o.AddComponent<EnemyMoveController>();
        });
        return Scene.Instantiate(template, at).GetComponent<EnemyController>()!;
    }

    /// <summary>
    /// Lists an enemy the way the range trigger would (append, register, aim on), without waiting for a
    /// physics step: tests that time shots from the moment of listing use this with a unit of range 0.
    /// </summary>
    public void List(EnemyController enemy)
    {
        Own.TargetList.Add(enemy.GameObject);
        enemy.RegisterPlace(Place);
        if (!Aim.IsTakingAim) Aim.IsTakingAim = true;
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
    public Dictionary<EnemyController, List<double>> RecordHits(double seconds, params EnemyController[] enemies)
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
