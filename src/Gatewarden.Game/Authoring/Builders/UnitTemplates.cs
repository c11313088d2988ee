/*
 * Turns each unit's data into a Template: a name plus a delegate that puts model, stats,
 * controller, effects and sounds on an object. The constructor runs one builder method per kind
 * over that kind's data, and each unit passes through Named, which records its template in
 * _byName. The delegates read that shared table through NextOf to link a unit to those that follow
 * it, so the names a delegate needs must be recorded before it runs. Damage areas and stands are
 * templates too, but stay out of the table.
 */
using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// Unit templates from the data, by kind: each a figure with its stat record, its firing controller, its
/// shot effect and sound, and (where the kind has one) its own damage area template.
/// </summary>
public sealed class UnitTemplates
{
    /// <summary>
    /// Shared by the four unit kinds and matched by exact letter case; a name met twice keeps the
    /// later template.
    /// </summary>
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public UnitTemplates(GameData data)
    {
        // ToArray runs the builders at once, so _byName fills in data order, kind by kind, and is
        // complete once Equipment is assigned.
        Soldiers = data.Soldiers.Select(Soldier).ToArray();
        MachineGuns = data.MachineGuns.Select(MachineGun).ToArray();
        Artillery = data.Artillery.Select(ArtilleryPiece).ToArray();
        Equipment = data.Equipment.Select(EquipmentPiece).ToArray();
        MachineGunStand = Stand("MachineGunStand", Palette.Wood);
        ArtilleryStand = Stand("ArtilleryStand", Palette.StoneDark);
        EquipmentStand = Stand("EquipmentStand", Palette.Iron);
    }

    public Template[] Soldiers { get; }
    public Template[] MachineGuns { get; }
    public Template[] Artillery { get; }
    public Template[] Equipment { get; }
    public Template MachineGunStand { get; }
    public Template ArtilleryStand { get; }
    public Template EquipmentStand { get; }

    /// <summary>
    /// Hands the delegate to the template without calling it, then records the template. A unit can
    /// thus name one that comes later in the data, as long as its own delegate runs after that one
    /// is recorded.
    /// </summary>
    private Template Named(UnitData d, Action<GameObject> build)
    {
        var t = new Template(d.Name, build);
        _byName[d.Name] = t;
        return t;
    }

    /// <summary>
    /// These three helpers walk the same list in the same order, so one index means the same step
    /// in templates, sprites and prices; an empty Next gives three empty arrays. A template name
    /// not in the table throws KeyNotFoundException while the delegate runs.
    /// </summary>
    private Template[] NextOf(UnitData d) => d.Next.Select(n => _byName[n.Template]).ToArray();
    private static Sprite[] SpritesOf(UnitData d) => d.Next.Select(n => new Sprite(n.Sprite)).ToArray();
    private static int[] PricesOf(UnitData d) => d.Next.Select(n => n.Price).ToArray();

    private Template Soldier(UnitData d)
    {
        // Made outside the delegate, so objects built from this template share one area template.
        // AreaShots decides the rest: "none" gives no area, "afterInterval" an area, the LV4 flag
        // and an impact on the trail, "atOnce" an area and the LV5 flag only.
        var area = d.AreaShots == "none" ? null : DamageArea(d.Name + " Area", d.AreaRadius, ParticleStyle.Fire, Color.Hex(0xFF8A2A));
        return Named(d, o =>
        {
            o.Tag = "Soldier";
            UnitLooks.Soldier(o.AddComponent<Model>(), d.Name, d.Level);
            var s = o.AddComponent<SoldierSettings>();
            s._soldierLevel = d.Level;
            s._soldierPrefabIndex = d.Index;
            // The radius in the stats comes from Range; AreaRadius sizes the damage area and the
            // impact burst instead.
            s._soldierDamageRadius = d.Range;
            s._soldierDamage = d.Damage;
            s._soldierDamageUpValue = d.DamageUp;
            s._soldierRateOfFire = d.RateOfFire;
            s._soldierRateOfFireUpValue = d.RateOfFireUp;
            s._soldierCooldown = d.Cooldown;
            s._soldierCooldownUpValue = d.CooldownUp;
            s._soldierHealth = d.Health;
            s._soldierHealthUpValue = d.HealthUp;
            s._soldierUpgradeCost = d.UpgradeCost;
            s._soldierPrice = d.Price;
            s._shotCount = d.ShotCount;
            s._nextSoldierPrefabs = NextOf(d);
            s._nextSoldierSprites = SpritesOf(d);
            s._nextSoldierPrices = PricesOf(d);
            var c = o.AddComponent<SoldierController>();
            // One muzzle point, scaled by the figures' size, serves both flash and trail, so the
            // two start at the same place.
            var muzzle = UnitLooks.Size * new Vector3(-1.4f, 1.2f, 0.25f);
            c._shotParticleSystem = MuzzleFlash(o, muzzle, 0.5f + 0.1f * d.Level);
            var trail = Trail(o, muzzle, ShotStyle.Tracer, Color.Hex(0xFFF1A8), 0.2f + 0.02f * d.Level, 0.14f);
            // An area shot bursts where it lands.
            if (d.AreaShots == "afterInterval") WithImpact(trail, ParticleStyle.Burst, Color.Hex(0xFF9A3C), d.AreaRadius);
            c._audioSource = Sound(o, d.Level >= 4 ? "shot-soldier-heavy" : "shot-soldier");
            // Both flags follow AreaShots, not Level, despite their names, and at most one is
            // true.
            c._isShtormtrooperLV4 = d.AreaShots == "afterInterval";
            c._isShtormtrooperLV5 = d.AreaShots == "atOnce";
            c._shtormtrooperDamageArea = area;
        });
    }

