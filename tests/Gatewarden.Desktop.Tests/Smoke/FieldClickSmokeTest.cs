using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// A click with the real mouse on a place on the field, in the real window: the place's panel opens, and
/// the navigation row's button of that panel turns gold.
/// </summary>
[Collection(WindowCollection.Name)]
public class FieldClickSmokeTest(ITestOutputHelper output)
{
    [DisplayFact]
    public void Clicking_the_artillery_place_on_the_field_opens_the_artillery_panel()
    {
        using var dir = new TempFolder();
        Saves.WritePastTutorial(dir, dir.File("data"));
        using var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", dir.File("data"), "--seed", "1"), TimeSpan.FromSeconds(30));
        var window = game.Window;
        var (width, height) = Xdo.WindowSize(window);
        var layout = Layout(width, height);
        Thread.Sleep(800); // a few frames drawn

        var before = dir.File("before.png");
        Xdo.Capture(window, before);
        Assert.False(IsGold(Xdo.Pixel(before, layout.navX, layout.navY)), "the artillery's button is marked before any click");

        Xdo.Click(window, layout.placeX, layout.placeY);
        var after = dir.File("after.png");
        var opened = false;
        for (var i = 0; i < 30 && !opened; i++)
        {
            Thread.Sleep(100);
            Xdo.Capture(window, after);
            opened = IsGold(Xdo.Pixel(after, layout.navX, layout.navY));
        }
        Assert.True(opened, $"the click at {layout.placeX},{layout.placeY} on the artillery's place did not open its panel");
        Assert.False(game.Process.HasExited, "the game closed by itself");
    }

    /// <summary>The gold of an open tab, not the slate of a closed one.</summary>
    private static bool IsGold((int r, int g, int b) c) => c.r > 140 && c.g > 90 && c.b < 90;

    /// <summary>
    /// From the real scene: the pixel where the artillery's place is drawn (checked to lie on no control),
    /// and a pixel inside the artillery's navigation button clear of its picture and name.
    /// </summary>
    private static (int placeX, int placeY, int navX, int navY) Layout(int width, int height)
    {
        var scale = CanvasScale.For(width, height);
        using var host = new HeadlessHost(GameScenes.Create(), Saves.PastTutorial());
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Frame();
        var place = host.Object("ArtilleryPlace").Transform.Position + new Vector3(0, 0.4f, 0);
        var pixel = SceneCamera.ToWindow(place, width, height) ?? throw new InvalidOperationException("the place is behind the view");
        Assert.InRange(pixel.X, 0, width - 1);
        Assert.InRange(pixel.Y, 0, height - 1);
        Assert.False(host.Scene.Ui.TakesClick(scale.ToCanvas(pixel), scale.Canvas), "a control lies over the artillery's place");

        var (x, y, w, _) = host.Component<UiRect>("ArtilleryNavButton").Resolve(scale.Canvas);
        var nav = scale.ToWindow(new Vector2(x + w * 0.5f, y + 8));
        return ((int)MathF.Round(pixel.X), (int)MathF.Round(pixel.Y), (int)MathF.Round(nav.X), (int)MathF.Round(nav.Y));
    }
}
