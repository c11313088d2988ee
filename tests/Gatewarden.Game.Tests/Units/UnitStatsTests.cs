/*
 * Follows a unit's values through two stages. Committed levels (the StartLevel keys) are folded
 * into UnitStats when the unit is created, so tests must store them before PlaceUnit. Working
 * levels (the Level keys) are read from the store while the unit fires, so tests change them in
 * mid-fight and look at the next shots. Timing tests list the enemy by hand at the start and
 * compare frame times with UnitArena's AtOrAfter and Chain. The last tests cover slots in a full
 * game and a soldier's knock-down.
 */
using System.Numerics;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Tests.Units;

/// <summary>What a stat record folds in at creation, and what firing reads from the working levels at shot time.</summary>
public class UnitStatsTests
{
    /// <summary>
    /// Each up-value differs from the others, so a level applied to the wrong value shows up in the
    /// result.
    /// </summary>
    private static readonly UnitValues Record = new()
    {
        Damage = 10, DamageUp = 2, RateOfFire = 1, RateOfFireUp = 0.5f, Cooldown = 3, CooldownUp = 0.25f,
        Health = 100, HealthUp = 10,
    };

    /// <summary>
    /// Soldier keys end in the slot number, which must match the slot 2 the theory places its unit
    /// on; the other kinds have one key each and no health key.
    /// </summary>
    public static TheoryData<UnitKind, string, string, string, string?> CommittedKeys => new()
    {
        { UnitKind.Soldier, "SoldierDamageStartLevel_2", "SoldierRateOfFireStartLevel_2", "SoldierCooldownStartLevel_2", "SoldierHealthStartLevel_2" },
        { UnitKind.MachineGun, "MachineGunDamageStartLevel", "MachineGunRateOfFireStartLevel", "MachineGunCooldownStartLevel", null },
        { UnitKind.Artillery, "ArtilleryDamageStartLevel", "ArtilleryRateOfFireStartLevel", "ArtilleryCooldownStartLevel", null },
        { UnitKind.Equipment, "EquipmentDamageStartLevel", "EquipmentRateOfFireStartLevel", "EquipmentCooldownStartLevel", null },
    };

    [Theory]
    [MemberData(nameof(CommittedKeys))]
    public void Creation_folds_the_committed_levels_into_damage_health_cooldown_and_rate(UnitKind kind, string damageKey, string rateKey, string cooldownKey, string? healthKey)
    {
        using var arena = UnitArena.Of(kind);
        arena.Store.SetInt(damageKey, 3);
        arena.Store.SetInt(rateKey, 4);
        arena.Store.SetInt(cooldownKey, 2);
        if (healthKey != null) arena.Store.SetInt(healthKey, 5);
        var unit = arena.PlaceUnit(Record, slot: 2);

        var stats = unit.GetComponent<UnitStats>()!;
        // The folded values are damage 16, rate 3 and cooldown 2.5: levels raise the first two but
        // lower the cooldown.
        Assert.Equal(10 + 2 * 3, stats.Damage, 4);
        Assert.Equal(1 + 0.5f * 4, stats.RateOfFire, 4);
        Assert.Equal(3 - 0.25f * 2, stats.Cooldown, 4);
        // Health is checked only for kinds with a health row, where level 5 gives 150. The key
        // must be given for such a kind, or the expected steps would be missing.
        if (stats.Kind.HealthRow)
            Assert.Equal(100 + 10 * 5, stats.Health, 4);
        // The derived values are what firing reads; the up-values are left as authored.
        Assert.Equal(2f, stats.DamageUp);
    }

