using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// A first start in the real window, played with the real mouse (held clicks): the tutorial's lock holds
/// a click on another control, part one's control buys the first soldier, part two's starts the level,
/// and then a control that the tutorial had locked works.
/// </summary>
[Collection(WindowCollection.Name)]
public class TutorialWindowTest(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_new_player_buys_the_first_soldier_starts_the_level_and_then_uses_a_control_the_tutorial_had_locked()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "1"), TimeSpan.FromSeconds(30));
        var window = game.Window;
        var (width, height) = Xdo.WindowSize(window);
        Assert.True(Poll.Until(() => SaveReader.Key(data, "IsFirstStart") == 1, TimeSpan.FromSeconds(15)), "the first start wrote no save");
        Thread.Sleep(800);
        var (buy, music, play) = (Centre("SoldierBuyButton1", width, height, part: 1),
            Centre("MusicButton", width, height, part: 1), Centre("PlayButton", width, height, part: 2));

        // Locked: the music switch does not answer during part one.
        Xdo.Click(window, music.x, music.y);
        Thread.Sleep(1000);
        Assert.Equal(1, SaveReader.Key(data, "IsMusicOn"));

        Xdo.Click(window, buy.x, buy.y);
        Assert.True(Poll.Until(() => SaveReader.Key(data, "SoldierLevelStart_1") == 1, TimeSpan.FromSeconds(10)),
            $"the click at {buy.x},{buy.y} on the first soldier's buy control bought nothing");
        Assert.Equal(1, SaveReader.Key(data, "IsRules_1"));
        Assert.Equal(0, SaveReader.Key(data, "CurrentScores")); // the 100 the player starts with

        Xdo.Click(window, play.x, play.y);
        Assert.True(Poll.Until(() => SaveReader.Key(data, "IsLevelPlay") == 1, TimeSpan.FromSeconds(10)),
            $"the click at {play.x},{play.y} on the play button started no level");
        Assert.Equal(1, SaveReader.Key(data, "IsRules_2"));

        // Unlocked: the music switch answers now.
        var musicInLevel = Centre("MusicButton", width, height, part: 0);
        Xdo.Click(window, musicInLevel.x, musicInLevel.y);
        Assert.True(Poll.Until(() => SaveReader.Key(data, "IsMusicOn") == 0, TimeSpan.FromSeconds(10)),
            "the music switch, locked by the tutorial, still does not answer after it");
        Assert.False(game.Process.HasExited, "the game closed by itself");
    }

    /// <summary>Where a control sits in a window of this size, from the real scene's layout in that part of the tutorial (0: a level after it).</summary>
    private static (int x, int y) Centre(string name, int width, int height, int part)
    {
        var scale = CanvasScale.For(width, height);
        var store = new MemoryProgressStore();
        using var host = new HeadlessHost(GameScenes.Create(), store);
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Frame();
        if (part >= 2 || part == 0) host.Press("SoldierBuyButton1");
        if (part == 0) host.Press("PlayButton");
        host.Frame();
        var rect = host.Component<UiRect>(name);
        Assert.True(rect.IsShown, $"{name} is not shown");
        var (rx, ry, rw, rh) = rect.Resolve(scale.Canvas);
        var centre = scale.ToWindow(new(rx + rw / 2, ry + rh / 2));
        return ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
    }

}
