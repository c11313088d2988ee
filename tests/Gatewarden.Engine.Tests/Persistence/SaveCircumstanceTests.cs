/*
 * Drives SqliteProgressStore over disks that refuse writes, refuse reads or run full, and over
 * files that are foreign or hold no tables, then checks the disk, the log and the store's status.
 * Where a save must exist first, WriteSave makes it and FolderContents takes its bytes, before the
 * store is opened over a PlayedDisk. That disk's flags and the fake clock together decide what a
 * later Commit can do, since a refusing disk is looked at again only after RetryPause. So the
 * clock has to be advanced before a Commit that is meant to retry. RowsOnDisk reads the outcome
 * through a connection of its own.
 */
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace Gatewarden.Engine.Tests.Persistence;

/// <summary>
/// A disk that will not take writes, or a file we may not read, is not a damaged save: nothing is renamed,
/// replaced or made empty, the game plays on with what it read and says so, and saving resumes when it can.
/// These play the disk through an injected probe; <see cref="RealDiskTests"/> does it with real file systems.
/// </summary>
public sealed class SaveCircumstanceTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Shared by the stores under test and searched afterwards; several tests count its ERROR
    /// lines, so nothing else may log to it.
    /// </summary>
    private readonly Log _log = new(stampWriters: false);
    /// <summary>The wall clock the stores under test pace their retries by.</summary>
    private readonly FakeTimeProvider _time = new();
    /// <summary>
    /// Taken from the store's own constant, so the tests that stop one millisecond short of it stay
    /// exact if the pause changes.
    /// </summary>
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(SqliteProgressStore.RetryMilliseconds);

    public void Dispose() => _dir.Dispose();

    /// <summary>A disk whose answers the test sets.</summary>
    private sealed class PlayedDisk : SaveFileProbe
    {
        /// <summary>
        /// The flags can only add a refusal: when one is true the base probe still answers for the
        /// real temporary folder.
        /// </summary>
        public bool FileWritable { get; set; } = true;
        public bool FolderWritable { get; set; } = true;
        public bool Readable { get; set; } = true;

        public override bool CanWriteFile(string path) => FileWritable && base.CanWriteFile(path);
        public override bool CanWriteFolder(string directory) => FolderWritable && base.CanWriteFolder(directory);

        /// <summary>
        /// Throws the kind of exception .NET gives for a denied file; the word "denied" in its
        /// message is looked for in the log later.
        /// </summary>
        public override FileStream OpenRead(string path) =>
            Readable ? base.OpenRead(path) : throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }

    /// <summary>
    /// Writes Key000 upward, each with its index as value (40 keys end at Key039 = 39), and one
    /// text value. With leaveJournal the folder ends up holding a main file without InJournal and a
    /// -wal file that has it.
    /// </summary>
    private void WriteSave(int keys, bool leaveJournal = false)
    {
        // Has a log of its own, so that preparing the save adds no lines to the one the tests
        // count.
        using var store = SqliteProgressStore.Open(_dir.Path, new Log(stampWriters: false));
        for (var i = 0; i < keys; i++) store.SetInt($"Key{i:D3}", i);
        store.WriteText("window", "width", "1600");
        store.Commit();
        if (!leaveJournal) return;
        // The last frame stays in the journal, as a game killed before its checkpoint leaves it.
        using (var cmd = store.Connection.CreateCommand())
        {
            // Stops SQLite from folding the journal into the main file at a commit, so InJournal =
            // 77 stays in the -wal file alone.
            cmd.CommandText = "PRAGMA wal_autocheckpoint=0";
            cmd.ExecuteNonQuery();
        }
        store.SetInt("InJournal", 77);
        store.Commit();
        // The pair is copied while the store is still open, because closing the last connection
        // folds the journal in and removes it.
        var keep = Path.Combine(_dir.Path, "keep");
        Directory.CreateDirectory(keep);
        foreach (var suffix in new[] { "", "-wal" })
            File.Copy(_dir.File("progress.db" + suffix), Path.Combine(keep, "progress.db" + suffix));
        // Must come before the copies go back, or closing would fold them in as well. The using
        // above disposes the store again when the method ends, so Dispose has to bear a second
        // call.
        store.Dispose();
        foreach (var suffix in new[] { "", "-wal" })
            File.Copy(Path.Combine(keep, "progress.db" + suffix), _dir.File("progress.db" + suffix), overwrite: true);
        Directory.Delete(keep, recursive: true);
        // SQLite rebuilds this index from the -wal file when it needs it. Without it the folder
        // holds just the database and its journal, and a test can tell if opening made a new one.
        File.Delete(_dir.File("progress.db-shm"));
    }

    /// <summary>
    /// Looks at files directly in the folder, not in subfolders. Comparing two results checks names
    /// and bytes together, so a file added, removed or changed makes them differ.
    /// </summary>
    private Dictionary<string, byte[]> FolderContents() =>
        Directory.GetFiles(_dir.Path).ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    /// <summary>
    /// Uses a separate connection, so it sees what was committed and not what a store still holds
    /// in memory. Pooling is off so that the file is let go when the connection is disposed.
    /// </summary>
    private Dictionary<string, long> RowsOnDisk()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.File("progress.db"), Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM progress";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    /// <summary>
    /// Each row gives what is read-only, whether a journal is left behind, and the words expected
    /// in both the status and the log.
    /// </summary>
    public static TheoryData<string, bool, string> Refusals => new()
    {
        { "file", false, "the save file is read-only" },
        { "folder", false, "the data folder is read-only" },
        { "file", true, "the save file is read-only" },
        { "folder", true, "the data folder is read-only" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_save_the_disk_will_not_take_writes_to_is_read_left_untouched_and_written_once_it_can(string readOnly, bool journal, string problem)
    {
        WriteSave(40, leaveJournal: journal);
        var before = FolderContents();
        // Only the named part refuses: "file" gives FileWritable = false and FolderWritable =
        // true, and "folder" the reverse.
        var disk = new PlayedDisk { FileWritable = readOnly != "file", FolderWritable = readOnly != "folder" };

        using var store = SqliteProgressStore.Open(_dir.Path, _log, disk, time: _time);

        Assert.Equal(39, store.GetInt("Key039"));
        // 77 proves that the journal was read too, although the store may make nothing beside the
        // save. Without a journal the key was never written, and a missing key reads as 0.
        Assert.Equal(journal ? 77 : 0, store.GetInt("InJournal"));
        Assert.Equal("1600", store.ReadText("window", "width"));
        Assert.Equal(SaveStatus.NotSaving(problem), store.Status);
        // Nothing made beside it (no journal files with the save's permissions), nothing changed in it.
        Assert.Equal(before, FolderContents());

        store.SetInt("Key000", 500);
        store.SetInt("Earned", 9);
        // Each round waits a full pause, so every Commit is free to look at the disk again. Five
        // refusals must still leave the folder unchanged and add no second ERROR line.
        for (var frame = 0; frame < 5; frame++)
        {
            _time.Advance(RetryPause);
            store.Commit();
        }
        Assert.Equal(before, FolderContents());
        // One changed key and one new key, each counted once however many commits were refused.
        Assert.Equal(2, store.PendingCount);
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains(problem));

        // The player mends the permission during play: the kept changes are written, nothing else is lost.
        disk.FileWritable = disk.FolderWritable = true;
        // The last round has just used up its pause, so another is needed before the store looks
        // and finds the disk willing.
        _time.Advance(RetryPause);
        store.Commit();
        Assert.Equal(SaveStatus.Saving, store.Status);
        Assert.Equal(0, store.PendingCount);
        var rows = RowsOnDisk();
        Assert.Equal(500, rows["Key000"]);
        Assert.Equal(9, rows["Earned"]);
        // An untouched key must survive the late write, and so must the journal's value below:
        // only Key000 and Earned were waiting.
        Assert.Equal(39, rows["Key039"]);
        if (journal) Assert.Equal(77, rows["InJournal"]);
        Assert.Contains(_log.Lines, l => l.StartsWith("INFO") && l.Contains("saved again"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_store_that_waits_for_the_disk_looks_again_only_now_and_then()
    {
        WriteSave(3);
        var disk = new PlayedDisk { FileWritable = false };
        using var store = SqliteProgressStore.Open(_dir.Path, _log, disk, time: _time);
        // Lets the first look happen at a known moment; the next pause is measured from there.
        _time.Advance(RetryPause);
        store.Commit(); // the first look finds the file still read-only
        disk.FileWritable = true;
        store.SetInt("Key000", 7);
        // One millisecond short of the pause. The disk is already willing, so a store still not
        // saving shows that it did not look.
        _time.Advance(RetryPause - TimeSpan.FromMilliseconds(1));
        store.Commit();
        Assert.False(store.Status.IsSaving);
        Assert.Equal(1, store.PendingCount);
        // Completes the pause exactly, which must be enough: the limit itself counts as passed.
        _time.Advance(TimeSpan.FromMilliseconds(1));
        store.Commit();
        Assert.True(store.Status.IsSaving);
    }

    [Fact]
    public void A_full_disk_during_play_keeps_the_changes_says_so_once_and_saves_when_space_returns()
    {
        using var store = SqliteProgressStore.Open(_dir.Path, _log, time: _time);
        // Committed before the file is capped, so there is a known row on disk to compare with
        // after the refusal.
        store.SetInt("Kept", 1);
        store.Commit();
        // The file may grow no more: SQLite answers as it does on a full disk ("database or disk is full").
        Exec(store, "PRAGMA max_page_count = " + Scalar(store, "PRAGMA page_count"));

        // Far more rows than the pages already in the file can hold, so the commit has to ask for
        // new ones and is refused.
        for (var i = 0; i < 3000; i++) store.SetInt($"Bulk{i:D4}", i);
        store.Commit();
        // The clock has not moved since the refusal; this second call must neither lose the
        // changes nor log the error again.
        store.Commit();
        Assert.Equal(SaveStatus.NotSaving("the disk is full"), store.Status);
        Assert.Equal(3000, store.PendingCount);
        Assert.Equal(2999, store.GetInt("Bulk2999"));
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("the disk is full"));
        // The refused commit leaves none of its rows behind: the 3000 go in together or not at
        // all.
        Assert.Equal(new Dictionary<string, long> { ["Kept"] = 1 }, RowsOnDisk());

        // Space returns; the disk is asked again once a second of the wall clock has passed since it refused.
        Exec(store, "PRAGMA max_page_count = 1000000");
        _time.Advance(RetryPause - TimeSpan.FromMilliseconds(1));
        store.Commit();
        Assert.Equal(SaveStatus.NotSaving("the disk is full"), store.Status);
        Assert.Equal(3000, store.PendingCount);
        Assert.Single(RowsOnDisk());
        _time.Advance(TimeSpan.FromMilliseconds(1));
        store.Commit();
        Assert.Equal(SaveStatus.Saving, store.Status);
        // The 3000 bulk rows and Kept.
        Assert.Equal(3001, RowsOnDisk().Count);
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_never_written_over_with_first_run_values()
    {
        WriteSave(10);
        var before = FolderContents();
        // Writing stays allowed, so only the failed read can be what keeps the store from saving.
        var disk = new PlayedDisk { Readable = false };

        // The block closes the store before the log is examined, because the second ERROR line is
        // written on closing.
        using (var store = SqliteProgressStore.Open(_dir.Path, _log, disk, time: _time))
        {
            Assert.Empty(store.All());
            Assert.Equal(SaveStatus.NotSaving("the save file cannot be read"), store.Status);
            store.SetInt("IsFirstStart", 1);
            store.Commit();
            // Readable again during play: still not written, the run never read what the file holds.
            disk.Readable = true;
            _time.Advance(RetryPause);
            store.Commit();
            Assert.False(store.Status.IsSaving);
        }

        Assert.Equal(before, FolderContents());
        var errors = _log.Lines.Where(l => l.StartsWith("ERROR")).ToList();
        // One from opening, with the reason for the refusal, and one from closing, with the number
        // of changes lost: here just IsFirstStart.
        Assert.Equal(2, errors.Count);
        Assert.Contains("cannot be read", errors[0]);
        Assert.Contains("denied", errors[0]);
        Assert.Contains("1 changes", errors[1]); // said again when the game closes: the run's changes are lost
    }

    [Fact]
    public void Another_programs_database_is_set_aside_unchanged_and_the_game_starts_afresh()
    {
        var path = _dir.File("progress.db");
        // Must be closed and unpooled before the store opens, since the file's bytes are read next
        // and the file is then renamed.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE contacts(name TEXT, phone TEXT); INSERT INTO contacts VALUES('Ada', '555-0100'); CREATE TABLE notes(body TEXT);";
            cmd.ExecuteNonQuery();
        }
        var foreign = File.ReadAllBytes(path);

        using (var store = SqliteProgressStore.Open(_dir.Path, _log))
        {
            Assert.Empty(store.All());
            Assert.True(store.Status.IsSaving);
            // There is no Commit here: closing the store has to write the value, which the last
            // assertion finds on disk.
            store.SetInt("IsFirstStart", 1);
        }

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "progress.db.damaged-*"));
        Assert.Equal(foreign, File.ReadAllBytes(aside)); // its journal mode too: the header bytes are unchanged
        var line = Assert.Single(_log.Lines, l => l.StartsWith("ERROR"));
        Assert.Contains("another program's database", line);
        Assert.Contains("contacts", line);
        Assert.Contains(aside, line);
        Assert.Equal(new Dictionary<string, long> { ["IsFirstStart"] = 1 }, RowsOnDisk());
    }

    [Fact]
    public void An_empty_database_file_is_taken_as_a_new_save()
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.File("progress.db"), Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Setting the version makes SQLite write a header, which gives a file that is a valid
            // database but has no table in it.
            cmd.CommandText = "PRAGMA user_version = 3";
            cmd.ExecuteNonQuery();
        }
        using (var store = SqliteProgressStore.Open(_dir.Path, _log)) store.SetInt("A", 1);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        Assert.Equal(new Dictionary<string, long> { ["A"] = 1 }, RowsOnDisk());
    }

    /// <summary>
    /// Runs on the store's own connection. That matters for max_page_count, which SQLite keeps per
    /// connection: set from another one, it would not limit the store.
    /// </summary>
    private static void Exec(SqliteProgressStore store, string sql)
    {
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(SqliteProgressStore store, string sql)
    {
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    [Fact]
    public void A_save_that_cannot_be_written_now_is_neither_set_aside_nor_backed_up_and_nothing_is_made_beside_it()
    {
        WriteSave(keys: 5);
        var before = FolderContents();
        var disk = new PlayedDisk { FileWritable = false };
        using (var store = SqliteProgressStore.Open(_dir.Path, _log, disk))
        {
            store.SetInt("Key000", 100);
            // Both calls must report failure by returning false, not by throwing, and the changed
            // value must stay readable.
            Assert.False(store.SetAside("before-reset", "a test"));
            Assert.False(store.Backup());
            Assert.Equal(100, store.GetInt("Key000"));
        }
        // Names are compared for the whole folder, bytes for the save alone.
        Assert.Equal(before.Keys.Order(), FolderContents().Keys.Order());
        Assert.Equal(before["progress.db"], FolderContents()["progress.db"]);
    }
}
