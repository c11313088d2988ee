/*
 * Plays the opening wave of the real scene twice, once with a single soldier and once with no
 * defence, and judges each run by the gates, the stored scores and the time scale. Each test
 * prepares the save before the host starts, presses play, then drives the host forward. A time
 * scale of 0 is read as game over, so it serves as a failure sign in one test and as the awaited
 * result in the other.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Units;

/// <summary>The whole scene: a level played with the authored units and enemies against the first wave.</summary>
public class CombatFlowTests
{
    // Wave 0: ten spawn ticks 5 s apart, the last at 50 s; the calm before wave 1 lasts until 85 s.
    private const double AfterWaveZero = 80;

    private static GatesController Gates(HeadlessHost host) => host.Component<GatesController>("Gates");

    [Fact]
    public void One_level_1_soldier_on_slot_1_holds_the_first_wave()
    {
        using var host = GameFixture.Start(save =>
        {
            save.SetInt("SoldierLevelStart_1", 1);
            save.SetInt("SoldierLevel_1", 1);
        });
        // Both baselines are read before play starts: the gates are later compared with full, and
        // CurrentScores is expected to grow from its earlier value.
        var full = host.Store.GetInt("GatesHealth");
        var current = host.Store.GetInt("CurrentScores");
        host.Press("PlayButton");
        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));

        var killed = new HashSet<EnemyController>();
        var seen = new HashSet<EnemyController>();
        // 80 s at 60 frames a second is 4800 frames, which ends between the last spawn at 50 s and
        // wave 1 at 85 s.
        for (var i = 0; i < AfterWaveZero * 60; i++)
        {
            host.Frame();
            foreach (var e in host.Scene.FindAll<EnemyController>())
            {
                // Sets gather enemies across frames, so each counts once and still counts after it
                // has left the scene.
                seen.Add(e);
                if (e.IsDead) killed.Add(e);
            }
        }

        Assert.Equal(1f, host.Context.TimeScale); // no game over
        Assert.True(Gates(host).Health >= 0, $"gates at {Gates(host).Health}");
        Assert.True(Gates(host).Health > full / 2, $"the soldier let the gates drop from {full} to {Gates(host).Health}");
        Assert.Equal(10, seen.Count);
        Assert.Equal(10, killed.Count);
        Assert.Equal(3, host.Store.GetInt("LelvelLivesScore")); // none got through
        var raider = GameFixture.TemplateData.Enemies.Single(e => e.Level == 1);
        Assert.Equal(10 * raider.LevelScore, host.Store.GetInt("LevelScores"));
        Assert.Equal(10 * raider.CurrentScore, host.Store.GetInt("CurrentScoresInLevel"));
        Assert.Equal(current + 10 * raider.CurrentScore, host.Store.GetInt("CurrentScores"));
    }

    [Fact]
    public void With_no_units_the_first_wave_breaks_the_gates()
    {
        using var host = GameFixture.Start(save => { });
        host.Press("PlayButton");
        Assert.True(host.AdvanceUntil(() => host.Context.TimeScale == 0f, 120), "the gates held without a single unit");
        // Broken means below zero; the other test accepts exactly 0 as still holding.
        Assert.True(Gates(host).Health < 0);
        Assert.True(host.Object("GameOverPanel").ActiveSelf);
        Assert.Equal(0, host.Store.GetInt("LevelScores"));
    }
}
