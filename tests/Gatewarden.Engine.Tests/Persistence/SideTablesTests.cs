/*
 * Checks the text values a progress store keeps in named tables beside its progress keys: how they
 * are read, when their tables are made, which names are allowed and what happens when a table
 * cannot be written. WriteText holds a value in memory, where ReadText finds it at once; Commit or
 * closing the store puts it on disk. TablesOnDisk looks at the file through a second connection to
 * tell the two stages apart. Rules that hold for any store run against both the SQLite and the
 * memory store. The failure tests prepare the file by hand before Open and check that progress is
 * saved regardless.
 */
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace Gatewarden.Engine.Tests.Persistence;

public sealed class SideTablesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new(stampWriters: false);

    public void Dispose() => _dir.Dispose();

    private SqliteProgressStore Open() => SqliteProgressStore.Open(_dir.Path, _log);

    /// <summary>
    /// Sees committed tables only, as it has its own connection. The names come sorted, so tests
    /// can compare the whole list; indexes are left out by the type filter.
    /// </summary>
    private List<string> TablesOnDisk()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.File("progress.db"), Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
        using var r = cmd.ExecuteReader();
        var names = new List<string>();
        while (r.Read()) names.Add(r.GetString(0));
        return names;
    }

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Text_values_live_in_their_own_tables_and_never_among_the_progress_keys(string kind)
    {
        using IProgressStore store = kind == "sqlite" ? Open() : new MemoryProgressStore();
        // A table that was never written reads as null and does not throw.
        Assert.Null(store.ReadText("window", "width"));
        store.SetInt("Gold", 5);
        store.WriteText("window", "width", "1280");
        store.WriteText("window", "fullscreen", "0");
        store.WriteText("best_wave", "wave", "12");
        // The second write to the same table and key replaces the first, so 1600 is expected and
        // not 1280.
        store.WriteText("window", "width", "1600");
        store.Commit();

        Assert.Equal("1600", store.ReadText("window", "width"));
        Assert.Equal("0", store.ReadText("window", "fullscreen"));
        Assert.Equal("12", store.ReadText("best_wave", "wave"));
        // The key width exists, but in the window table: keys are looked up within their own
        // table.
        Assert.Null(store.ReadText("best_wave", "width"));
        // All and HasKey cover the progress keys alone, so a text value cannot be mistaken for
        // progress.
        Assert.Equal(new[] { KeyValuePair.Create("Gold", 5) }, store.All());
        Assert.False(store.HasKey("width"));
    }

    [Fact]
    public void Side_tables_survive_reopening_and_are_created_only_when_first_written()
    {
        using (var store = Open())
        {
            store.SetInt("Gold", 5);
            store.Commit();
            Assert.Equal(new[] { "progress" }, TablesOnDisk());
            store.WriteText("window", "width", "1280");
            // Still absent: the write waits in memory, and the table is made by the Commit that
            // follows.
            Assert.Equal(new[] { "progress" }, TablesOnDisk());
            store.Commit();
            Assert.Equal(new[] { "progress", "window" }, TablesOnDisk());
            // Left without a Commit, so that finding 720 after reopening shows that closing writes
            // side tables too.
            store.WriteText("window", "height", "720");
        }
        using var reopened = Open();
        Assert.Equal("1280", reopened.ReadText("window", "width"));
        Assert.Equal("720", reopened.ReadText("window", "height"));
        Assert.Equal(new[] { KeyValuePair.Create("Gold", 5) }, reopened.All());
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("ERROR"));
    }

    /// <summary>
    /// Both can be read but refuse an insert: SQLite does not insert into a plain view, and the
    /// trigger aborts each insert with its own error.
    /// </summary>
    public static TheoryData<string, string> UnwritableRecords => new()
    {
        { "a view", "CREATE VIEW records AS SELECT 'best' AS key, '1' AS value" },
        { "a trigger that refuses", "CREATE TABLE records(key TEXT PRIMARY KEY, value TEXT NOT NULL); CREATE TRIGGER no_records BEFORE INSERT ON records BEGIN SELECT RAISE(ABORT, 'refused'); END" },
    };

    [Theory]
    [MemberData(nameof(UnwritableRecords))]
    public void A_side_table_that_cannot_be_written_is_logged_once_and_never_holds_back_the_progress_or_other_tables(string what, string sql)
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.File("progress.db"), Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The progress table is made as well, so that the file opens as a save and only
            // records is out of order.
            cmd.CommandText = "CREATE TABLE progress(key TEXT PRIMARY KEY, value INTEGER NOT NULL); " + sql;
            cmd.ExecuteNonQuery();
        }
        using (var store = Open())
        {
            // The value for records changes in each round, so the store has something new for it
            // every time, yet one ERROR line is all that may appear.
            for (var frame = 1; frame <= 3; frame++)
            {
                store.SetInt("Gold", frame);
                store.WriteText("records", "best_wave", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.WriteText("window", "width", "1280");
                store.Commit();
                Assert.True(store.Status.IsSaving, what);
                // Rows for a table that cannot be written do not stay in the count of waiting
                // changes, though ReadText still gives the newest value from memory.
                Assert.Equal(0, store.PendingCount);
                Assert.Equal(frame.ToString(System.Globalization.CultureInfo.InvariantCulture), store.ReadText("records", "best_wave"));
            }
        }
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("'records'"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("not being saved"));
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Gold"));
        // Window was written after records in each round, so its value on disk shows that the
        // refusal did not stop the other tables.
        Assert.Equal("1280", reopened.ReadText("window", "width"));
    }

    [Fact]
    public void A_side_table_that_meets_a_full_disk_keeps_its_rows_and_is_tried_again_once_a_second()
    {
        var time = new FakeTimeProvider();
        using var store = SqliteProgressStore.Open(_dir.Path, _log, time: time);
        store.SetInt("Gold", 1);
        // Puts the progress table on disk before the file is capped, so the later refusal concerns
        // records only.
        store.Commit();
        // Uses the store's connection because SQLite applies max_page_count to the connection that
        // sets it.
        void Exec(string sql)
        {
            using var cmd = store.Connection.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        // The file may grow no more, as on a full disk: rows this many need new pages.
        using (var count = store.Connection.CreateCommand())
        {
            count.CommandText = "PRAGMA page_count";
            Exec($"PRAGMA max_page_count = {count.ExecuteScalar()}");
        }
        // 500 values of 40 characters are 20,000 bytes before keys are counted, and the new table
        // needs pages of its own.
        for (var i = 0; i < 500; i++) store.WriteText("records", $"row_{i:D3}", new string('x', 40));
        store.Commit();
        // Unlike a table that refuses for good, one stopped by a full disk keeps its rows waiting
        // and counted.
        Assert.Equal(500, store.PendingCount);
        Assert.True(store.Status.IsSaving); // a side table never holds the progress back
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("'records'") && l.Contains("cannot be written now"));

        Exec("PRAGMA max_page_count = 1000000");
        // Space is back, but the pause is one millisecond short, so the 500 rows must still wait;
        // the next millisecond lets them through.
        time.Advance(TimeSpan.FromMilliseconds(SqliteProgressStore.RetryMilliseconds - 1));
        store.Commit();
        Assert.Equal(500, store.PendingCount);
        time.Advance(TimeSpan.FromMilliseconds(1));
        store.Commit();
        Assert.Equal(0, store.PendingCount);
        Assert.Contains(_log.Lines, l => l.StartsWith("INFO") && l.Contains("the table 'records'") && l.Contains("saved again"));
    }

    /// <summary>
    /// Capitals, digits, spaces, punctuation and the empty name break the spelling rule. The names
    /// progress and sqlite_master keep to it and are refused all the same, since they are already
    /// taken.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "sqlite", "Window" }, { "sqlite", "window1" }, { "sqlite", "" }, { "sqlite", "progress" },
        { "sqlite", "sqlite_master" }, { "sqlite", "a;drop table progress" }, { "sqlite", "win dow" },
        { "memory", "Window" }, { "memory", "progress" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Names_other_than_lower_case_letters_and_underscores_are_refused(string kind, string name)
    {
        using IProgressStore store = kind == "sqlite" ? Open() : new MemoryProgressStore();
        var write = Assert.Throws<ArgumentException>(() => store.WriteText(name, "k", "v"));
        // The message must quote the refused name, so that the caller can find the mistake.
        Assert.Contains($"'{name}'", write.Message);
        Assert.Throws<ArgumentException>(() => store.ReadText(name, "k"));
        // Commits after the refusals to show that no refused write was left waiting to make a
        // table.
        store.Commit();
        if (kind == "sqlite") Assert.Equal(new[] { "progress" }, TablesOnDisk());
    }

    [Fact]
    public void A_table_of_another_shape_under_a_side_table_name_is_left_alone_and_progress_still_saves()
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _dir.File("progress.db"), Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // This window table has the columns w and h where the store needs a key and a value,
            // so the text value has no place in it.
            cmd.CommandText = "CREATE TABLE progress(key TEXT PRIMARY KEY, value INTEGER NOT NULL); CREATE TABLE window(w INTEGER, h INTEGER); INSERT INTO window VALUES(1, 2);";
            cmd.ExecuteNonQuery();
        }
        using (var store = Open())
        {
            store.WriteText("window", "width", "1280");
            store.SetInt("Gold", 3);
            store.Commit();
            // Answered from memory for as long as this store is open; after reopening the same
            // read gives null, because the value never reached the file.
            Assert.Equal("1280", store.ReadText("window", "width"));
            Assert.Equal(0, store.PendingCount);
        }
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains("'window'"));
        using var reopened = Open();
        // Gold was set after the text value and committed with it, and must be saved although
        // window failed.
        Assert.Equal(3, reopened.GetInt("Gold"));
        Assert.Null(reopened.ReadText("window", "width"));
    }

    [Fact]
    public void The_game_context_reaches_the_hosts_store_as_its_tables()
    {
        // The test keeps its own reference to the store, so it can read there what was written
        // through the host's context, with no Commit in between.
        var store = new MemoryProgressStore();
        using var host = new HeadlessHost(_ => { }, store);
        host.Runtime.Context.Tables.WriteText("best_wave", "wave", "4");
        Assert.Equal("4", store.ReadText("best_wave", "wave"));
    }
}
