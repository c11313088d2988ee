/*
 * Opens SqliteProgressStore where the system itself refuses writes and checks its status, its log
 * and the bytes left on disk. The two recovery tests follow one path: write a save, block the
 * disk, change a value, lift the block, move the fake clock past the retry wait and commit. They
 * then close the store and open the save again to see what really reached the disk. The damaged
 * save is never unblocked and must stay byte for byte the same.
 */
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Tests.Shared;
using Microsoft.Extensions.Time.Testing;

namespace Gatewarden.Engine.Tests.Persistence;

/// <summary>The save on real file systems that refuse writes: a full tmpfs and a read-only bind mount.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RealDiskTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new(stampWriters: false);
    /// <summary>
    /// This clock moves only when a test advances it, so the retry wait passes without sleeping.
    /// </summary>
    private readonly FakeTimeProvider _time = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each key's value is its index, so 60 keys end with Key059 = 59. The store is closed on
    /// return, which leaves the file free for the test to read or mount.
    /// </summary>
    private static void WriteSave(string folder, int keys)
    {
        using var store = SqliteProgressStore.Open(folder, new Log(stampWriters: false));
        for (var i = 0; i < keys; i++) store.SetInt($"Key{i:D3}", i);
    }

    /// <summary>
    /// Uses a log of its own, because the test's log may already hold the errors it expected, and
    /// here a single ERROR line is a failure.
    /// </summary>
    private static Dictionary<string, int> Reopened(string folder)
    {
        var log = new Log(stampWriters: false);
        using var store = SqliteProgressStore.Open(folder, log);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR"));
        return store.All().ToDictionary(p => p.Key, p => p.Value);
    }

    [MountFact]
    public void A_healthy_save_on_a_full_disk_is_played_on_kept_as_it_is_and_saved_once_space_is_freed()
    {
        var data = _dir.File("small");
        using var disk = Mount.Tmpfs(data, 256);
        WriteSave(data, 60);
        // Taken before the disk is filled, as the measure for whether the store touched the file
        // while it could not save.
        var save = File.ReadAllBytes(Path.Combine(data, "progress.db"));
        var filler = disk.Fill();

        using (var store = SqliteProgressStore.Open(data, _log, time: _time))
        {
            Assert.Equal(60, store.All().Count);
            Assert.Equal(59, store.GetInt("Key059"));
            Assert.Equal(SaveStatus.NotSaving("the disk is full"), store.Status);
            Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("the disk is full"));
            // The change is made while nothing can be written. Commit must not throw, and the
            // value has to be held until a later commit succeeds.
            store.SetInt("Key000", 1000);
            store.Commit();

            // Nothing set aside, nothing replaced; what SQLite made beside the save is ours to write later.
            Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "progress.db")));
            foreach (var journal in Directory.GetFiles(data, "progress.db-*"))
                Assert.True(File.GetUnixFileMode(journal).HasFlag(UnixFileMode.UserWrite), $"{journal} is read-only");

            File.Delete(filler);
            // Freeing the space is not enough by itself: the test also lets the retry wait pass
            // and commits again before it expects Saving.
            _time.Advance(TimeSpan.FromMilliseconds(SqliteProgressStore.RetryMilliseconds));
            store.Commit();
            Assert.Equal(SaveStatus.Saving, store.Status);
        }
        var values = Reopened(data);
        Assert.Equal(60, values.Count);
        Assert.Equal(1000, values["Key000"]);
        Assert.Equal(59, values["Key059"]);
    }

    [MountFact]
    public void A_save_on_a_read_only_mount_is_read_and_saved_after_the_mount_is_made_writable()
    {
        var source = _dir.File("source");
        WriteSave(source, 20);
        var before = Directory.GetFiles(source).Select(Path.GetFileName).ToList();
        var seen = _dir.File("seen");
        // The same files are now seen through two paths: the store works through the read-only
        // one, while the test looks at the source.
        using var mount = Mount.ReadOnlyBind(source, seen);

        using (var store = SqliteProgressStore.Open(seen, _log, time: _time))
        {
            Assert.Equal(19, store.GetInt("Key019"));
            Assert.Equal(SaveStatus.NotSaving("the save file is read-only"), store.Status);
            store.SetInt("Key001", 111);
            store.Commit();
            // The failed commit must not have added a file beside the save, such as a journal.
            Assert.Equal(before, Directory.GetFiles(source).Select(Path.GetFileName).ToList());

            mount.SetReadOnly(false);
            _time.Advance(TimeSpan.FromMilliseconds(SqliteProgressStore.RetryMilliseconds));
            store.Commit();
            Assert.Equal(SaveStatus.Saving, store.Status);
        }
        Assert.Equal(111, Reopened(source)["Key001"]);
    }

    [MountFact]
    public void A_damaged_save_that_cannot_be_moved_aside_is_left_as_it_is()
    {
        var source = _dir.File("source");
        Directory.CreateDirectory(source);
        var damaged = new byte[4096];
        // The fixed seed repeats the same bytes on each run, and they do not form a SQLite file.
        new Random(3).NextBytes(damaged);
        File.WriteAllBytes(Path.Combine(source, "progress.db"), damaged);
        using var mount = Mount.ReadOnlyBind(source, _dir.File("seen"));

        using (var store = SqliteProgressStore.Open(mount.Target, _log))
        {
            Assert.Empty(store.All());
            Assert.Equal(SaveStatus.NotSaving("the save file is damaged and cannot be moved aside"), store.Status);
            // This value has nowhere to go. The checks after the block run once the store is
            // closed, so they also cover a write made on closing.
            store.SetInt("IsFirstStart", 1);
        }
        Assert.Equal(new[] { "progress.db" }, Directory.GetFiles(source).Select(Path.GetFileName));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(source, "progress.db")));
    }
}
