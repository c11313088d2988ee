using System.Diagnostics;
using System.Text;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>A second copy started by hand on a folder in use says so on the screen, not only in the log.</summary>
[Collection(WindowCollection.Name)]
public class RefusalWindowTests
{
    [DisplayFact]
    public void A_second_copy_started_by_hand_shows_why_it_does_not_start_and_touches_no_save()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using var holder = DataFolderLock.Acquire(data); // this process plays the copy already running

        var (started, _, window) = StartRefused(dir, data);
        using var game = started;
        try
        {
            // Its back, its red edge and its text: a window not yet drawn is one colour.
            var shot = dir.File("refusal.png");
            var drawn = false;
            for (var attempt = 0; attempt < 30 && !drawn; attempt++)
            {
                Thread.Sleep(100);
                var (shotCode, shotOutput) = Tool.Run("import", "-window", window, shot);
                Assert.True(shotCode == 0, shotOutput);
                drawn = Tool.ColourCount(shot) >= 3;
            }
            Assert.True(drawn, "the refusal window shows no text");

            Tool.Run("xdotool", "key", "--window", window, "Return");
            Assert.True(game.WaitForExit(15_000), "the refusal window did not close on a key");
            Assert.Equal(6, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        Assert.Contains($"another copy of the game is using the data folder {data} (process {Environment.ProcessId})",
            File.ReadAllText(Path.Combine(data, "gatewarden.log")));
        Assert.False(File.Exists(Path.Combine(data, "progress.db")), "the second copy made a save");
    }

    /// <summary>What the game says when the display gave its refusal window no connection.</summary>
    private const string DisplayRefused = "the refusal could not be shown in a window: X11: Failed to open display";

    /// <summary>
    /// The game started by hand on the folder in use, its standard error, and its refusal window once it is there.
    /// The shared virtual display may refuse the drawing library's connection by chance (the game says so and ends
    /// with the refusal's code, without a window): only that start is tried once more.
    /// </summary>
    private static (Process game, StringBuilder error, string window) StartRefused(TempFolder dir, string data)
    {
        for (var attempt = 1; ; attempt++)
        {
            var error = new StringBuilder();
            var game = new Process { StartInfo = DesktopProgram.StartInfo(dir.Path, "--data-dir", data) };
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.AppendLine(e.Data); };
            game.OutputDataReceived += (_, _) => { };
            game.Start();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string? window = null;
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (window == null && DateTime.UtcNow < until && !game.HasExited)
            {
                var (code, output) = Tool.Run("xdotool", "search", "--pid", game.Id.ToString(), "--name", "^Gatewarden cannot start$");
                if (code == 0) window = output.Split('\n').FirstOrDefault(l => l.Length > 0 && char.IsDigit(l[0]));
                if (window == null) Thread.Sleep(100);
            }
            if (window != null) return (game, error, window);
            if (game.HasExited) game.WaitForExit(); // lets the error reader drain
            else game.Kill();
            string text;
            lock (error) text = error.ToString();
            var refusedByChance = game.HasExited && game.ExitCode == 6 && text.Contains(DisplayRefused, StringComparison.Ordinal);
            game.Dispose();
            Assert.True(refusedByChance && attempt == 1, $"no window said why the game does not start: {text}");
            Console.Error.WriteLine($"the refusal window found no display and was started once more: {text.Trim()}");
        }
    }

    [DisplayTheory]
    [InlineData("windowclose")] // the window destroyed: the X library's error handler would dump the failed request
    [InlineData("windowkill")]  // the X connection closed by the server: its I/O error handler would say so and exit
    public void The_refusal_window_destroyed_from_outside_ends_with_the_refusal_code_and_no_x_error(string how)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using var holder = DataFolderLock.Acquire(data);

        var (started, error, window) = StartRefused(dir, data);
        using var game = started;
        try
        {
            Thread.Sleep(300); // a few frames drawn, as a player would see it before it goes
            var (code, said) = Tool.Run("xdotool", how, window);
            Assert.True(code == 0, said);
            Assert.True(game.WaitForExit(15_000), $"the refused copy kept running after {how}");
            game.WaitForExit();
            string text;
            lock (error) text = error.ToString();
            Assert.True(game.ExitCode == 6, $"exit code {game.ExitCode}: {text}");
            Assert.DoesNotContain("X Error", text);
            Assert.DoesNotContain("X connection", text);
            Assert.Contains("another copy of the game is using the data folder", text);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        Assert.False(File.Exists(Path.Combine(data, "progress.db")), "the second copy made a save");
    }
}
