using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Units;

/// <summary>
/// A unit with a live enemy listed always has its shooting going, an area shot hits what stands where it
/// lands, and a dead enemy is never listed: each case the smallest fight that once let a unit go quiet or
/// an area shot miss.
/// </summary>
public class DefenceKeepsFightingTests
{
    // A level-4 trooper of the shipped data at stat levels 1: 30 + 2 x 4 = 38 a hit, 1.2 + 2 x 0.1 shots a second.
    private static readonly UnitValues Trooper = new()
    {
        Range = 14, Damage = 38, RateOfFire = 1.4f, Cooldown = 2, ShotCount = 4, Area = AreaShots.AfterInterval, AreaRadius = 2.2f,
    };

    [Fact]
    public void A_level_5_soldier_alone_on_slot_1_holds_the_first_two_waves()
    {
        using var host = GameFixture.Start(save =>
        {
            save.SetInt("SoldierLevelStart_1", 5);
            save.SetInt("SoldierLevel_1", 5);
            save.SetInt("SoldierStartIndex_1", 6);
            save.SetInt("SoldierIndex_1", 6);
        });
        var gates = host.Component<GatesController>("Gates");
        var full = gates.Health;
        host.Press("PlayButton");
        var soldier = host.Scene.FindAll<UnitFiring>().Single();
        Assert.IsType<Scripts.Units.Firing.AreaShotsAtOnce>(soldier.Pattern);

        // Wave 0 spawns until 50 s, wave 1 from 90 s to about 150 s; a Raider takes 8 s from the spawn line into range.
        var killed = new HashSet<EnemyController>();
        for (var i = 0; i < 180 * 60; i++)
        {
            host.Frame();
            foreach (var e in host.Scene.FindAll<EnemyController>())
                if (e.IsDead) killed.Add(e);
        }

        Assert.Equal(1f, host.Context.TimeScale); // no game over
        Assert.Equal(full, gates.Health);
        Assert.Equal(10 + 14, killed.Count);
        Assert.DoesNotContain(host.Scene.FindAll<EnemyController>(), e => !e.IsDead);
    }

    [Theory]
    // area shots, burst, target health, hits the target takes from its first shot (after the interval) or first burst (at once)
    [InlineData(AreaShots.AfterInterval, 4, 30f, 1)] // 38 against 30: the first shot kills
    [InlineData(AreaShots.AfterInterval, 4, 1000f, 1)]
    [InlineData(AreaShots.AtOnce, 4, 1000f, 4)]      // the whole burst in the step the target is listed
    [InlineData(AreaShots.AtOnce, 3, 1000f, 3)]
    [InlineData(AreaShots.AtOnce, 4, 100f, 3)]       // the third hit kills; nothing else is listed
    public void An_area_shot_hits_the_enemies_where_it_lands_from_the_first_shot(AreaShots area, int shotCount, float health, int hits)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Trooper with { Area = area, ShotCount = shotCount });
        // They walk in along +x: the target first, a neighbour 1.5 behind it, one 4 behind (out of the area's reach).
        var target = arena.Enemy(new Vector3(-20f, 0, 0), health: health, speed: 2f, name: "Target");
        var neighbour = arena.Enemy(new Vector3(-21.5f, 0, 0), health: 1000f, speed: 2f, name: "Neighbour");
        var far = arena.Enemy(new Vector3(-24f, 0, 0), health: 1000f, speed: 2f, name: "Far");
        Assert.True(arena.Host.AdvanceUntil(() => arena.Targets.Count > 0 || target.IsDead, 10), "the target never came in range");
        var listed = arena.Time;
        var firstShot = area == AreaShots.AtOnce ? listed : arena.AtOrAfter(listed + 1 / 1.4);
        arena.Host.AdvanceUntil(() => arena.Time >= firstShot - 1e-6, 2);

        Assert.Equal(hits, (int)Math.Round((health - MathF.Max(target.EnemyHealth, health - 38f * hits)) / 38f));
        Assert.Equal(health - 38f * hits, target.EnemyHealth, 3);
        Assert.Equal(health <= 38f * hits, target.IsDead);
        Assert.Equal(1000f - 38f * hits, neighbour.EnemyHealth, 3);
        Assert.Equal(1000f, far.EnemyHealth);
    }

    [Fact]
    public void An_area_burst_that_kills_every_listed_enemy_leaves_the_unit_ready_for_the_next()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(Trooper with { Area = AreaShots.AtOnce, AreaRadius = 2.8f, Range = 0 });
        // Too far apart for one area: the first shot kills the target, the restart its death causes kills the other.
        var target = arena.Enemy(new Vector3(3, 0, 0), health: 30, name: "Target");
        var other = arena.Enemy(new Vector3(-3, 0, 0), health: 30, name: "Other");
        arena.List(target);
        arena.List(other);
        Assert.True(target.IsDead && other.IsDead);
        Assert.Equal(2, arena.Shots);
        Assert.Empty(arena.Targets);
        Assert.False(arena.Firing.IsShooting);
        Assert.False(arena.Own.IsShooting);

        arena.Host.Advance(5);
        var next = arena.Enemy(new Vector3(1, 0, 0), health: 1000, name: "Next");
        arena.List(next);
        // Its burst at once: the two shots the kills left of the burst (a retarget does not refill it).
        Assert.Equal(1000f - 2 * 38f, next.EnemyHealth, 3);
        Assert.True(arena.Firing.IsShooting); // cooling down after the burst
        Assert.True(arena.Own.IsShooting);
    }

    [Fact]
    public void An_enemy_killed_through_one_places_report_is_not_listed_by_a_later_place_in_the_same_step()
    {
        // The trooper's place reports first; the machine gun's place, built after it, holds the same enemy in range.
        using var arena = UnitArena.WithTwo(UnitKind.Soldier, UnitKind.MachineGun, new Vector3(0, 0, 1));
        arena.PlaceUnit(Trooper with { Area = AreaShots.AtOnce, Range = 2 });
        var gun = arena.Second!;
        var gunUnit = arena.PlaceUnitOn(gun, new UnitValues { Range = 10, Damage = 5, RateOfFire = 2, ShotCount = 30 });

        var first = arena.Enemy(new Vector3(1, 0, 0), health: 30, name: "First");
        Assert.True(arena.Host.AdvanceUntil(() => first.IsDead, 1), "the trooper never killed the first enemy");
        Assert.DoesNotContain(first.GameObject, gun.Targets);
        Assert.Equal(new[] { arena.Place }, first.UnitsList);

        // Long after the dead one is gone, the next enemy in the gun's range only is shot at.
        arena.Host.Advance(3);
        var next = arena.Enemy(new Vector3(-6, 0, 1), name: "Next");
        arena.Host.Advance(2);
        Assert.Equal(new[] { next.GameObject }, gun.Targets);
        Assert.True(next.EnemyHealth < 1000f, "the machine gun never fired at the next enemy");
        Assert.True(gunUnit.GetComponent<UnitFiring>()!.IsShooting);
    }
}
