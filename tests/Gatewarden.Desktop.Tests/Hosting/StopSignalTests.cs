using System.Diagnostics;
using Gatewarden.Desktop.Tests.Support;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>A stop signal ends a headless run as its quit would: the quit step runs, the progress is saved, exit code 0.</summary>
public class StopSignalTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_runs_the_quit_step_saves_and_exits_0_with_a_line_in_the_log(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        // A script that would play for days: only the signal ends it.
        var script = dir.Write("hold.txt", "set CurrentScores 321\nset Holding 1\n" + string.Concat(Enumerable.Repeat("advance 3600\n", 500)));
        using var game = Process.Start(WithSignalAtDefault(DesktopProgram.StartInfo(dir.Path, "--headless", "--script", script, "--data-dir", data), signal))!;
        try
        {
            var deadline = DateTime.UtcNow + Timeout;
            while (SaveReader.Key(data, "Holding") != 1 && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(50);
            Assert.False(game.HasExited, "the game ended before the signal");
            using (var kill = Process.Start("kill", $"-{signal} {game.Id}")!) kill.WaitForExit();
            Assert.True(game.WaitForExit((int)Timeout.TotalMilliseconds), "the game did not stop on the signal");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, "gatewarden.log"));
        Assert.Contains($"stopped by SIG{signal}: the quit step ran and the progress is saved", log);
        // The quit step's own work: a backup beside the save, and the progress in the file.
        Assert.NotEmpty(Directory.GetFiles(data, "progress.db.backup-*"));
        Assert.Equal(321, SaveReader.Key(data, "CurrentScores"));
    }

    /// <summary>
    /// The game started with the signal's default handling, as from a terminal. A suite run from a background job
    /// hands its children SIGINT ignored, and the runtime rightly leaves an ignored signal ignored: the game would
    /// not hear the signal that this test is about.
    /// </summary>
    private static ProcessStartInfo WithSignalAtDefault(ProcessStartInfo start, string signal)
    {
        var env = new ProcessStartInfo("env") { WorkingDirectory = start.WorkingDirectory, UseShellExecute = false,
            RedirectStandardOutput = start.RedirectStandardOutput, RedirectStandardError = start.RedirectStandardError };
        env.ArgumentList.Add($"--default-signal={signal}");
        env.ArgumentList.Add(start.FileName);
        foreach (var a in start.ArgumentList) env.ArgumentList.Add(a);
        return env;
    }
}
