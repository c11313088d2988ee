/*
 * Plays the real game scene under the conditions that give an enemy its longest step per frame:
 * top speed, 0.1 s frames and double time. The template data is edited and parsed, a save past the
 * tutorial is written, and a level runs for 12 s. After each frame a hook sorts the enemies into
 * those stopped at the gates and those beyond the wall.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Authoring.Builders;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The fastest enemy the data check lets through still meets the gates, however long the frames.</summary>
public class FastEnemyTests
{
    /// <summary>The longest frame the window lets pass, in real seconds.</summary>
    private const float LongestFrame = 0.1f;

    [Fact]
    public void An_enemy_at_the_top_speed_stops_at_the_gates_in_the_longest_frames_at_double_time()
    {
        // Every enemy at the top speed, too tough to fall before it arrives.
        var json = JsonNode.Parse(File.ReadAllText(GameDataLoader.DefaultPath), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;
        foreach (var enemy in json["enemies"]!.AsArray())
        {
            enemy!["speed"] = DataRanges.EnemySpeed.Max;
            enemy["health"] = DataRanges.EnemyHealth.Max;
        }
        // The edited text goes through the same parser as the shipped data, so both maximum values
        // must themselves be accepted.
        var data = GameDataLoader.Parse(json.ToJsonString());
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.IsFirstStart09, 1);
        foreach (var (key, value) in ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        // Written after the defaults, so that no default can overwrite them.
        store.SetInt(ProgressKeys.IsRules1, 1);
        store.SetInt(ProgressKeys.IsRules2, 1);
        store.SetInt(ProgressKeys.CurrentDoubleTime, 600);
        using var host = new HeadlessHost(GameScenes.Create(data), store, 7, frameTime: LongestFrame, adCards: new AdCardBuilder()).Start();
        host.Press("PlayButton");
        host.Press("DoubleTimeButton");
        host.Frame();
        // Each frame now covers 0.2 s of game time, so an enemy moves a fifth of its speed per
        // frame.
        Assert.Equal(2f, host.Context.TimeScale);
        // Read once the level is under way, so that what the level start writes does not count as
        // a change.
        var lives = store.GetInt(ProgressKeys.LevelLivesScore);

        var stopped = new HashSet<EnemyMoveController>();
        var passed = 0;
        // Looking after every frame catches an enemy that slips through and is gone before the
        // end. The set counts a stopped enemy once, while passed goes up for each frame an enemy
        // spends beyond the wall without an attack point.
        host.AfterFrame = () =>
        {
            foreach (var enemy in host.Scene.FindAllWithTag(Scripts.Tags.Enemy))
            {
                var move = enemy.GetComponent<EnemyMoveController>()!;
                if (move.AttackMoveTarget != System.Numerics.Vector3.Zero) stopped.Add(move);
                else if (enemy.Transform.Position.X > FieldBuilder.WallX) passed++;
            }
        };
        host.Advance(12);

        // Without arrivals the zero below would prove nothing.
        Assert.True(stopped.Count >= 2, $"{stopped.Count} enemies reached the gates");
        Assert.Equal(0, passed);
        Assert.Equal(lives, store.GetInt(ProgressKeys.LevelLivesScore));
    }
}
