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

    /// <summary>
    /// Runs the writer until it has printed this many frames (with <paramref name="backups"/>: until it has said
    /// it is backing up after that many), kills it, and returns the last frame it printed.
    /// </summary>
    private int RunAndKill(int framesBeforeKill, bool backups = false)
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
        if (backups) start.ArgumentList.Add("backup");

        var printed = 0;
        var last = 0;
        using var enough = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (int.TryParse(e.Data, out var frame))
            {
                Volatile.Write(ref last, frame);
                if (Interlocked.Increment(ref printed) >= framesBeforeKill && !backups) enough.Set();
            }
            // The kill is sent as the backup begins: it lands somewhere in it, or just after.
            else if (backups && e.Data.StartsWith("backup ", StringComparison.Ordinal) && Volatile.Read(ref printed) >= framesBeforeKill) enough.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var reached = enough.Wait(TimeSpan.FromSeconds(60));
        process.Kill(entireProcessTree: true);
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

    [Fact]
    public void A_writer_killed_while_it_backs_up_leaves_the_save_and_every_backup_whole()
    {
        var previous = 0;
        foreach (var framesBeforeKill in new[] { 2, 5, 9, 14 })
        {
            var lastPrinted = RunAndKill(framesBeforeKill, backups: true);

            var log = new Log(stampWriters: false);
            using (var store = SqliteProgressStore.Open(_dir.Path, log))
            {
                Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR"));
                Assert.Null(store.Notice);
                var frame = store.GetInt("Frame");
                Assert.InRange(frame, lastPrinted, lastPrinted + 1);
                Assert.True(frame > previous, $"frame {frame} after an earlier run reached {previous}");
                previous = frame;
            }
            Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));

            // Every backup under a number is a good save of one whole frame, and no more than three are kept.
            var numbered = Directory.GetFiles(_dir.Path, "progress.db.backup-*").Where(f => f[(f.LastIndexOf('-') + 1)..].All(char.IsAsciiDigit)).ToList();
            Assert.InRange(numbered.Count, 1, 3);
            foreach (var path in numbered)
            {
                using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA quick_check";
                Assert.Equal("ok", cmd.ExecuteScalar());
                cmd.CommandText = "SELECT count(*), count(DISTINCT value) FROM progress";
                using var r = cmd.ExecuteReader();
                r.Read();
                Assert.Equal(KeysPerFrame + 1, r.GetInt64(0));
                Assert.Equal(1, r.GetInt64(1));
            }
        }
    }
}
