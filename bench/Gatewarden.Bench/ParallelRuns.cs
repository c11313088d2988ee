using System.Collections.Concurrent;
using System.Diagnostics;

namespace Gatewarden.Bench;

/// <summary>
/// Runs independent games on threads, one per core at most. Each game has its own host, store, clock and
/// random numbers and the game keeps no static state, so games side by side play exactly as they would alone.
/// </summary>
public static class ParallelRuns
{
    public static void Run(IReadOnlyList<(string name, Action play)> runs)
    {
        var wall = Stopwatch.StartNew();
        var done = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        // One run at a time to each free thread: runs differ in length by ten times, and chunks would leave threads idle.
        Parallel.ForEach(Partitioner.Create(runs, EnumerablePartitionerOptions.NoBuffering), options, run =>
        {
            var one = Stopwatch.StartNew();
            run.play();
            var count = Interlocked.Increment(ref done);
            // Progress goes to standard error so that standard output stays the tables.
            Console.Error.WriteLine(FormattableString.Invariant(
                $"[{wall.Elapsed.TotalSeconds:F0} s] {count}/{runs.Count} done: {run.name} in {one.Elapsed.TotalSeconds:F0} s"));
        });
        Console.WriteLine(FormattableString.Invariant(
            $"{runs.Count} runs on up to {options.MaxDegreeOfParallelism} threads in {wall.Elapsed.TotalMinutes:F1} wall minutes"));
        Console.WriteLine();
    }
}
