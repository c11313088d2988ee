using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Tests.Units;

/// <summary>
/// The shot chain of each kind: its pace, bursts and cooldowns, the machine gun's volleys, area shots,
/// the capability switch of the artillery and the equipment, sounds, and one chain per unit at any time.
/// Units here have range 0, so only the enemies a test lists are targets, listed at the moment it chooses.
/// </summary>
public class FiringTests
{
    /// <summary>Expected shot times of bursts of <paramref name="shots"/> shots one interval apart, a cooldown between bursts.</summary>
    private static List<double> Bursts(UnitArena arena, double start, int shots, double interval, double cooldown, int bursts)
    {
        var times = new List<double>();
        var t = start;
        for (var b = 0; b < bursts; b++)
        {
            for (var k = 0; k < shots; k++)
            {
                t = arena.AtOrAfter(t + interval);
                times.Add(t);
            }
            t = arena.AtOrAfter(t + cooldown);
        }
        return times;
    }

    /// <summary>Lists and registers every enemy, then makes the one refresh that starts firing, as if all stood listed when it begins.</summary>
    private static void ListAll(UnitArena arena, params EnemyController[] enemies)
    {
        foreach (var e in enemies)
        {
            arena.Targets.Add(e.GameObject);
            e.UnitsList.Add(arena.Place);
        }
        arena.Aim.IsTakingAim = true;
        arena.Own.RefreshTargets();
    }

    [Theory]
    [InlineData(3, 2f, 1f, 1f)]      // interval 0.5
    [InlineData(3, 3f, 0.7f, 1f)]    // interval 1/3, off the frame grid
    [InlineData(2, 2.5f, 1.2f, 2f)]  // double time
    [InlineData(4, 5f, 0.3f, 0.5f)]
    [InlineData(1, 1f, 0.5f, 1f)]    // a burst of one: every shot is followed by the cooldown
    public void A_soldier_fires_its_burst_one_interval_apart_then_waits_its_cooldown(int shotCount, float rate, float cooldown, float timeScale)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.Host.Context.TimeScale = timeScale;
        arena.PlaceUnit(new UnitValues { RateOfFire = rate, Cooldown = cooldown, ShotCount = shotCount });
        var enemy = arena.Enemy(new Vector3(5, 0, 0), health: 1e6f);
        arena.List(enemy);

