using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;

namespace Gatewarden.Bench;

/// <summary>
/// This build and another one (its Gatewarden.Bench.dll) loaded side by side in one process, taking turns
/// run by run on the headless crowd: on a shared machine whose speed moves by a third between runs, the
/// ratio of two runs made back to back is far steadier than either figure. The crowd is the no-units one
/// (<see cref="EnemyCrowd"/>) or the walking crowd under fire (<see cref="WalkingCrowd"/>).
/// </summary>
public static class TurnsAgainst
{
    public static void Run(string otherBench, int enemies, double seconds, int rounds, string crowd = nameof(EnemyCrowd))
    {
        var builds = new[] { new Build("this build", typeof(EnemyCrowd).Assembly, crowd), new Build("other build", Load(otherBench), crowd) };
        foreach (var b in builds) // warm-up: the runtime compiles hot code again after a while
        {
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 3) b.Crowd(enemies, 5.0, seed: 99);
        }
        var speeds = builds.ToDictionary(b => b.Name, _ => new List<double>());
        var ratios = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var order = round % 2 == 0 ? builds : builds.Reverse().ToArray();
            foreach (var b in order) speeds[b.Name].Add(b.Crowd(enemies, seconds, seed: round + 1));
            ratios.Add(speeds["this build"][^1] / speeds["other build"][^1]);
        }
        Console.WriteLine($"Turns ({crowd}): {enemies} enemies, {rounds} rounds of {seconds} game s, the two builds in turn");
        foreach (var (name, list) in speeds)
            Console.WriteLine(FormattableString.Invariant($"{name}: median {Median(list):F0} game s per wall s ({string.Join(" ", list.Select(s => s.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))})"));
        Console.WriteLine(FormattableString.Invariant($"this / other, round by round: median {Median(ratios):F3} ({ratios.Min():F2}-{ratios.Max():F2})"));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static Assembly Load(string benchDll)
    {
        var path = Path.GetFullPath(benchDll);
        if (!File.Exists(path)) throw new FileNotFoundException($"no bench build at {path}");
        return new BuildContext(path).LoadFromAssemblyPath(path);
    }

    /// <summary>One build's crowd, started and run through reflection so that both builds are driven alike.</summary>
    private sealed class Build(string name, Assembly bench, string crowd)
    {
        private readonly MethodInfo _start = (bench.GetType("Gatewarden.Bench." + crowd) ?? throw new InvalidOperationException($"{name} has no {crowd}")).GetMethod("Start")!;

        public string Name { get; } = name;

        public double Crowd(int enemies, double seconds, int seed)
        {
            var host = _start.Invoke(null, new object[] { enemies, seed })!;
            using var disposable = (IDisposable)host;
            var type = host.GetType();
            var frame = type.GetMethod("Frame")!.CreateDelegate<Action>(host);
            var time = type.GetProperty("Time")!.GetGetMethod()!.CreateDelegate<Func<double>>(host);
            for (var i = 0; i < 60; i++) frame(); // first frames, first routine steps
            var frames = (long)Math.Round(seconds * 60);
            var start = time();
            var wall = Stopwatch.StartNew();
            for (long f = 0; f < frames; f++) frame();
            return (time() - start) / wall.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Loads the other build's own game assemblies; everything else is shared with this process.</summary>
    private sealed class BuildContext(string benchDll) : AssemblyLoadContext($"other build {benchDll}")
    {
        private readonly AssemblyDependencyResolver _resolver = new(benchDll);

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name == null || !name.Name.StartsWith("Gatewarden", StringComparison.Ordinal)) return null;
            var path = _resolver.ResolveAssemblyToPath(name);
            return path == null ? null : LoadFromAssemblyPath(path);
        }
    }
}
