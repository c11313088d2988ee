using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Scripts.Units.Firing;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// Unit templates from the data, by kind: each a figure with its stat record, its shot effect, trail and
/// sounds, and its firing controller with the kind's pattern and (where it has one) its own damage area
/// template. What differs between kinds here is only how they look and sound.
/// </summary>
public sealed class UnitTemplates
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template[]> _byKind = new(StringComparer.Ordinal);

    public UnitTemplates(GameData data) : this()
    {
        foreach (var kind in data.Kinds)
            _byKind[kind.Name] = data.Templates(kind).Select(d => Unit(kind, d)).ToArray();
    }

    private UnitTemplates()
    {
        MachineGunStand = Stand("MachineGunStand", Palette.Wood);
        ArtilleryStand = Stand("ArtilleryStand", Palette.StoneDark);
        EquipmentStand = Stand("EquipmentStand", Palette.Iron);
    }

    /// <summary>One template of a kind outside the data's tables, made as the tables' are (it offers no level-ups).</summary>
    public static Template Single(UnitKind kind, UnitData data)
    {
        if (data.Next.Count > 0) throw new ArgumentException($"{data.Name}: a single template has no level-ups to lead to", nameof(data));
        return new UnitTemplates().Unit(kind, data);
    }

    public IReadOnlyDictionary<string, Template[]> ByKind => _byKind;
    public Template[] Of(string kind) => _byKind[kind];
    public Template MachineGunStand { get; }
    public Template ArtilleryStand { get; }
    public Template EquipmentStand { get; }

    /// <summary>How a kind's unit looks and sounds as it fires.</summary>
    private sealed record Look(Action<Model, UnitData> Figure, Vector3 Muzzle, float FlashSize, Color? FlashColor, ShotStyle Trail,
        Color TrailColor, float TrailSize, float FlightSeconds, string ShotClip, string? ImpactClip, ParticleStyle AreaStyle, Color AreaColor);

    private static Look LookOf(UnitKind kind, UnitData d) => kind.Name switch
    {
        UnitKind.Soldier => new((m, u) => UnitLooks.Soldier(m, u.Name, u.Level), UnitLooks.Size * new Vector3(-1.4f, 1.2f, 0.25f),
            0.5f + 0.1f * d.Level, null, ShotStyle.Tracer, Color.Hex(0xFFF1A8), 0.2f + 0.02f * d.Level, 0.14f,
            d.Level >= 4 ? "shot-soldier-heavy" : "shot-soldier", null, ParticleStyle.Fire, Color.Hex(0xFF8A2A)),
        UnitKind.MachineGun => new((m, u) => UnitLooks.MachineGun(m, u.Level), UnitLooks.Size * new Vector3(-1.3f - 0.1f * d.Level, 0.9f, 0),
            0.55f + 0.08f * d.Level, null, ShotStyle.Bullet, Color.Hex(0xFFB03A), 0.28f + 0.02f * d.Level, 0.12f,
            "shot-machinegun", null, ParticleStyle.Burst, Color.Hex(0xFFB347)),
        // The shell lands as the impact shows (0.2 s after the shot).
        UnitKind.Artillery => new((m, u) => UnitLooks.Artillery(m, u.Level), UnitLooks.Size * new Vector3(-1.6f - 0.2f * d.Level, 0.9f, 0),
            1.0f + 0.12f * d.Level, null, ShotStyle.Shell, Color.Hex(0x2E2A26), 0.5f + 0.04f * d.Level, 0.2f,
            "shot-artillery", null, ParticleStyle.Burst, Color.Hex(0xFFB347)),
        _ => new((m, u) => UnitLooks.Equipment(m, u.Level), UnitLooks.Size * new Vector3(0, 1.5f + 0.15f * d.Level, 0),
            0.9f + 0.1f * d.Level, Color.Hex(0x9AD8FF), ShotStyle.Bolt, Color.Hex(0xB8E6FF), 0.22f + 0.02f * d.Level, 0.2f,
            "shot-equipment", "impact-equipment", ParticleStyle.Sparks, Color.Hex(0x9AD8FF)),
    };

    private Template Unit(UnitKind kind, UnitData d)
    {
        var look = LookOf(kind, d);
        // A damage area for the kinds whose shots land somewhere (impacts) and for templates with area shots.
        var hasArea = kind.Firing == UnitKind.Impact || d.AreaShots != "none";
        var area = hasArea ? DamageArea(d.Name + " Area", d.AreaRadius, look.AreaStyle, look.AreaColor) : null;
        UnitInfo? info = null;
        var t = new Template(d.Name, o =>
        {
            o.Tag = kind.Name;
            look.Figure(o.AddComponent<Model>(), d);
            // The level-up choices name templates of any position in the table, so they are looked up once all exist.
            info ??= new UnitInfo
            {
                Kind = kind,
                Data = d,
                NextTemplates = d.Next.Select(n => _byName[n.Template]).ToArray(),
                NextSprites = d.Next.Select(n => new Sprite(n.Sprite)).ToArray(),
                NextPrices = d.Next.Select(n => n.Price).ToArray(),
            };
            o.AddComponent(new UnitStats { Info = info });
            var flash = MuzzleFlash(o, look.Muzzle, look.FlashSize, look.FlashColor);
            var trail = Trail(o, look.Muzzle, look.Trail, look.TrailColor, look.TrailSize, look.FlightSeconds);
            // An area shot bursts where it lands.
            if (d.AreaShots == "afterInterval") WithImpact(trail, ParticleStyle.Burst, Color.Hex(0xFF9A3C), d.AreaRadius);
            var impactSound = look.ImpactClip == null ? null : Sound(o, look.ImpactClip);
            var shotSound = Sound(o, look.ShotClip);
            o.AddComponent(new UnitFiring
            {
                Pattern = FiringPattern.For(kind, d.AreaShots),
                MuzzleFlash = flash,
                ShotSound = shotSound,
                ImpactSound = impactSound,
                AreaTemplate = area,
            });
        });
        _byName[d.Name] = t;
        return t;
    }

    private static ParticleEffect MuzzleFlash(GameObject o, Vector3 at, float size, Color? color = null)
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.Style = ParticleStyle.Flash;
        // Without a colour the flash takes this default; only equipment passes its own.
        fx.Color = color ?? Color.Hex(0xFFD36A);
        fx.Size = size;
        fx.Duration = 0.12f;
        fx.Offset = at;
        return fx;
    }

    /// <summary>The shots' visible path from the muzzle to the target.</summary>
    private static ShotTrail Trail(GameObject o, Vector3 muzzle, ShotStyle style, Color color, float size, float flightSeconds)
    {
        var trail = o.AddComponent<ShotTrail>();
        trail.Style = style;
        trail.Color = color;
        trail.Size = size;
        trail.FlightSeconds = flightSeconds;
        trail.Offset = muzzle;
        return trail;
    }

    /// <summary>
    /// Alters a trail already on the object. Only "afterInterval" soldiers get here; the other
    /// trails keep the impact values ShotTrail starts with.
    /// </summary>
    private static void WithImpact(ShotTrail trail, ParticleStyle style, Color color, float size)
    {
        trail.Impact = style;
        trail.ImpactColor = color;
        trail.ImpactSize = size;
    }

    private static AudioSource Sound(GameObject o, string clip)
    {
        var a = o.AddComponent<AudioSource>();
        a.Clip = clip;
        return a;
    }

    /// <summary>A damage area: a trigger sphere that lists the enemies inside, and its impact effect.</summary>
    private static Template DamageArea(string name, float radius, ParticleStyle style, Color color) => new(name, o =>
    {
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Style = style;
        fx.Color = color;
        fx.Size = radius;
        fx.Duration = 0.45f;
        fx.Offset = new Vector3(0, 0.6f, 0);
        o.AddComponent(new DamageAreaController { ImpactEffect = fx });
    });

    /// <summary>
    /// Only a model, with no stats or controller. It is made without Named, so a unit's Next cannot
    /// refer to it.
    /// </summary>
    private static Template Stand(string name, Color top) => new(name, o => UnitLooks.Stand(o.AddComponent<Model>(), top));
}
