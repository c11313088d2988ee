using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// The whole program as a player meets it: it opens its window, the menu's play button is pressed with
/// the real mouse, and a level starts (the save says so) while the window shows the game.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlayButtonSmokeTest(ITestOutputHelper output)
{
    [DisplayFact]
    public void Pressing_play_with_the_mouse_starts_a_level_and_the_window_shows_it()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Saves.WritePastTutorial(dir, data);
        using var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "1"), TimeSpan.FromSeconds(30));
        var window = game.Window;
        var (width, height) = Xdo.WindowSize(window);
        Thread.Sleep(800); // a few frames drawn

        var (x, y) = PlayButtonCentre(width, height);
        var (code, said) = Tool.Run("xdotool", "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        Assert.True(code == 0, said);

        var started = Poll.Until(() => SaveReader.Key(data, "IsLevelPlay") == 1, TimeSpan.FromSeconds(15));
        Assert.True(started, $"IsLevelPlay never became 1 after the click at {x},{y}; the game said:\n{game.Said()}");

        Thread.Sleep(500);
        var shot = dir.File("screen.png");
        var (shotCode, shotOutput) = Tool.Run("import", "-window", "root", shot);
        Assert.True(shotCode == 0, shotOutput);
        Assert.True(Tool.ColourCount(shot) > 100, "the window shows next to nothing");
        Assert.False(game.Process.HasExited, "the game closed by itself");
    }

    /// <summary>Where the play button sits in a window of this size, from the real scene's layout.</summary>
    private static (int x, int y) PlayButtonCentre(int width, int height)
    {
        var scale = CanvasScale.For(width, height);
        using var host = new HeadlessHost(GameScenes.Create(), Saves.PastTutorial());
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Frame();
        var rect = host.Component<UiRect>("PlayButton");
        Assert.True(rect.IsShown, "the play button is not shown in the menu");
        var (rx, ry, rw, rh) = rect.Resolve(scale.Canvas);
        var centre = scale.ToWindow(new(rx + rw / 2, ry + rh / 2));
        return ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
    }
}
