using System.Diagnostics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Raylib_cs;

namespace Gatewarden.Bench;

/// <summary>
/// Processor use at rest, in cores (this process's processor time over the wall time), in a window paced as play
/// is: a bare window that clears and shows each frame, then the game's menu, its pause screen and its game-over
/// screen, each through the game's own frame pipeline with nobody touching anything.
/// </summary>
public static class IdleCores
{
    /// <summary>Measures in <paramref name="window"/>, paced for the while (and unpaced again after).</summary>
    public static void Run(GameWindow window, double seconds, Dictionary<string, double> results)
    {
        Raylib.SetTargetFPS(GameWindow.PacedFps);
        try
        {
            Measure(window, seconds, results);
        }
        finally
        {
            Raylib.SetTargetFPS(0);
        }
    }

    private static void Measure(GameWindow window, double seconds, Dictionary<string, double> results)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"At rest: processor cores used over {seconds:0.#} s after 2 s of warm-up, window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} paced at {GameWindow.PacedFps} fps"));
        Console.WriteLine("| screen | cores | frames a second | frames not drawn | frames shown from the kept view |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        var bare = Measure(seconds, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SkyPainter.Horizon);
            Raylib.EndDrawing();
        }, () => (0, 0));
        Row("bare window", "bare", bare, results);

        using var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), new MemoryProgressStore(), seed: 1);
        host.Start();
        var scale = window.Scale;
        host.Runtime.Canvas = scale.Canvas;
        host.Store.SetInt("IsRules_1", 1);
        host.Store.SetInt("IsRules_2", 1);
        var renderer = window.Renderer;
        var pipeline = new FramePipeline(renderer, host.Runtime, readInput: () => { }) { RestingFrameMs = 1000.0 / GameWindow.PacedFps };
        var view = new FrameView(scale, Pointer: null, ButtonDown: false);
        host.Frame();
        void Screen(string name, string key)
        {
            var figures = Measure(seconds, () => pipeline.DrawWithNextStep(view, () =>
            {
                host.Frame();
                return true;
            }), () => (renderer.FramesRested, renderer.FramesFromKept));
            Row(name, key, figures, results);
        }
        Screen("menu", "menu");
        host.Press("PlayButton");
        host.Advance(3);
        host.Press("MenuButton");
        Screen("pause screen", "paused");
        host.Press("GiveUpButton");
        host.Press("ConfirmYesButton");
        host.Advance(1);
        Screen("game-over screen", "game_over");
        Console.WriteLine();
    }

    private static void Row(string name, string key, Figures figures, Dictionary<string, double> results)
    {
        results[$"idle_cores_{key}"] = Math.Round(figures.Cores, 3);
        Console.WriteLine(FormattableString.Invariant($"| {name} | {figures.Cores:F3} | {figures.Fps:F1} | {figures.Rested} of {figures.Frames} | {figures.Kept} |"));
    }

    private readonly record struct Figures(double Cores, double Fps, long Frames, long Rested, long Kept);

    /// <summary>
    /// Runs frames for a warm-up and then <paramref name="seconds"/>, and says the cores used, the frames a second and
    /// how far the renderer's <paramref name="counts"/> (frames rested, frames from the kept view) went in the second part.
    /// </summary>
    private static Figures Measure(double seconds, Action frame, Func<(long Rested, long Kept)> counts)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2) frame();
        var before = counts();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var cpu = self.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        wall.Stop();
        self.Refresh();
        var used = (self.TotalProcessorTime - cpu).TotalSeconds;
        var after = counts();
        return new Figures(used / wall.Elapsed.TotalSeconds, frames / wall.Elapsed.TotalSeconds, frames, after.Rested - before.Rested, after.Kept - before.Kept);
    }
}
