/*
 * Puts one enemy at a time into a small headless scene and checks how it walks, dies, informs its
 * units and costs a life. Field builds the host on a store holding a level score of 40 and a
 * current score of 300, and Spawn adds the enemy, so the expected totals are those figures plus
 * the enemy's own scores. The tests then move time on frame by frame and read the enemy, the store
 * and the journal. The journal is a list of strings shared by the units of a test, so its order is
 * the order of the calls.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Tests.Level;

/// <summary>One enemy at a time: its walk, its single death, what it tells the units, and the final zone.</summary>
public class EnemyTests
{
    /// <summary>
    /// The two amounts differ, so a kill that paid one into the other's key would fail the totals.
    /// </summary>
    private const int LevelScore = 5;
    private const int CurrentScore = 2;

    /// <summary>
    /// The store is filled before the host starts, and whatever a test passes as more joins the
    /// scene while it is being built, after the score controller. The caller owns the host and
    /// disposes it.
    /// </summary>
    private static HeadlessHost Field(Action<Scene>? more = null)
    {
        var store = LevelKit.SavedStore(s =>
        {
            s.SetInt(ProgressKeys.LevelScores, 40);
            s.SetInt(ProgressKeys.CurrentScores, 300);
            s.SetInt(ProgressKeys.IsLevelPlay, 1);
        });
        var host = new HeadlessHost(scene =>
        {
            LevelKit.AddScoreController(scene);
            more?.Invoke(scene);
        }, store);
        return host.Start();
    }

    private static EnemyController Spawn(HeadlessHost host, Vector3 at, float health = 30f, float speed = 2f) =>
        LevelKit.SpawnEnemy(host, LevelKit.Enemy("Raider", health, speed, levelScore: LevelScore, currentScore: CurrentScore), at);

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void An_enemy_walks_towards_the_far_end_at_its_speed_in_game_time(float timeScale)
    {
        using var host = Field();
        var enemy = Spawn(host, new Vector3(-23, 0, 1.5f), speed: 2f);
        host.Context.TimeScale = timeScale;

        host.Advance(3);

        var p = enemy.Transform.Position;
        // Advance counts unscaled seconds, so the scale is a factor here: from -23 the enemy
        // reaches -17 at scale 1 and -11 at scale 2, and at 0 it stays put. Y and Z are compared
        // exactly, since the walk runs along X alone.
        Assert.Equal(-23 + 2f * timeScale * 3, p.X, 3);
        Assert.Equal(0f, p.Y);
        Assert.Equal(1.5f, p.Z);
        // The walk animation is triggered once, not per frame, and even when time stands still.
        Assert.Equal(new[] { "Move" }, enemy.Animator!.Triggers);
    }

    [Fact]
    public void An_enemy_stops_exactly_at_the_far_end()
    {
        using var host = Field();
        // One second at speed 5 would carry it from 99 to 104, so the exact comparison below fails
        // if the last step overshoots WalkToX.
        var enemy = Spawn(host, new Vector3(99, 0, -2), speed: 5f);

        host.Advance(1);

        Assert.Equal(new Vector3(EnemyMoveController.WalkToX, 0, -2), enemy.Transform.Position);
    }

    [Fact]
    public void An_enemy_stopped_for_a_while_walks_on_once_its_attack_point_is_cleared()
    {
        using var host = Field();
        var enemy = Spawn(host, new Vector3(-20, 0, 1), speed: 2f);
        var move = enemy.GetComponent<EnemyMoveController>()!;
        host.Advance(1);
        // Any attack point other than zero holds the enemy. Its own position is used here, so it
        // stands at about -18 (one second at speed 2 from -20) through the next two seconds.
        move.AttackMoveTarget = enemy.Transform.Position;
        host.Advance(2);
        Assert.True(move.IsAttacking);
        var stood = enemy.Transform.Position;
        Assert.Equal(-18f, stood.X, 2);

        // Zero means no attack point, so the walk resumes from where the enemy stood.
        move.AttackMoveTarget = Vector3.Zero;
        host.Advance(1);

        Assert.Equal(stood.X + 2f, enemy.Transform.Position.X, 2);
    }

    /// <summary>Hits as they land; the enemy has 30 health.</summary>
    [Theory]
    [InlineData(true, 30f)]
    [InlineData(true, 10f, 20f)]
    [InlineData(true, 45f)]
    [InlineData(false, 29.5f)]
    [InlineData(false, 10f, 10f, 9.9f)]
    public void Health_at_or_below_zero_kills(bool dies, params float[] hits)
    {
        using var host = Field();
        var enemy = Spawn(host, new Vector3(-23, 0, 0), health: 30f);

        foreach (var hit in hits) enemy.TakeDamage(hit);

        Assert.Equal(dies, enemy.IsDead);
        // Health is not cut off at zero: a single hit of 45 leaves -15.
        Assert.Equal(30f - hits.Sum(), enemy.EnemyHealth, 3);
        Assert.Equal(dies ? 40 + LevelScore : 40, host.Store.GetInt(ProgressKeys.LevelScores));
        // The killing hit plays no hit effect. With 10 and then 20, the first leaves 20 health and
        // plays it, the second reaches 0 and triggers Die instead, so the count is 1. With 10, 10
        // and 9.9 the enemy lives on 0.1 and the count is 3.
        Assert.Equal(dies ? hits.Length - 1 : hits.Length, enemy.HitEffect!.PlayCount);
        Assert.Equal(dies, enemy.Animator!.Triggers.Contains("Die"));
    }

    [Fact]
    public void An_enemy_dies_once_whatever_reaches_it_afterwards()
    {
        using var host = Field();
        var enemy = Spawn(host, new Vector3(-23, 0, 0), health: 30f);
        enemy.TakeDamage(30f);
        var health = enemy.EnemyHealth;

        // Three ways to die again: another hit, a direct kill and the death at the gates. None may
        // change health, pay score or trigger the animation a second time.
        enemy.TakeDamage(15f);
        enemy.Die();
        enemy.DieAtGates();
        host.Frame();

        Assert.Equal(health, enemy.EnemyHealth);
        Assert.Equal(40 + LevelScore, host.Store.GetInt(ProgressKeys.LevelScores));
        Assert.Equal(300 + CurrentScore, host.Store.GetInt(ProgressKeys.CurrentScores));
        Assert.Equal(CurrentScore, host.Store.GetInt(ProgressKeys.CurrentScoresInLevel));
        Assert.Single(enemy.Animator!.Triggers, t => t == "Die");
    }

    [Fact]
    public void Death_tells_each_registered_unit_in_order_before_the_score_is_paid()
    {
        var journal = new List<string>();
        using var host = Field();
        var scene = host.Scene;
        var soldier = LevelKit.UnitPosition(scene, "Soldier1", "SoldierOwnPosition", journal);
        var gun = LevelKit.UnitPosition(scene, "Gun", "MachineGunPosition", journal);
        var stranger = LevelKit.UnitPosition(scene, "Stranger", "Untagged", journal);
        var artillery = LevelKit.UnitPosition(scene, "Artillery", "ArtilleryPosition", journal);
        var gone = LevelKit.UnitPosition(scene, "Gone", "SoldierOwnPosition", journal);
        var equipment = LevelKit.UnitPosition(scene, "Equipment", "EquipmentPosition", journal);
        var enemy = Spawn(host, new Vector3(-23, 0, 0));

        // The list mixes in an untagged unit, one that will be destroyed before the kill, and
        // Soldier1 twice.
        foreach (var unit in new[] { artillery, soldier, stranger, gone, gun, equipment, soldier })
            enemy.RegisterPlace(unit);
        // Registering calls the unit at once. The untagged one gets no call, and the repeated
        // soldier gets a second one, as duplicates are not merged.
        Assert.Equal(new[] { "Artillery change", "Soldier1 change", "Gone change", "Gun change", "Equipment change", "Soldier1 change" }, journal);
        journal.Clear();
        scene.DestroyNow(gone);

        enemy.TakeDamage(enemy.EnemyHealth);

        // Every call sees the level score as it was before this kill.
        Assert.Equal(new[] { "Artillery", "Soldier1", "Gun", "Equipment", "Soldier1" }.Select(n => $"{n} next Raider score 40"), journal);
        Assert.Equal(40 + LevelScore, host.Store.GetInt(ProgressKeys.LevelScores));
        // Units that are skipped at death still stay in the list: all 7 entries remain, the
        // destroyed one, the untagged one and the duplicate included.
        Assert.Equal(7, enemy.UnitsList.Count);
    }

    [Fact]
    public void A_dead_enemy_stands_where_it_fell_and_is_gone_1_3_s_later()
    {
        using var host = Field();
        var enemy = Spawn(host, new Vector3(-23, 0, 0), speed: 2f);
        host.Advance(1);
        enemy.TakeDamage(100f);
        var fell = enemy.Transform.Position;
        var died = host.Time;

        Assert.True(host.AdvanceUntil(() => !enemy.GameObject.Exists, 3));

        // The removal is only noticed at a frame's end, hence up to one frame over 1.3 s; the tiny
        // margin below is for rounding.
        Assert.InRange(host.Time - died, 1.3 - 1e-6, 1.3 + LevelKit.OneFrame);
        // The reference still gives the last position after the object has left the scene, and it
        // shows that the dead enemy did not walk on.
        Assert.Equal(fell, enemy.Transform.Position);
        Assert.Equal("Die", enemy.Animator!.State);
    }

    [Fact]
    public void The_final_zone_takes_an_enemy_without_score_and_costs_a_life()
    {
        var journal = new List<string>();
        using var host = Field(scene =>
        {
            // The zone has to be a trigger for the enemy to walk into it. At speed 4 from x = 0
            // the enemy gets there well within the 5 s allowed below.
            var zone = scene.CreateObject("FinalZone");
            zone.Transform.Position = new Vector3(5, 0, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 4, 40);
            zone.AddComponent<EnemyFinalZoneController>();
        });
        var soldier = LevelKit.UnitPosition(host.Scene, "Soldier2", "SoldierOwnPosition", journal);
        var enemy = Spawn(host, new Vector3(0, 0, 0), speed: 4f);
        enemy.RegisterPlace(soldier);
        // Something else than an enemy passing through costs nothing.
        var stray = host.Scene.CreateObject("Stray");
        stray.Transform.Position = new Vector3(5, 0, 0);
        stray.AddComponent<SphereCollider>();

        Assert.True(host.AdvanceUntil(() => enemy.IsDead, 5));
        var died = host.Time;
        host.Advance(0.5);

        Assert.Equal(2, host.Store.GetInt(ProgressKeys.LevelLivesScore));
        Assert.Equal(40, host.Store.GetInt(ProgressKeys.LevelScores));
        Assert.Equal(300, host.Store.GetInt(ProgressKeys.CurrentScores));
        // A death in the zone pays nothing, yet the registered unit is still told, just as after a
        // kill.
        Assert.Equal(new[] { "Soldier2 change", "Soldier2 next Raider score 40" }, journal);
        Assert.Equal(1f, host.Context.TimeScale);
        Assert.True(host.AdvanceUntil(() => !enemy.GameObject.Exists, 2));
        Assert.InRange(host.Time - died, 1.3 - 1e-6, 1.3 + LevelKit.OneFrame);
        // The body lay in the zone until it was removed, and must not have cost a second life.
        Assert.Equal(2, host.Store.GetInt(ProgressKeys.LevelLivesScore));
    }
}
