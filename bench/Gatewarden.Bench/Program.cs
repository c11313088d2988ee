using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Gatewarden.Bench;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;

// The game beside bare loops in one run: headless speed in game seconds per wall second, window frames a
// second with every place firing, and the long combat case. Run the window part under a display
// (xvfb-run); --headless-only skips it. --json FILE also writes the headline figures as one object;
// --mesh-crowd draws every enemy from its parts instead of as a card, to compare the two.
var crowdCounts = new[] { 200, 1000, 3000 };
var windowCounts = new[] { 300, 1000, 3000, 5000, 10000 };
var frames = 300;
var warmup = 30;
var windowed = true;
// The headless and combat parts (off with --window-only, to measure the window alone).
var headlessParts = true;
// Draws every enemy from its parts instead of as a card (to compare the two in alternating runs).
var meshCrowd = false;
var combatSeconds = 240.0;
var headlessSeconds = 60.0;
var headlessRuns = 5;
string? jsonPath = null;
// Processor use at rest: seconds measured on each screen, and whether only that is measured.
var idleSeconds = 10.0;
var idleOnly = false;
// Start to the first frame: runs of each, and whether only that is measured.
var startRuns = 5;
var startOnly = false;
int? panels = null;
// Memory over a long level in the window: game minutes played, and whether only that is measured.
double? memoryMinutes = null;
var renderScale = 1f;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--counts": crowdCounts = ParseCounts(args[++i]); break;
        case "--window-counts": windowCounts = ParseCounts(args[++i]); break;
        case "--headless-only": windowed = false; break;
        case "--window-only": headlessParts = false; break;
        case "--mesh-crowd": meshCrowd = true; break;
        case "--headless-seconds": headlessSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--combat-seconds": combatSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--long-combat":
            // --long-combat HOURS [WAVE,WAVE...]: only the long fights, then exit.
            var hours = int.Parse(args[++i], CultureInfo.InvariantCulture);
            var fromWaves = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray()
                : new[] { 60, 150 };
            LongCombat.Run(fromWaves, hours);
            return 0;
        case "--balance":
            // --balance [LAST_WAVE [SEEDS]]: only the balance table, then exit.
            var lastWave = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? int.Parse(args[++i], CultureInfo.InvariantCulture)
                : 80;
            var seeds = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? int.Parse(args[++i], CultureInfo.InvariantCulture)
                : 3;
            BalanceTable.Run(lastWave, seeds);
            return 0;
        case "--progression":
            // --progression [LEVELS [SEEDS]]: only the progression tables of every habit and their checks, then exit.
            var progressionLevels = OptionalInt(args, ref i, 40);
            ProgressionBench.Run(progressionLevels, OptionalInt(args, ref i, 3));
            return 0;
        case "--paired":
            // --paired [LEVELS [SEEDS [KINDS]]]: only the balanced habit against itself without each kind of purchase
            // (or only the kinds whose names hold one of the comma-separated words of KINDS), then exit.
            var pairedLevels = OptionalInt(args, ref i, 25);
            var pairedSeeds = OptionalInt(args, ref i, 3);
            var pairedKinds = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i].Split(',') : null;
            PairedBench.Run(pairedLevels, pairedSeeds, pairedKinds);
            return 0;
        case "--panels":
            // --panels [ENEMIES]: only the frame rate with the shop's panels open (after the other options are read), then exit.
            var panelEnemies = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? int.Parse(args[++i], CultureInfo.InvariantCulture)
                : 200;
            panels = panelEnemies;
            break;
        case "--turns":
            // --turns OTHER_BENCH_DLL [ROUNDS]: this build and another in turn on the 200-enemy crowd, then exit.
            var other = args[++i];
            var rounds = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? int.Parse(args[++i], CultureInfo.InvariantCulture)
                : 12;
            TurnsAgainst.Run(other, 200, headlessSeconds, rounds);
            return 0;
        case "--turns-walking":
            // --turns-walking OTHER_BENCH_DLL [ROUNDS [ENEMIES]]: the same on the walking crowd under fire (default 12 rounds, 1000 enemies).
            var otherWalking = args[++i];
            var walkingRounds = OptionalInt(args, ref i, 12);
            TurnsAgainst.Run(otherWalking, OptionalInt(args, ref i, 1000), headlessSeconds, walkingRounds, nameof(WalkingCrowd));
            return 0;
        case "--json": jsonPath = args[++i]; break;
        case "--bare-first-frame":
            // Used by the start timing: a bare window's first frame, then exit.
            StartTimes.BareFirstFrame(args[++i]);
            return 0;
        case "--start-runs": startRuns = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--start":
            // --start [RUNS]: only the start to the first frame, the game beside a bare window, then exit.
            startOnly = true;
            startRuns = OptionalInt(args, ref i, startRuns);
            break;
        case "--idle-seconds": idleSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--idle":
            // --idle [SECONDS]: only the processor use at rest (after the other options are read), then exit.
            idleOnly = true;
            if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                idleSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--memory":
            // --memory [MINUTES]: only the memory of a long level in the window (10 game minutes), then exit.
            memoryMinutes = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? double.Parse(args[++i], CultureInfo.InvariantCulture)
                : 10;
            break;
        case "--render-scale": renderScale = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: Gatewarden.Bench [--frames N] [--warmup N] [--counts 200,1000,3000] [--window-counts 300,1000,3000,5000,10000] " +
                                    "[--headless-seconds S] [--combat-seconds S] [--render-scale F] [--idle-seconds S] [--start-runs N] [--mesh-crowd] [--headless-only | --window-only] [--json FILE] | --long-combat HOURS [WAVES] | --balance [LAST_WAVE [SEEDS]] | --progression [LEVELS [SEEDS]] | --paired [LEVELS [SEEDS [KINDS]]] | --panels [ENEMIES] | --idle [SECONDS] | --memory [MINUTES] | --start [RUNS] | --turns OTHER_BENCH_DLL [ROUNDS] | --turns-walking OTHER_BENCH_DLL [ROUNDS [ENEMIES]]");
            return 2;
    }
}

