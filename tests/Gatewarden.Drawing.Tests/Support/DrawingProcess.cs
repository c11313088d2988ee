using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// Runs a drawing test's body in a process of its own (<see cref="DrawingProgram"/>), so that a window whose
/// start fails (the library then crashes its process) fails that test with the library's lines rather than
/// ending the whole test run. A body that fails fails its test with the child's account of it.
/// </summary>
public static class DrawingProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Runs <paramref name="method"/> (public, static, taking the width and height) of <typeparamref name="T"/>
    /// in a window of that size. A window that could not be opened, and only that (the child says so and
    /// ends with its no-window code), is tried once more, and the output says so: a virtual display under
    /// the load of a whole test run now and then refuses a connection it would take a moment later.
    /// </summary>
    public static void Run<T>(ITestOutputHelper output, string method, int width, int height)
    {
        var first = Start(typeof(T), method, width, height);
        if (first.ExitCode == DrawingProgram.Passed) return;
        if (!IsNoWindow(first)) Assert.Fail(Describe(first));
        output.WriteLine($"the drawing process found no window, tried once more: {first.Error}");
        var second = Start(typeof(T), method, width, height);
        if (second.ExitCode == DrawingProgram.Passed) return;
        Assert.Fail(Describe(second) + (IsNoWindow(second) ? $"\n(the first try found no window either:\n{first.Error})" : ""));
    }

    private static bool IsNoWindow(Result run) => run.ExitCode == DrawingProgram.NoWindow && run.Error.Contains(DrawingWindow.NoWindow);

    private static string Describe(Result run) => run.ExitCode switch
    {
        DrawingProgram.Failed => $"the drawing failed:\n{run.Error}",
        DrawingProgram.NoWindow => $"the drawing process found no window:\n{run.Error}",
        DrawingProgram.BadArguments => $"the drawing process was started wrongly: {run.Error}",
        // 128 + a signal's number: the process was killed (11, a segmentation fault; 6, an abort).
        > 128 and < 160 => $"the drawing process died of signal {run.ExitCode - 128}; its output and the library's lines:\n{run.Output}\n{run.Error}",
        _ => $"the drawing process ended with exit code {run.ExitCode}; its output and the library's lines:\n{run.Output}\n{run.Error}",
    };

    private sealed record Result(int ExitCode, string Output, string Error);

    private static Result Start(Type type, string method, int width, int height)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { typeof(DrawingProgram).Assembly.Location, "draw", type.FullName!, method,
                     width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var process = new Process { StartInfo = info };
        var said = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the drawing process did not finish within {Limit}: {error}");
        }
        process.WaitForExit(); // lets the output readers drain
        lock (said) lock (error) return new Result(process.ExitCode, said.ToString(), error.ToString());
    }
}
