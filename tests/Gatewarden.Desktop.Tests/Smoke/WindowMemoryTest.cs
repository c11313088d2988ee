using System.Diagnostics;
using System.Text.RegularExpressions;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// The window as a desktop game's: it keeps its size for the next run in the save's own window table, it
/// cannot be made smaller than the size at which its texts stay readable, and a normal start prints
/// nothing on the terminal (the drawing library's and the sound driver's messages are in the log).
/// </summary>
[Collection(WindowCollection.Name)]
public partial class WindowMemoryTest
{
    [DisplayFact]
    public void The_window_keeps_its_size_for_the_next_run_and_starts_quietly()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        var first = RunWindow(dir, data, "--window", "1024x640");
        Assert.Equal((1024, 640), first.size);
        // Made smaller than readable, it stops at the smallest readable size.
        Tool.Run("xdotool", "windowsize", first.window, "400", "300");
        Thread.Sleep(1500);
        var shrunk = WindowSize(first.window);
        Assert.True(shrunk.w >= WindowSettings.MinWidth && shrunk.h >= WindowSettings.MinHeight, $"the window shrank to {shrunk}");
        Tool.Run("xdotool", "windowsize", first.window, "1100", "700");
        Thread.Sleep(1500);
        Stop(first.game);
        Assert.True(first.terminal.Count == 0, "a normal start printed on the terminal:\n" + string.Join('\n', first.terminal));

        var log = new Log(stampWriters: false);
        using (var store = SqliteProgressStore.Open(data, log))
        {
            Assert.Equal(new WindowSettings(1100, 700, false), WindowSettings.Read(store, log));
            Assert.DoesNotContain(store.All(), kv => kv.Key.Contains("width", StringComparison.OrdinalIgnoreCase));
        }

        var second = RunWindow(dir, data);
        Assert.Equal((1100, 700), second.size);
        Stop(second.game);

        var text = File.ReadAllText(Path.Combine(data, "gatewarden.log"));
        Assert.Contains("raylib: ", text);
        // Whatever the machine has for sound, the log says in one line when there is none.
        Assert.True(text.Split('\n').Count(l => l.Contains("no sound device")) <= 2, "one line a run at most");
    }

    private static (Process game, string window, (int, int) size, List<string> terminal) RunWindow(TempFolder dir, string data, params string[] extra)
    {
        var game = Process.Start(DesktopProgram.StartInfo(dir.Path, ["--data-dir", data, "--seed", "1", .. extra]))!;
        var terminal = new List<string>();
        game.OutputDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) lock (terminal) terminal.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) lock (terminal) terminal.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until)
        {
            Assert.False(game.HasExited, "the game exited before its window opened");
            var (code, output) = Tool.Run("xdotool", "search", "--all", "--pid", game.Id.ToString(), "--name", "^Gatewarden$");
            if (code == 0 && output.Split('\n').FirstOrDefault(l => l.Length > 0 && char.IsDigit(l[0])) is { } id)
            {
                Thread.Sleep(1500);
                return (game, id, WindowSize(id), terminal);
            }
            Thread.Sleep(100);
        }
        game.Kill();
        throw new TimeoutException("the window named Gatewarden did not appear");
    }

    /// <summary>Ends the game as a crash would: what it keeps must already be in the save.</summary>
    private static void Stop(Process game)
    {
        if (!game.HasExited) game.Kill();
        game.WaitForExit(10_000);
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
