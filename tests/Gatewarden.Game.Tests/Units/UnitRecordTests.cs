/*
 * Checks how damage and kills are credited to a UnitRecord, from direct hits up to real shots in a
 * UnitArena. The first test passes its own record to TakeDamage, while the others let placed units
 * fire and read the record of their place. In each case the credited damage is limited to the
 * health the enemy still had.
 */
using System.Numerics;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Tests.Units;

/// <summary>Each place counts the health its unit takes from enemies (never the overkill) and each enemy it finishes, once.</summary>
public class UnitRecordTests
{
    /// <summary>Hits by one dealer on an enemy of 30 health.</summary>
    [Theory]
    [InlineData(30f, 1, 30f)]
    [InlineData(30f, 1, 10f, 20f)]
    [InlineData(30f, 1, 45f)]
    [InlineData(30f, 1, 25f, 40f, 15f)]
    [InlineData(29.5f, 0, 29.5f)]
    [InlineData(29.9f, 0, 10f, 10f, 9.9f)]
    public void A_hit_counts_the_health_it_took_and_a_kill_counts_once(float dealt, int kills, params float[] hits)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        var enemy = arena.Enemy(new Vector3(-3, 0, 0), health: 30f);
        var record = new UnitRecord();

        // With hits of 25, 40 and 15 on 30 health, the first counts 25, the second only the 5 left
        // plus the kill, and the third nothing.
        foreach (var hit in hits) enemy.TakeDamage(hit, record);
        // Die names no dealer: an enemy already killed must not count twice, and one left with 0.5
        // health must not be credited to the record.
        enemy.Die();

        Assert.Equal((dealt, kills), (MathF.Round(record.DamageDealt, 3), record.Kills));
    }

    [Fact]
    public void Two_units_on_one_enemy_share_its_health_and_only_the_one_that_finishes_it_counts_the_kill()
    {
        using var arena = UnitArena.WithTwo(UnitKind.Soldier, UnitKind.Soldier, new Vector3(0, 0, 2));
        var values = new UnitValues { Range = 20, Damage = 10, RateOfFire = 2, ShotCount = 10 };
        arena.PlaceUnit(values);
        arena.PlaceUnitOn(arena.Second!, values, slot: 2);
        var enemy = arena.Enemy(new Vector3(-3, 0, 0), health: 35f);

        // Four hits of 10 are needed for 35 health, the last counting 5. At 2 shots a second, 4 s
        // is too short for either burst of 10 to run out.
        arena.Host.Advance(4);

        var first = arena.First.Own.Record;
        var second = arena.Second!.Own.Record;
        Assert.True(enemy.IsDead);
        Assert.Equal(35f, first.DamageDealt + second.DamageDealt, 3);
        Assert.True(first.DamageDealt > 0 && second.DamageDealt > 0, $"both fired: {first.DamageDealt} and {second.DamageDealt}");
        Assert.Equal(1, first.Kills + second.Kills);
    }

    [Fact]
    public void An_area_shot_counts_each_enemy_it_hurts_and_each_it_kills()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { Damage = 10, RateOfFire = 2, ShotCount = 1, Cooldown = 100, Area = AreaShots.AfterInterval, AreaRadius = 3 });
        var target = arena.Enemy(new Vector3(0.5f, 0, 0), health: 100f);
        arena.Enemy(new Vector3(-0.5f, 0, 0), health: 4f);
        arena.Enemy(new Vector3(0, 0, 0.5f), health: 6f);
        arena.Host.Advance(0.1);

        arena.List(target);
        // The interval at rate 2 is 0.5 s, so 0.6 s covers one shot; the burst of 1 and the long
        // cooldown rule out another.
        arena.Host.Advance(0.6);

        // 10 from the target, 4 and 6 (all they had) from the two it killed.
        Assert.Equal((20f, 2), (arena.Own.Record.DamageDealt, arena.Own.Record.Kills));
    }
}
