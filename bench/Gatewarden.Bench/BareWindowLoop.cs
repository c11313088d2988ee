using System.Diagnostics;
using Gatewarden.Desktop.Rendering;
using Raylib_cs;

namespace Gatewarden.Bench;

/// <summary>
/// The floor for the window: the 3D primitives of one game frame (figures, units and scenery, exactly as
/// the game placed them, the crowd's cards with their picture sheets among them) drawn again and again with
/// the same meshes, shaders and camera, and nothing else: no scene walk, no posing, no pictures made, no
/// effects, bars or UI.
/// </summary>
public static class BareWindowLoop
{
    public static FrameStats Run(InstanceBatcher batcher, IReadOnlyList<InstanceBatch> batches, int warmup, int frames)
    {
        var stats = new FrameStats();
        var clock = new Stopwatch();
        for (var f = 0; f < warmup + frames; f++)
        {
            clock.Restart();
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var camera = SceneCamera.For(width, height);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            SceneCamera.ApplyDepthRange(camera, width, height);
            batcher.Redraw(batches);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            clock.Stop();
            if (f >= warmup) stats.Add(clock.Elapsed.TotalMilliseconds);
        }
        return stats;
    }
}
