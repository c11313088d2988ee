using System.Numerics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// On the menu, where nothing moves, a frame that would look as the one shown is not drawn; where only the UI changes
/// (a label, a button's hover) the view kept from before is shown under it; where the field changes the frame is
/// drawn whole. Whatever was drawn, the picture is the one a host that draws every frame whole shows, pixel for
/// pixel: two copies of the menu, one drawn each way in the same window, changed alike.
/// </summary>
[Collection(WindowCollection.Name)]
public class RestingFramesWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    // Frames looked at after each change, the last of them read and compared.
    private const int FramesPerStep = 4;

    private enum Drawn { Rested, FromKept, Whole }

    /// <param name="First">How the first frame after the change is drawn; the frames after it rest, and the last, read, is drawn.</param>
    private sealed record Step(string Name, Action<HeadlessHost> Change, bool Hover, Drawn First);

    private static readonly Step[] Steps =
    [
        new("the menu as it stands", _ => { }, false, Drawn.Rested),
        new("a label changed", h => Label(h, "LevelScoreLabel").Text = "4321", false, Drawn.FromKept),
        new("another label changed", h => Label(h, "CurrentScoreLabel").Text = "98765", false, Drawn.FromKept),
        new("the pointer over the play button", _ => { }, true, Drawn.FromKept),
        new("the gates moved", h => h.Object("Gates").Transform.LocalPosition += new Vector3(0, 0, 2f), true, Drawn.Whole),
        new("the pointer gone and a label changed", h => Label(h, "LevelScoreLabel").Text = "7", false, Drawn.FromKept),
    ];

    private static Label Label(HeadlessHost host, string name) => host.Object(name).GetComponent<Label>()!;

    [DisplayFact]
    public void A_frame_at_rest_draws_only_what_changed_and_shows_what_drawing_it_whole_shows() =>
        DrawingProcess.Run<RestingFramesWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        using var whole = new Renderer(fonts);
        using var resting = new Renderer(fonts);
        var scale = CanvasScale.For(Width, Height);
        using var drawnWhole = Menu(scale);
        using var rested = Menu(scale);
        var wholeFrames = new FramePipeline(whole, drawnWhole.Runtime);
        // A short pace: the test waits little for the frames that rest.
        var restingFrames = new FramePipeline(resting, rested.Runtime) { RestingFrameMs = 1 };
        var play = drawnWhole.Object("PlayButton").GetComponent<UiRect>()!.Resolve(scale.Canvas);
        var onPlay = new Vector2(play.X + play.W / 2, play.Y + play.H / 2);

        rested.Frame();
        // Two frames of the menu first: the second is the one a frame at rest shows again.
        Frame(null, compare: false, null);
        Frame(null, compare: false, Steps[0].Change);
        for (var s = 0; s < Steps.Length; s++)
        {
            var step = Steps[s];
            // The host that steps while a frame is shaded has taken the step that this change comes before already,
            // with the frame before: there the change was made (nothing in its scene changes between a step and a draw).
            step.Change(drawnWhole);
            var pointer = step.Hover ? onPlay : (Vector2?)null;
            for (var frame = 1; frame <= FramesPerStep; frame++)
            {
                var compare = frame == FramesPerStep;
                var (restedBefore, keptBefore) = (resting.FramesRested, resting.FramesFromKept);
                var (at, differing) = Frame(pointer, compare, compare && s + 1 < Steps.Length ? Steps[s + 1].Change : null);
                var drawn = resting.FramesRested > restedBefore ? Drawn.Rested : resting.FramesFromKept > keptBefore ? Drawn.FromKept : Drawn.Whole;
                if (frame == 1) Assert.True(drawn == step.First, $"{step.Name}: the first frame {step.First} expected, {drawn} seen");
                // A frame that is read is always drawn; one at rest is drawn now and then too, from the kept view.
                else if (!compare) Assert.True(drawn is Drawn.Rested or Drawn.FromKept, $"{step.Name}, frame {frame}: at rest expected, drawn whole");
                else Assert.True(drawn != Drawn.Rested, $"{step.Name}: the frame read was not drawn");
                if (compare) Assert.True(differing == 0, $"{step.Name}: {differing} pixels differ from the frame drawn whole, the first at {at}");
            }
        }

        // Draws a frame each way; the resting host's next step is taken after changeFirst.
        ((int, int) At, int Differing) Frame(Vector2? pointer, bool compare, Action<HeadlessHost>? changeFirst)
        {
            var view = new FrameView(scale, pointer, ButtonDown: false);
            Image? plain = null, shown = null;
            drawnWhole.Frame();
            wholeFrames.Draw(view, compare ? () => plain = Raylib.LoadImageFromScreen() : null);
            restingFrames.DrawWithNextStep(view, () =>
            {
                changeFirst?.Invoke(rested);
                rested.Frame();
                return true;
            }, compare ? () => shown = Raylib.LoadImageFromScreen() : null);
            if (!compare) return ((-1, -1), 0);
            try
            {
                return PixelDifferences.Between(plain!.Value, shown!.Value, withCover: false, upsideDown: false);
            }
            finally
            {
                Raylib.UnloadImage(plain!.Value);
                Raylib.UnloadImage(shown!.Value);
            }
        }
    }

    /// <summary>The menu a moment after the start, its rules already read, every copy the same.</summary>
    private static HeadlessHost Menu(CanvasScale scale)
    {
        var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), new MemoryProgressStore(), seed: 5);
        host.Start();
        host.Runtime.Canvas = scale.Canvas;
        host.Store.SetInt("IsRules_1", 1);
        host.Store.SetInt("IsRules_2", 1);
        host.Advance(0.5);
        return host;
    }
}