    /// <summary>
    /// This kind has no damage area, so nothing has to be made ahead of the delegate.
    /// </summary>
    private Template MachineGun(UnitData d) => Named(d, o =>
    {
        o.Tag = "MachineGun";
        UnitLooks.MachineGun(o.AddComponent<Model>(), d.Level);
        var s = o.AddComponent<MachineGunSettings>();
        Fill(s, d);
        var c = o.AddComponent<MachineGunController>();
        // The muzzle moves out along negative x by 0.1 per level before scaling: level 2 gives
        // -1.5.
        var muzzle = UnitLooks.Size * new Vector3(-1.3f - 0.1f * d.Level, 0.9f, 0);
        c._shotParticleSystem = MuzzleFlash(o, muzzle, 0.55f + 0.08f * d.Level);
        Trail(o, muzzle, ShotStyle.Bullet, Color.Hex(0xFFB03A), 0.28f + 0.02f * d.Level, 0.12f);
        c._audioSource = Sound(o, "shot-machinegun");
    });

    private Template ArtilleryPiece(UnitData d)
    {
        // Unlike a soldier's, this area is made whatever AreaShots says.
        var area = DamageArea(d.Name + " Area", d.AreaRadius, ParticleStyle.Burst, Color.Hex(0xFFB347));
        return Named(d, o =>
        {
            o.Tag = "Artillery";
            UnitLooks.Artillery(o.AddComponent<Model>(), d.Level);
            var s = o.AddComponent<ArtillerySettings>();
            Fill(s, d);
            var c = o.AddComponent<ArtilleryController>();
            var muzzle = UnitLooks.Size * new Vector3(-1.6f - 0.2f * d.Level, 0.9f, 0);
            c._shotParticleSystem = MuzzleFlash(o, muzzle, 1.0f + 0.12f * d.Level);
            // The shell lands as the impact shows (0.2 s after the shot).
            Trail(o, muzzle, ShotStyle.Shell, Color.Hex(0x2E2A26), 0.5f + 0.04f * d.Level, 0.2f);
            c._audioSource = Sound(o, "shot-artillery");
            c._artilleryDamageArea = area;
        });
    }

    private Template EquipmentPiece(UnitData d)
    {
        var area = DamageArea(d.Name + " Area", d.AreaRadius, ParticleStyle.Sparks, Color.Hex(0x9AD8FF));
        return Named(d, o =>
        {
            o.Tag = "Equipment";
            UnitLooks.Equipment(o.AddComponent<Model>(), d.Level);
            var s = o.AddComponent<EquipmentSettings>();
            Fill(s, d);
            var c = o.AddComponent<EquipmentController>();
            // With x and z at 0 the shot leaves from the figure's middle line, higher with each
            // level: 1.8 at level 2, before scaling.
            var muzzle = UnitLooks.Size * new Vector3(0, 1.5f + 0.15f * d.Level, 0);
            c._shotParticleSystem = MuzzleFlash(o, muzzle, 0.9f + 0.1f * d.Level, Color.Hex(0x9AD8FF));
            Trail(o, muzzle, ShotStyle.Bolt, Color.Hex(0xB8E6FF), 0.22f + 0.02f * d.Level, 0.2f);
            // This object gets two audio sources. Here _audioSource holds the impact sound and the
            // shot has its own field, while in the other kinds _audioSource holds the shot.
            c._audioSource = Sound(o, "impact-equipment");
            c._shotAudioSource = Sound(o, "shot-equipment");
            c._equipmentDamageArea = area;
        });
    }

