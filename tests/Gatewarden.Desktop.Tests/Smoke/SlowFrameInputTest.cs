using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// Short clicks and key taps on a slow game, with the real mouse and keyboard: a level whose every frame takes
/// at least 60 ms (<c>--min-frame-ms</c>, spent reading the input between slices, as a slow frame's wait for its
/// pixels is), so the frames are slow on any machine; then Esc taps and clicks held for only 20 ms each, every
/// one of which must take effect. A press that moves off its button before the release does nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class SlowFrameInputTest(ITestOutputHelper output)
{
    private const string Hold = "0.02";
    // Three times the hold: read only once a frame, most 20 ms clicks would fall between two reads.
    private const string FrameMs = "60";
    // The in-level menu's card, at a point left of its buttons (canvas units at 1280 x 720).
    private static readonly (int x, int y)[] CardPoints = { (450, 300), (450, 420), (830, 360) };
    private static readonly (int r, int g, int b) CardColour = (0x1E, 0x24, 0x30);

    [DisplayFact]
    public void Short_clicks_and_taps_all_count_while_frames_are_slow()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // A save whose next start is a level, with gates that never fall.
        var prep = dir.Write("prep.txt", "set IsRules_1 1\nset IsRules_2 1\nset IsRestartGame 1\nset GatesHealth 2000000000\nquit\n");
        var prepared = DesktopProgram.Run(dir.Path, TimeSpan.FromSeconds(60), "--headless", "--script", prep, "--data-dir", data);
        Assert.True(prepared.ExitCode == 0, prepared.Error);

        var log = Path.Combine(data, "gatewarden.log");
        using var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "3", "--min-frame-ms", FrameMs), TimeSpan.FromSeconds(30));
        var window = game.Window;
        // The game says so after its first two seconds of slow frames.
        Assert.True(Poll.Until(() => LogText(log).Contains("frames are slow"), TimeSpan.FromSeconds(30)),
            $"frames of at least {FrameMs} ms were not reported as slow; the log says:\n" + LastLines(log));
        var slowLine = LogText(log).Split('\n').Last(l => l.Contains("frames are slow"));

        var menu = Centre("MenuButton", menuOpen: false);
        var resume = Centre("ResumeButton", menuOpen: true);
        var home = Centre("HomeButton", menuOpen: true);
        Run("xdotool", "windowfocus", "--sync", window);

        Tap();
        Expect(window, dir, menuOpen: true, "an Esc tap of 20 ms opens the menu", slowLine);
        Tap();
        Expect(window, dir, menuOpen: false, "a second Esc tap closes it", slowLine);
        Click(window, menu);
        Expect(window, dir, menuOpen: true, "a 20 ms click on the pause button opens the menu", slowLine);
        Click(window, resume);
        Expect(window, dir, menuOpen: false, "a 20 ms click on Resume closes it", slowLine);

        // Down on the pause button, off it, up elsewhere: nothing.
        Run("xdotool", "mousemove", "--window", window, $"{menu.x}", $"{menu.y}", "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", window, "640", "600", "sleep", "0.1", "mouseup", "1");
        Thread.Sleep(1500);
        Assert.False(MenuShown(window, dir), "a press that left its button before the release still acted");

        Click(window, menu);
        Expect(window, dir, menuOpen: true, "the pause button once more", slowLine);
        Click(window, home);
        // The level's end is read from the save, which a busy machine may take a moment to commit.
        Assert.True(Poll.Until(() => SaveReader.Key(data, "IsLevelPlay") == 0, TimeSpan.FromSeconds(30)),
            "a 20 ms click on Home did not leave the level; the log says:\n" + LastLines(log));
        Assert.False(game.Process.HasExited, "the game closed by itself");
    }

    private static void Tap() =>
        Run("xdotool", "keydown", "--delay", "0", "Escape", "sleep", Hold, "keyup", "--delay", "0", "Escape");

    private static void Click(string window, (int x, int y) at) =>
        Run("xdotool", "mousemove", "--window", window, $"{at.x}", $"{at.y}", "sleep", "0.3", "mousedown", "1", "sleep", Hold, "mouseup", "1");

    private static void Expect(string window, TempFolder dir, bool menuOpen, string what, string slowLine)
    {
        var seen = Poll.Until(() => MenuShown(window, dir) == menuOpen, TimeSpan.FromSeconds(5));
        Assert.True(seen, $"{what}: not seen ({slowLine})");
        Thread.Sleep(300);
    }

    /// <summary>Whether the in-level menu's card is on the screen now.</summary>
    private static bool MenuShown(string window, TempFolder dir)
    {
        var shot = dir.File("screen.png");
        var (code, output) = Tool.Run("import", "-window", window, shot);
        Assert.True(code == 0, output);
        foreach (var (x, y) in CardPoints)
        {
            var (c, text) = Tool.Run("convert", shot, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
            Assert.True(c == 0, text);
            var rgb = text.Split('\n')[0].Split(',').Select(int.Parse).ToArray();
            if (Math.Abs(rgb[0] - CardColour.r) > 6 || Math.Abs(rgb[1] - CardColour.g) > 6 || Math.Abs(rgb[2] - CardColour.b) > 6)
                return false;
        }
        return true;
    }

    /// <summary>Where a button sits in the 1280 x 720 window, from the real scene's layout, in a level.</summary>
    private static (int x, int y) Centre(string name, bool menuOpen)
    {
        var scale = CanvasScale.For(1280, 720);
        using var host = new HeadlessHost(GameScenes.Create(), Saves.PastTutorial());
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Press("PlayButton");
        if (menuOpen) host.Press("MenuButton");
        host.Frame();
        var rect = host.Component<UiRect>(name);
        Assert.True(rect.IsShown, $"{name} is not shown");
        var (rx, ry, rw, rh) = rect.Resolve(scale.Canvas);
        var centre = scale.ToWindow(new(rx + rw / 2, ry + rh / 2));
        return ((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
    }

    private static void Run(string tool, params string[] args)
    {
        var (code, output) = Tool.Run(tool, args);
        Assert.True(code == 0, $"{tool} {string.Join(' ', args)}: {output}");
    }

    private static string LogText(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static string LastLines(string path) => string.Join('\n', LogText(path).Split('\n').Where(l => !l.Contains("raylib") && !l.Contains("sound driver")).TakeLast(10));
}
