using System.Diagnostics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// A display that takes connections but cannot give the window its graphics (here one without OpenGL; a
/// display too busy to take one more connection fails the same way). The drawing library's window start
/// fails after the game asked the display, and the library would crash the process in its next step: the
/// game must say why, in the log and on standard error, and exit cleanly with its no-window code, its save whole.
/// </summary>
[Collection(WindowCollection.Name)]
public class DisplayWithoutGraphicsTest
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>A display of its own without OpenGL, answering; null when it gave no number.</summary>
    private static (Process xvfb, string? display) DisplayWithoutGlx()
    {
        var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        var xvfb = Process.Start(server)!;
        var number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(number)) return (xvfb, null);
        var display = ":" + number.Trim();
        var until = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < until && !Xdo.DisplayAnswers(display)) Thread.Sleep(50);
        return (xvfb, display);
    }

    [DisplayFact]
    public void The_game_says_why_and_exits_cleanly_when_its_window_gets_no_graphics()
    {
        using var dir = new TempFolder();
        var (xvfb, display) = DisplayWithoutGlx();
        using var server = xvfb;
        try
        {
            Assert.False(display == null, "Xvfb did not say which display it opened");

            // Played by hand and by a window script alike.
            foreach (var (name, args) in new[]
                     {
                         ("by hand", Array.Empty<string>()),
                         ("a window script", new[] { "--script", dir.Write("s.txt", "advance 0.1\nquit\n") }),
                     })
            {
                var data = dir.File("data-" + name.Replace(' ', '-'));
                var start = DesktopProgram.StartInfo(dir.Path, ["--data-dir", data, .. args]);
                start.Environment["DISPLAY"] = display!;
                // Refused on purpose: once is the whole test.
                var run = DesktopProgram.RunOnce(start, Limit);
                // Not the drawing library's crash (a segmentation fault, 139), but the game's own refusal.
                Assert.True(run.ExitCode == ExitCodes.NoWindow, $"{name}: exit code {run.ExitCode}: {run.Error}");
                const string said = "no window could be opened: the drawing library could not start its window: GLX: GLX extension not found";
                Assert.Contains(said, run.Error);
                Assert.Contains(said, File.ReadAllText(Path.Combine(data, GameSetup.LogFileName)));

                // The save was closed, not left half-open by a dying process: it opens cleanly.
                var log = new Log(stampWriters: false);
                using var store = SqliteProgressStore.Open(data, log);
                Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR"));
            }
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
        }
    }

    [DisplayFact]
    public void A_second_copy_whose_refusal_window_gets_no_graphics_still_ends_with_the_refusal_not_a_crash()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using var holder = DataFolderLock.Acquire(data); // this process plays the copy already running
        var (xvfb, display) = DisplayWithoutGlx();
        using var server = xvfb;
        try
        {
            Assert.False(display == null, "Xvfb did not say which display it opened");
            var start = DesktopProgram.StartInfo(dir.Path, "--data-dir", data);
            start.Environment["DISPLAY"] = display!;
            var run = DesktopProgram.RunOnce(start, Limit);

            // Not the drawing library's crash (a segmentation fault, 139) after its failed window start.
            Assert.True(run.ExitCode == ExitCodes.FolderInUse, $"exit code {run.ExitCode}: {run.Error}");
            Assert.Contains("another copy of the game is using the data folder", run.Error);
            Assert.Contains("the refusal could not be shown in a window: GLX: GLX extension not found", run.Error);
            Assert.False(File.Exists(Path.Combine(data, "progress.db")), "the second copy made a save");
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
        }
    }
}
