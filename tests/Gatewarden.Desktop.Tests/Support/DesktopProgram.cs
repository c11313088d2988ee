using System.Diagnostics;
using System.Text;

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

    /// <summary>Runs the game started as given (another user, say) to the end.</summary>
    public static RunResult Run(ProcessStartInfo start, TimeSpan timeout)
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
        return new RunResult(process.ExitCode, output.ToString(), error.ToString());
    }
}
