using System.Numerics;
using System.Text;
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Units;

/// <summary>
/// Many short fights of the whole scene, each from its own seed: random units of every kind and level on
/// random places, random stat levels, a random first wave from 0 to 30, and the three capabilities
/// switched on and off at random moments (a capability that begins restarts the artillery's or the
/// equipment's firing, as its button does). Besides the waves, enemies of every level appear at random
/// places on the lane, often inside several ranges at once, so that one place's report can kill an enemy
/// before the next place hears it enter; now and then a unit is levelled up in the middle of the fight,
/// replaced the way the shop replaces it. After every frame: no unit with a live enemy listed is idle,
/// the shooting latch is never set over a chain that has ended, and no list holds a dead or destroyed enemy.
/// </summary>
public class DefenceInvariantPropertyTests
{
    private const int Fights = 24;
    private const double FightSeconds = 20;

    private static readonly (string flag, string? unitTag)[] Capabilities =
    {
        (ProgressKeys.IsMachineGunCapabilityRun, null),
        (ProgressKeys.IsArtilleryCapabilityRun, "Artillery"),
        (ProgressKeys.IsEquipmentCapabilityRun, "Equipment"),
    };

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, Fights).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void No_unit_with_a_live_enemy_listed_goes_quiet_and_no_list_keeps_the_dead(int seed)
    {
        var random = new Random(seed * 7919);
        var setup = new StringBuilder($"seed {seed}:");
        var soldiers = GameFixture.TemplateData.Soldiers.Count;
        using var host = GameFixture.Start(save =>
        {
            // Every soldier template and every turret level comes up across the seeds; the other places at random.
            var slots = Enumerable.Range(1, 4).OrderBy(_ => random.Next()).ToArray();
            for (var k = 0; k < 4; k++)
            {
                var slot = slots[k];
                var template = k == 0 ? seed % soldiers : random.Next(-2, soldiers);
                if (template < 0) continue;
                var level = GameFixture.TemplateData.Soldiers[template].Level;
                save.SetInt(ProgressKeys.Slot(ProgressKeys.SoldierLevelStart, slot), level);
                save.SetInt(ProgressKeys.Slot(ProgressKeys.SoldierLevel, slot), level);
                save.SetInt(ProgressKeys.Slot(ProgressKeys.SoldierStartIndex, slot), template);
                save.SetInt(ProgressKeys.Slot(ProgressKeys.SoldierIndex, slot), template);
                foreach (var stat in new[] { ProgressKeys.SoldierDamageStartLevel, ProgressKeys.SoldierRateOfFireStartLevel, ProgressKeys.SoldierCooldownStartLevel })
                    save.SetInt(ProgressKeys.Slot(stat, slot), random.Next(1, 11));
                setup.Append($" slot {slot} template {template};");
            }
            var turrets = new[] { ProgressKeys.MachineGun, ProgressKeys.Artillery, ProgressKeys.Equipment };
            for (var t = 0; t < turrets.Length; t++)
            {
                var level = t == seed % 3 ? 1 + seed % 5 : random.Next(0, 6);
                save.SetInt(ProgressKeys.LevelStart(turrets[t]), level);
                save.SetInt(ProgressKeys.Level(turrets[t]), level);
                foreach (var stat in new[] { ProgressKeys.Damage, ProgressKeys.RateOfFire, ProgressKeys.Cooldown })
                    save.SetInt(ProgressKeys.StatStartLevel(turrets[t], stat), random.Next(1, 11));
                setup.Append($" {turrets[t]} {level};");
            }
            var wave = random.Next(0, 31);
            save.SetInt(ProgressKeys.StartLevelIndex, wave);
            save.SetInt(ProgressKeys.GatesHealth, int.MaxValue);
            setup.Append($" wave {wave}");
        }, seed: seed);
        host.Press("PlayButton");

        var waves = host.Scene.FindAll<WaveController>().Single();
        var places = host.Scene.FindAll<UnitPlace>().ToList();
        var areas = new List<DamageAreaController>();
        Assert.Equal(7, places.Count);
        var fighting = 0;
        var frames = (int)Math.Round(FightSeconds / host.FrameTime);
        for (var f = 0; f < frames; f++)
        {
            SwitchCapabilities(host, random);
            Drop(host, waves, random);
            LevelUp(host, places, random);
            host.Frame();
            // Damage areas live as long as the scene; a levelled-up unit brings new ones.
            if (f % 30 == 0) areas = host.Scene.FindAll<DamageAreaController>().ToList();
            foreach (var place in places)
                if (Check(host, place, $"{setup} at {host.Time:0.00} s") is { } live && live) fighting++;
            foreach (var area in areas)
                Assert.True(area.AreaTargetList.All(o => o.Exists), $"{setup} at {host.Time:0.00} s: a damage area holds a destroyed enemy");
            if (f % 30 == 0)
                foreach (var enemy in host.Scene.FindAll<EnemyController>())
                    Assert.True(enemy.UnitsList.All(o => o.Exists), $"{setup}: an enemy lists a destroyed place");
        }
        Assert.True(fighting > 0, $"{setup}: no unit ever had an enemy listed, the fight proves nothing");
    }

    /// <summary>Now and then an enemy of a random level stands up somewhere on the lane, walking to the gates like the rest.</summary>
    private static void Drop(HeadlessHost host, WaveController waves, Random random)
    {
        if (random.NextDouble() > 0.03) return;
        var templates = waves.TemplatesOf(random.Next(6));
        var at = new Vector3(WaveController.SpawnX + (float)random.NextDouble() * 44f, 0f, -4f + (float)random.NextDouble() * 7f);
        var enemy = host.Scene.Instantiate(templates[random.Next(templates.Length)], at, 90f);
        enemy.Transform.LocalScale = new Vector3(WaveController.EnemyScale);
    }

    /// <summary>
    /// Now and then a unit is replaced by one of its next templates as the shop does it during a level: the
    /// new unit created where the old one stands, placed after-up, the old one destroyed at once.
    /// </summary>
    private static void LevelUp(HeadlessHost host, List<UnitPlace> places, Random random)
    {
        if (random.NextDouble() > 0.004) return;
        var place = places[random.Next(places.Count)];
        if (Unit(place).firing is not { } firing) return;
        var old = firing.GameObject;
        if (old.GetComponent<UnitStats>()?.Info.NextTemplates is not { Length: > 0 } next) return;
        var slot = old.GetComponent<UnitStats>()?.Slot ?? 0;
        var unit = host.Scene.Instantiate(next[random.Next(next.Length)], old.Transform.Position, 0f,
            o => { if (o.GetComponent<UnitStats>() is { } s) s.Slot = slot; });
        place.PlaceUnitAfterLevelUp(unit);
        host.Scene.DestroyNow(old);
    }

    /// <summary>Now and then a capability begins (its flag set and, for the artillery and the equipment, their firing restarted) or ends.</summary>
    private static void SwitchCapabilities(HeadlessHost host, Random random)
    {
        if (random.NextDouble() > 0.01) return;
        var (flag, unitTag) = Capabilities[random.Next(Capabilities.Length)];
        if (host.Store.GetInt(flag) == 1)
        {
            host.Store.SetInt(flag, 0);
            return;
        }
        host.Store.SetInt(flag, 1);
        if (unitTag != null) host.Scene.FindWithTag(unitTag)?.GetComponent<UnitFiring>()?.StartFiring();
    }

    /// <summary>The invariant of one place; true when its unit had a live enemy listed (null when it holds no unit).</summary>
    private static bool? Check(HeadlessHost host, UnitPlace place, string when)
    {
        var list = place.TargetList;
        var name = place.GameObject.Name;
        foreach (var entry in list)
        {
            Assert.True(entry.Exists, $"{when}: {name} lists a destroyed enemy");
            Assert.False(entry.GetComponent<EnemyController>()!.IsDead, $"{when}: {name} lists the dead {entry.Name}");
        }
        var (firing, latch, capability) = Unit(place);
        if (firing == null) return null;
        Assert.False(latch && !firing.IsShooting, $"{when}: {name}'s shooting latch is set with no chain going");
        var live = list.Count > 0;
        var canFire = capability == null || host.Store.GetInt(capability) == 1;
        // A soldier knocked down by the enemies at the gates lies quiet until the next wave.
        if (place.Stats is { IsKnockedDown: true })
            Assert.False(firing.IsShooting, $"{when}: {name} lies knocked down and has a chain going");
        else if (live && canFire)
            Assert.True(firing.IsShooting, $"{when}: {name} has {list[0].Name} listed and nothing going ({string.Join(", ", list.Select(o => o.Name))})");
        return live;
    }

    /// <summary>The unit's firing controller, the place's latch, and the capability that the unit needs to fire (none for soldiers and the machine gun).</summary>
    private static (UnitFiring? firing, bool latch, string? capability) Unit(UnitPlace place) =>
        (place.Firing, place.IsShooting, place.Kind.FiresOnlyWithCapability ? place.Kind.CapabilityFlag : null);

}
