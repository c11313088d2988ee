using System.Text.RegularExpressions;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// The window as a desktop game's: it keeps its size for the next run in the save's own window table, it
/// cannot be made smaller than the size at which its texts stay readable, and a normal start prints
/// nothing on the terminal (the drawing library's and the sound driver's messages are in the log).
/// </summary>
[Collection(WindowCollection.Name)]
public partial class WindowMemoryTest(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_window_keeps_its_size_for_the_next_run_and_starts_quietly()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        using var first = RunWindow(dir, data, "--window", "1024x640");
        Assert.Equal((1024, 640), WindowSize(first.Window));
        // Made smaller than readable, it stops at the smallest readable size.
        Tool.Run("xdotool", "windowsize", first.Window, "400", "300");
        Thread.Sleep(1500);
        var shrunk = WindowSize(first.Window);
        Assert.True(shrunk.w >= WindowSettings.MinWidth && shrunk.h >= WindowSettings.MinHeight, $"the window shrank to {shrunk}");
        Tool.Run("xdotool", "windowsize", first.Window, "1100", "700");
        Thread.Sleep(1500);
        first.Dispose(); // killed, as a crash ends it: what it keeps must already be in the save
        var terminal = first.Terminal();
        Assert.True(terminal.Count == 0, "a normal start printed on the terminal:\n" + string.Join('\n', terminal));

        var log = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(data, log))
        {
            Assert.Equal(new WindowSettings(1100, 700, false), WindowSettings.Read(store, log));
            Assert.DoesNotContain(store.All(), kv => kv.Key.Contains("width", StringComparison.OrdinalIgnoreCase));
        }

        using var second = RunWindow(dir, data);
        Assert.Equal((1100, 700), WindowSize(second.Window));
        second.Dispose();

        var text = File.ReadAllText(Path.Combine(data, "gatewarden.log"));
        Assert.Contains("raylib: ", text);
        // Whatever the machine has for sound, the log says in one line when there is none.
        Assert.True(text.Split('\n').Count(l => l.Contains("no sound device")) <= 2, "one line a run at most");
    }

    /// <summary>The game by hand, its window open and a few frames drawn.</summary>
    private WindowedGame RunWindow(TempFolder dir, string data, params string[] extra)
    {
        var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, ["--data-dir", data, "--seed", "1", .. extra]), TimeSpan.FromSeconds(30));
        Thread.Sleep(1500);
        return game;
    }

    private static (int w, int h) WindowSize(string window)
    {
        var (_, output) = Tool.Run("xdotool", "getwindowgeometry", window);
        var m = GeometryPattern().Match(output);
        Assert.True(m.Success, $"no geometry in: {output}");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    [GeneratedRegex(@"Geometry:\s*(\d+)x(\d+)")]
    private static partial Regex GeometryPattern();
}
