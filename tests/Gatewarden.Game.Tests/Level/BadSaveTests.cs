using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>Saves with values normal play never writes: a level still plays, and the save is left as it was.</summary>
public class BadSaveTests
{
    // What a level start writes by its own rules; every other key must come out of the level as it went in.
    private static readonly string[] LevelStartKeys = { "IsLevelPlay", "LevelScores", "CurrentScoresInLevel", "LelvelLivesScore" };

    [Theory]
    [InlineData("StartLevelIndex", -5)]
    [InlineData("StartLevelIndex", -20)]
    [InlineData("LelvelLivesScore", -2)]
    [InlineData("CurrentScores", -10)]
    [InlineData("GatesHealth", 0)]
    [InlineData("GatesHealth", -50)]
    public void A_level_of_a_minute_plays_through_and_leaves_the_other_keys_alone(string key, int value)
    {
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("IsRules_2", 1);
            s.SetInt(key, value);
        });
        var before = host.Store.All().ToDictionary(p => p.Key, p => p.Value);

        host.Press("PlayButton");
        host.Advance(60);

        var after = host.Store.All().ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (k, v) in before)
            if (!LevelStartKeys.Contains(k))
                Assert.True(v == after[k], $"{k}: {v} became {after[k]}");
        Assert.NotEmpty(host.Scene.FindAllWithTag("Enemy"));
        // Only a first wave below zero is worth a line in the log.
        Assert.Equal(key == "StartLevelIndex" ? 1 : 0, host.Log.Lines.Count(l => l.StartsWith("ERROR")));
    }

    [Fact]
    public void A_first_wave_below_zero_is_logged_and_played_as_wave_0()
    {
        using var host = GameFixture.Start(s => s.SetInt("StartLevelIndex", -5));
        host.Press("PlayButton");
        var start = host.Time;

        Assert.Single(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("StartLevelIndex"));
        Assert.Equal("WAVE 0", host.Label("WaveBanner"));
        Assert.Equal(0, host.Component<WaveController>("WaveController").WaveIndex);
        // Wave 0's pace: one enemy every 5 s.
        Assert.True(host.AdvanceUntil(() => host.Scene.FindAllWithTag("Enemy").Count == 2, 15));
        Assert.InRange(host.Time - start, 10 - 1e-6, 10 + 2 * LevelKit.OneFrame);
        Assert.Equal(-5, host.Store.GetInt("StartLevelIndex"));
    }

    [Fact]
    public void Gates_with_no_health_fall_at_the_first_strike()
    {
        using var host = GameFixture.Start(s => s.SetInt("GatesHealth", 0));
        var bar = host.Object("GatesHealthBarFill").Transform.LocalScale;
        host.Press("PlayButton");

        Assert.True(host.AdvanceUntil(() => host.Object("GameOverPanel").ActiveSelf, 60));

        var raider = GameFixture.TemplateData.Enemies.First(e => e.Level == 1);
        Assert.Equal(-raider.Damage, host.Component<Scripts.Units.GatesController>("Gates").Health);
        Assert.Equal(bar, host.Object("GatesHealthBarFill").Transform.LocalScale);
    }
}
