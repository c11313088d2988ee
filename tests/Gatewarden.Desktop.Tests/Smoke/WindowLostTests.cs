using System.Diagnostics;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// The window taken away from under the game: destroyed by another program, or the display itself gone.
/// The game must end as a close does (or, with no display left, with its save whole), and say so in the log.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowLostTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private static string? FindWindow(Process game, string? display)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "search", "--all", "--pid", game.Id.ToString(), "--name", "^Gatewarden$" }) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Split('\n').FirstOrDefault(l => l.Length > 0 && char.IsDigit(l[0]));
    }

    private static string WaitForWindow(Process game, string? display = null)
    {
        var until = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < until)
        {
            Assert.False(game.HasExited, "the game exited before its window opened");
            if (FindWindow(game, display) is { } id) return id;
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not appear");
    }

    private static Process StartGame(TempFolder dir, string data, string? display = null)
    {
        var start = DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "4");
        if (display != null) start.Environment["DISPLAY"] = display;
        var game = Process.Start(start)!;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static void AssertSaveWhole(string data)
    {
        var log = new Log(stampWriters: false);
        using var store = SqliteProgressStore.Open(data, log);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR"));
        Assert.Equal(100, store.GetInt("CurrentScores")); // the first start's values, committed
        Assert.True(store.HasKey("IsFirstStart0.9"));
    }

    [DisplayFact]
    public void A_window_destroyed_by_another_program_ends_the_game_as_a_close_does()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var game = StartGame(dir, data);
        try
        {
            var window = WaitForWindow(game);
            Thread.Sleep(500);
            var (code, output) = Tool.Run("xdotool", "windowclose", window);
            Assert.True(code == 0, output);
            Assert.True(game.WaitForExit(Limit), "the game kept running without its window");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        var log = File.ReadAllText(Path.Combine(data, "gatewarden.log"));
        Assert.Contains("the window was destroyed from outside the game", log);
        Assert.Contains("quit step run, save committed", log);
        Assert.Contains("the window closed after", log);
        AssertSaveWhole(data);
    }

    [DisplayFact]
    public void A_display_that_goes_away_ends_the_game_with_a_log_line_and_its_save_whole()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        using var xvfb = Process.Start(server)!;
        using var game = StartOn(xvfb, dir, data, out var display);
        try
        {
            WaitForWindow(game, display);
            Thread.Sleep(500);
            xvfb.Kill();
            Assert.True(game.WaitForExit(Limit), "the game kept running without its display");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            if (!xvfb.HasExited) xvfb.Kill();
        }
        Assert.Contains("the connection to the display was lost", File.ReadAllText(Path.Combine(data, "gatewarden.log")));
        AssertSaveWhole(data);
    }

    private static Process StartOn(Process xvfb, TempFolder dir, string data, out string display)
    {
        var number = xvfb.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(number), "Xvfb did not say which display it opened");
        display = ":" + number!.Trim();
        return StartGame(dir, data, display);
    }
}
