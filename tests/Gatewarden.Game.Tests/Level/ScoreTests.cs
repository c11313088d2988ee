using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>What a kill pays in the real scene, what the labels show, and what the game-over screen shows.</summary>
public class ScoreTests
{
    private static readonly Authoring.Data.EnemyData Raider = GameFixture.TemplateData.Enemies.First(e => e.Level == 1);

    /// <summary>Waits for the first enemy of wave 0 and kills it outright.</summary>
    private static void KillFirstEnemy(HeadlessHost host)
    {
        Assert.True(host.AdvanceUntil(() => host.Scene.FindWithTag("Enemy") != null, 10));
        var enemy = host.Scene.FindWithTag("Enemy")!.GetComponent<EnemySettings>()!;
        enemy.EnemyTakeDamage(enemy.EnemyHealth);
    }

    [Fact]
    public void A_kill_pays_both_scores_and_the_earnings_and_refreshes_both_labels()
    {
        using var host = GameFixture.Start(s => s.SetInt("CurrentScores", 250));
        Assert.Equal("0", host.Label("LevelScoreLabel"));
        Assert.Equal("250", host.Label("CurrentScoreLabel"));
        host.Press("PlayButton");

        KillFirstEnemy(host);

        Assert.Equal(Raider.LevelScore, host.Store.GetInt("LevelScores"));
        Assert.Equal(250 + Raider.CurrentScore, host.Store.GetInt("CurrentScores"));
        Assert.Equal(Raider.CurrentScore, host.Store.GetInt("CurrentScoresInLevel"));
        Assert.Equal(Raider.LevelScore.ToString(), host.Label("LevelScoreLabel"));
        Assert.Equal((250 + Raider.CurrentScore).ToString(), host.Label("CurrentScoreLabel"));
    }

    [Fact]
    public void The_game_over_screen_shows_the_earnings_of_this_level_only()
    {
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("CurrentScores", 250);
            s.SetInt("CurrentScoresInLevel", 99);
        });
        Assert.Equal("0", host.Label("GameOverScoreLabel"));
        host.Press("PlayButton");
        KillFirstEnemy(host);
        host.Advance(6);
        KillFirstEnemy(host);

        host.Press("MenuButton");
        host.Press("GiveUpButton");

        // Neither the level score nor the whole current score: what this level added to the latter.
        Assert.Equal((2 * Raider.CurrentScore).ToString(), host.Label("GameOverScoreLabel"));
        Assert.NotEqual(host.Store.GetInt("LevelScores").ToString(), host.Label("GameOverScoreLabel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_start_does_not_refresh_the_level_score_label(bool restarted)
    {
        // Unspent level score of the previous level, still in the store at this load.
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("LevelScores", 37);
            s.SetInt("IsRestartGame", restarted ? 1 : 0);
        });
        if (!restarted) host.Press("PlayButton");
        host.Frame();

        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));
        Assert.Equal(0, host.Store.GetInt("LevelScores"));
        Assert.Equal("37", host.Label("LevelScoreLabel"));

        KillFirstEnemy(host);
        Assert.Equal(Raider.LevelScore.ToString(), host.Label("LevelScoreLabel"));
    }
}
