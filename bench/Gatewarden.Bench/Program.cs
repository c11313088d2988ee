using System.Diagnostics;
using System.Globalization;
using Gatewarden.Bench;
using Gatewarden.Desktop.Hosting;

// Frames a second of the window and of the headless loop with crowds of the game's real enemies.
// Run the window part under a display (xvfb-run); --headless-only skips it.
var counts = new[] { 200, 1000, 3000 };
var frames = 300;
var warmup = 30;
var windowed = true;
var combatSeconds = 240.0;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--counts": counts = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
        case "--headless-only": windowed = false; break;
        case "--combat-seconds": combatSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--long-combat":
            // --long-combat HOURS [WAVE,WAVE...]: only the long fights, then exit.
            var hours = int.Parse(args[++i], CultureInfo.InvariantCulture);
            var fromWaves = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray()
                : new[] { 60, 150 };
            LongCombat.Run(fromWaves, hours);
            return 0;
        default:
            Console.Error.WriteLine("usage: Gatewarden.Bench [--frames N] [--warmup N] [--counts 200,1000,3000] [--combat-seconds S] [--headless-only] | --long-combat HOURS [WAVES]");
            return 2;
    }
}

Console.WriteLine($"Gatewarden bench: {frames} measured frames after {warmup} warm-up frames, frame time 1/60 s");
Console.WriteLine();

if (windowed)
{
    using var window = new GameWindow(paced: false);
    Console.WriteLine($"Window {Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}, unpaced (no vsync, no frame cap)");
    Console.WriteLine("| live enemies | fps | median ms | p99 ms | game step ms | drawing ms | of it: placing parts ms | of it: 3D draw calls ms | instances | draw calls |");
    Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
    foreach (var count in counts)
    {
        using var host = EnemyCrowd.Start(count);
        var runtime = host.Runtime;
        var total = new FrameStats();
        var step = new FrameStats();
        var draw = new FrameStats();
        var placing = new FrameStats();
        var calls = new FrameStats();
        var clock = new Stopwatch();
        for (var f = 0; f < warmup + frames; f++)
        {
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            var start = clock.Elapsed.TotalMilliseconds;
            clock.Start();
            host.Frame();
            var stepped = clock.Elapsed.TotalMilliseconds;
            window.Renderer.DrawFrame(runtime, scale, pointer: null, buttonDown: false);
            clock.Stop();
            var end = clock.Elapsed.TotalMilliseconds;
            if (f < warmup) continue;
            total.Add(end - start);
            step.Add(stepped - start);
            draw.Add(end - stepped);
            placing.Add(window.Renderer.World.PlacingMs);
            calls.Add(window.Renderer.World.DrawCallsMs);
        }
        var live = EnemyCrowd.Live(host.Scene);
        Console.WriteLine(FormattableString.Invariant(
            $"| {live} (of {count}) | {total.Fps:F1} | {total.Median:F2} | {total.P99:F2} | {step.Median:F2} | {draw.Median:F2} | {placing.Median:F2} | {calls.Median:F2} | {window.Renderer.Batcher.InstanceCount} | {window.Renderer.Batcher.DrawCalls} |"));
    }
    Console.WriteLine();
}

Console.WriteLine("Headless loop (no drawing)");
Console.WriteLine("| live enemies | fps | median ms | p99 ms |");
Console.WriteLine("|---:|---:|---:|---:|");
foreach (var count in counts)
{
    using var host = EnemyCrowd.Start(count);
    var stats = new FrameStats();
    var clock = new Stopwatch();
    for (var f = 0; f < warmup + frames; f++)
    {
        clock.Restart();
        host.Frame();
        clock.Stop();
        if (f >= warmup) stats.Add(clock.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine(FormattableString.Invariant(
        $"| {EnemyCrowd.Live(host.Scene)} (of {count}) | {stats.Fps:F1} | {stats.Median:F3} | {stats.P99:F3} |"));
}

// The combat case: a whole defence of level-5 units against waves from index 22 on.
Console.WriteLine();
Console.WriteLine($"Combat: level-5 units on all seven places, waves from {CombatLevel.FirstWave}, gates that never fall");
Console.WriteLine("Headless: game seconds simulated per wall second, in 30-second stretches");
Console.WriteLine("| game time s | live enemies at the end | game s per wall s |");
Console.WriteLine("|---:|---:|---:|");
using (var combat = CombatLevel.Start())
{
    var wall = new Stopwatch();
    for (var t = 30.0; t <= combatSeconds + 1e-9; t += 30.0)
    {
        var before = combat.Time;
        wall.Restart();
        combat.Advance(30.0);
        wall.Stop();
        Console.WriteLine(FormattableString.Invariant(
            $"| {combat.Time:F0} | {EnemyCrowd.Live(combat.Scene)} | {(combat.Time - before) / wall.Elapsed.TotalSeconds:F1} |"));
    }

    if (windowed)
    {
        using var window = new GameWindow(paced: false);
        var runtime = combat.Runtime;
        var total = new FrameStats();
        var clock = new Stopwatch();
        var liveMin = int.MaxValue;
        var liveMax = 0;
        for (var f = 0; f < warmup + frames; f++)
        {
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            clock.Restart();
            combat.Frame();
            window.Renderer.DrawFrame(runtime, scale, pointer: null, buttonDown: false);
            clock.Stop();
            if (f < warmup) continue;
            total.Add(clock.Elapsed.TotalMilliseconds);
            var live = EnemyCrowd.Live(combat.Scene);
            liveMin = Math.Min(liveMin, live);
            liveMax = Math.Max(liveMax, live);
        }
        Console.WriteLine();
        Console.WriteLine("Window, the same fight going on");
        Console.WriteLine("| live enemies | fps | median ms | p99 ms |");
        Console.WriteLine("|---:|---:|---:|---:|");
        Console.WriteLine(FormattableString.Invariant($"| {liveMin} to {liveMax} | {total.Fps:F1} | {total.Median:F2} | {total.P99:F2} |"));
    }
}
return 0;