if (startOnly)
{
    var start = new Dictionary<string, double>();
    StartTimes.Run(startRuns, start);
    WriteJson(jsonPath, start);
    return 0;
}

if (idleOnly)
{
    var idle = new Dictionary<string, double>();
    using (var window = new GameWindow(paced: false)) IdleCores.Run(window, idleSeconds, idle);
    WriteJson(jsonPath, idle);
    return 0;
}

if (memoryMinutes is { } minutes)
{
    var memory = new Dictionary<string, double>();
    using (var window = new GameWindow(paced: false)) LongMemory.Run(window, minutes, memory);
    WriteJson(jsonPath, memory);
    return 0;
}

if (panels is { } withPanels)
{
    PanelFrames.Run(withPanels, frames, warmup: 10, renderScale);
    return 0;
}

var results = new Dictionary<string, double>();
var frameTime = Gatewarden.Engine.Hosting.HeadlessHost.DefaultFrameTime;

Console.WriteLine($"Gatewarden bench: frame time 1/60 s; headless {headlessRuns} runs of {headlessSeconds} game s (median); window {frames} measured frames after {warmup} warm-up frames");
Console.WriteLine();

// Warm-up: the runtime compiles hot code again, optimised, only after it has run a while; a short run
// of fresh code measures the compiler. Play a crowd and the bare loop for a few wall seconds first.
{
    var warm = Stopwatch.StartNew();
    using var host = EnemyCrowd.Start(200, seed: 99);
    var loop = new BareHeadlessLoop(200, 8, seed: 99);
    while (warm.Elapsed.TotalSeconds < 3)
    {
        host.Advance(1.0);
        loop.Run(1.0, frameTime);
    }
}

// Headless: the game's crowd against the bare loop of points and trigger spheres.
if (!headlessParts) crowdCounts = [];
else Console.WriteLine("Headless, no units (enemies walk and strike unbreakable gates); bare loop: the same number of points against 8 trigger spheres at 50 steps/s");
if (headlessParts)
{
    Console.WriteLine("| live enemies | game s per wall s | bare loop game s per wall s | bare / game | frame median ms | heap MB |");
    Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
}
foreach (var count in crowdCounts)
{
    var game = new List<double>();
    var bare = new List<double>();
    var frameMs = new FrameStats();
    var live = 0;
    for (var run = 0; run < headlessRuns; run++)
    {
        using var host = EnemyCrowd.Start(count, seed: run + 1);
        host.Advance(1.0); // first frames, first routine steps, JIT
        // Game seconds by the game's own clock: a paused game would simulate none.
        var (played, wallSeconds) = HeadlessFrames.Run(host, (long)Math.Round(headlessSeconds / frameTime), frameMs);
        game.Add(played / wallSeconds);
        live = EnemyCrowd.Live(host.Scene);
        var loop = new BareHeadlessLoop(count, 8, seed: run + 1);
        loop.Run(1.0, frameTime);
        bare.Add(loop.Run(headlessSeconds, frameTime));
    }
    var g = Median(game);
    var b = Median(bare);
    if (count == 200)
    {
        results["headless_game_s_per_wall_s_200"] = Math.Round(g, 1);
        results["headless_bare_game_s_per_wall_s_200"] = Math.Round(b, 1);
    }
    Console.WriteLine(FormattableString.Invariant(
        $"| {live} (of {count}) | {g:F1} | {b:F1} | {b / g:F2} | {frameMs.Median:F3} | {GC.GetTotalMemory(false) / 1e6:F1} |"));
}
Console.WriteLine();
if (headlessParts) WalkingCrowdRows.Run(crowdCounts, headlessSeconds, headlessRuns, results);

