using Xunit.Abstractions;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>Ten levels from a fresh save, spending every score between them: the game is winnable for a while and each run gets further.</summary>
public class ScriptedPlayerTests
{
    private readonly ITestOutputHelper _output;

    public ScriptedPlayerTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_player_who_spends_after_every_lost_level_gets_further_level_by_level()
    {
        using var player = new ScriptedPlayer();
        var waves = new List<int>();
        player.Spend(); // the 100 starting score: the first soldier
        Assert.Equal(1, player.Host.Store.GetInt("SoldierLevelStart_1"));
        for (var level = 1; level <= 10; level++)
        {
            var wave = player.PlayLevel();
            waves.Add(wave);
            var bought = player.Spend();
            _output.WriteLine($"level {level}: reached wave {wave}; then bought {bought} things; current score left {player.Host.Store.GetInt("CurrentScores")}{(player.Stuck is { } s ? "; stuck on " + s : "")}");
        }
        _output.WriteLine("waves: " + string.Join(", ", waves));
        // Each run holds at least as long as the one before, and the last far longer than the first
        // (with the shipped templates: 3, 3, 4, 9, 12, 17, 21, then wave 23 with the gates standing at the hour's limit).
        for (var i = 1; i < waves.Count; i++) Assert.True(waves[i] >= waves[i - 1], "waves: " + string.Join(", ", waves));
        Assert.True(waves[^1] >= waves[0] + 10, "waves: " + string.Join(", ", waves));
    }

    /// <summary>
    /// Buying gates health as well, levelling soldiers up to the faster-firing choice and using the capabilities
    /// carries a fresh save past the first Warlord waves (from wave 22) and keeps it there (with the shipped
    /// templates: 3, 3, 4, 9, 13, 17, 21, then wave 23 with the gates still standing at the hour's limit). How far
    /// each kind of purchase carries a player, level after level, is the benchmark's `--paired` table.
    /// </summary>
    [Fact]
    public void A_player_who_also_buys_gates_health_and_fast_firing_level_ups_gets_past_the_first_warlord_waves()
    {
        using var player = new ScriptedPlayer(rule: new PlayerRule { GatesHealth = true, LevelUpChoice = 1, Capabilities = true });
        var waves = new List<int>();
        player.Spend();
        for (var level = 1; level <= 14; level++)
        {
            waves.Add(player.PlayLevel());
            player.Spend();
            _output.WriteLine($"level {level}: reached wave {waves[^1]}{(player.GatesFell ? "" : " and stood until the time limit")}; gates health {player.Host.Store.GetInt("GatesHealth")}; current score left {player.Host.Store.GetInt("CurrentScores")}");
        }
        _output.WriteLine("waves: " + string.Join(", ", waves));
        // Wave 22 brings the first warlord.
        Assert.True(waves.Max() >= 23, "waves: " + string.Join(", ", waves));
        Assert.True(waves.TakeLast(3).All(w => w >= 22), "waves: " + string.Join(", ", waves));
    }
}
