using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Gatewarden.Engine.Persistence;

/// <summary>
/// The player's progress in <c>progress.db</c> in the data folder. Every row is read into memory at open,
/// so reads never touch the disk; writes wait in memory until <see cref="Commit"/>, which the frame loop
/// calls once a frame and which writes them all in one transaction. With the WAL journal a crash (or a
/// killed process) leaves the file holding the last whole frame that was committed.
/// </summary>
/// <remarks>
/// A file that SQLite cannot read as our save is renamed aside and never written to, so the player (or we)
/// can still recover it; the game then starts with a fresh file. Failures other than a damaged file (the
/// folder cannot be created, the file cannot be opened at all) are thrown from <see cref="Open"/>, and the
/// host decides what to play without a save.
/// </remarks>
public sealed class SqliteProgressStore : IProgressStore
{
    public const string FileName = "progress.db";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteIoError = 10;
    private const int SqliteCantOpen = 14;
    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    /// <summary>Changes since the last successful commit: a value to write, or null to delete the key.</summary>
    private readonly Dictionary<string, int?> _pending = new(StringComparer.Ordinal);
    /// <summary>Side tables in memory, by table and key.</summary>
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    /// <summary>Side-table writes since the last successful commit.</summary>
    private readonly Dictionary<(string Table, string Key), string> _pendingText = new();
    /// <summary>Side tables that exist in the file with our shape (others are created in the commit that first writes them).</summary>
    private readonly HashSet<string> _fileTables = new(StringComparer.Ordinal);
    /// <summary>Tables of a side-table name whose columns are not ours: kept in memory only, never written.</summary>
    private readonly HashSet<string> _foreignTables = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _commitFailing;

    private SqliteProgressStore(string filePath, ILog log)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Changes waiting for the next commit (kept across a failed commit).</summary>
    public int PendingCount => _pending.Count + _pendingText.Count;

    /// <summary>The open connection, so that tests can make the disk misbehave.</summary>
    internal SqliteConnection Connection => _connection ?? throw new ObjectDisposedException(nameof(SqliteProgressStore));

    public static SqliteProgressStore Open(string directory, ILog log)
    {
        Directory.CreateDirectory(directory);
        var store = new SqliteProgressStore(Path.GetFullPath(Path.Combine(directory, FileName)), log);
        try
        {
            store.Load();
        }
        catch (DamagedSaveException damaged)
        {
            store.CloseConnection();
            var keptAs = SetAside(store.FilePath);
            log.Error($"the save file {store.FilePath} could not be read ({damaged.Message}); it was kept as {keptAs} and the game starts afresh");
            store._values.Clear();
            store._tables.Clear();
            store._fileTables.Clear();
            store._foreignTables.Clear();
            store.Load();
        }
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _values[key] = value;
        _pending[key] = value;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _values.Remove(key);
        _pending[key] = null;
    }

    public IReadOnlyList<KeyValuePair<string, int>> All() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    public string? ReadText(string table, string key)
    {
        SideTableName.Check(table, key);
        return _tables.TryGetValue(table, out var rows) && rows.TryGetValue(key, out var v) ? v : null;
    }

    public void WriteText(string table, string key, string value)
    {
        SideTableName.Check(table, key);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfDisposed();
        if (!_tables.TryGetValue(table, out var rows)) _tables[table] = rows = new(StringComparer.Ordinal);
        rows[key] = value;
        if (!_foreignTables.Contains(table)) _pendingText[(table, key)] = value;
    }

