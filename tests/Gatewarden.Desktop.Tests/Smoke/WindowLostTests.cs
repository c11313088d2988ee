using System.Diagnostics;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// The window taken away from under the game: destroyed by another program, or the display itself gone.
/// The game must end as a close does (or, with no display left, with its save whole), and say so in the log.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowLostTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private WindowedGame StartGame(TempFolder dir, string data, string? display = null)
    {
        var start = DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "4");
        if (display != null) start.Environment["DISPLAY"] = display;
        return WindowedGame.Start(output, start, Limit);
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
        using (var game = StartGame(dir, data))
        {
            Thread.Sleep(500);
            var (code, said) = Tool.Run("xdotool", "windowclose", game.Window);
            Assert.True(code == 0, said);
            Assert.True(game.Process.WaitForExit(Limit), "the game kept running without its window");
            game.Process.WaitForExit();
            Assert.True(game.Process.ExitCode == 0, $"exit code {game.Process.ExitCode}: {game.Said()}");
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
        try
        {
            using var game = StartOn(xvfb, dir, data);
            Thread.Sleep(500);
            xvfb.Kill();
            Assert.True(game.Process.WaitForExit(Limit), "the game kept running without its display");
            game.Process.WaitForExit();
            Assert.True(game.Process.ExitCode == 0, $"exit code {game.Process.ExitCode}: {game.Said()}");
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
        }
        Assert.Contains("the connection to the display was lost", File.ReadAllText(Path.Combine(data, "gatewarden.log")));
        AssertSaveWhole(data);
    }

    private WindowedGame StartOn(Process xvfb, TempFolder dir, string data)
    {
        var number = xvfb.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(number), "Xvfb did not say which display it opened");
        var display = ":" + number!.Trim();
        // The server answers before it may take clients everywhere; wait until one can ask it something.
        var until = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < until && !Xdo.DisplayAnswers(display)) Thread.Sleep(50);
        try
        {
            return StartGame(dir, data, display);
        }
        catch (Xunit.Sdk.XunitException e) when (e.Message.Contains($"the display '{display}' cannot be reached", StringComparison.Ordinal))
        {
            // A fresh server on a machine busy with the whole test run can turn one connection away although it
            // answered a moment before; the game said so and ended cleanly. Its own display is there: try once more.
            output.WriteLine($"the test's display turned the game away once; tried again: {e.Message}");
            while (DateTime.UtcNow < until && !Xdo.DisplayAnswers(display)) Thread.Sleep(50);
            return StartGame(dir, data, display);
        }
    }
}
