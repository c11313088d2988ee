using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Gatewarden.Engine.Media.Color;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The UI layer mends only where elements changed: after every change, the mended picture must be the
/// picture drawn whole, pixel for pixel, and small changes must be mended, not drawn whole. Checked in a
/// real window of its own on the fight screen, with changes one after another.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiLayerWindowTest(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    private enum Drawn { Kept, Mended, Whole }

    private sealed record Change(string Name, Action<HeadlessHost> Apply, Drawn Expected);

    private static readonly Change[] Changes =
    [
        new("a score's text", h => Label(h, "LevelScoreLabel").Text = "98765", Drawn.Mended),
        new("a longer score's text", h => Label(h, "LevelScoreLabel").Text = "1234567890", Drawn.Mended),
        new("the gates' bar shorter", h => Rect(h, "GatesHealthBarFill").Size *= new Vector2(0.5f, 1f), Drawn.Mended),
        new("a label's colour and the gates' bar at once", h =>
        {
            Label(h, "CurrentScoreLabel").Color = new Color(250, 40, 40);
            Rect(h, "GatesHealthBarFill").Size *= new Vector2(1.5f, 1f);
        }, Drawn.Mended),
        // The gates' health falls by a little at each hit, as the game scales its bar: only a move across a pixel's
        // edge draws anything new.
        new("the gates' bar ending a tenth into a pixel", h => BarEndsAt(h, 0.1f), Drawn.Mended),
        new("the gates' bar longer by a fifth of a pixel", h => BarEndsAt(h, 0.3f), Drawn.Kept),
        new("the gates' bar shorter by a quarter of a pixel", h => BarEndsAt(h, 0.05f), Drawn.Kept),
        new("the gates' bar shorter by a whole pixel", h => BarEndsAt(h, -0.95f), Drawn.Mended),
        new("a score's text shorter again", h => Label(h, "LevelScoreLabel").Text = "7", Drawn.Mended),
        new("a button switched off", h => h.Object("ArtilleryNavButton").GetComponent<Button>()!.Interactable = false, Drawn.Mended),
        new("an element gone", h => h.Object("CurrentScoreLabel").SetActive(false), Drawn.Whole),
    ];

    /// <summary>
    /// Scales the gates' bar (as its controller does) so that its right end lies <paramref name="pixels"/> past the
    /// start of the window pixel that six tenths of the full bar reach into.
    /// </summary>
    private static void BarEndsAt(HeadlessHost host, float pixels)
    {
        var rect = Rect(host, "GatesHealthBarFill");
        var scale = CanvasScale.For(Width, Height);
        rect.Transform.LocalScale = Vector3.One;
        var (x, _, w, _) = rect.Resolve(scale.Canvas);
        var end = (MathF.Floor((x + w * 0.6f) * scale.Scale) + pixels) / scale.Scale;
        rect.Transform.LocalScale = new Vector3((end - x) / w, 1f, 1f);
    }

    private static Label Label(HeadlessHost host, string name) => host.Object(name).GetComponent<Label>()!;
    private static UiRect Rect(HeadlessHost host, string name) => host.Object(name).GetComponent<UiRect>()!;

    [DisplayFact]
    public void A_mended_layer_is_the_layer_drawn_whole_after_every_change() =>
        DrawingProcess.Run<UiLayerWindowTest>(output, nameof(Draw), Width, Height);

    /// <summary>The test itself, run in the drawing process's window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Draw(int width, int height)
    {
        Assert.Equal((Width, Height), (width, height)); // its layers are drawn at the window's size
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var ui = new UiRenderer(fonts);
        var scale = CanvasScale.For(Width, Height);
        using var host = LevelFight.Start(scale, seed: 1, seconds: 1);
        // The game's own controllers keep still from here: only the changes below change the UI.
        host.Runtime.Context.Clock.TimeScale = 0f;

        using var mended = new UiLayer(ui);
        mended.Update(host.Scene, scale, null, false, 100, Width, Height);
        Assert.Equal(1, mended.WholeDraws);
        foreach (var change in Changes)
        {
            change.Apply(host);
            var (wholeBefore, mendsBefore) = (mended.WholeDraws, mended.Mends);
            mended.Update(host.Scene, scale, null, false, 100, Width, Height);
            var drawn = (Whole: mended.WholeDraws - wholeBefore, Mends: mended.Mends - mendsBefore);
            Assert.True(drawn == change.Expected switch { Drawn.Kept => (0, 0), Drawn.Mended => (0, 1), _ => (1, 0) },
                $"{change.Name}: {change.Expected} expected, drawn whole {drawn.Whole} times, mended {drawn.Mends} times");

            using var whole = new UiLayer(ui);
            whole.Update(host.Scene, scale, null, false, 100, Width, Height);
            var (first, differing) = Differences(mended.Texture, whole.Texture);
            Assert.True(differing == 0, $"{change.Name}: {differing} pixels differ from the layer drawn whole, the first at {first}");
        }
    }

    private static ((int, int) First, int Count) Differences(Texture2D a, Texture2D b)
    {
        var ia = Raylib.LoadImageFromTexture(a);
        var ib = Raylib.LoadImageFromTexture(b);
        try
        {
            return PixelDifferences.Between(ia, ib, withCover: true, upsideDown: true);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
