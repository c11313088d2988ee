/*
 * Starts a separate writer process on a store, kills it in the middle of its work and opens what
 * it left behind. The writer prints a frame number after committing that frame, which gives
 * RunAndKill a lower bound for what the store must hold. The test repeats this on the same folder,
 * so each run also has to carry on from a store left by a kill.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Engine.Tests.Persistence;

/// <summary>The game killed while it saves (a crash, a forced close) must leave the last whole frame.</summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int KeysPerFrame = 400;
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The path is read from assembly metadata; Single throws if the entry is missing or repeated.
    /// </summary>
    private static string WriterPath() =>
        typeof(KilledWriterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreWriter").Value!;

    /// <summary>Runs the writer until it has printed this many frames, kills it, and returns the last frame it printed.</summary>
    private int RunAndKill(int framesBeforeKill)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(_dir.Path);
        start.ArgumentList.Add(KeysPerFrame.ToString(CultureInfo.InvariantCulture));

        var printed = 0;
        var last = 0;
        using var enough = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        // Runs on another thread, hence the interlocked and volatile access. The data is null when
        // the stream ends.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, out var frame)) return;
            Volatile.Write(ref last, frame);
            if (Interlocked.Increment(ref printed) >= framesBeforeKill) enough.Set();
        };
        // Reading and discarding errors keeps a full pipe from blocking the writer.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var reached = enough.Wait(TimeSpan.FromSeconds(60));
        // The kill comes before the assertion, so a timed-out writer is not left running.
        process.Kill(entireProcessTree: true);
        // Without a timeout this also waits for the redirected output to drain, so the last number
        // is final.
        process.WaitForExit();
        Assert.True(reached, $"the writer printed only {printed} frames (exit code {process.ExitCode})");
        return Volatile.Read(ref last);
    }

    [Fact]
    public void A_writer_killed_while_saving_leaves_the_store_whole_and_on_a_committed_frame()
    {
        var previous = 0;
        foreach (var framesBeforeKill in new[] { 3, 17, 40 })
        {
            var lastPrinted = RunAndKill(framesBeforeKill);

            var log = new Log(stampWriters: false);
            // Disposed at the end of each pass, before the next writer opens the folder.
            using var store = SqliteProgressStore.Open(_dir.Path, log);
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR"));
            Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));

            var frame = store.GetInt("Frame");
            // Printed frames were committed; the kill may land after a commit and before its print.
            Assert.InRange(frame, lastPrinted, lastPrinted + 1);
            Assert.True(frame > previous, $"frame {frame} after an earlier run reached {previous}");
            var values = store.All().Where(p => p.Key.StartsWith("Key")).ToList();
            Assert.Equal(KeysPerFrame, values.Count);
            // Every key must carry the stored frame's number; a mix of two numbers would mean a
            // half-saved frame.
            Assert.All(values, p => Assert.Equal(frame, p.Value));
            previous = frame;
        }
    }
}
