using System.Diagnostics;
using System.Globalization;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Replays;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Bench;

/// <summary>
/// Memory over a long level in the window: the combat case (level-5 units on every place from wave 60, the
/// artillery's and the equipment's capabilities on, gates that hold, so the crowd keeps coming), played minute
/// after minute with every frame drawn as play draws it and the level recorded as play records it. The window
/// runs unpaced, so ten game minutes at the window's frame time of 1/60 s take what the frames take; every
/// frame is still drawn, stepped while the one before is shaded. Resident memory (<c>VmRSS</c>) is sampled at
/// the level's start and after each game minute, beside the managed heap and the crowd's picture sheets, so
/// growth can be told apart: the heap is the game and its lists, the rest the drawing library, the driver and
/// the runtime itself.
/// </summary>
public static class LongMemory
{
    /// <summary>Frames drawn after the play button before the level's start is sampled: its first second.</summary>
    public const int StartFrames = 60;

    public static void Run(GameWindow window, double minutes, Dictionary<string, double> results)
    {
        var renderer = window.Renderer;
        var crowd = renderer.World.Crowd;
        var replays = Path.Combine(Path.GetTempPath(), "gatewarden-bench-memory-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var store = new TableReadStore(CombatLevel.Store(CombatLevel.FirstWave));
        var random = new SeededRandom(1);
        var ads = new AdNetworkSettings();
        using var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), store, seed: 1, ads: ads, random: random);
        // As in play by hand: the level is recorded frame by frame, and written when it ends.
        var recorder = new ReplayRecorder(host.Runtime, random, store, ads, seed: 1, ReplayBuild.DataHash(GameDataLoader.DefaultPath),
            new ReplayFolder(replays), host.Log);
        var runtime = host.Runtime;
        var pipeline = new FramePipeline(renderer, runtime, readInput: () => { });
        var waves = (WaveController?)null;
        var frames = 0L;
        var allocated = GC.GetTotalAllocatedBytes();
        var sampledAt = 0.0;
        var wall = Stopwatch.StartNew();
        bool Step()
        {
            recorder.BeginFrame(host.FrameTime, runtime.Canvas);
            host.Frame();
            recorder.EndFrame();
            return true;
        }
        // The most pictures of each size that one frame used: what the sheets must hold for nothing to wait.
        var mostInUse = new SortedDictionary<int, int>();
        // Pictures made since the last sample, and the frames that made them (each such frame waits for the pixels drawn before it).
        var (picturesMade, framesMaking) = (0L, 0L);
        void Frame()
        {
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            pipeline.DrawWithNextStep(new FrameView(scale, Pointer: null, ButtonDown: false), Step);
            frames++;
            foreach (var (size, used) in crowd.SheetsInUse) mostInUse[size] = Math.Max(used, mostInUse.GetValueOrDefault(size));
            if (crowd.PicturesMade > 0) (picturesMade, framesMaking) = (picturesMade + crowd.PicturesMade, framesMaking + 1);
        }

        Console.WriteLine(FormattableString.Invariant(
            $"Memory over {minutes:0.#} game minutes in the window ({Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}, unpaced, every frame drawn, frame time 1/60 s, the level recorded as play records it): level-5 units on all seven places, waves from {CombatLevel.FirstWave}, gates that hold"));
        Console.WriteLine($"GC: {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, {System.Runtime.GCSettings.LatencyMode}; resident from /proc/self/status (VmRSS: RssAnon + RssFile + RssShmem)");
        Console.WriteLine("| when | wave | live enemies | resident MB | of it anonymous MB | managed heap MB | GC committed MB | allocated MB a game s | crowd sheets MB | pictures kept | sheets | pictures made; frames making them | fps over the minute |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---:|");

