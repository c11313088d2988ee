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
        // (with the shipped templates: 3, 3, 4, 8, 9, 12, 15, 17, 19, 19).
        for (var i = 1; i < waves.Count; i++) Assert.True(waves[i] >= waves[i - 1], "waves: " + string.Join(", ", waves));
        Assert.True(waves[^1] >= waves[0] + 10, "waves: " + string.Join(", ", waves));
    }
}