        var interval = 1.0 / rate;
        var expected = Bursts(arena, 0, shotCount, interval, cooldown, bursts: 3);
        var hits = arena.RecordHits((expected[^1] + 0.05) / timeScale, enemy);
        Assert.Equal(expected.Count, hits[enemy].Count);
        TimeAssert.Equal(expected, hits[enemy]);
        Assert.Equal(expected.Count, arena.Shots);
    }

    [Fact]
    public void At_time_scale_0_nothing_fires()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { RateOfFire = 10 });
        arena.List(arena.Enemy(new Vector3(5, 0, 0)));
        arena.Host.Context.TimeScale = 0f;
        arena.Host.Advance(2.0);
        Assert.Equal(0, arena.Shots);
    }

    [Fact]
    public void A_retarget_during_the_cooldown_cuts_it_short_with_one_shot_and_then_a_full_cooldown()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { RateOfFire = 2, Cooldown = 2, ShotCount = 3 });
        var a = arena.Enemy(new Vector3(5, 0, 0), name: "A");
        var b = arena.Enemy(new Vector3(6, 0, 0), name: "B");
        arena.List(a);
        arena.List(b);
        arena.Host.Advance(2.0); // shots at 0.5, 1.0, 1.5; cooling down until 3.5
        Assert.Equal(3, arena.Shots);

        a.TakeDamage(1e6f); // killed by someone else in the middle of the cooldown
        var hits = arena.RecordHits(4.5, a, b);

        // One interval after the restart, then the burst is over (the counter was not refilled): a full cooldown.
        var expected = arena.Chain(2.0, 0.5, 2.0 + 0.5, 0.5, 0.5);
        TimeAssert.Equal(expected, hits[b]);
        Assert.Empty(hits[a]);
    }

    [Theory]
    [InlineData(0, 2f, 1f)]
    [InlineData(0, 1f, 2f)]
    [InlineData(1, 2f, 1f)]
    [InlineData(1, 2f, 2f)]
    public void A_machine_gun_shot_is_three_volleys_and_the_hit_lands_with_the_third(int fast, float rate, float timeScale)
    {
        using var arena = UnitArena.Of(UnitKind.MachineGun);
        arena.Host.Context.TimeScale = timeScale;
        arena.Store.SetInt("IsMachineGunCapabilityRun", fast);
        arena.PlaceUnit(new UnitValues { Damage = 4, RateOfFire = rate, ShotCount = 30 });
        var enemy = arena.Enemy(new Vector3(5, 0, 0));
        arena.List(enemy);

        var interval = 1.0 / rate;
        var expected = fast == 1
            ? arena.Chain(0, 0.15, 0.15, 0.15, 0.15, 0.15, 0.15)
            : arena.Chain(0, interval + 0.2, 0.2, 0.2, interval + 0.2, 0.2, 0.2);
        var volleys = new List<double>();
        var hits = new List<double>();
        var health = enemy.EnemyHealth;
        for (var i = 0; i < (expected[^1] + 0.05) / timeScale * 60; i++)
        {
            var before = arena.Shots;
            arena.Host.Frame();
            for (var k = before; k < arena.Shots; k++) volleys.Add(arena.Time);
            if (enemy.EnemyHealth < health) hits.Add(arena.Time);
            health = enemy.EnemyHealth;
        }

        TimeAssert.Equal(expected, volleys);
        TimeAssert.Equal(new[] { expected[2], expected[5] }, hits);
        Assert.Equal(1000f - 2 * 3 * 4f, enemy.EnemyHealth, 3);
    }

    [Fact]
    public void A_fast_shot_finishes_at_the_fast_pace_when_the_capability_ends_mid_shot()
    {
        using var arena = UnitArena.Of(UnitKind.MachineGun);
        arena.Store.SetInt("IsMachineGunCapabilityRun", 1);
        arena.PlaceUnit(new UnitValues { RateOfFire = 2, ShotCount = 30 });
        arena.List(arena.Enemy(new Vector3(5, 0, 0)));
        arena.Host.Advance(0.2); // one volley gone at 0.15
        Assert.Equal(1, arena.Shots);

        arena.Store.SetInt("IsMachineGunCapabilityRun", 0);
        var volleys = arena.Record(1.4, () => arena.Shots);
        TimeAssert.Equal(arena.Chain(0.15, 0.15, 0.15, 0.5 + 0.2, 0.2, 0.2), volleys);
    }

    [Theory]
    [InlineData(10, new[] { 7, 4, 1, -2 })]
    [InlineData(9, new[] { 6, 3, 0 })]
    [InlineData(3, new[] { 0 })]
    [InlineData(2, new[] { -1 })]
    public void A_machine_gun_uses_three_of_its_burst_per_shot_and_cools_down_once_it_is_spent(int shotCount, int[] countAfterEachShot)
    {
        using var arena = UnitArena.Of(UnitKind.MachineGun);
        arena.PlaceUnit(new UnitValues { RateOfFire = 2, Cooldown = 1, ShotCount = shotCount });
        var enemy = arena.Enemy(new Vector3(5, 0, 0), health: 1e6f);
        arena.List(enemy);

        var counts = new List<int>();
        var times = new List<double>();
        var health = enemy.EnemyHealth;
        arena.Host.AdvanceUntil(() =>
        {
            if (enemy.EnemyHealth < health)
            {
                counts.Add(arena.CurrentShotCount);
                times.Add(arena.Time);
            }
            health = enemy.EnemyHealth;
            return counts.Count > countAfterEachShot.Length;
        }, 20);

        Assert.Equal(countAfterEachShot, counts.Take(countAfterEachShot.Length));
        // Shots of a burst come 0.5 + 0.6 s apart; the first of the next burst waits the 1 s cooldown on top.
        var gaps = times.Zip(times.Skip(1), (x, y) => y - x).ToList();
        Assert.All(gaps.Take(countAfterEachShot.Length - 1), g => Assert.Equal(1.1, g, 1));
        Assert.Equal(2.1, gaps[^1], 1);
        Assert.Equal(shotCount - 3, counts[^1]); // refilled after the cooldown
    }

    [Fact]
    public void An_area_shot_after_the_interval_hits_every_live_enemy_in_the_area_and_nobody_else()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { Damage = 10, RateOfFire = 2, ShotCount = 10, Area = AreaShots.AfterInterval, AreaRadius = 3 });
        var a = arena.Enemy(new Vector3(0.5f, 0, 0), name: "A");
        var b = arena.Enemy(new Vector3(-0.5f, 0, 0), name: "B");
        var dying = arena.Enemy(new Vector3(0, 0, 0.5f), health: 5, name: "Dying");
        var far = arena.Enemy(new Vector3(10, 0, 0), name: "Far");
        dying.TakeDamage(10);
        arena.Host.Advance(0.1); // the area, still at the soldier's feet, has counted who stands in it
        Assert.Equal(new[] { a.GameObject, b.GameObject, dying.GameObject }, arena.Area!.AreaTargetList);

        arena.List(a);
        arena.List(far);
        arena.Host.Advance(0.5);

        Assert.Equal((990f, 990f, -5f, 1000f), (a.EnemyHealth, b.EnemyHealth, dying.EnemyHealth, far.EnemyHealth));
        Assert.Equal(1, arena.Shots);
        Assert.Equal(0, arena.Area!.ImpactEffect!.PlayCount); // the area's own effect is the at-once trooper's
        Assert.Equal(a.Transform.Position, arena.Area.Transform.Position);
    }

    [Theory]
    // burst, health of the first target, shots fired in the one step, hits the first target took
    [InlineData(4, 1000f, 4, 4)] // the target survives: the whole burst, then the cooldown
    [InlineData(4, 15f, 4, 2)]   // the second hit kills: the restart fires the rest at the next entry
    [InlineData(3, 15f, 3, 2)]
    [InlineData(4, 25f, 4, 3)]
    public void An_at_once_trooper_fires_its_whole_burst_in_one_step_then_waits_its_cooldown(int shotCount, float firstHealth, int shotsAtOnce, int firstHits)
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { Damage = 10, RateOfFire = 2, Cooldown = 1.5f, ShotCount = shotCount, Area = AreaShots.AtOnce, AreaRadius = 3 });
        var a = arena.Enemy(new Vector3(0.5f, 0, 0), health: firstHealth, name: "A");
        var b = arena.Enemy(new Vector3(-0.5f, 0, 0), health: 1000f, name: "B");
        arena.Host.Advance(0.1);
        var t0 = arena.Time;

        ListAll(arena, a, b);
        Assert.Equal(shotsAtOnce, arena.Shots);
        Assert.Equal(shotsAtOnce, arena.Area!.ImpactEffect!.PlayCount);
        Assert.Equal(firstHealth - 10f * firstHits, a.EnemyHealth, 3);
        Assert.Equal(1000f - 10f * shotsAtOnce, b.EnemyHealth, 3);
        Assert.Equal(firstHealth > 10f * shotCount, !a.IsDead);

        // Nothing more until the cooldown is over; then one whole burst again, at once.
        var shots = arena.Record(3.2, () => arena.Shots);
        var next = arena.AtOrAfter(t0 + 1.5);
        Assert.All(shots.Take(shotCount), t => Assert.Equal(next, t, 4));
        Assert.True(shots.Count == shotCount * 2, $"two bursts after the first, got {shots.Count} shots");
    }

    [Fact]
    public void An_at_once_burst_spent_by_a_kill_is_followed_by_the_next_only_one_shot_interval_after_it_began()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { Damage = 10, RateOfFire = 2, Cooldown = 1.5f, ShotCount = 2, Area = AreaShots.AtOnce, AreaRadius = 3 });
        var a = arena.Enemy(new Vector3(0.5f, 0, 0), health: 15f, name: "A");
        var b = arena.Enemy(new Vector3(-0.5f, 0, 0), health: 1000f, name: "B");
        arena.Host.Advance(0.1);
        var t0 = arena.Time;

        // The burst's second shot kills A: the retarget to B finds the burst spent and waits out the interval.
        ListAll(arena, a, b);
        Assert.True(a.IsDead);
        Assert.Equal(2, arena.Shots);
        var shots = arena.Record(2.2, () => arena.Shots);

        // The next burst, whole, half a second after the first began; then the cooldown before the one after.
        var next = arena.AtOrAfter(t0 + 0.5);
        TimeAssert.Equal(new List<double> { next, next }, shots.Take(2).ToList());
        TimeAssert.Equal(arena.Chain(next, 1.5), shots.Skip(2).Take(1).ToList());
        Assert.Equal(4, shots.Count);
        Assert.Equal(1000f - 10f * 4 - 10f * 2, b.EnemyHealth, 3);
    }

    [Fact]
    public void An_at_once_trooper_against_a_dense_wave_fires_no_more_bursts_than_its_rate_of_fire_allows()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        const float rate = 1.5f;
        const int burst = 3;
        arena.PlaceUnit(new UnitValues { Range = 7, Damage = 50, RateOfFire = rate, Cooldown = 0f, ShotCount = burst, Area = AreaShots.AtOnce, AreaRadius = 0.5f });
        // A crowd in range, too far apart for one area to hold two, each dying from one hit: every shot kills one
        // and every kill retargets the trooper at the next.
        var enemies = new List<EnemyController>();
        for (var x = -4; x <= 4; x += 2)
            for (var z = -4; z <= 4; z += 2)
                enemies.Add(arena.Enemy(new Vector3(x, 0, z), health: 10f));
        Assert.True(arena.Host.AdvanceUntil(() => arena.Shots > 0, 2), "the trooper never fired");

        const double seconds = 4;
        arena.Host.Advance(seconds);

        // Each burst holds at most its three shots, so the shots tell the least number of bursts there were.
        var bursts = (arena.Shots + burst - 1) / burst;
        Assert.True(bursts <= seconds * rate + 1, $"at least {bursts} bursts ({arena.Shots} shots) in {seconds} s at {rate} a second");
        Assert.True(enemies.Count(e => !e.IsDead) > 0, "the crowd was not big enough to keep the trooper busy");
    }

    [Fact]
    public void An_area_shot_that_kills_another_listed_enemy_leaves_one_shot_chain()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { Damage = 10, RateOfFire = 2, ShotCount = 100, Area = AreaShots.AfterInterval, AreaRadius = 3 });
        var target = arena.Enemy(new Vector3(0.5f, 0, 0), name: "Target");
        var weak = arena.Enemy(new Vector3(-0.5f, 0, 0), health: 10, name: "Weak");
        arena.Host.Advance(0.1);
        var t0 = arena.Time;
        arena.List(target);
        arena.List(weak);

        var hits = arena.RecordHits(2.2, target, weak);

        // The first shot kills the weak one, whose death restarts the chain inside that shot; the shot
        // that did it must not go on as a second chain.
        Assert.True(weak.IsDead);
        TimeAssert.Equal(arena.Chain(t0, 0.5, 0.5, 0.5, 0.5), hits[target]);
        Assert.Equal(4, hits[target].Count);
        Assert.Equal(4, arena.Shots);
        Assert.Equal(100 - 4, arena.CurrentShotCount);
    }

    [Fact]
    public void An_at_once_burst_that_kills_a_bystander_is_not_fired_twice()
    {
        using var arena = UnitArena.Of(UnitKind.Soldier);
        arena.PlaceUnit(new UnitValues { Damage = 10, Cooldown = 1, ShotCount = 4, Area = AreaShots.AtOnce, AreaRadius = 3 });
        var target = arena.Enemy(new Vector3(0.5f, 0, 0), name: "Target");
        var weak = arena.Enemy(new Vector3(-0.5f, 0, 0), health: 10, name: "Weak");
        arena.Host.Advance(0.1);
        ListAll(arena, target, weak);

        Assert.True(weak.IsDead);
        Assert.Equal(4, arena.Shots);
        Assert.Equal(1000f - 40f, target.EnemyHealth, 3);
        Assert.Equal(0, arena.CurrentShotCount);

        var shots = arena.Record(2.5, () => arena.Shots);
        Assert.Equal(8, shots.Count); // one burst of 4 after each cooldown, not two
    }

    [Theory]
    [InlineData(UnitKind.Artillery, "IsArtilleryCapabilityRun")]
    [InlineData(UnitKind.Equipment, "IsEquipmentCapabilityRun")]
    public void Artillery_and_equipment_fire_only_once_their_capability_starts_them(UnitKind kind, string flag)
    {
        using var arena = UnitArena.Of(kind);
        arena.PlaceUnit(new UnitValues { Damage = 50, RateOfFire = 2, ShotCount = 10 });
        var enemy = arena.Enemy(new Vector3(5, 0, 0));
        arena.List(enemy);
        // The routine the refresh started ended at once (finished routines leave the scheduler at the frame's end).
        arena.Host.Frame();
        Assert.Equal(0, arena.Scene.Routines.Count);
        arena.Host.Advance(2.0);
        Assert.Equal((0, 1000f), (arena.Shots, enemy.EnemyHealth));

        // The capability begins: its call starts the firing; the hit lands 0.2 s after each shot.
        arena.Store.SetInt(flag, 1);
        var start = arena.Time;
        arena.Firing.StartFiring();
        var shots = new List<double>();
        var hits = new List<double>();
        var health = enemy.EnemyHealth;
        for (var i = 0; i < 90; i++)
        {
            var before = arena.Shots;
            arena.Host.Frame();
            if (arena.Shots > before) shots.Add(arena.Time);
            if (enemy.EnemyHealth < health) hits.Add(arena.Time);
            health = enemy.EnemyHealth;
        }
        TimeAssert.Equal(arena.Chain(start, 0.5, 0.2, 0.5, 0.2).Where((_, i) => i % 2 == 0).ToList(), shots);
        TimeAssert.Equal(arena.Chain(start, 0.5, 0.2, 0.5, 0.2).Where((_, i) => i % 2 == 1).ToList(), hits);
        Assert.Equal(1000f - 50f * hits.Count, enemy.EnemyHealth, 3);
        Assert.Equal(enemy.Transform.Position, arena.Area!.Transform.Position);
        Assert.Equal(hits.Count, arena.Area.ImpactEffect!.PlayCount);

        // The capability ends: the shot in flight still lands, the next routine ends at once.
        arena.Store.SetInt(flag, 0);
        var total = arena.Shots;
        arena.Host.Advance(2.0);
        Assert.True(arena.Shots <= total + 1);
        var settled = arena.Shots;
        arena.Host.Advance(2.0);
        Assert.Equal(settled, arena.Shots);
    }

    [Theory]
    [InlineData(UnitKind.Soldier, 0)]
    [InlineData(UnitKind.Soldier, 1)]
    [InlineData(UnitKind.MachineGun, 0)]
    [InlineData(UnitKind.MachineGun, 1)]
    [InlineData(UnitKind.Artillery, 0)]
    [InlineData(UnitKind.Artillery, 1)]
    [InlineData(UnitKind.Equipment, 0)]
    [InlineData(UnitKind.Equipment, 1)]
    public void Shot_effects_always_play_and_shot_sounds_only_with_sounds_on(UnitKind kind, int soundsOn)
    {
        using var arena = UnitArena.Of(kind);
        arena.Store.SetInt("IsSoundsOn", soundsOn);
        arena.Store.SetInt("IsArtilleryCapabilityRun", 1);
        arena.Store.SetInt("IsEquipmentCapabilityRun", 1);
        var unit = arena.PlaceUnit(new UnitValues { RateOfFire = 2, ShotCount = 30 });
        arena.List(arena.Enemy(new Vector3(5, 0, 0)));
        arena.Host.Advance(2.0);

        Assert.True(arena.Shots >= 2, $"only {arena.Shots} shots");
        var sounds = unit.GetComponents<AudioSource>().ToList();
        Assert.NotEmpty(sounds);
        foreach (var sound in sounds)
        {
            if (soundsOn == 1) Assert.True(sound.PlayCount > 0, $"{kind}: a sound never played");
            else Assert.Equal(0, sound.PlayCount);
        }
    }
}