if (windowed)
{
    using var window = new GameWindow(paced: false);
    var renderer = window.Renderer;
    renderer.RenderScale = renderScale;
    renderer.World.CrowdCards = !meshCrowd;
    Console.WriteLine($"Window {Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}, unpaced (no vsync, no frame cap), 3D view at {renderScale:0.##} of the window's resolution (the bare loop at full)");
    Console.WriteLine("Every place holds a level-5 unit and fires (artillery and equipment capabilities on) into enemies that never die;");
    Console.WriteLine("bare loop: the same frame's 3D instances redrawn with the same meshes, shader and camera, and nothing else;");
    Console.WriteLine("whole-picture bare loop: the same, with the sky, effects, shots, bars, rising scores and the UI's picture laid over, and still nothing of the game");
    Console.WriteLine($"A crowd of {FiringCrowd.PiledFrom} or more stands piled at the gates from the start; placing and submitting: the main thread's own placing of the frame's figures, making of pictures and draw calls, per enemy");
    Console.WriteLine("| live enemies | fps | bare loop fps | bare / game | whole-picture bare loop fps | whole-picture bare / game | median ms | p99 ms | worst ms | bare loop median / p99 / worst ms | game step ms | drawing ms | of it: 3D draw calls ms | placing and submitting µs per enemy | instances | triangles | draw calls |");
    Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---:|---:|---:|---:|---:|---:|");
    var crowdNotes = new List<string>();
    foreach (var count in windowCounts)
    {
        using var host = FiringCrowd.Start(count);
        var runtime = host.Runtime;
        var total = new FrameStats();
        var step = new FrameStats();
        var draw = new FrameStats();
        var calls = new FrameStats();
        var placing = new FrameStats();
        var made = new FrameStats();
        // The still world's share of the placing, and its own draw calls (drawn before the crowd is placed).
        var stillMs = new FrameStats();
        var stillDraw = new FrameStats();
        // Gathering the bars, effects, shots and rising scores for the next frame (not part of the placing's figure).
        var gathering = new FrameStats();
        var submitting = new FrameStats();
        var clock = new Stopwatch();
        var captured = new List<InstanceBatch>();
        var bare = new FrameStats();
        var barePicture = new FrameStats();
        // The game and the bare loop take turns in blocks, so that a busy machine slows both alike.
        warmup = Math.Max(1, warmup);
        var blocks = Math.Max(1, frames / 60);
        var perBlock = Math.Max(1, frames / blocks);
        // As in the game's own loop: the next step is taken while the driver shades the frame, before it is shown, and
        // the input is read between slices (here it reads nothing), so that the frame takes the same path.
        var pipeline = new FramePipeline(renderer, runtime, readInput: () => { });
        var (mendsBefore, wholeBefore) = (renderer.UiMends, renderer.UiWholeDraws);
        host.Frame();
        var stepMs = 0.0;
        bool Step()
        {
            var before = clock.Elapsed.TotalMilliseconds;
            host.Frame();
            stepMs = clock.Elapsed.TotalMilliseconds - before;
            return true;
        }
        for (var f = 0; f < warmup + blocks * perBlock; f++)
        {
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            var start = clock.Elapsed.TotalMilliseconds;
            clock.Start();
            // The bare loops redraw the frame that ends each block (the last warm-up frame for the first), so
            // that they draw the crowd where it is now, not where it stood at the start of a long run.
            if (f == warmup - 1 || (f >= warmup && (f - warmup + 2) % perBlock == 0 && f + 1 < warmup + blocks * perBlock))
            {
                captured.Clear();
                renderer.Batcher.Capture = captured;
            }
            pipeline.DrawWithNextStep(new FrameView(scale, Pointer: null, ButtonDown: false), Step);
            clock.Stop();
            var end = clock.Elapsed.TotalMilliseconds;
            if (f < warmup)
            {
                (mendsBefore, wholeBefore) = (renderer.UiMends, renderer.UiWholeDraws);
                continue;
            }
            total.Add(end - start);
            step.Add(stepMs);
            draw.Add(end - start - stepMs);
            calls.Add(renderer.World.DrawCallsMs);
            placing.Add(renderer.World.PlacingMs + renderer.World.PicturesMs);
            submitting.Add(renderer.World.PlacingMs + renderer.World.PicturesMs + renderer.World.DrawCallsMs);
            made.Add(renderer.World.Crowd.PicturesMade);
            stillMs.Add(renderer.World.StillPlacingMs);
            stillDraw.Add(renderer.World.StillDrawMs);
            gathering.Add(renderer.GatherMs);
            if ((f - warmup + 1) % perBlock == 0)
            {
                foreach (var ms in BareWindowLoop.Run(renderer.Batcher, captured, warmup: 2, perBlock).Milliseconds) bare.Add(ms);
                foreach (var ms in BarePictureLoop.Run(renderer, runtime, scale, captured, warmup: 2, perBlock).Milliseconds) barePicture.Add(ms);
            }
        }
        var live = EnemyCrowd.Live(host.Scene);
        var instances = renderer.Batcher.InstanceCount;
        var triangles = renderer.Batcher.Triangles;
        var drawCalls = renderer.Batcher.DrawCalls;
        results[$"window_fps_{count}"] = Math.Round(total.Fps, 1);
        results[$"window_bare_fps_{count}"] = Math.Round(bare.Fps, 1);
        results[$"window_bare_picture_fps_{count}"] = Math.Round(barePicture.Fps, 1);
        // The bare loop draws the same cards (the crowd's pictures among the frame's instances).
        results[$"window_cards_bare_fps_{count}"] = Math.Round(bare.Fps, 1);
        results[$"window_frame_ms_median_{count}"] = Math.Round(total.Median, 2);
        results[$"window_frame_ms_p99_{count}"] = Math.Round(total.P99, 2);
        results[$"window_frame_ms_worst_{count}"] = Math.Round(total.Worst, 2);
        var perEnemyUs = submitting.Median * 1000 / Math.Max(1, live);
        results[$"window_place_submit_us_per_enemy_{count}"] = Math.Round(perEnemyUs, 3);
        Console.WriteLine(FormattableString.Invariant(
            $"| {live} (of {count}) | {total.Fps:F1} | {bare.Fps:F1} | {bare.Fps / total.Fps:F2} | {barePicture.Fps:F1} | {barePicture.Fps / total.Fps:F2} | {total.Median:F2} | {total.P99:F2} | {total.Worst:F2} | {bare.Median:F2} / {bare.P99:F2} / {bare.Worst:F2} | {step.Median:F2} | {draw.Median:F2} | {calls.Median:F2} | {perEnemyUs:F3} | {instances} | {triangles} | {drawCalls} |"));
        crowdNotes.Add(FormattableString.Invariant(
            $"{count} enemies: placing the figures {placing.Median:F2} ms a frame (median; of it the still world {stillMs.Median:F2}, whose draw calls take {stillDraw.Median:F2} more; gathering the bars, effects, shots and rising scores {gathering.Median:F2} beside it), {placing.Percentile(1.0):F1} at most (pictures made), {renderer.World.Crowd.CardsDrawn} drawn as cards, pictures made a frame {made.Median:F0} (median), {made.Percentile(1.0):F0} at most, {renderer.World.Crowd.PicturesKept} pictures kept in {renderer.World.Crowd.SheetBytes / 1e6:F0} MB of sheets ({renderer.World.Crowd.SheetSummary}); the UI's layer mended in {renderer.UiMends - mendsBefore} and drawn whole in {renderer.UiWholeDraws - wholeBefore} of {total.Count} frames"));
    }
    foreach (var note in crowdNotes) Console.WriteLine(note);
    Console.WriteLine();
    if (idleSeconds > 0) IdleCores.Run(window, idleSeconds, results);
    if (startRuns > 0) StartTimes.Run(startRuns, results);
}

