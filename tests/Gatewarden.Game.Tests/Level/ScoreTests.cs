/*
 * Plays the real scene without a display and checks the three stored scores (level, current,
 * earnings in this level) together with the labels that show them. A test seeds the store before
 * the scene starts, presses PlayButton unless the level starts by itself, and then kills an enemy
 * or writes scores directly. Order matters: starting a level resets the level score and the
 * earnings, so values meant to survive into play are written after the start.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>What a kill pays in the real scene, what the labels show, and what the game-over screen shows.</summary>
public class ScoreTests
{
    /// <summary>
    /// Expected payments are read from the template data, so a change of balance there does not
    /// break these tests.
    /// </summary>
    private static readonly Authoring.Data.EnemyData Raider = GameFixture.TemplateData.Enemies.First(e => e.Level == 1);

    /// <summary>Waits for the first enemy of wave 0 and kills it outright.</summary>
    private static void KillFirstEnemy(HeadlessHost host)
    {
        // The first enemy of wave 0 comes 5 s after the start, so 10 s leave room; the wait
        // returns at once if an enemy is already on the field.
        Assert.True(host.AdvanceUntil(() => host.Scene.FindWithTag("Enemy") != null, 10));
        var enemy = host.Scene.FindWithTag("Enemy")!.GetComponent<EnemyController>()!;
        // Damage equal to the full health at hand kills in one hit.
        enemy.TakeDamage(enemy.EnemyHealth);
    }

    [Fact]
    public void A_kill_pays_both_scores_and_the_earnings_and_refreshes_both_labels()
    {
        // A start of 250 keeps the current score apart from the earnings, which begin at 0; with
        // equal starts a mix-up of the two would go unseen.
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
            // Earnings left over from an earlier level; if the start did not clear them, the final
            // label would be 99 too high.
            s.SetInt("CurrentScoresInLevel", 99);
        });
        Assert.Equal("0", host.Label("GameOverScoreLabel"));
        host.Press("PlayButton");
        KillFirstEnemy(host);
        // Wave 0 brings an enemy each 5 s, so 6 s are enough for the second one.
        host.Advance(6);
        KillFirstEnemy(host);

        host.Press("MenuButton");
        host.Press("GiveUpButton");
        host.Press("ConfirmYesButton");

        // Neither the level score nor the whole current score: what this level added to the latter.
        Assert.Equal((2 * Raider.CurrentScore).ToString(), host.Label("GameOverScoreLabel"));
        Assert.NotEqual(host.Store.GetInt("LevelScores").ToString(), host.Label("GameOverScoreLabel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_start_shows_the_reset_level_score_at_once(bool restarted)
    {
        // Unspent level score of the previous level, still in the store at this load.
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("LevelScores", 37);
            s.SetInt("CurrentScores", 1_234_567);
            // With this flag set the scene goes into the level while loading, so the restarted
            // case needs no PlayButton and shows 0 from the start. Without it the menu still shows
            // the old 37.
            s.SetInt("IsRestartGame", restarted ? 1 : 0);
        });
        Assert.Equal(restarted ? "0" : "37", host.Label("LevelScoreLabel"));
        Assert.Equal("1.23M", host.Label("CurrentScoreLabel"));
        if (!restarted) host.Press("PlayButton");
        host.Frame();

        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));
        Assert.Equal(0, host.Store.GetInt("LevelScores"));
        Assert.Equal("0", host.Label("LevelScoreLabel"));

        KillFirstEnemy(host);
        Assert.Equal(Raider.LevelScore.ToString(), host.Label("LevelScoreLabel"));
    }

    [Fact]
    public void A_score_written_by_anyone_shows_on_the_next_frame()
    {
        using var host = GameFixture.Start(s => s.SetInt("CurrentScores", 250));
        host.Press("PlayButton");
        host.Frame();
        // A reward writes the store directly.
        host.Store.SetInt("CurrentScores", 5_000);
        // The largest six-digit score is still written out with its digits in groups of three,
        // whereas 1 234 567 is shortened to 1.23M.
        host.Store.SetInt("LevelScores", 999_999);
        host.Frame();
        Assert.Equal("5 000", host.Label("CurrentScoreLabel"));
        Assert.Equal("999 999", host.Label("LevelScoreLabel"));
    }

    [Theory]
    // the scores before the kill (level, current, earnings), and what each holds after two kills
    [InlineData(int.MaxValue - 1, 0, 0, int.MaxValue, -1, -1)]
    [InlineData(0, int.MaxValue - 1, 0, -1, int.MaxValue, -1)]
    [InlineData(0, 0, int.MaxValue - 1, -1, -1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Scores_stop_at_the_32_bit_limit_and_the_log_says_so_once(int level, int current, int earnings,
        int levelAfter, int currentAfter, int earningsAfter)
    {
        using var host = GameFixture.Start(s => s.SetInt("CurrentScores", 0));
        host.Press("PlayButton");
        host.Frame();
        var score = host.Scene.FindWithTag("ScoreController")!.GetComponent<Scripts.Logic.ScoreController>()!;
        // Written after the level has started, because the start would reset the level score and
        // the earnings to 0.
        host.Store.SetInt("LevelScores", level);
        host.Store.SetInt("CurrentScores", current);
        host.Store.SetInt("CurrentScoresInLevel", earnings);

        score.AddScore(Raider.LevelScore, Raider.CurrentScore);
        // The second payment meets a score already at the limit: it must neither wrap below zero
        // nor log again.
        score.AddScore(Raider.LevelScore, Raider.CurrentScore);

        // -1 stands for "the start plus both kills, nowhere near the limit".
        Assert.Equal(levelAfter == -1 ? level + 2 * Raider.LevelScore : levelAfter, host.Store.GetInt("LevelScores"));
        Assert.Equal(currentAfter == -1 ? current + 2 * Raider.CurrentScore : currentAfter, host.Store.GetInt("CurrentScores"));
        Assert.Equal(earningsAfter == -1 ? earnings + 2 * Raider.CurrentScore : earningsAfter, host.Store.GetInt("CurrentScoresInLevel"));
        // One line covers the whole run: in the last row three scores stand at the limit through
        // both payments, and still a single line is allowed.
        Assert.Single(host.Log.Lines, l => l.Contains("has reached its largest value"));
        // 2 147 483 647 is cut, not rounded, to two decimals: 2.147 becomes 2.14B. No frame passes
        // between the payment and this read.
        if (levelAfter == int.MaxValue) Assert.Equal("2.14B", host.Label("LevelScoreLabel"));
        if (currentAfter == int.MaxValue) Assert.Equal("2.14B", host.Label("CurrentScoreLabel"));
    }
}
