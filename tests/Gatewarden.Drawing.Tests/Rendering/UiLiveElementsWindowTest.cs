using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;
using Raylib_cs;
using Xunit.Abstractions;
using Image = Gatewarden.Engine.UI.Image;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// A ready capability's button pulses in every frame. The UI layer stops mending its picture for it after a few frames
/// and draws the button (with its icon and caption) over each frame instead; what the frame shows must still be, in
/// every frame, what the UI drawn whole shows, the pulse must still be seen, and once the button keeps still it goes
/// back into the picture, which is then the picture drawn whole. Checked in a real window on the fight screen.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiLiveElementsWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    private const int PulseFrames = 24;
    private static readonly Raylib_cs.Color Field = new(70, 110, 60, 255);

    [DisplayFact]
    public void A_pulsing_button_is_drawn_over_the_frame_without_mending_and_shows_as_drawn_whole() =>
        DrawingProcess.Run<UiLiveElementsWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height));
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var ui = new UiRenderer(fonts);
        var scale = CanvasScale.For(Width, Height);
        using var host = LevelFight.Start(scale, seed: 1, seconds: 1, save => save.SetInt("ArtilleryLevelStart", 1));
        var button = host.Object("ArtilleryCapabilityButton");
        Assert.False(button.Transform.IsHiddenByScale, "the artillery's capability button is not shown");
        // The clock stands still from here, and the pulse is played by hand: nothing else in the UI changes.
        host.Runtime.Context.Clock.TimeScale = 0f;
        var image = button.GetComponent<Image>()!;
        var own = image.Color;

        var frame = Raylib.LoadRenderTexture(Width, Height);
        var whole = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            using var layer = new UiLayer(ui);
            layer.Update(host.Scene, scale, null, false, 100, Width, Height);
            var mends = new List<int>();
            Raylib_cs.Image? dim = null, bright = null;
            for (var f = 1; f <= PulseFrames; f++)
            {
                // The pulse as the capability's controller plays it, a full swing over the frames.
                var phase = 0.5f - 0.5f * MathF.Cos(f * 2 * MathF.PI / PulseFrames);
                image.Color = own.Lerp(CapabilityController.ReadyGlow, 0.65f * phase);
                var before = layer.Mends + layer.WholeDraws;
                layer.Update(host.Scene, scale, null, false, 100 + f / 60.0, Width, Height);
                mends.Add(layer.Mends + layer.WholeDraws - before);

                var shown = LaidOver(layer, frame);
                using (var fresh = new UiLayer(ui))
                {
                    fresh.Update(host.Scene, scale, null, false, 100, Width, Height);
                    var expected = LaidOver(fresh, whole);
                    var (at, differing, worst) = PixelDifferences.Beyond(shown, expected, OneLevel, upsideDown: true);
                    Raylib.UnloadImage(expected);
                    Assert.True(differing == 0, $"frame {f}: {differing} pixels differ from the UI drawn whole by more than {OneLevel} (up to {worst}), the first at {at}");
                }
                if (f == 1) dim = shown;
                else if (f == PulseFrames / 2) bright = shown;
                else Raylib.UnloadImage(shown);
            }
            var (_, pulsed) = PixelDifferences.Between(dim!.Value, bright!.Value, withCover: false, upsideDown: true);
            Raylib.UnloadImage(dim.Value);
            Raylib.UnloadImage(bright.Value);
            // The button is 84 canvas units square: most of its pixels change colour as it pulses.
            Assert.True(pulsed > 84 * 84 / 2, $"the pulse changed {pulsed} pixels");
            Assert.True(layer.LiveElements >= 1, "no element is drawn over the frame");
            // Live once it has changed over a few frames (at 60 frames a second here): mended no more after that.
            var liveFrom = Math.Max(UiLayer.LiveAfter, (int)Math.Ceiling(UiLayer.LiveAfterSeconds * 60)) + 1;
            var late = mends.Skip(liveFrom).Sum();
            Assert.True(late == 0, $"the picture was still mended {late} times after frame {liveFrom} ({string.Join(",", mends)})");

            // Kept still, the button goes back into the picture, which is then the picture drawn whole.
            for (var f = 0; f <= UiLayer.SettleAfter; f++) layer.Update(host.Scene, scale, null, false, 101 + f / 60.0, Width, Height);
            Assert.Equal(0, layer.LiveElements);
            using var settled = new UiLayer(ui);
            settled.Update(host.Scene, scale, null, false, 100, Width, Height);
            var a = Raylib.LoadImageFromTexture(layer.Texture);
            var b = Raylib.LoadImageFromTexture(settled.Texture);
            var (first, count) = PixelDifferences.Between(a, b, withCover: true, upsideDown: true);
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
            Assert.True(count == 0, $"settled: {count} pixels of the picture differ from the picture drawn whole, the first at {first}");
        }
        finally
        {
            Raylib.UnloadRenderTexture(frame);
            Raylib.UnloadRenderTexture(whole);
        }
    }

    /// <summary>The layer (and what it draws over the frame) laid over a plain field, as a frame shows it.</summary>
    /// <summary>
    /// How far a colour may differ: the picture keeps its colours multiplied by their cover, in whole levels, so a
    /// pixel at a shape's smoothed edge drawn straight over the frame can come out a level away.
    /// </summary>
    private const int OneLevel = 1;

    private static Raylib_cs.Image LaidOver(UiLayer layer, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Field);
        layer.LayOver();
        Raylib.EndTextureMode();
        return Raylib.LoadImageFromTexture(target.Texture);
    }
}