    [Fact]
    public void Absent_committed_keys_leave_the_authored_values()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        var soldier = arena.PlaceUnit(Record).GetComponent<UnitStats>()!;
        Assert.Equal((10f, 1f, 3f, 100f), (soldier.Damage, soldier.RateOfFire, soldier.Cooldown, soldier.Health));
    }

    [Fact]
    public void Machine_gun_with_damage_5_up_1_committed_1_holds_6_and_deals_21_a_shot_at_working_level_1()
    {
        using var arena = UnitArena.Of(UnitKind.MachineGun);
        arena.Store.SetInt("MachineGunDamageStartLevel", 1);
        arena.Store.SetInt("MachineGunDamageLevel", 1);
        var gun = arena.PlaceUnit(new UnitValues { Damage = 5, DamageUp = 1, RateOfFire = 2, ShotCount = 30 });
        // The committed step is already in the record: 5 + 1 = 6. The working step stays out of it
        // and shows only in the shot, where 21 is 3 × (6 + 1).
        Assert.Equal(6f, gun.GetComponent<UnitStats>()!.Damage);

        var enemy = arena.Enemy(new Vector3(5, 0, 0), health: 1000);
        arena.List(enemy);
        var hits = arena.RecordHits(1.2, enemy);
        // RecordHits notes at most one hit per frame, so damage landing together counts as a
        // single hit; the health check below gives its full size.
        Assert.Single(hits[enemy]);
        Assert.Equal(1000f - 21f, enemy.EnemyHealth, 3);
    }

    [Theory]
    // Cooldown 1 s less 0.25 s per working cooldown level, never below 0.
    [InlineData(3, 0.25f, 1.0 - 0.75)]
    [InlineData(5, 0.5f, 0.0)]
    public void A_working_damage_upgrade_raises_the_very_next_hit_and_a_cooldown_upgrade_the_next_cooldown(
        int cooldownLevel, float cooldownUp, double wait)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.Store.SetInt("SoldierDamageLevel_1", 1);
        arena.Store.SetInt("SoldierCooldownLevel_1", 0);
        var soldier = arena.PlaceUnit(new UnitValues { Damage = 10, DamageUp = 2, RateOfFire = 2, Cooldown = 1, CooldownUp = cooldownUp, ShotCount = 2 });
        var enemy = arena.Enemy(new Vector3(5, 0, 0), health: 1000);
        // The unit's range is 0, so the enemy is listed by hand. This happens before any time is
        // advanced, which is why the expected shot times can be written as absolute game times.
        arena.List(enemy);

        arena.Host.Advance(0.5); // first shot at 0.5 s
        Assert.Equal(1000f - 12f, enemy.EnemyHealth, 3);

        // Bought during the level: damage level 1 → 3, and the cooldown level.
        arena.Store.SetInt("SoldierDamageLevel_1", 3);
        arena.Store.SetInt("SoldierCooldownLevel_1", cooldownLevel);
        var hits = arena.RecordHits(2.1, enemy);

        // Second shot at 1.0 s with the new damage, then the burst of 2 is used: the cooldown is the record's
        // (as derived at creation) less the working level's steps, the same as the panel's label shows.
        // A wait of 0 ends on the next frame.
        var second = arena.AtOrAfter(1.0);
        // The inner call ends the cooldown, the outer one adds the 0.5 s interval of rate 2. With
        // a wait of 0.25 the third shot is due at about 1.75 s; with level 5 × 0.5 the cooldown
        // would be negative, is held at 0 and costs one frame.
        var third = arena.AtOrAfter(arena.AtOrAfter(second + Math.Max(wait, arena.FrameStep)) + 0.5);
        // The recording runs long enough to catch a further shot in the new burst, so only the
        // first two hits are compared.
        TimeAssert.Equal(new[] { second, third }, hits[enemy].Take(2).ToList());
        // The working level shortens the wait without being written back into the record.
        Assert.Equal(1f, soldier.GetComponent<UnitStats>()!.Cooldown);
    }

    [Fact]
    public void A_working_rate_of_fire_upgrade_shortens_the_next_interval()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.Store.SetInt("SoldierRateOfFireLevel_1", 1);
        // A base rate of 0 leaves the rate to the working level alone: level 1 gives 2 shots a
        // second, level 4 gives 8.
        arena.PlaceUnit(new UnitValues { RateOfFire = 0, RateOfFireUp = 2, ShotCount = 10 });
        var enemy = arena.Enemy(new Vector3(5, 0, 0));
        arena.List(enemy);
        arena.Host.Advance(0.5);
        Assert.Equal(1, arena.Shots);

        // The shot routine now waiting began its interval before the upgrade; the one after it reads the new rate.
        arena.Store.SetInt("SoldierRateOfFireLevel_1", 4);
        var shots = arena.Record(1.5, () => arena.Shots);
        // The shots are expected at about 1.0, 1.125 and 1.25 s, each moved to the next frame.
        // Later shots in the recording are ignored, as TimeAssert compares only as many events as
        // expected.
        TimeAssert.Equal(arena.Chain(0.5, 0.5, 1 / 8.0, 1 / 8.0), shots);
    }

    [Fact]
    public void Two_soldiers_from_one_template_on_slots_1_and_3_derive_from_their_own_slots()
    {
        var host = Fixtures.GameFixture.Start(save =>
        {
            save.SetInt("SoldierLevelStart_1", 1);
            save.SetInt("SoldierLevelStart_3", 1);
            save.SetInt("SoldierDamageStartLevel_1", 2);
            save.SetInt("SoldierDamageStartLevel_3", 7);
            save.SetInt("SoldierHealthStartLevel_3", 4);
        });
        using var _ = host;
        var data = Fixtures.GameFixture.TemplateData.Soldiers[0];
        // Single also fails the test if a slot holds no soldier or more than one.
        UnitStats OnSlot(int slot) => host.Scene.FindAll<UnitStats>().Single(s => s.Slot == slot);

        Assert.Equal(data.Damage + data.DamageUp * 2, OnSlot(1).Damage, 3);
        Assert.Equal(data.Damage + data.DamageUp * 7, OnSlot(3).Damage, 3);
        // The setup stores no health start level for slot 1, yet one step is expected; slot 3 has
        // its own 4.
        Assert.Equal(data.Health + data.HealthUp * 1, OnSlot(1).Health, 3);
        Assert.Equal(data.Health + data.HealthUp * 4, OnSlot(3).Health, 3);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.5f, false)]
    public void A_soldier_brought_to_0_health_is_knocked_down_and_never_destroyed(float damage, bool down)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        var unit = arena.PlaceUnit(new UnitValues { Health = 10 });
        var stats = unit.GetComponent<UnitStats>()!;
        stats.TakeDamage(damage);
        // A frame runs first, so a destruction carried out during the frame would be seen by the
        // Exists check.
        arena.Host.Frame();
        Assert.True(unit.Exists);
        Assert.Equal(down, stats.IsKnockedDown);
        Assert.Equal(MathF.Max(0f, 10f - damage), stats.Health, 4);
        // Lying down it takes no more; standing up it is whole again.
        stats.TakeDamage(100f);
        // After 9.5 damage the soldier still stood with 0.5 health, so there the second hit is
        // what knocks it down; in both cases it must rise with the full 10.
        stats.StandUp();
        Assert.False(stats.IsKnockedDown);
        Assert.Equal(10f, stats.Health, 4);
    }
}