    /// <summary>
    /// The settings type picks one of three Fill overloads, which copy the same data into
    /// differently named fields. Soldier does this copying inline, so a stat added for every kind
    /// needs four edits. Call Fill from a build delegate, since NextOf reads _byName.
    /// </summary>
    private void Fill(MachineGunSettings s, UnitData d)
    {
        s._machineGunLevel = d.Level;
        s._machineGunIndex = d.Index;
        s._machineGunDamageRadius = d.Range;
        s._machineGunDamage = d.Damage;
        s._machineGunDamageUpValue = d.DamageUp;
        s._machineGunRateOfFire = d.RateOfFire;
        s._machineGunRateOfFireUpValue = d.RateOfFireUp;
        s._machineGunCooldown = d.Cooldown;
        s._machineGunCooldownUpValue = d.CooldownUp;
        s._machineGunHealth = d.Health;
        s._machineGunHealthUpValue = d.HealthUp;
        s._machineGunUpgradeCost = d.UpgradeCost;
        s._machineGunPrice = d.Price;
        s._shotCount = d.ShotCount;
        s._nextMachineGunPrefabs = NextOf(d);
        s._nextMachineGunSprites = SpritesOf(d);
        s._nextMachineGunPrices = PricesOf(d);
    }

    private void Fill(ArtillerySettings s, UnitData d)
    {
        s._artilleryLevel = d.Level;
        s._artilleryIndex = d.Index;
        s._artilleryDamageRadius = d.Range;
        s._artilleryDamage = d.Damage;
        s._artilleryDamageUpValue = d.DamageUp;
        s._artilleryRateOfFire = d.RateOfFire;
        s._artilleryRateOfFireUpValue = d.RateOfFireUp;
        s._artilleryCooldown = d.Cooldown;
        s._artilleryCooldownUpValue = d.CooldownUp;
        s._artilleryHealth = d.Health;
        s._artilleryHealthUpValue = d.HealthUp;
        s._artilleryUpgradeCost = d.UpgradeCost;
        s._artilleryPrice = d.Price;
        s._shotCount = d.ShotCount;
        s._nextArtilleryPrefabs = NextOf(d);
        s._nextArtillerySprites = SpritesOf(d);
        s._nextArtilleryPrices = PricesOf(d);
    }

    private void Fill(EquipmentSettings s, UnitData d)
    {
        s._equipmentLevel = d.Level;
        s._equipmentIndex = d.Index;
        s._equipmentDamageRadius = d.Range;
        s._equipmentDamage = d.Damage;
        s._equipmentDamageUpValue = d.DamageUp;
        s._equipmentRateOfFire = d.RateOfFire;
        s._equipmentRateOfFireUpValue = d.RateOfFireUp;
        s._equipmentCooldown = d.Cooldown;
        s._equipmentCooldownUpValue = d.CooldownUp;
        s._equipmentHealth = d.Health;
        s._equipmentHealthUpValue = d.HealthUp;
        s._equipmentUpgradeCost = d.UpgradeCost;
        s._equipmentPrice = d.Price;
        s._shotCount = d.ShotCount;
        s._nextEquipmentPrefabs = NextOf(d);
        s._nextEquipmentSprites = SpritesOf(d);
        s._nextEquipmentPrices = PricesOf(d);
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
        // The same radius sizes the trigger here and the effect below, so a change to one alone
        // would make the picture disagree with the area.
        sphere.Radius = radius;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Style = style;
        fx.Color = color;
        fx.Size = radius;
        fx.Duration = 0.45f;
        fx.Offset = new Vector3(0, 0.6f, 0);
        o.AddComponent<DamageAreaController>()._particleSystemFire = fx;
    });

    /// <summary>
    /// Only a model, with no stats or controller. It is made without Named, so a unit's Next cannot
    /// refer to it.
    /// </summary>
    private static Template Stand(string name, Color top) => new(name, o => UnitLooks.Stand(o.AddComponent<Model>(), top));
}