    /// <summary>
    /// Writes every pending change in one transaction. A failure (disk full, file gone read-only) is logged
    /// once until a commit succeeds again, and the changes stay pending for the next try: the frame loop
    /// never sees an exception from here.
    /// </summary>
    public void Commit()
    {
        ThrowIfDisposed();
        if (_pending.Count == 0 && _pendingText.Count == 0) return;
        SqliteTransaction? tx = null;
        var created = new List<string>();
        try
        {
            tx = _connection!.BeginTransaction();
            foreach (var (key, value) in _pending)
            {
                var command = value is null ? _delete! : _upsert!;
                command.Transaction = tx;
                command.Parameters["$key"].Value = key;
                if (value is { } v) command.Parameters["$value"].Value = v;
                command.ExecuteNonQuery();
            }
            foreach (var ((table, key), value) in _pendingText)
            {
                if (!_fileTables.Contains(table) && !created.Contains(table))
                {
                    using var create = _connection.CreateCommand();
                    create.Transaction = tx;
                    create.CommandText = $"CREATE TABLE IF NOT EXISTS \"{table}\"(key TEXT PRIMARY KEY, value TEXT NOT NULL)";
                    create.ExecuteNonQuery();
                    created.Add(table);
                }
                using var upsert = _connection.CreateCommand();
                upsert.Transaction = tx;
                upsert.CommandText = $"INSERT INTO \"{table}\"(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                upsert.Parameters.AddWithValue("$key", key);
                upsert.Parameters.AddWithValue("$value", value);
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
            var count = _pending.Count + _pendingText.Count;
            _pending.Clear();
            _pendingText.Clear();
            _fileTables.UnionWith(created);
            if (_commitFailing)
            {
                _commitFailing = false;
                _log.Info($"the progress is saved again ({count} changes written to {FilePath})");
            }
        }
        catch (SqliteException e)
        {
            try { tx?.Rollback(); }
            catch (SqliteException) { } // SQLite may already have rolled back on a full disk
            if (!_commitFailing)
            {
                _commitFailing = true;
                _log.Error($"the progress could not be saved to {FilePath} ({e.Message}); {_pending.Count} changes are kept and saving is retried every frame");
            }
        }
        finally
        {
            tx?.Dispose();
        }
    }

    /// <summary>Commits what is pending, then closes the file.</summary>
    public void Dispose()
    {
        if (_connection is null) return;
        Commit();
        if (_pending.Count > 0)
            _log.Error($"{_pending.Count} changes to the progress could not be saved to {FilePath} before closing and are lost");
        CloseConnection();
    }

    private void ThrowIfDisposed()
    {
        if (_connection is null) throw new ObjectDisposedException(nameof(SqliteProgressStore));
    }

    /// <summary>
    /// Reads every row, then opens the file for writing. The existing file is first read through a read-only
    /// connection: one that may write would checkpoint or delete the WAL of a damaged file when it closes,
    /// and the file we set aside must be exactly what the player had.
    /// </summary>
    /// <exception cref="DamagedSaveException">The file is not a readable save.</exception>
    private void Load()
    {
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > 0)
        {
            try
            {
                CheckHeader(info);
                using var reading = Connect(SqliteOpenMode.ReadOnly);
                if (TableExists(reading))
                {
                    CheckShape(reading);
                    ReadRows(reading);
                }
                ReadSideTables(reading);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteCantOpen or SqliteIoError)
            {
                throw new DamagedSaveException($"SQLite error {e.SqliteErrorCode}: {e.Message}", e);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                // A save the player cannot read is set aside like a damaged one: the game still starts.
                throw new DamagedSaveException($"it cannot be read: {e.Message}", e);
            }
        }

        _connection = Connect(SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=NORMAL");
            Execute("CREATE TABLE IF NOT EXISTS progress(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
        }
        catch
        {
            CloseConnection();
            throw;
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO progress(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Integer);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM progress WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        // No pooling: closing must really close the file, or a damaged one could not be set aside
        // and a second store on the same file would share a stale handle.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Every SQLite file starts with a 100-byte header whose first bytes are fixed.</summary>
    private static void CheckHeader(FileInfo info)
    {
        var start = new byte[Header.Length];
        int read;
        using (var f = info.OpenRead()) read = f.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (info.Length < 100 || read < start.Length || !start.AsSpan().SequenceEqual(Header))
            throw new DamagedSaveException("it does not start with the SQLite file header");
    }

    private static bool TableExists(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'progress'";
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>A progress table of another shape is not ours to write into.</summary>
    private static void CheckShape(SqliteConnection connection)
    {
        var columns = Columns(connection, SideTableName.ProgressTable);
        var expected = new[] { "key TEXT notnull=0 pk=1", "value INTEGER notnull=1 pk=0" };
        if (!columns.SequenceEqual(expected))
            throw new DamagedSaveException($"the progress table has the wrong shape: {string.Join(", ", columns)}");
    }

    private void ReadRows(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM progress";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.IsDBNull(0) ? null : reader.GetValue(0) as string;
            if (key is null)
            {
                _log.Error($"the save file {FilePath} has a row without a text key; it is skipped");
                continue;
            }
            var raw = reader.GetValue(1);
            if (raw is long n && n is >= int.MinValue and <= int.MaxValue)
                _values[key] = (int)n;
            else
                _log.Error($"the save file {FilePath} holds a value for '{key}' that is not a 32-bit integer ({Describe(raw)}); the key is skipped");
        }
    }

    /// <summary>Reads every side table of ours; a table with a side-table name but other columns is left alone.</summary>
    private void ReadSideTables(SqliteConnection connection)
    {
        var names = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                if (SideTableName.IsValid(reader.GetString(0))) names.Add(reader.GetString(0));
        }
        foreach (var name in names)
        {
            if (Columns(connection, name) is not ["key TEXT notnull=0 pk=1", "value TEXT notnull=1 pk=0"])
            {
                _foreignTables.Add(name);
                _log.Error($"the save file {FilePath} has a table '{name}' that is not one of ours; it is left as it is and its values are not saved");
                continue;
            }
            _fileTables.Add(name);
            var rows = _tables[name] = new(StringComparer.Ordinal);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = $"SELECT key, value FROM \"{name}\"";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                if (reader.GetValue(0) is string key && reader.GetValue(1) is string value) rows[key] = value;
        }
    }

    private static List<string> Columns(SqliteConnection connection, string table)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info($table) ORDER BY cid";
        cmd.Parameters.AddWithValue("$table", table);
        var columns = new List<string>();
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            columns.Add($"{reader.GetString(0).ToLowerInvariant()} {reader.GetString(1).ToUpperInvariant()} notnull={reader.GetInt64(2)} pk={reader.GetInt64(3)}");
        return columns;
    }

    private static string Describe(object raw) => raw switch
    {
        long n => n.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => $"text '{s}'",
        byte[] b => $"{b.Length} bytes of binary data",
        _ => raw.GetType().Name,
    };

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    /// <summary>Renames the file (and its WAL and shared-memory files) to a name not yet taken; returns the new name.</summary>
    private static string SetAside(string path)
    {
        var stem = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        var target = stem;
        for (var n = 2; Taken(target); n++) target = $"{stem}-{n}";
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private static bool Taken(string target) =>
        File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm");
}
