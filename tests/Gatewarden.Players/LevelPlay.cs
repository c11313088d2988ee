namespace Gatewarden.Players;

/// <summary>One level as a scripted player played it.</summary>
/// <param name="Wave">The wave reached: the one in play when the gates fell or the level was left.</param>
/// <param name="GameSeconds">Game seconds from the level's start to its end.</param>
/// <param name="GatesFell">False: the gates still stood when the level was left at its limit.</param>
/// <param name="CurrentScoreEarned">The current score the level earned ("CurrentScoresInLevel").</param>
/// <param name="LevelScoreEarned">The level score earned by kills and early calls, spent or not.</param>
/// <param name="LevelScoreSpent">The level score spent on upgrades during the level.</param>
/// <param name="WavesCalled">Waves called early.</param>
public sealed record LevelPlay(int Wave, double GameSeconds, bool GatesFell, int CurrentScoreEarned, long LevelScoreEarned,
    long LevelScoreSpent, int WavesCalled);
