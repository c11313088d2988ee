using System.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Bench;

/// <summary>
/// How far a full defence holds: level-5 units on all seven places at stat levels 1, from wave 0, with the
/// capabilities off, used as a player would (each pressed again as soon as it is ready: 30 s on, 59 s off)
/// and on all the time, each with a few game seeds (the fights are chaotic: one seed alone says little).
/// Gates that never fall count the damage: the wave of the first hit, and the wave in
/// which 200 health (a fresh save's gates) would have dropped below 0.
/// </summary>
public static class BalanceTable
{
    private const int FreshGates = 200;
    private const double ActiveSeconds = 30;
    private const double CycleSeconds = 30 + 59;

    private enum Capabilities { Off, AsAPlayer, AlwaysOn }

    public static void Run(int lastWave, int seeds)
    {
        Console.WriteLine();
        Console.WriteLine($"Balance: level-5 units on all seven places, stat levels 1, from wave 0 (up to wave {lastWave}), game seeds 1 to {seeds}");
        Console.WriteLine("| capabilities | seed | first gates damage: wave (game s) | gates of 200 fall: wave (game s) | level score by then | wall s |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (var mode in new[] { Capabilities.Off, Capabilities.AsAPlayer, Capabilities.AlwaysOn })
            for (var seed = 1; seed <= seeds; seed++)
                RunOne(mode, seed, lastWave);
    }

    private static void RunOne(Capabilities mode, int seed, int lastWave)
    {
        var wall = Stopwatch.StartNew();
        using var host = CombatLevel.Start(seed, firstWave: 0);
        var waves = host.Scene.FindAll<WaveController>().Single();
        var gates = host.Component<GatesController>("Gates");
        var full = gates.Health;
        var start = host.Time;
        string? firstHit = null, fall = null;
        var score = 0;
        var wasOn = false;
        BenchCapabilities.Set(host, on: false); // whatever the save said: off until the mode turns them on
        while (fall == null && waves.WaveIndex <= lastWave)
        {
            var on = mode switch
            {
                Capabilities.Off => false,
                Capabilities.AlwaysOn => true,
                _ => (host.Time - start) % CycleSeconds < ActiveSeconds,
            };
            if (on != wasOn) BenchCapabilities.Set(host, on);
            wasOn = on;
            host.Frame();
            var lost = (long)full - gates.Health;
            if (lost > 0 && firstHit == null) firstHit = At(waves, host);
            if (lost > FreshGates)
            {
                fall = At(waves, host);
                score = host.Store.GetInt(ProgressKeys.LevelScores);
            }
        }
        Console.WriteLine(FormattableString.Invariant(
            $"| {Name(mode)} | {seed} | {firstHit ?? $"none by wave {lastWave}"} | {fall ?? $"not by wave {lastWave}"} | {(fall == null ? host.Store.GetInt(ProgressKeys.LevelScores) : score)} | {wall.Elapsed.TotalSeconds:F0} |"));
    }

    private static string At(WaveController waves, HeadlessHost host) => FormattableString.Invariant($"{waves.WaveIndex} ({host.Time:F0})");

    private static string Name(Capabilities mode) => mode switch
    {
        Capabilities.Off => "none",
        Capabilities.AsAPlayer => "pressed whenever ready (30 s of every 89)",
        _ => "on all the time",
    };
}
