/*
 * Runs the real scene and checks the visual traces of combat: shot trails, hit flashes, health
 * bars and rising scores. Fight starts a level with one chosen unit or none. The trail test lets
 * that unit shoot by itself, while the others use a bare level and deal the damage or death by
 * hand, so nothing else changes the enemy's health. Flashes and shots are compared with the host's
 * clock right after a frame, so advancing further before such a check would break it.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Units;

/// <summary>
/// What the game tells the window about the fight, in the real scene: every shot leaves a trail from the
/// unit to the enemy it is fired at, every hit flashes the enemy, and a kill raises its level score from it.
/// </summary>
public class FightFeedbackTests
{
    /// <summary>A level with one unit of the kind (the artillery and the equipment firing); none for a bare level.</summary>
    private static HeadlessHost Fight(string kind = "")
    {
        var host = GameFixture.Start(save =>
        {
            // A kind without a case leaves the save as it is, which gives the bare level.
            switch (kind)
            {
                case "Soldier": save.SetInt("SoldierLevelStart_1", 1); save.SetInt("SoldierLevel_1", 1); break;
                case "MachineGun": save.SetInt("MachineGunLevelStart", 1); save.SetInt("MachineGunLevel", 1); break;
                case "Artillery": save.SetInt("ArtilleryLevelStart", 1); save.SetInt("ArtilleryLevel", 1); break;
                case "Equipment": save.SetInt("EquipmentLevelStart", 1); save.SetInt("EquipmentLevel", 1); break;
            }
        });
        host.Press("PlayButton");
        // Artillery and equipment end their firing routine at once while their flag is off, so the
        // flags must be on before the first enemy comes into range. They are set for every kind,
        // as the other units do not depend on them.
        host.Store.SetInt("IsArtilleryCapabilityRun", 1);
        host.Store.SetInt("IsEquipmentCapabilityRun", 1);
        return host;
    }

    [Theory]
    [InlineData("Soldier", ShotStyle.Tracer)]
    [InlineData("MachineGun", ShotStyle.Bullet)]
    [InlineData("Artillery", ShotStyle.Shell)]
    [InlineData("Equipment", ShotStyle.Bolt)]
    public void Every_kind_leaves_a_visible_trail_from_its_muzzle_to_the_enemy_it_fires_at(string kind, ShotStyle style)
    {
        using var host = Fight(kind);
        ShotTrail? fired = null;
        var shotsSeen = 0;
        // Stops after the frame that brings the third shot, or after 90 s at 60 frames a second.
        for (var frame = 0; frame < 60 * 90 && shotsSeen < 3; frame++)
        {
            host.Frame();
            foreach (var trail in host.Scene.FindAll<ShotTrail>())
            {
                // Trails that have never fired are passed over, so fired ends up as one that did,
                // and its tag shows which unit it belongs to.
                if (trail.FireCount == 0) continue;
                fired = trail;
                foreach (var shot in trail.Showing(host.Time))
                {
                    if (shot.Time != host.Time) continue; // each shot once, in the frame it leaves
                    shotsSeen++;
                    // From the unit's muzzle on the wall down to an enemy on the road.
                    Assert.True(shot.From.Y > 4f, $"{trail.GameObject.Name} fires from {shot.From}");
                    Assert.True(shot.To.Y is > 0f and < 4f, $"{trail.GameObject.Name} fires at {shot.To}");
                    // Enemies walk towards +x, so the wall has the larger X and a shot must travel
                    // towards smaller X.
                    Assert.True(shot.From.X > shot.To.X, "shots go out from the wall towards the portal");
                }
            }
        }
        Assert.True(fired != null, $"the {kind} never fired");
        Assert.Equal(kind, fired!.GameObject.Tag);
        Assert.Equal(style, fired.Style);
        Assert.True(shotsSeen >= 3, $"only {shotsSeen} shots seen");
    }

    [Fact]
    public void A_hit_flashes_the_enemy_and_a_kill_raises_its_level_score_from_it()
    {
        using var host = Fight();
        Assert.True(host.AdvanceUntil(() => host.Scene.FindWithTag("Enemy") != null, 10));
        var enemy = host.Scene.FindWithTag("Enemy")!;
        var settings = enemy.GetComponent<EnemyController>()!;
        var model = enemy.GetComponent<Model>()!;
        var text = enemy.GetComponent<FloatingText>()!;

        settings.TakeDamage(1f);
        host.Frame();
        Assert.Equal(host.Time, model.FlashTime, 6);
        Assert.False(text.IsShowing(host.Time), "a hit it survives brings no score");

        // Damage equal to the remaining health is enough to kill; it need not go below zero.
        settings.TakeDamage(settings.EnemyHealth);
        host.Frame();
        Assert.Equal(host.Time, model.FlashTime, 6); // the killing hit flashes too
        Assert.True(text.IsShowing(host.Time));
        Assert.Equal("+" + settings.EnemyLevelScores, text.Text);
        Assert.True(text.ShowPosition.Y > enemy.Transform.Position.Y + 1f, "it rises from above the enemy's head");
        Assert.Equal(1, text.ShowCount);
        host.Advance(0.5);
        Assert.Equal(1, text.ShowCount); // once a kill
    }

    [Fact]
    public void An_enemy_standing_at_the_gates_shows_each_hit_on_its_bar_and_drops_the_bar_when_it_dies()
    {
        using var host = Fight();
        Assert.True(host.AdvanceUntil(() => host.Scene.FindAll<EnemyMoveController>().Any(m => m.IsAttacking), 120),
            "no enemy reached the gates");
        var move = host.Scene.FindAll<EnemyMoveController>().First(m => m.IsAttacking);
        var settings = move.GetComponent<EnemyController>()!;
        var bar = move.GetComponent<StatusBar>()!;
        var model = move.GetComponent<Model>()!;
        // Taken before any damage, so the quarters below are fractions of the full bar.
        var full = settings.EnemyHealth;
        host.Advance(2); // standing, with nothing to show
        Assert.Equal(1f, bar.Fraction);

        settings.TakeDamage(full / 4);
        host.Frame();
        Assert.Equal(0.75f, bar.Fraction, 4);
        Assert.Equal(host.Time, model.FlashTime, 6);
        // The pause moves the clock on, so a flash time left over from the first hit could not
        // pass the second check.
        host.Advance(1);
        settings.TakeDamage(full / 4);
        host.Frame();
        Assert.Equal(0.5f, bar.Fraction, 4);
        Assert.Equal(host.Time, model.FlashTime, 6);

        // Half the health is left and a full bar's worth is taken: with 100 health the steps are
        // 75, 50 and then 50 below zero, yet the bar must read 0 and not a negative fraction.
        settings.TakeDamage(full);
        host.Frame();
        Assert.Equal(0f, bar.Fraction);
        Assert.False(bar.Enabled);
    }

    [Fact]
    public void An_enemy_taken_behind_the_gates_raises_no_score()
    {
        using var host = Fight();
        Assert.True(host.AdvanceUntil(() => host.Scene.FindWithTag("Enemy") != null, 10));
        var enemy = host.Scene.FindWithTag("Enemy")!;
        // This death does not go through TakeDamage, the path that raises a score in the kill test
        // above.
        enemy.GetComponent<EnemyController>()!.DieAtGates();
        host.Advance(0.2);
        // The count would also reveal a score that had been shown and was already gone, which
        // IsShowing would miss.
        Assert.Equal(0, enemy.GetComponent<FloatingText>()!.ShowCount);
    }
}
