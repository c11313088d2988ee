using System.Diagnostics;
using Gatewarden.Engine.Hosting;

namespace Gatewarden.Bench;

/// <summary>
/// The headless table of the walking crowd under fire (<see cref="WalkingCrowd"/>) beside its bare loop
/// (<see cref="BareFiringLoop"/>), made from the same crowd: each run plays the game, then the bare loop, for the
/// same game time at the same frame time.
/// </summary>
public static class WalkingCrowdRows
{
    public static void Run(IReadOnlyList<int> counts, double seconds, int runs, Dictionary<string, double> results)
    {
        var frameTime = HeadlessHost.DefaultFrameTime;
        Console.WriteLine("Headless, walking crowd under fire: level-5 units on all seven places firing (capabilities on) into enemies that never die,");
        Console.WriteLine($"put back at the spawn line when they reach x = {WalkingCrowd.WrapX} (short of the gates), so all keep walking;");
        Console.WriteLine("bare loop: the same bodies and speeds walking and put back alike, against the seven range spheres at 50 steps/s, each range listing arrivals and reading its first");
        Console.WriteLine("| live enemies | game s per wall s | bare loop game s per wall s | bare / game | frame median ms | put back a game s |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
        // Warm-up: the runtime compiles hot code again, optimised, only after it has run a while, and a bare run
        // at a small crowd is over in milliseconds: a few wall seconds of both first.
        {
            var warm = Stopwatch.StartNew();
            using var host = WalkingCrowd.Start(200, seed: 99);
            var loop = WalkingCrowd.Bare(host);
            while (warm.Elapsed.TotalSeconds < 3)
            {
                host.Advance(1.0);
                loop.Run(1.0, frameTime);
            }
        }
        foreach (var count in counts)
        {
            var game = new List<double>();
            var bare = new List<double>();
            var frameMs = new FrameStats();
            var live = 0;
            var wrappedPerSecond = 0.0;
            for (var run = 0; run < runs; run++)
            {
                using var host = WalkingCrowd.Start(count, seed: run + 1);
                var loop = WalkingCrowd.Bare(host);
                var wrap = host.Scene.FindAll<CrowdWrap>().Single();
                host.Advance(1.0); // first frames, first routine steps, JIT
                var wrappedBefore = wrap.Wrapped;
                var (played, wallSeconds) = HeadlessFrames.Run(host, (long)Math.Round(seconds / frameTime), frameMs);
                game.Add(played / wallSeconds);
                wrappedPerSecond = (wrap.Wrapped - wrappedBefore) / played;
                live = EnemyCrowd.Live(host.Scene);
                loop.Run(1.0, frameTime);
                bare.Add(loop.Run(seconds, frameTime));
            }
            var g = BenchMath.Median(game);
            var b = BenchMath.Median(bare);
            results[$"headless_firing_game_s_per_wall_s_{count}"] = Math.Round(g, 1);
            results[$"headless_firing_bare_game_s_per_wall_s_{count}"] = Math.Round(b, 1);
            Console.WriteLine(FormattableString.Invariant(
                $"| {live} (of {count}) | {g:F1} | {b:F1} | {b / g:F2} | {frameMs.Median:F3} | {wrappedPerSecond:F0} |"));
        }
        Console.WriteLine();
    }
}