        host.Start();
        for (var i = 0; i < StartFrames; i++) Frame();
        var menu = Sample("menu", 0);
        host.Press("PlayButton");
        BenchCapabilities.Set(host, on: true, machineGun: false);
        waves = host.Scene.FindAll<WaveController>().Single();
        for (var i = 0; i < StartFrames; i++) Frame();
        var start = Sample("level's start", 0);
        Figures last = start;
        var perMinute = (long)Math.Round(60.0 / host.FrameTime);
        for (var minute = 1; minute <= Math.Ceiling(minutes - 1e-9); minute++)
        {
            var (framesBefore, wallBefore) = (frames, wall.Elapsed.TotalSeconds);
            for (var i = 0; i < perMinute; i++) Frame();
            last = Sample(FormattableString.Invariant($"after {minute} min"), (frames - framesBefore) / (wall.Elapsed.TotalSeconds - wallBefore));
            results[FormattableString.Invariant($"memory_after_{minute}_min_mb")] = Math.Round(last.ResidentMb, 1);
        }
        results["memory_menu_mb"] = Math.Round(menu.ResidentMb, 1);
        results["memory_level_start_mb"] = Math.Round(start.ResidentMb, 1);
        results["memory_after_last_min_ratio"] = Math.Round(last.ResidentMb / start.ResidentMb, 3);
        results["memory_heap_level_start_mb"] = Math.Round(start.HeapMb, 1);
        results["memory_heap_after_last_min_mb"] = Math.Round(last.HeapMb, 1);
        results["memory_sheets_level_start_mb"] = Math.Round(start.SheetsMb, 1);
        results["memory_sheets_after_last_min_mb"] = Math.Round(last.SheetsMb, 1);
        Console.WriteLine("Most pictures in use in one frame, by size: " + string.Join(", ", mostInUse.Select(p => FormattableString.Invariant($"{p.Key} px: {p.Value}"))));
        Console.WriteLine(FormattableString.Invariant(
            $"Resident after {minutes:0.#} min over the level's start: {last.ResidentMb / start.ResidentMb:F2}; {frames} frames in {wall.Elapsed.TotalSeconds:F0} s"));
        recorder.Finish();
        foreach (var written in recorder.Written)
            Console.WriteLine(FormattableString.Invariant($"the level's replay: {new FileInfo(written).Length / 1e6:F1} MB packed"));
        try
        {
            Directory.Delete(replays, recursive: true);
        }
        catch (IOException)
        {
        }
        Console.WriteLine();

        Figures Sample(string when, double fps)
        {
            var nowAllocated = GC.GetTotalAllocatedBytes();
            var perSecond = host.Time > sampledAt ? (nowAllocated - allocated) / 1048576.0 / (host.Time - sampledAt) : 0;
            (allocated, sampledAt) = (nowAllocated, host.Time);
            var status = ProcStatus();
            var figures = new Figures(status.GetValueOrDefault("VmRSS") / 1024.0, GC.GetTotalMemory(forceFullCollection: false) / 1048576.0, crowd.SheetBytes / 1048576.0);
            var committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            Console.WriteLine(FormattableString.Invariant(
                $"| {when} | {waves?.WaveIndex.ToString(CultureInfo.InvariantCulture) ?? ""} | {EnemyCrowd.Live(host.Scene)} | {figures.ResidentMb:F1} | {status.GetValueOrDefault("RssAnon") / 1024.0:F1} | {figures.HeapMb:F1} | {committed:F1} | {perSecond:F2} | {figures.SheetsMb:F1} | {crowd.PicturesKept} | {crowd.SheetSummary} | {picturesMade}; {framesMaking} | {(fps > 0 ? fps.ToString("F1", CultureInfo.InvariantCulture) : "")} |"));
            (picturesMade, framesMaking) = (0, 0);
            return figures;
        }
    }

    private readonly record struct Figures(double ResidentMb, double HeapMb, double SheetsMb);

    /// <summary>The kB lines of /proc/self/status (VmRSS, RssAnon...), by name.</summary>
    public static Dictionary<string, long> ProcStatus()
    {
        var lines = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
            if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 1 - 3).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                lines[line[..colon]] = kb;
        }
        return lines;
    }
}
