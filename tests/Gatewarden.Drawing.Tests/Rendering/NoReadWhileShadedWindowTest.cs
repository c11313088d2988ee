using System.Numerics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The next frame's step and placing overlap the shading of the frame just drawn in every frame, whatever the UI
/// does: no drawn pixel is read (which waits for all that shading) between handing the crowd to the driver and the
/// showing. Played as the game plays it, a fight with the crowd walking in (new pictures made), a capability's
/// button pulsing, a label changing (the UI's layer mended), an element coming and going (the layer drawn whole)
/// and the pointer moving on and off a button.
/// </summary>
[Collection(WindowCollection.Name)]
public class NoReadWhileShadedWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    private const int Frames = 120;

    [DisplayFact]
    public void No_drawn_pixel_is_read_while_a_frame_is_shaded_whatever_the_ui_does() =>
        DrawingProcess.Run<NoReadWhileShadedWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        using var renderer = new Renderer(fonts);
        var scale = CanvasScale.For(Width, Height);
        using var host = LevelFight.Start(scale, seed: 5, seconds: 12, save => save.SetInt("ArtilleryLevelStart", 1));
        var pipeline = new FramePipeline(renderer, host.Runtime, readInput: () => { });
        var (x, y, w, h) = host.Object("ArtilleryNavButton").GetComponent<UiRect>()!.Resolve(scale.Canvas);
        var onButton = new Vector2(x + w / 2, y + h / 2);
        var (mends, wholes, reads) = (renderer.UiMends, renderer.UiWholeDraws, renderer.PixelReadsMade);
        var pictureFrames = 0;

        host.Frame();
        for (var frame = 1; frame <= Frames; frame++)
        {
            var pointer = frame / 5 % 2 == 0 ? onButton : (Vector2?)null;
            var step = frame;
            pipeline.DrawWithNextStep(new FrameView(scale, pointer, ButtonDown: false), () =>
            {
                host.Frame();
                if (step % 4 == 0) host.Object("LevelScoreLabel").GetComponent<Label>()!.Text = step.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (step % 15 == 0) host.Object("CurrentScoreLabel").SetActive(step % 30 != 0);
                return true;
            });
            if (renderer.World.Crowd.PicturesMade > 0) pictureFrames++;
        }

        // The frames did all that they are here to do.
        Assert.True(renderer.UiMends - mends > 0, "the UI's layer was never mended");
        Assert.True(renderer.UiWholeDraws - wholes > 1, "the UI's layer was drawn whole only once");
        Assert.True(pictureFrames > 0, $"no new pictures of the crowd were made ({renderer.World.Crowd.PicturesKept} kept, {renderer.World.Crowd.CardsDrawn} cards, {host.Scene.FindAll<Gatewarden.Game.Scripts.Enemy.EnemyMoveController>().Count()} enemies)");
        Assert.True(renderer.PixelReadsMade - reads > 0, "no drawn pixel was read at all");
        Assert.Equal(0, renderer.FramesReadWhileShaded);
    }
}
