using System.Diagnostics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Runtime;
using Raylib_cs;

namespace Gatewarden.Bench;

/// <summary>
/// The floor for the window's whole picture: everything one game frame draws, drawn again and again with the same
/// meshes, shaders and camera: the sky where the ground leaves it, the frame's 3D instances (as
/// <see cref="BareWindowLoop"/> draws them), the effects, shots, bars and rising scores as they stand, and the UI's
/// picture laid over the view. Nothing of the game runs: no step, no scene walk, no posing, no pictures made, and the
/// UI's picture is drawn once, before the loop.
/// </summary>
public static class BarePictureLoop
{
    public static FrameStats Run(Renderer renderer, GameRuntime runtime, CanvasScale scale, IReadOnlyList<InstanceBatch> batches, int warmup, int frames)
    {
        var stats = new FrameStats();
        var clock = new Stopwatch();
        var parts = new SceneParts();
        parts.Gather(runtime.Scene);
        var now = runtime.Context.Clock.Time;
        var sky = new SkyPainter();
        var effects = new EffectRenderer();
        var shots = new ShotRenderer();
        var bars = new StatusBarRenderer();
        var texts = new FloatingTextRenderer(renderer.Fonts);
        using var ui = new UiLayer(new UiRenderer(renderer.Fonts));
        ui.Update(runtime.Scene, scale, null, false, runtime.Context.Clock.RealTime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        for (var f = 0; f < warmup + frames; f++)
        {
            clock.Restart();
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var camera = SceneCamera.For(width, height);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SkyPainter.Horizon);
            sky.Draw(renderer.World.Ground, width, height);
            Raylib.BeginMode3D(camera);
            SceneCamera.ApplyDepthRange(camera, width, height);
            renderer.Batcher.Redraw(batches);
            effects.Draw(parts.Effects, now);
            shots.Draw(parts.Shots, now, camera, height);
            Raylib.EndMode3D();
            bars.Draw(parts.Bars, camera);
            texts.Draw(parts.Texts, camera, now, scale.Scale);
            ui.LayOver();
            Raylib.EndDrawing();
            clock.Stop();
            if (f >= warmup) stats.Add(clock.Elapsed.TotalMilliseconds);
        }
        return stats;
    }
}
