/*
 * Tests a key-value progress store kept in the SQLite file progress.db: what it holds in memory,
 * what reaches the disk at a commit, and what it does with a file it cannot use. Most tests open a
 * store through Open, change it, commit or dispose it, then read the table back with RowsOnDisk on
 * a connection of its own, so that the store's own view is never the only witness. WriteRaw goes
 * the other way and builds a file before a store sees it, while Exec makes an open store's
 * connection refuse writes. Failures are judged by the lines the store leaves in the shared log.
 */
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace Gatewarden.Engine.Tests.Persistence;

public sealed class SqliteProgressStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own folder and
    /// the fixed file name cannot clash between tests.
    /// </summary>
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Shared by all the stores a test opens, so lines add up over a reopening. A test that opens a
    /// store before the one it judges must skip the earlier lines.
    /// </summary>
    private readonly Log _log = new(stampWriters: false);
    /// <summary>The wall clock that paces the retries of a disk that refused a write.</summary>
    private readonly FakeTimeProvider _time = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Stores opened one after another in a test share the folder, so the second finds the first
    /// one's file. The clock stands still until a test advances it.
    /// </summary>
    private SqliteProgressStore Open() => SqliteProgressStore.Open(_dir.Path, _log, time: _time);

    /// <summary>Reads the file with a separate connection, as a later run of the game would see it.</summary>
    private Dictionary<string, long> RowsOnDisk()
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // would keep it open while tests read its bytes or reopen it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.File("progress.db"), Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM progress";
        using var r = cmd.ExecuteReader();
        // Values are read as 64-bit integers, so a number beyond the range of int would show up as
        // it is instead of failing the read.
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    /// <summary>Counts the transactions the store commits from now on.</summary>
    private static Func<int> CountCommits(SqliteProgressStore store)
    {
        // The lambda below and the returned function share this one variable, so a caller sees the
        // count as it stands at each call, not a snapshot.
        var commits = 0;
        // Returning 0 lets the commit go on; any other value would turn it into a rollback. The
        // hook belongs to this connection, so reads by RowsOnDisk never count.
        SQLitePCL.raw.sqlite3_commit_hook(store.Connection.Handle!, _ => { commits++; return 0; }, null);
        return () => commits;
    }

    /// <summary>
    /// The keys are written as Level, Gold, Debt and expected as Debt, Gold, Level, so the order
    /// must come from the keys. Level is written twice, and the later value must win.
    /// </summary>
    [Fact]
    public void Values_survive_closing_and_reopening_and_reads_come_back_ordered()
    {
        using (var store = Open())
        {
            Assert.Equal(Path.Combine(_dir.Path, "progress.db"), store.FilePath);
            store.SetInt("Level", 3);
            store.SetInt("Gold", int.MaxValue);
            store.SetInt("Debt", int.MinValue);
            store.SetInt("Level", 4);
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(
            new[] { KeyValuePair.Create("Debt", int.MinValue), KeyValuePair.Create("Gold", int.MaxValue), KeyValuePair.Create("Level", 4) },
            reopened.All());
        Assert.True(reopened.HasKey("Gold"));
        Assert.False(reopened.HasKey("Missing"));
        // A missing key reads as 0, just like a stored 0; only HasKey tells them apart.
        Assert.Equal(0, reopened.GetInt("Missing"));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void Writes_reach_the_file_only_at_commit_and_dispose_commits_the_rest()
    {
        var store = Open();
        store.SetInt("A", 1);
        Assert.Equal(1, store.GetInt("A"));
        // The store already answers 1 for A, but another connection must not see it before the
        // commit.
        Assert.Empty(RowsOnDisk());
        store.Commit();
        store.SetInt("B", 2);
        Assert.Equal(new Dictionary<string, long> { ["A"] = 1 }, RowsOnDisk());
        // Disposed by hand rather than by a using, because the file has to be read after the store
        // has closed.
        store.Dispose();
        Assert.Equal(new Dictionary<string, long> { ["A"] = 1, ["B"] = 2 }, RowsOnDisk());
    }

    [Fact]
    public void Delete_removes_the_key_in_memory_and_on_disk_and_a_later_write_brings_it_back()
    {
        using (var store = Open())
        {
            store.SetInt("A", 1);
            store.SetInt("B", 2);
            store.Commit();
            store.DeleteKey("A");
            // Deleting a key that was never there must neither throw nor spoil the commit that
            // follows.
            store.DeleteKey("NeverThere");
            Assert.False(store.HasKey("A"));
            Assert.Equal(0, store.GetInt("A"));
            store.Commit();
            Assert.Equal(new Dictionary<string, long> { ["B"] = 2 }, RowsOnDisk());

            // Deleted then written in one frame: the write wins.
            store.DeleteKey("B");
            store.SetInt("B", 5);
            // Written then deleted in one frame: the delete wins.
            store.SetInt("C", 7);
            store.DeleteKey("C");
            store.Commit();
        }
        Assert.Equal(new Dictionary<string, long> { ["B"] = 5 }, RowsOnDisk());
    }

    [Fact]
    public void A_frame_of_writes_is_one_transaction_and_an_idle_frame_writes_nothing()
    {
        using var store = Open();
        // Hooked in after Open, so whatever the store commits while opening is not counted.
        var commits = CountCommits(store);
        for (var i = 0; i < 100; i++) store.SetInt($"Key{i}", i);
        // A second write to a pending key replaces its value and adds no entry: 100 keys less Key9
        // leave 99 pending.
        store.SetInt("Key5", 500);
        store.DeleteKey("Key9");
        // Key9 was written and deleted in the same frame: the file never held it, so there is nothing to save for it.
        Assert.Equal(99, store.PendingCount);
        store.Commit();
        Assert.Equal(1, commits());
        Assert.Equal(0, store.PendingCount);

        store.Commit();
        store.Commit();
        Assert.Equal(1, commits());
        var rows = RowsOnDisk();
        Assert.Equal(99, rows.Count);
        Assert.Equal(500, rows["Key5"]);
        Assert.False(rows.ContainsKey("Key9"));
    }

    /// <summary>
    /// Each string must match a case label in the test's switch. One without a case would make no
    /// writes, and the test would pass without trying anything.
    /// </summary>
    public static TheoryData<string> SameAsSaved => new()
    {
        "the saved value written again",
        "changed and changed back",
        "an absent key written and deleted",
        "an absent key deleted",
        "a side-table text written again",
        "a side-table text changed and changed back",
    };

    [Theory]
    [MemberData(nameof(SameAsSaved))]
    public void A_frame_whose_writes_leave_every_value_as_it_was_commits_nothing(string writes)
    {
        // The baseline is saved by a store that is then closed, so the second store compares its
        // writes with values loaded from the file.
        using (var first = Open())
        {
            first.SetInt("Gold", 10);
            first.WriteText("window", "size", "1280x720");
            first.Commit();
        }
        using var store = Open();
        var commits = CountCommits(store);
        switch (writes)
        {
            case "the saved value written again": store.SetInt("Gold", 10); break;
            case "changed and changed back": store.SetInt("Gold", 11); store.DeleteKey("Gold"); store.SetInt("Gold", 10); break;
            case "an absent key written and deleted": store.SetInt("Silver", 3); store.DeleteKey("Silver"); break;
            case "an absent key deleted": store.DeleteKey("Silver"); break;
            case "a side-table text written again": store.WriteText("window", "size", "1280x720"); break;
            case "a side-table text changed and changed back": store.WriteText("window", "size", "800x600"); store.WriteText("window", "size", "1280x720"); break;
        }
        Assert.Equal(0, store.PendingCount);
        store.Commit();
        Assert.Equal(0, commits());

        // A real change after them still reaches the file, and what was committed counts as saved from then on.
        store.SetInt("Gold", 12);
        store.Commit();
        store.SetInt("Gold", 12);
        store.Commit();
        Assert.Equal(1, commits());
        // Only the progress table is read here, so the window text saved at the start does not
        // appear.
        Assert.Equal(new Dictionary<string, long> { ["Gold"] = 12 }, RowsOnDisk());
    }

    [Fact]
    public void A_row_that_could_not_be_read_is_still_replaced_or_deleted_when_the_game_says_so()
    {
        // An INTEGER column in SQLite keeps a value it cannot convert without loss, so "abc" stays
        // text and 1.5 stays a real.
        WriteRaw("CREATE TABLE progress(key TEXT PRIMARY KEY, value INTEGER NOT NULL)", ("Text", "abc"), ("Real", 1.5));
        using (var store = Open())
        {
            store.SetInt("Text", 0); // reads as 0, but the file holds something else
            store.DeleteKey("Real");
            // Comparing the new 0 with what GetInt returns would find no change to Text and leave
            // 1 pending. Both changes must count, and Dispose then writes them.
            Assert.Equal(2, store.PendingCount);
        }
        Assert.Equal(new Dictionary<string, long> { ["Text"] = 0 }, RowsOnDisk());
    }

    public static TheoryData<string> DamageKinds => new() { "garbage", "truncated" };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_set_aside_with_its_bytes_intact_and_the_game_starts_afresh(string kind)
    {
        var path = _dir.File("progress.db");
        byte[] damaged;
        if (kind == "garbage")
        {
            damaged = new byte[8192];
            // The fixed seed gives the same bytes on each run.
            new Random(7).NextBytes(damaged);
        }
        else
        {
            using (var store = Open())
            {
                // No commit is needed, as disposing writes the rows. 2000 of them fill many pages,
                // so cutting the file in half takes away real content.
                for (var i = 0; i < 2000; i++) store.SetInt($"Key{i:D5}", i);
            }
            var whole = File.ReadAllBytes(path);
            // The first half keeps the SQLite header but lacks later pages, unlike the garbage
            // case, where the header itself is wrong.
            damaged = whole[..(whole.Length / 2)];
        }
        File.WriteAllBytes(path, damaged);
        // In the truncated case a store has already used this log, so only lines from here on are
        // judged.
        var before = _log.Lines.Count;

        using (var fresh = Open())
        {
            Assert.Empty(fresh.All());
            fresh.SetInt("After", 1);
            fresh.Commit();
        }

        // Journal files set aside with the database match the pattern too, so they are filtered
        // out to leave the database itself.
        var aside = Directory.GetFiles(_dir.Path, "progress.db.damaged-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"progress\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var errors = _log.Lines.Skip(before).Where(l => l.StartsWith("ERROR")).ToList();
        var line = Assert.Single(errors);
        Assert.Contains(path, line);
        Assert.Contains(aside, line);
        Assert.Equal(new Dictionary<string, long> { ["After"] = 1 }, RowsOnDisk());
    }

    [Fact]
    public void A_failed_commit_logs_once_keeps_the_changes_and_a_later_commit_writes_them()
    {
        using var store = Open();
        store.SetInt("Kept", 1);
        store.Commit();

        // The connection refuses writes, as a file gone read-only would.
        Exec(store, "PRAGMA query_only=1");
        // Gold goes from 10 to 11 across two failed commits but remains one pending change; with
        // the deletion of Kept that makes 2. The clock does not move between those commits, and
        // only one error may be logged.
        store.SetInt("Gold", 10);
        store.DeleteKey("Kept");
        store.Commit();
        store.SetInt("Gold", 11);
        store.Commit();
        Assert.Equal(2, store.PendingCount);
        Assert.Equal(11, store.GetInt("Gold"));
        Assert.Equal(new Dictionary<string, long> { ["Kept"] = 1 }, RowsOnDisk());
        var error = Assert.Single(_log.Lines, l => l.StartsWith("ERROR"));
        Assert.Contains("not being saved", error);
        Assert.Equal(SaveStatus.NotSaving("the save file is read-only"), store.Status);

        Exec(store, "PRAGMA query_only=0");
        // Retries are paced by this clock, so it must move on by the full wait before a commit is
        // expected to reach the file.
        _time.Advance(TimeSpan.FromMilliseconds(SqliteProgressStore.RetryMilliseconds));
        store.Commit();
        Assert.Equal(0, store.PendingCount);
        Assert.Equal(new Dictionary<string, long> { ["Gold"] = 11 }, RowsOnDisk());
        Assert.Contains(_log.Lines, l => l.StartsWith("INFO") && l.Contains("saved again"));
        Assert.Equal(SaveStatus.Saving, store.Status);
    }

    [Fact]
    public void Closing_while_the_file_refuses_writes_says_the_changes_are_lost()
    {
        var store = Open();
        Exec(store, "PRAGMA query_only=1");
        store.SetInt("Gold", 10);
        store.Dispose();
        var errors = _log.Lines.Where(l => l.StartsWith("ERROR")).ToList();
        // The first error reports the refused write, the second the changes given up at closing,
        // with their number.
        Assert.Equal(2, errors.Count);
        Assert.Contains("1 changes", errors[1]);
        Assert.Contains("lost", errors[1]);
        Assert.Empty(RowsOnDisk());
    }

    private static void Exec(SqliteProgressStore store, string sql)
    {
        // It must run on the store's own connection: query_only applies to a single connection, so
        // setting it on another would not stop the store's writes.
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void WriteRaw(string createTable, params (object? key, object value)[] rows)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.File("progress.db"), Pooling = false }.ToString());
        c.Open();
        using var create = c.CreateCommand();
        // The WAL mode is recorded in the file's header. With it set beforehand, opening the file
        // in that mode changes no header bytes, which matters to tests that compare the file byte
        // for byte.
        create.CommandText = "PRAGMA journal_mode=WAL; " + createTable;
        create.ExecuteNonQuery();
        foreach (var (key, value) in rows)
        {
            using var insert = c.CreateCommand();
            insert.CommandText = "INSERT INTO progress VALUES($k, $v)";
            // SQLite allows NULL in a TEXT primary key, and a parameter needs DBNull to store one.
            insert.Parameters.AddWithValue("$k", key ?? DBNull.Value);
            insert.Parameters.AddWithValue("$v", value);
            insert.ExecuteNonQuery();
        }
    }

    [Fact]
    public void Rows_that_do_not_hold_a_32_bit_integer_are_skipped_by_name_and_left_in_the_file()
    {
        // TooBig is 2147483648 and TooSmall is -2147483649, each one step outside the range of
        // int.
        WriteRaw("CREATE TABLE progress(key TEXT PRIMARY KEY, value INTEGER NOT NULL)",
            ("Good", 5L), ("TooBig", 1L + int.MaxValue), ("TooSmall", (long)int.MinValue - 1), ("Text", "abc"), ("Real", 1.5), (null, 3L));
        var before = File.ReadAllBytes(_dir.File("progress.db"));

        using (var store = Open())
        {
            Assert.Equal(new[] { KeyValuePair.Create("Good", 5) }, store.All());
            store.Commit();
        }

        var errors = _log.Lines.Where(l => l.StartsWith("ERROR")).ToList();
        // Four errors name their key; the fifth is for the row whose key is NULL, which has no
        // name to look for.
        Assert.Equal(5, errors.Count);
        foreach (var key in new[] { "'TooBig'", "'TooSmall'", "'Text'", "'Real'" })
            Assert.Single(errors, e => e.Contains(key));
        Assert.Equal(before, File.ReadAllBytes(_dir.File("progress.db")));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
    }

    /// <summary>
    /// One fault per table: the type of the value column, the name of the key column, and a column
    /// too many.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE progress(key TEXT PRIMARY KEY, value TEXT)")]
    [InlineData("CREATE TABLE progress(name TEXT PRIMARY KEY, value INTEGER NOT NULL)")]
    [InlineData("CREATE TABLE progress(key TEXT PRIMARY KEY, value INTEGER NOT NULL, extra INTEGER)")]
    public void A_progress_table_of_the_wrong_shape_is_set_aside_like_a_damaged_file(string createTable)
    {
        WriteRaw(createTable);
        var before = File.ReadAllBytes(_dir.File("progress.db"));

        using (var store = Open()) Assert.Empty(store.All());

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "progress.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.Contains("wrong shape", Assert.Single(_log.Lines, l => l.StartsWith("ERROR")));
        Assert.Empty(RowsOnDisk());
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_damaged_file_and_moves_its_journal_files_along()
    {
        var path = _dir.File("progress.db");
        // The names carry the machine's local time to the second, not the fake clock's. Two
        // seconds are taken in case one passes before the store opens.
        var stamp = DateTime.Now;
        // Earlier damaged files under the names this second (and the next) would give.
        foreach (var t in new[] { stamp, stamp.AddSeconds(1) })
            File.WriteAllText($"{path}.damaged-{t:yyyyMMdd-HHmmss}", "earlier");
        File.WriteAllText(path, "this is not a database, it is a note about one");
        File.WriteAllText(path + "-wal", "wal bytes");

        using (Open()) { }

        var earlier = Directory.GetFiles(_dir.Path, "progress.db.damaged-*").Where(f => File.ReadAllText(f) == "earlier").ToList();
        Assert.Equal(2, earlier.Count);
        var line = Assert.Single(_log.Lines, l => l.StartsWith("ERROR"));
        // The pattern asks for a third part after date and time, which the two earlier files lack,
        // so only the file given a number to avoid them is found.
        var aside = Directory.GetFiles(_dir.Path, "progress.db.damaged-*-*-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"damaged-\d{8}-\d{6}-\d+$", aside);
        Assert.Contains(aside, line);
        Assert.Equal("this is not a database, it is a note about one", File.ReadAllText(aside));
        // The journal file must take the new name of its database, or the two would no longer
        // belong together.
        Assert.Equal("wal bytes", File.ReadAllText(aside + "-wal"));
    }
}
