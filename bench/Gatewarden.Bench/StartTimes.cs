using System.Diagnostics;
using Raylib_cs;

namespace Gatewarden.Bench;

/// <summary>
/// Process start to the first frame, the game beside a bare window, timed the same way and taking turns: each is
/// started as a process of its own through the same host, and its time is the wall time from the start until it
/// writes a small file right after showing its first frame: the bare window, the bench itself in
/// <see cref="BareFirstFrame"/>, a line; the game's script run a line in its log, "the first frame is shown", with the
/// menu on the screen. The game's script then writes its dump, whose time is given too: the marker of earlier figures,
/// which adds the dump's own work.
/// </summary>
public static class StartTimes
{
    public static void Run(int runs, Dictionary<string, double> results)
    {
        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Gatewarden.Desktop.dll");
        var bench = Path.Combine(here, "Gatewarden.Bench.dll");
        var folder = Path.Combine(Path.GetTempPath(), $"gatewarden-start-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "first-frame.txt");
            var marker = Path.Combine(folder, "shown.json");
            File.WriteAllText(script, $"dump {marker}\nquit\n");
            var data = Path.Combine(folder, "data");
            string[] gameArgs = [game, "--script", script, "--data-dir", data, "--seed", "1", "--window", "1280x720"];
            string[] bareArgs = [bench, "--bare-first-frame", marker];
            var log = Path.Combine(data, "gatewarden.log");
            // A first start of each makes the save and warms the disk's caches; it is not counted.
            Time(gameArgs, marker, log);
            Time(bareArgs, marker);
            var gameMs = new List<double>();
            var dumpMs = new List<double>();
            var bareMs = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var (shown, dumped) = Time(gameArgs, marker, log);
                gameMs.Add(shown);
                dumpMs.Add(dumped);
                bareMs.Add(Time(bareArgs, marker).Marker);
            }
            var g = Median(gameMs);
            var d = Median(dumpMs);
            var b = Median(bareMs);
            results["start_ms"] = Math.Round(g, 1);
            results["start_dump_ms"] = Math.Round(d, 1);
            results["start_bare_ms"] = Math.Round(b, 1);
            Console.WriteLine($"Start to the first frame, {runs} runs each taking turns (median, min-max): the game {g:F0} ms ({gameMs.Min():F0}-{gameMs.Max():F0}), " +
                              $"a bare window {b:F0} ms ({bareMs.Min():F0}-{bareMs.Max():F0}); game / bare {g / b:F2}");
            Console.WriteLine($"  the game's dump after its first frame: {d:F0} ms ({dumpMs.Min():F0}-{dumpMs.Max():F0}); dump / bare {d / b:F2}");
            Console.WriteLine();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Opens a window, shows one cleared frame, writes <paramref name="marker"/>, and closes.</summary>
    public static void BareFirstFrame(string marker)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        File.WriteAllText(marker, "{}\n");
        Raylib.CloseWindow();
    }

    /// <summary>The game's line for its first frame on the screen (see <c>RaylibAudioSink.OpenBehind</c>).</summary>
    private const string FirstFrameLine = "the first frame is shown";

    /// <summary>
    /// Milliseconds from the process's start until <paramref name="marker"/> is written, and until the log file
    /// <paramref name="log"/> (where given) gains the line of its first frame; the process is then let finish.
    /// </summary>
    private static (double Shown, double Marker) Time(string[] args, string marker, string? log = null)
    {
        File.Delete(marker);
        var logFrom = log != null && File.Exists(log) ? new FileInfo(log).Length : 0;
        var shown = log == null ? (double?)0 : null;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{args[0]} could not be started");
        // Read and dropped, so that a chatty child never blocks on a full pipe.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        while (!File.Exists(marker))
        {
            if (shown == null && Says(log!, logFrom, FirstFrameLine)) shown = clock.Elapsed.TotalMilliseconds;
            if (process.HasExited && !File.Exists(marker))
                throw new InvalidOperationException($"{Path.GetFileName(args[0])} ended (exit code {process.ExitCode}) before its first frame");
            if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException($"{Path.GetFileName(args[0])} showed no frame within 60 s");
            Thread.Sleep(1);
        }
        var ms = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        // A line written in the same moment as the marker is taken at the marker's time.
        shown ??= Says(log!, logFrom, FirstFrameLine) ? ms
            : throw new InvalidOperationException($"{Path.GetFileName(args[0])} wrote its marker but no line '{FirstFrameLine}' in its log");
        return (shown.Value, ms);
    }

    /// <summary>Whether the file holds <paramref name="text"/> past its first <paramref name="from"/> bytes.</summary>
    private static bool Says(string path, long from, string text)
    {
        if (!File.Exists(path)) return false;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length <= from) return false;
        file.Position = from;
        using var reader = new StreamReader(file);
        return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
