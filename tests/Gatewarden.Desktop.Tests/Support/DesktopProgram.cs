using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>Starts the built game as its own process, the way a player or CI does.</summary>
public static class DesktopProgram
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Gatewarden.Desktop.dll");

    public static ProcessStartInfo StartInfo(string workingDirectory, params string[] args)
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Gatewarden.Desktop.exe" : "Gatewarden.Desktop");
        ProcessStartInfo info;
        if (File.Exists(apphost))
        {
            info = new ProcessStartInfo(apphost);
        }
        else
        {
            info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            info.ArgumentList.Add(Dll);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.WorkingDirectory = workingDirectory;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

    /// <summary>Runs to the end (killed after the timeout) and returns the exit code and both outputs.</summary>
    public static RunResult Run(string workingDirectory, TimeSpan timeout, params string[] args) =>
        Run(StartInfo(workingDirectory, args), timeout);

    /// <summary>As <see cref="Run(string, TimeSpan, string[])"/>; a run tried once more says so in the test's output.</summary>
    public static RunResult Run(ITestOutputHelper output, string workingDirectory, TimeSpan timeout, params string[] args) =>
        Run(StartInfo(workingDirectory, args), timeout, output);

    /// <summary>
    /// Runs the game started as given (another user, say) to the end. A run whose window the display refused
    /// (<see cref="WindowRefusal"/>) is started once more from the data folder as it was, and the test's
    /// output (standard error without one) says so; the result is the second run's.
    /// </summary>
    public static RunResult Run(ProcessStartInfo start, TimeSpan timeout, ITestOutputHelper? output = null)
    {
        using var before = MayOpenWindow(start) ? Snapshot(start, out _) : null;
        var first = RunOnce(start, timeout);
        if (before == null || !WindowRefusal.Retries(first.ExitCode, first.Error)) return first;
        Say(output, WindowRefusal.Note(first.ExitCode, first.Error));
        before.Restore();
        return RunOnce(start, timeout) with { Refused = first };
    }

    /// <summary>Runs once, whatever the end: for the tests that expect the game to find no window.</summary>
    public static RunResult RunOnce(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not finish within {timeout}: {error}");
        }
        process.WaitForExit(); // lets the output readers drain
        lock (output) lock (error) return new RunResult(process.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The data folder the run names, as it is before the run; null when it names none (the player's own
    /// folder, which a test does not put back) or the folder cannot be copied. The reason is in <paramref name="whyNot"/>.
    /// </summary>
    public static DataFolderSnapshot? Snapshot(ProcessStartInfo start, out string? whyNot)
    {
        var args = start.ArgumentList;
        var at = args.IndexOf("--data-dir");
        if (at < 0 || at + 1 >= args.Count)
        {
            whyNot = "the run names no data folder to put back";
            return null;
        }
        return DataFolderSnapshot.Take(Path.GetFullPath(args[at + 1], start.WorkingDirectory), out whyNot);
    }

    /// <summary>A run without a window (or one that only prints its usage) is never refused one.</summary>
    private static bool MayOpenWindow(ProcessStartInfo start) =>
        !start.ArgumentList.Contains("--headless") && !start.ArgumentList.Contains("--help") && !start.ArgumentList.Contains("-h");

    /// <summary>A line for the test's output, or standard error when the test gave none.</summary>
    public static void Say(ITestOutputHelper? output, string line)
    {
        if (output != null) output.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}