// The combat case: a whole defence of level-5 units against waves from index 60 on.
if (headlessParts)
{
    Console.WriteLine($"Combat: level-5 units on all seven places, waves from {CombatLevel.FirstWave}, gates that never fall");
    Console.WriteLine("Headless: game seconds simulated per wall second, in 30-second stretches");
    Console.WriteLine("| game time s | live enemies at the end | game s per wall s | heap MB |");
    Console.WriteLine("|---:|---:|---:|---:|");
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
                $"| {combat.Time:F0} | {EnemyCrowd.Live(combat.Scene)} | {(combat.Time - before) / wall.Elapsed.TotalSeconds:F1} | {GC.GetTotalMemory(false) / 1e6:F1} |"));
        }
    }
    Console.WriteLine();
}

WriteJson(jsonPath, results);
return 0;

static void WriteJson(string? path, Dictionary<string, double> figures)
{
    if (path == null) return;
    File.WriteAllText(path, JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
    Console.WriteLine($"figures written to {path}");
}

// The next argument as a number when it is one (not the next option); else the default.
static int OptionalInt(string[] args, ref int i, int fallback) =>
    i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
        ? int.Parse(args[++i], CultureInfo.InvariantCulture)
        : fallback;

static int[] ParseCounts(string text) => text.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
}
