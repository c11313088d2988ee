using System.Diagnostics;
using System.Runtime.CompilerServices;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Bench;

/// <summary>
/// Hours of the combat case without a break: the managed heap after a full collection and the speed of
/// the headless loop, hour by hour. A defence that keeps up holds the heap flat; lists that keep what has
/// been destroyed make it grow and the loop slow down.
/// </summary>
public static class LongCombat
{
    public static void Run(IEnumerable<int> firstWaves, int hours)
    {
        foreach (var firstWave in firstWaves) RunFrom(firstWave, hours);
    }

    // One fight per call, so that nothing of a finished fight stays reachable from the loop's frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunFrom(int firstWave, int hours)
    {
        Console.WriteLine();
        Console.WriteLine($"Long combat: level-5 units on all seven places (artillery and equipment capabilities on), from wave {firstWave}, {hours} game hours");
        Console.WriteLine("| game hour | wave at the end | live enemies at the end | heap MB | resident MB | objects | routines | log lines | level score earned | game s per wall s | mean live enemies | wall µs per enemy-second |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        using var host = CombatLevel.Start(firstWave: firstWave);
        var waves = host.Scene.FindAll<WaveController>().Single();
        host.Advance(60);
        Console.WriteLine(FormattableString.Invariant(
            $"| after 1 min | {waves.WaveIndex} | {EnemyCrowd.Live(host.Scene)} | {HeapMb():F1} | {ResidentMb():F0} | {host.Scene.Objects.Count()} | {host.Scene.Routines.Count} | {host.Log.Lines.Count} | {host.Store.GetInt(ProgressKeys.LevelScores)} | | | |"));
        var wall = new Stopwatch();
        for (var hour = 1; hour <= hours; hour++)
        {
            var score = host.Store.GetInt(ProgressKeys.LevelScores);
            var before = host.Time;
            // Second by second, counting the crowd between seconds (outside the timing): the cost of an enemy
            // living one game second tells growth per enemy apart from waves that simply bring more.
            wall.Reset();
            var seconds = hour == 1 ? 3600 - 60 : 3600;
            var liveSum = 0L;
            for (var second = 0; second < seconds; second++)
            {
                wall.Start();
                host.Advance(1);
                wall.Stop();
                liveSum += EnemyCrowd.Live(host.Scene);
            }
            var meanLive = liveSum / (double)seconds;
            var earned = (long)host.Store.GetInt(ProgressKeys.LevelScores) - score;
            Console.WriteLine(FormattableString.Invariant(
                $"| {hour} | {waves.WaveIndex} | {EnemyCrowd.Live(host.Scene)} | {HeapMb():F1} | {ResidentMb():F0} | {host.Scene.Objects.Count()} | {host.Scene.Routines.Count} | {host.Log.Lines.Count} | {earned} | {(host.Time - before) / wall.Elapsed.TotalSeconds:F0} | {meanLive:F0} | {wall.Elapsed.TotalMicroseconds / (meanLive * (host.Time - before)):F2} |"));
        }
    }

    private static double ResidentMb()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    private static double HeapMb() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
}
