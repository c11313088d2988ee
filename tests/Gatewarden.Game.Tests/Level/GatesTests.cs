/*
 * Checks the gates' health, bar and game over in a small scene from LevelKit, and once in the real
 * game. Gates saves the full health and builds the scene, Attacker sends an enemy towards the
 * area, and StopTime returns the moment it was halted, from which strike times are measured.
 * LevelKit.Watch then lists the health changes with their times. Two tests skip the enemy and call
 * TakeDamage directly.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The gates: enemies stopped by the area strike every 3 s; the bar follows; below 0 the game is over.</summary>
public class GatesTests
{
    private const float AreaX = 10f;

    /// <summary>
    /// The health goes into the store before the host starts, so the gates begin with it as their
    /// full value.
    /// </summary>
    private static HeadlessHost Gates(int fullHealth)
    {
        var store = LevelKit.SavedStore(s => s.SetInt(ProgressKeys.GatesHealth, fullHealth));
        return new HeadlessHost(scene => LevelKit.AddGates(scene, AreaX), store).Start();
    }

    private static GatesController GatesOf(HeadlessHost host) => host.Component<GatesController>("Gates");
    private static float BarScale(HeadlessHost host) => host.Object("GatesHealthBarFill").Transform.LocalScale.X;
    private static bool GameIsOver(HeadlessHost host) => host.Object("GameOverPanel").ActiveSelf;

    /// <summary>An enemy just short of the area, walking in quickly.</summary>
    private static EnemyController Attacker(HeadlessHost host, int damage, float z = 0f, float startX = AreaX - 3f) =>
        LevelKit.SpawnEnemy(host, LevelKit.Enemy("Raider", health: 30f, speed: 6f, damage: damage), new Vector3(startX, 0, z));

    /// <summary>
    /// Vector3.Zero means that no attack target is set yet. The time returned is that of the
    /// current host frame, so with several enemies this must be called in their order of arrival,
    /// or an earlier stop is reported late.
    /// </summary>
    private static double StopTime(HeadlessHost host, EnemyController enemy)
    {
        var move = enemy.GetComponent<EnemyMoveController>()!;
        Assert.True(host.AdvanceUntil(() => move.AttackMoveTarget != Vector3.Zero, 5), "the gates area never stopped the enemy");
        return host.Time;
    }

    [Theory]
    [InlineData(200, 50)]
    [InlineData(200, 30)]
    [InlineData(300, 100)]
    [InlineData(100, 150)]
    public void Each_hit_lowers_the_bar_until_the_health_drops_below_zero(int full, int damage)
    {
        using var host = Gates(full);
        var gates = GatesOf(host);
        var stopped = StopTime(host, Attacker(host, damage));
        // Integer division counts the hits that leave health at zero or above: 200 / 50 gives 4
        // and the fifth hit is fatal, 200 / 30 gives 6 with 20 left, 100 / 150 gives 0, so the
        // first hit already ends the game.
        var standingHits = full / damage;

        var health = LevelKit.Watch(host, 3.0 * (standingHits + 1) + 1, () => gates.Health);

        Assert.Equal(standingHits + 1, health.Count);
        for (var n = 1; n <= standingHits; n++)
        {
            Assert.Equal(full - n * damage, health[n - 1].value);
            // The lower bound forbids an early strike; the upper one grows by a frame per hit,
            // since each 3 s wait may end up to a frame late and the delays add up.
            Assert.InRange(health[n - 1].time - stopped, 3.0 * n - 1e-6, 3.0 * n + n * LevelKit.OneFrame);
        }
        Assert.True(health[^1].value < 0);
        Assert.True(GameIsOver(host));
        Assert.Equal(0f, host.Context.TimeScale);
        // The bar keeps what it showed before the fatal hit.
        var lastStanding = full - standingHits * damage;
        // With 200 and 30 the bar stays at 20 / 200 = 0.1. If no hit was survived, it was never
        // lowered and remains at 1.
        Assert.Equal(standingHits == 0 ? 1f : (float)lastStanding / full, BarScale(host));
    }

    [Fact]
    public void Zero_health_still_stands_and_the_next_hit_ends_the_game()
    {
        using var host = Gates(200);
        var gates = GatesOf(host);

        // Direct calls with no frame between them: health, bar and game over must be up to date
        // when TakeDamage returns.
        for (var i = 0; i < 4; i++) gates.TakeDamage(50);
        Assert.Equal(0, gates.Health);
        Assert.Equal(0f, BarScale(host));
        Assert.False(GameIsOver(host));

        gates.TakeDamage(50);
        Assert.True(GameIsOver(host));
    }

    [Fact]
    public void A_hit_from_30_to_minus_20_ends_the_game_with_the_bar_left_at_30()
    {
        using var host = Gates(200);
        var gates = GatesOf(host);
        gates.TakeDamage(170);
        Assert.Equal(30f / 200f, BarScale(host));

        gates.TakeDamage(50);

        Assert.Equal(-20, gates.Health);
        Assert.True(GameIsOver(host));
        Assert.Equal(0f, host.Context.TimeScale);
        Assert.Equal(30f / 200f, BarScale(host));
    }

    [Fact]
    public void Two_enemies_strike_on_their_own_rhythms_from_their_own_arrivals()
    {
        using var host = Gates(1000);
        var gates = GatesOf(host);
        var first = Attacker(host, damage: 10, z: -2f);
        // Six units further back at speed 6 is about 1 s later, which keeps the arrivals apart yet
        // within one 3 s strike interval, so the first enemy has not struck before the watch
        // begins.
        var second = Attacker(host, damage: 1, z: 2f, startX: AreaX - 9f);
        var firstStop = StopTime(host, first);
        var secondStop = StopTime(host, second);
        Assert.True(secondStop - firstStop > 0.5, "the two arrivals should be apart");

        var health = LevelKit.Watch(host, 10, () => gates.Health);

        // Each enemy's damage tells its hits apart: the first strikes for 10, the second for 1.
        var steps = health.Select((h, i) => (h.time, damage: (i == 0 ? 1000 : health[i - 1].value) - h.value)).ToList();
        var firstHits = steps.Where(s => s.damage == 10).Select(s => s.time).ToList();
        var secondHits = steps.Where(s => s.damage == 1).Select(s => s.time).ToList();
        // Both strikes falling in one frame would show as a single step of 11 and match neither
        // list.
        Assert.Equal(steps.Count, firstHits.Count + secondHits.Count);
        for (var n = 1; n <= 3; n++)
        {
            Assert.InRange(firstHits[n - 1] - firstStop, 3.0 * n - 1e-6, 3.0 * n + n * LevelKit.OneFrame);
            Assert.InRange(secondHits[n - 1] - secondStop, 3.0 * n - 1e-6, 3.0 * n + n * LevelKit.OneFrame);
        }
        // Repeated strikes still leave a single Attack trigger.
        Assert.Equal(new[] { "Move", "Attack" }, first.Animator!.Triggers);
    }

    [Fact]
    public void A_dying_enemy_strikes_no_more()
    {
        using var host = Gates(200);
        var gates = GatesOf(host);
        var enemy = Attacker(host, damage: 40);
        var stopped = StopTime(host, enemy);
        Assert.True(host.AdvanceUntil(() => gates.Health < 200, 4));
        // Killed a second before its next strike is due, so that strike falls inside its 1.3 s of dying.
        host.Advance(stopped + 5 - host.Time);
        enemy.TakeDamage(enemy.EnemyHealth);

        // Runs from 5 s to 6.25 s after the stop, past the strike due at 6 s.
        var health = LevelKit.Watch(host, 1.25, () => gates.Health);

        Assert.True(host.Time - stopped > 6 + LevelKit.OneFrame, "the window checked must cover the next strike");
        Assert.True(enemy.GameObject.Exists, "the window checked must lie inside the time of dying");
        Assert.Empty(health);
        Assert.Equal(160, gates.Health);
    }

    [Fact]
    public void Without_units_the_real_gates_fall_and_the_game_over_screen_shows()
    {
        using var host = GameFixture.Start();
        var raider = GameFixture.TemplateData.Enemies.First(e => e.Level == 1);
        host.Press("PlayButton");

        Assert.True(host.AdvanceUntil(() => host.Object("GameOverPanel").ActiveSelf, 600), "the gates never fell");

        var gates = host.Component<GatesController>("Gates");
        Assert.True(gates.Health < 0);
        Assert.Equal(0f, host.Context.TimeScale);
        Assert.Equal("0", host.Label("GameOverScoreLabel"));
        // Wave 0 is raiders only: the bar shows what the last standing hit left.
        Assert.Equal((float)(200 % raider.Damage) / 200, host.Object("GatesHealthBarFill").Transform.LocalScale.X, 5);
        // Paused: nothing walks and nothing strikes any more.
        var enemies = host.Scene.FindAllWithTag("Enemy");
        // ToList fixes the positions now; a lazy query would be read again later and compare equal
        // to itself.
        var positions = enemies.Select(e => e.Transform.Position).ToList();
        var fallen = gates.Health;
        host.Advance(10);
        Assert.Equal(positions, enemies.Select(e => e.Transform.Position));
        Assert.Equal(fallen, gates.Health);
    }
}
