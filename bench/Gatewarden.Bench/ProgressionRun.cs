using System.Diagnostics;
using Gatewarden.Players;

namespace Gatewarden.Bench;

/// <summary>
/// One habit from a fresh save with one game seed: the starting score spent, then level after level played
/// to the gates' fall (or the level's limit) with the current score spent after each.
/// </summary>
public sealed class ProgressionRun
{
    /// <summary>Two game hours: a level that lasts this long is left with its gates standing.</summary>
    public const double LevelLimitSeconds = 2 * 3600;

    public required Habit Habit { get; init; }
    public required int Seed { get; init; }
    public required int Levels { get; init; }
    public float FrameTime { get; init; } = ProgressionBench.FrameTime;

    public List<LevelRow> Rows { get; } = new();
    public long StartingSpent { get; private set; }
    public TimeSpan Wall { get; private set; }
    /// <summary>What stopped the run early: an exception from the game, with the level it came in.</summary>
    public string? Fault { get; private set; }

    public void Play()
    {
        var wall = Stopwatch.StartNew();
        var level = 0;
        try
        {
            using var player = new ScriptedPlayer(seed: Seed, frameTime: FrameTime, rule: Habit.Rule);
            player.Spend(); // the starting score: the first soldier
            StartingSpent = player.LastSpent;
            for (level = 1; level <= Levels; level++)
            {
                var startWave = player.Host.Store.GetInt("StartLevelIndex");
                player.PlayLevel(LevelLimitSeconds);
                var play = player.LastLevel!;
                player.Spend();
                Rows.Add(new LevelRow(level, startWave, play, player.BestWave, player.LastSpent, player.UnitLevels, player.Stuck));
            }
        }
        catch (Exception e)
        {
            Fault = $"level {level}: {e.GetType().Name}: {e.Message}";
        }
        Wall = wall.Elapsed;
    }

    /// <summary>The best wave after the given level (the last level played when the run stopped before it); null before the first.</summary>
    public int? BestBy(int level) => Rows.LastOrDefault(r => r.Level <= level)?.BestWave;
}
