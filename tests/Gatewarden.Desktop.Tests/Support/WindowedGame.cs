using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// The game played by hand, started and running with its window open (found from outside by its title
/// and process). A start whose window the display refused (<see cref="WindowRefusal"/>) is made once more
/// from the data folder as it was, and the test's output says so. Disposing it kills a game still running.
/// </summary>
public sealed class WindowedGame : IDisposable
{
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();
    private readonly List<string> _terminal = new();

    private WindowedGame(ProcessStartInfo start)
    {
        Process = new Process { StartInfo = start };
        Process.OutputDataReceived += (_, e) => Heard(e.Data, error: false);
        Process.ErrorDataReceived += (_, e) => Heard(e.Data, error: true);
        Process.Start();
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>The window's id, for xdotool and import.</summary>
    public string Window { get; private set; } = "";

    /// <summary>What the game said on standard error so far.</summary>
    public string Said()
    {
        lock (_error) return _error.ToString();
    }

    /// <summary>Every line the game printed on the terminal so far, on either stream.</summary>
    public IReadOnlyList<string> Terminal()
    {
        lock (_terminal) return _terminal.ToList();
    }

    /// <summary>
    /// Starts the game and waits up to <paramref name="limit"/> for its window named "Gatewarden"; fails
    /// the test when the game ends first, or throws when no window appears in time.
    /// </summary>
    public static WindowedGame Start(ITestOutputHelper output, ProcessStartInfo start, TimeSpan limit)
    {
        using var before = DesktopProgram.Snapshot(start, out var whyNot);
        var game = new WindowedGame(start);
        if (game.WaitForWindow(limit)) return game;
        var first = game.Ended();
        game.Dispose();
        var refused = WindowRefusal.Retries(first.ExitCode, first.Error);
        if (!refused || before == null)
            throw new XunitException($"the game exited with code {first.ExitCode} before its window opened: {first.Error}"
                                     + (refused ? $"\n(not tried again: {whyNot})" : ""));
        DesktopProgram.Say(output, WindowRefusal.Note(first.ExitCode, first.Error));
        before.Restore();
        game = new WindowedGame(start);
        if (game.WaitForWindow(limit)) return game;
        var second = game.Ended();
        game.Dispose();
        throw new XunitException($"the game exited with code {second.ExitCode} before its window opened: {second.Error}\n"
                                 + $"(tried once more after the display refused the first try its window: {first.Error})");
    }

    /// <summary>True once the window is there; false when the game ended first; throws when the time is up.</summary>
    private bool WaitForWindow(TimeSpan limit)
    {
        var display = Process.StartInfo.Environment.TryGetValue("DISPLAY", out var d) ? d : null;
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (Process.HasExited) return false;
            if (Find(Process.Id, display) is { } id)
            {
                Window = id;
                return true;
            }
            Thread.Sleep(100);
        }
        Dispose();
        throw new TimeoutException($"the window named Gatewarden did not appear within {limit}: {Said()}");
    }

    private RunResult Ended()
    {
        Process.WaitForExit(); // lets the output readers drain
        lock (_output) lock (_error) return new RunResult(Process.ExitCode, _output.ToString(), _error.ToString());
    }

    private static string? Find(int pid, string? display)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "search", "--all", "--pid", pid.ToString(), "--name", "^Gatewarden$" }) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var said = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? said.Split('\n').FirstOrDefault(l => l.Length > 0 && char.IsDigit(l[0])) : null;
    }

    private void Heard(string? line, bool error)
    {
        if (line == null) return;
        var stream = error ? _error : _output;
        lock (stream) stream.AppendLine(line);
        if (line.Length > 0) lock (_terminal) _terminal.Add(line);
    }

    public void Dispose()
    {
        try
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // never started
        }
        Process.Dispose();
    }
}
