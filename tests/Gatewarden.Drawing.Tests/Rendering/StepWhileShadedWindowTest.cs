using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Raylib_cs;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A host that takes the game's next step while the driver shades the frame (and so has the next frame placed,
/// its crowd's new pictures drawn, before that frame begins) shows the same pictures, pixel for pixel, as one that steps and then
/// draws: two copies of the same fight, one drawn each way in the same window, compared as the enemies walk in,
/// are shot and fall.
/// </summary>
[Collection(WindowCollection.Name)]
public class StepWhileShadedWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    private const int Frames = 240;
    private const int CompareEvery = 40;

    [DisplayFact]
    public void Stepping_while_the_frame_is_shaded_draws_what_stepping_first_draws() =>
        DrawingProcess.Run<StepWhileShadedWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        using var first = new Renderer(fonts);
        using var ahead = new Renderer(fonts);
        var scale = CanvasScale.For(Width, Height);
        using var stepFirst = Fight(scale);
        using var stepAhead = Fight(scale);
        var plainFrames = new FramePipeline(first, stepFirst.Runtime);
        var overlapped = new FramePipeline(ahead, stepAhead.Runtime);
        var view = new FrameView(scale, Pointer: null, ButtonDown: false);

        stepAhead.Frame();
        for (var frame = 1; frame <= Frames; frame++)
        {
            var compare = frame % CompareEvery == 0;
            Image? plain = null, pipelined = null;
            stepFirst.Frame();
            plainFrames.Draw(view, compare ? () => plain = Raylib.LoadImageFromScreen() : null);
            var going = overlapped.DrawWithNextStep(view, () =>
            {
                stepAhead.Frame();
                return !stepAhead.Runtime.HasQuit;
            }, compare ? () => pipelined = Raylib.LoadImageFromScreen() : null);
            Assert.True(going, $"frame {frame}: the game ended");
            if (!compare) continue;
            try
            {
                var (at, differing) = PixelDifferences.Between(plain!.Value, pipelined!.Value, withCover: false, upsideDown: false);
                Assert.True(differing == 0, $"frame {frame}: {differing} pixels differ, the first at {at}");
            }
            finally
            {
                Raylib.UnloadImage(plain!.Value);
                Raylib.UnloadImage(pipelined!.Value);
            }
        }
        Assert.True(stepAhead.Scene.FindAll<Gatewarden.Game.Scripts.Enemy.EnemyMoveController>().Any(), "the fight showed no enemies");
    }

    /// <summary>The first level a little way in, its rules already read, every copy the same.</summary>
    private static HeadlessHost Fight(CanvasScale scale) => LevelFight.Start(scale, seed: 3, seconds: 6);
}
