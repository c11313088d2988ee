using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>The wave on the HUD, the calm's countdown, and the game-over summary with the best wave kept beside the progress keys.</summary>
public class SummaryAndWaveHudTests
{
    [Fact]
    public void The_hud_shows_the_wave_during_a_level_and_counts_the_calm_down_to_the_next()
    {
        using var host = InMenu(save: s => s.SetInt("GatesHealth", 1_000_000));
        Assert.False(Shown(host, "WaveHud"));
        host.Press("PlayButton");
        host.Frame();
        Assert.True(Shown(host, "WaveHud"));
        Assert.Equal(("WAVE 0", "Wave under way"), (host.Label("WaveLabel"), host.Label("NextWaveLabel")));
        var waves = host.Component<WaveController>("WaveController");
        Assert.True(host.AdvanceUntil(() => waves.NextWaveAt != null, 120));
        var calmFrom = host.Time;
        host.Frame(); // the label follows in the next frame's hooks
        Assert.Equal("Next wave in 00:30", host.Label("NextWaveLabel"));
        var seen = new HashSet<string>();
        while (host.Time < calmFrom + 31)
        {
            host.Frame();
            seen.Add(host.Label("NextWaveLabel"));
        }
        for (var left = 29; left >= 1; left--) Assert.Contains($"Next wave in 00:{left:00}", seen);
        Assert.Equal(("WAVE 1", "Wave under way"), (host.Label("WaveLabel"), host.Label("NextWaveLabel")));
        // Behind the menu the countdown stands with the game.
        Assert.True(host.AdvanceUntil(() => waves.NextWaveAt != null, 200));
        host.Advance(3);
        var text = host.Label("NextWaveLabel");
        host.Press("MenuButton");
        host.Advance(20);
        Assert.Equal(text, host.Label("NextWaveLabel"));
    }

    [Fact]
    public void Game_over_sums_up_the_level_and_keeps_the_best_wave_in_its_own_table()
    {
        var store = new MemoryProgressStore();
        // A soldier that kills, and gates that fall at the first blow.
        using (var host = InMenu(save: s =>
               {
                   s.SetInt("SoldierLevelStart_1", 1);
                   s.SetInt("SoldierLevel_1", 1);
                   s.SetInt("GatesHealth", 1);
                   s.SetInt("StartLevelIndex", 2);
               }, store: store))
        {
            host.Press("PlayButton");
            Assert.True(host.AdvanceUntil(() => host.Object("GameOverPanel").ActiveSelf, 600), "the gates never fell");
            var kills = host.Component<ScoreController>("ScoreController").Kills;
            var wave = host.Component<WaveController>("WaveController").WaveIndex;
            Assert.True(kills > 0);
            Assert.Equal("Wave reached  " + wave, host.Label("GameOverWaveLabel"));
            Assert.Equal("Enemies killed  " + kills, host.Label("GameOverKillsLabel"));
            Assert.Equal($"Best wave  {wave}  (new!)", host.Label("GameOverBestWaveLabel"));
            Assert.Equal(wave.ToString(), store.ReadText("records", "BestWave"));
            // The progress keys keep their own vocabulary: nothing of the summary among them.
            var vocabulary = ProgressKeys.FirstRunDefaults().Select(k => k.key).Append("IsFirstStart0.9").Append("IsADType").ToHashSet();
            Assert.All(store.All().Select(kv => kv.Key), k => Assert.Contains(k, vocabulary));
            // Giving up from this screen's menu, or exiting, tells the same story (a second game over in one scene).
            host.Component<GameController>("GameController").GameOver();
            Assert.Equal($"Best wave  {wave}  (new!)", host.Label("GameOverBestWaveLabel"));
            host.Press("GameOverHomeButton");
            host.Frame();
        }

        // A later level that ends sooner shows the best kept, and leaves it.
        store.SetInt("StartLevelIndex", 0);
        var best = store.ReadText("records", "BestWave");
        using (var host = new Engine.Hosting.HeadlessHost(GameScenes.Create(GameFixture.TemplateData), store, 7).Start())
        {
            host.Press("PlayButton");
            host.Component<GameController>("GameController").GameOver();
            Assert.Equal("Wave reached  0", host.Label("GameOverWaveLabel"));
            Assert.Equal("Enemies killed  0", host.Label("GameOverKillsLabel"));
            Assert.Equal("Best wave  " + best, host.Label("GameOverBestWaveLabel"));
            Assert.Equal(best, store.ReadText("records", "BestWave"));
        }
    }

    [Theory]
    [InlineData("many")]
    [InlineData("-3")]
    [InlineData("")]
    public void A_best_wave_that_is_no_number_counts_as_none(string kept)
    {
        var store = new MemoryProgressStore();
        store.WriteText("records", "BestWave", kept);
        using var edited = InMenu(store: store);
        edited.Press("PlayButton");
        edited.Component<GameController>("GameController").GameOver();
        Assert.Equal("Best wave  0  (new!)", edited.Label("GameOverBestWaveLabel"));
        Assert.Equal("0", store.ReadText("records", "BestWave"));
    }
}
