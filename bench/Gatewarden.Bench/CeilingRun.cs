using System.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Players;

namespace Gatewarden.Bench;

/// <summary>
/// The most a player can buy: level-5 units on all seven places, every stat at 10 (soldiers' health too),
/// gates of 5000 health, the capabilities pressed whenever ready with enemies in range, from wave 0. The wave
/// at which its gates fall is the ceiling of the progression: a save can never hold longer.
/// </summary>
public sealed class CeilingRun
{
    public const int GatesHealth = 5000;
    /// <summary>The wave by which even the full defence must have fallen.</summary>
    public const int LastWave = 150;
    private const double LimitSeconds = 16 * 3600;

    public required int Seed { get; init; }
    public float FrameTime { get; init; } = ProgressionBench.FrameTime;

    public int Wave { get; private set; }
    public bool GatesFell { get; private set; }
    public double GameHours { get; private set; }
    public TimeSpan Wall { get; private set; }
    public string? Fault { get; private set; }

    public void Play()
    {
        var wall = Stopwatch.StartNew();
        try
        {
            using var player = new ScriptedPlayer(seed: Seed, frameTime: FrameTime, rule: new PlayerRule { Capabilities = true }, store: Store());
            Wave = player.PlayLevel(LimitSeconds, untilWave: LastWave);
            GatesFell = player.GatesFell;
            GameHours = player.LastLevel!.GameSeconds / 3600;
        }
        catch (Exception e)
        {
            Fault = $"{e.GetType().Name}: {e.Message}";
        }
        Wall = wall.Elapsed;
    }

    private static MemoryProgressStore Store()
    {
        var store = BenchSave.Started();
        store.SetInt("GatesHealth", GatesHealth);
        store.SetInt("GatesHealthLevel", (GatesHealth - 200) / 100); // the base's rule: level × 100 + 200
        var data = GameDataLoader.LoadDefault();
        foreach (var kind in PanelKind.Places)
        {
            store.SetInt(kind.UnitLevelKey(false), 5);
            if (kind.IsSoldier) store.SetInt("SoldierStartIndex_" + kind.Slot, data.Soldiers.FindIndex(s => s.Level == 5));
            foreach (var stat in ShopControls.Stats.Append("Health").Where(s => s != "Health" || kind.IsSoldier))
                store.SetInt(kind.StatKey(stat, false), 10);
        }
        return store;
    }
}
