using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Gatewarden.Engine.Persistence;

/// <summary>
/// The player's progress in <c>progress.db</c> in the data folder. Every row is read into memory at open,
/// so reads never touch the disk; writes wait in memory until <see cref="Commit"/>, which the frame loop
/// calls once a frame and which writes the progress in one transaction (each side table in one of its own, so
/// a side table that cannot be written never holds the progress back). With the WAL journal a crash (or a
/// killed process) leaves the file holding the last whole frame that was committed. <see cref="Backup"/>
/// keeps the last good saves beside the file (<see cref="SaveBackups"/>).
/// </summary>
/// <remarks>
/// Damage and circumstance are told apart. A file that SQLite reports as not a database or malformed, one
/// that fails SQLite's quick check, a progress table of another shape, or another program's database is
/// damage: it is renamed aside untouched, and the game goes on from the newest good backup (or, with none,
/// from what could be read of the file, or afresh). So does a file with no tables, a missing file, or one that
/// has lost keys that the newest backup holds, where a backup is there. Damage met by a commit is mended
/// from memory: the file is set aside and a fresh one written at once. A full disk, a read-only file or folder, or a file that cannot be opened is
/// circumstance: nothing is renamed, replaced or created empty; the game plays on with what could be read,
/// <see cref="Status"/> says that progress is not being saved and why, and saving resumes when the disk
/// takes writes again (except for a file that could not be read at all: writing into it would replace the
/// player's progress with the first-run values, so it is left alone for the whole run).
/// </remarks>
public sealed partial class SqliteProgressStore : IProgressStore
{
    public const string FileName = "progress.db";
    /// <summary>How often a store that cannot write looks again whether the disk takes writes.</summary>
    public const int RetryMilliseconds = 1000;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteIoError = 10;
    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    /// <summary>Changes since the last successful commit: a value to write, or null to delete the key.</summary>
    private readonly Dictionary<string, int?> _pending = new(StringComparer.Ordinal);
    /// <summary>Side tables in memory, by table and key.</summary>
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    /// <summary>Side-table writes since the last successful commit; null removes a row whose value is not text.</summary>
    private readonly Dictionary<(string Table, string Key), string?> _pendingText = new();
    // What the file holds as of the last successful commit, so that a write which leaves a value as it is
    // there costs nothing. A row the file holds but we could not read is there as null.
    private readonly Dictionary<string, int?> _saved = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Table, string Key), string> _savedText = new();
    /// <summary>Side tables that exist in the file with our shape (others are created in the commit that first writes them).</summary>
    private readonly HashSet<string> _fileTables = new(StringComparer.Ordinal);
    /// <summary>Tables of a side-table name whose columns are not ours: kept in memory only, never written.</summary>
    private readonly HashSet<string> _foreignTables = new(StringComparer.Ordinal);
    /// <summary>Side tables that cannot be written (a view in their place, say): logged once, then kept in memory only.</summary>
    private readonly HashSet<string> _unwritableTables = new(StringComparer.Ordinal);
    /// <summary>Side tables whose last write met a full or read-only disk (logged once until a write succeeds).</summary>
    private readonly HashSet<string> _failingTables = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly SaveFileProbe _probe;
    private readonly SaveBackups _backups;
    /// <summary>The keys whose loss from the file is damage when a backup holds them (the game's own keys).</summary>
    private readonly HashSet<string> _keptKeys;
    /// <summary>What SQLite's quick check said of the file at load, when it was not ok.</summary>
    private string? _checkProblem;
    /// <summary>The file was an SQLite file without a single table.</summary>
    private bool _noTables;
    /// <summary>A fresh file is being written from memory: damage met now is not mended again.</summary>
    private bool _rewriting;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _disposed;
    /// <summary>The file on disk could not be read: it is never written in this run.</summary>
    private bool _leftAlone;
    /// <summary>The file held the player's rows when we opened it, so a writer must find it and never create it.</summary>
    private bool _fileHadSave;
    // A disk that refuses writes is tried again after a while of real time, not game time: the game may be
    // paused, and the player's progress must still reach the disk once it can.
    private readonly TimeProvider _time;
    private readonly long _started;
    /// <summary>When (ms of <see cref="_time"/> since the store opened) a disk that refused the last write is asked again.</summary>
    private long _nextRetry;

    private SqliteProgressStore(string filePath, ILog log, SaveFileProbe probe, IEnumerable<string>? keptKeys, TimeProvider? time)
    {
        FilePath = filePath;
        _log = log;
        _probe = probe;
#pragma warning disable RS0030 // the wall clock, for the retry's pace and the backup's length, unless a host or a test gives another
        _time = time ?? TimeProvider.System;
#pragma warning restore RS0030
        _started = _time.GetTimestamp();
        _backups = new SaveBackups(filePath);
        _keptKeys = new HashSet<string>(keptKeys ?? [], StringComparer.Ordinal);
    }

    public string FilePath { get; }

    public SaveStatus Status { get; private set; } = SaveStatus.Saving;

    public SaveNotice? Notice { get; private set; }

    /// <summary>Changes waiting for the next commit (kept across a failed commit).</summary>
    public int PendingCount => _pending.Count + _pendingText.Count;

    /// <summary>The open connection, so that tests can make the disk misbehave.</summary>
    internal SqliteConnection Connection => _connection ?? throw new InvalidOperationException("the save file is not open for writing");

    /// <summary>Opens the save in this folder (made if missing); throws only when the folder cannot be made.</summary>
    /// <param name="keptKeys">The keys the game always holds: one the file has lost while the newest backup holds it is damage.</param>
    /// <param name="time">The clock that paces the retries of a disk that refuses writes; the system's when null.</param>
    public static SqliteProgressStore Open(string directory, ILog log, IEnumerable<string>? keptKeys = null, TimeProvider? time = null) =>
        Open(directory, log, new SaveFileProbe(), keptKeys, time);

    internal static SqliteProgressStore Open(string directory, ILog log, SaveFileProbe probe, IEnumerable<string>? keptKeys = null, TimeProvider? time = null)
    {
        Directory.CreateDirectory(directory);
        var store = new SqliteProgressStore(Path.GetFullPath(Path.Combine(directory, FileName)), log, probe, keptKeys, time);
        store.Start();
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _values[key] = value;
        if (_saved.TryGetValue(key, out var onDisk) && onDisk == value) _pending.Remove(key);
        else _pending[key] = value;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _values.Remove(key);
        if (_saved.ContainsKey(key)) _pending[key] = null;
        else _pending.Remove(key);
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
        if (_foreignTables.Contains(table) || _unwritableTables.Contains(table)) return;
        if (_savedText.TryGetValue((table, key), out var onDisk) && onDisk == value) _pendingText.Remove((table, key));
        else _pendingText[(table, key)] = value;
    }

    /// <summary>
    /// Writes every pending change: the progress in one transaction, then each side table in one of its own. A
    /// failure of the progress (disk full, file gone read-only) is logged once until a commit succeeds again, and
    /// the changes stay pending for the next try: the frame loop never sees an exception from here. A disk that
    /// refused the last write (the file could not be opened, the progress or a side table could not be written)
    /// is asked again at most every <see cref="RetryMilliseconds"/>; the commits between keep their changes
    /// pending. A file that turns out damaged is set aside and written afresh from memory at once.
    /// </summary>
    public void Commit()
    {
        ThrowIfDisposed();
        if (_leftAlone) return;
        var due = ElapsedMilliseconds >= _nextRetry;
        if ((_connection is null || !Status.IsSaving) && !due) return;
        if (_connection is null && !TryOpenWriter()) return;
        var count = _pending.Count;
        if (count > 0 && !CommitProgress()) return;
        if (_pendingText.Count > 0 && (_failingTables.Count == 0 || due)) CommitSideTables();
        if (!Status.IsSaving && _connection != null && !_leftAlone) SavingAgain(count);
    }

    private long ElapsedMilliseconds => (long)_time.GetElapsedTime(_started).TotalMilliseconds;

    /// <summary>The disk refused a write: it is asked again a while from now.</summary>
    private void RetryLater() => _nextRetry = ElapsedMilliseconds + RetryMilliseconds;

    /// <summary>The pending progress in one transaction; false when it did not reach the file.</summary>
    private bool CommitProgress()
    {
        SqliteTransaction? tx = null;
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
            tx.Commit();
            foreach (var (key, value) in _pending)
                if (value is null) _saved.Remove(key);
                else _saved[key] = value;
            _pending.Clear();
            return true;
        }
        catch (SqliteException e)
        {
            if (MendIfDamaged(e, ref tx)) return false;
            NotSaving(WriteProblem(e), $"{e.Message}; {PendingCount} changes are kept and saving is retried every second");
            return false;
        }
        finally
        {
            tx?.Dispose();
        }
    }

    /// <summary>
    /// Each side table's pending rows in a transaction of its own. One that meets a full or read-only disk keeps
    /// its rows for the next commit; one that cannot be written at all (a view or another object in its place)
    /// is kept in memory only from then on. Either is logged once, and neither touches <see cref="Status"/>.
    /// </summary>
    private void CommitSideTables()
    {
        foreach (var table in _pendingText.Keys.Select(k => k.Table).Distinct().ToList())
        {
            var rows = _pendingText.Where(p => p.Key.Table == table).ToList();
            SqliteTransaction? tx = null;
            try
            {
                tx = _connection!.BeginTransaction();
                if (!_fileTables.Contains(table))
                {
                    using var create = _connection.CreateCommand();
                    create.Transaction = tx;
                    create.CommandText = $"CREATE TABLE IF NOT EXISTS \"{table}\"(key TEXT PRIMARY KEY, value TEXT NOT NULL)";
                    create.ExecuteNonQuery();
                }
                using var upsert = _connection.CreateCommand();
                upsert.Transaction = tx;
                upsert.CommandText = $"INSERT INTO \"{table}\"(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                var key = upsert.Parameters.Add("$key", SqliteType.Text);
                var value = upsert.Parameters.Add("$value", SqliteType.Text);
                using var remove = _connection.CreateCommand();
                remove.Transaction = tx;
                remove.CommandText = $"DELETE FROM \"{table}\" WHERE key = $key";
                var removed = remove.Parameters.Add("$key", SqliteType.Text);
                foreach (var ((_, k), v) in rows)
                {
                    if (v is null)
                    {
                        removed.Value = k;
                        remove.ExecuteNonQuery();
                        continue;
                    }
                    key.Value = k;
                    value.Value = v;
                    upsert.ExecuteNonQuery();
                }
                tx.Commit();
                _fileTables.Add(table);
                foreach (var (row, v) in rows)
                {
                    if (v is null) _savedText.Remove(row);
                    else _savedText[row] = v;
                    _pendingText.Remove(row);
                }
                if (_failingTables.Remove(table)) _log.Info($"the table '{table}' of {FilePath} is saved again");
            }
            catch (SqliteException e)
            {
                if (MendIfDamaged(e, ref tx)) return;
                if (e.SqliteErrorCode is SqliteFull or SqliteReadOnly or SqliteBusy or SqliteLocked or SqliteIoError)
                {
                    RetryLater();
                    if (_failingTables.Add(table))
                        _log.Error($"the table '{table}' of {FilePath} cannot be written now ({e.Message}); its rows are kept and tried again with later commits");
                    continue;
                }
                _unwritableTables.Add(table);
                foreach (var (row, _) in rows) _pendingText.Remove(row);
                _log.Error($"the table '{table}' of {FilePath} cannot be written ({e.Message}); its values are kept in memory only for this run, and the progress is saved as ever");
            }
            finally
            {
                tx?.Dispose();
            }
        }
    }

    /// <summary>
    /// After a failed commit: rolls it back and, when the failure says the file is damaged, writes a fresh save from
    /// what the game holds in memory; true when it did (the caller stops there).
    /// </summary>
    private bool MendIfDamaged(SqliteException e, ref SqliteTransaction? tx)
    {
        Rollback(tx);
        if (!IsDamage(e) || _rewriting) return false;
        tx?.Dispose();
        tx = null;
        RewriteFromMemory($"a commit found it damaged (SQLite error {e.SqliteErrorCode}: {e.Message})");
        return true;
    }

    private static void Rollback(SqliteTransaction? tx)
    {
        try { tx?.Rollback(); }
        catch (SqliteException) { } // SQLite may already have rolled back on a full disk
    }

    /// <summary>
    /// Commits, checkpoints the journal into the file (so that the file alone holds the progress), then has SQLite
    /// write a copy into <see cref="SaveBackups.UnfinishedPath"/>, syncs it, checks it and renames it to the next
    /// backup's name; the oldest beyond <see cref="SaveBackups.Kept"/> go. A copy that fails its check means the
    /// file itself is damaged: it is written afresh from memory and backed up again once.
    /// </summary>
    public bool Backup() => MakeBackup(retry: true);

    private bool MakeBackup(bool retry)
    {
        ThrowIfDisposed();
        Commit();
        if (_leftAlone || _connection is null || _pending.Count > 0 || !Status.IsSaving)
        {
            _log.Info($"no backup of {FilePath} was made: the progress is not being saved");
            return false;
        }
        var began = _time.GetTimestamp();
        var unfinished = _backups.UnfinishedPath;
        try
        {
            Execute("PRAGMA wal_checkpoint(TRUNCATE)");
            _backups.RemoveUnfinished();
            using (var vacuum = _connection.CreateCommand())
            {
                vacuum.CommandText = "VACUUM INTO $path";
                vacuum.Parameters.AddWithValue("$path", unfinished);
                vacuum.ExecuteNonQuery();
            }
            // SQLite does not sync what VACUUM INTO writes; the rename below must never name a file still in the cache.
            using (var written = new FileStream(unfinished, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
                written.Flush(flushToDisk: true);
            var copy = SaveBackups.Read(unfinished, out var problem);
            if (copy != null && copy.Values.Count != _saved.Count(p => p.Value is not null))
                problem = $"it holds {copy.Values.Count} keys where the save holds {_saved.Count(p => p.Value is not null)}";
            if (problem != null)
            {
                _backups.RemoveUnfinished();
                _log.Error($"the backup of {FilePath} failed its check ({problem})");
                if (!retry || _rewriting) return false;
                RewriteFromMemory($"a copy of it failed SQLite's check ({problem})");
                return _connection != null && MakeBackup(retry: false);
            }
            var path = _backups.NextPath();
            // The oldest goes before the newest takes its number: a kill between the two never leaves more than Kept.
            _backups.Prune(_log, SaveBackups.Kept - 1);
            File.Move(unfinished, path);
            var took = (long)_time.GetElapsedTime(began).TotalMilliseconds;
            _log.Info($"the progress was backed up as {path} ({copy!.Values.Count} keys, {took} ms)");
            return true;
        }
        catch (SqliteException e) when (IsDamage(e) && !_rewriting)
        {
            TryRemoveUnfinished();
            RewriteFromMemory($"its backup found it damaged (SQLite error {e.SqliteErrorCode}: {e.Message})");
            return false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            TryRemoveUnfinished();
            _log.Error($"no backup of {FilePath} was made ({e.Message}); the save itself is as it was");
            return false;
        }
    }

    private void TryRemoveUnfinished()
    {
        try { _backups.RemoveUnfinished(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public bool SetAside(string label, string why)
    {
        ThrowIfDisposed();
        if (!LabelPattern().IsMatch(label)) throw new ArgumentException($"'{label}' cannot name a file set aside: use lower-case letters and hyphens", nameof(label));
        if (!File.Exists(FilePath)) return !_leftAlone;
        // A save the game may not write now (read-only, left alone) is not moved from under the player either.
        if (_leftAlone || !Status.IsSaving)
        {
            _log.Info($"the save file {FilePath} is not set aside ({why}): the progress is not being saved now");
            return false;
        }
        return RewriteFromMemory(why, label, notice: null);
    }

    /// <summary>
    /// Renames the file aside (with its journal files) and writes everything in memory to a fresh one at once.
    /// When the file cannot be set aside it is left alone for the rest of the run. False then.
    /// </summary>
    private bool RewriteFromMemory(string why, string label = "damaged", string? notice = "Your save was damaged; it was written again from the game's memory.")
    {
        CloseConnection();
        string keptAs;
        try
        {
            keptAs = RenameAside(FilePath, label);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _leftAlone = true;
            _log.Error($"the save file {FilePath} is to be set aside ({why}) but cannot be ({e.Message}); nothing is written over it in this run");
            Status = SaveStatus.NotSaving(label == "damaged" ? "the save file is damaged and cannot be moved aside" : "the save file cannot be moved aside");
            return false;
        }
        _saved.Clear();
        _savedText.Clear();
        _fileTables.Clear();
        _pending.Clear();
        foreach (var (key, value) in _values) _pending[key] = value;
        _pendingText.Clear();
        foreach (var (table, rows) in _tables)
            if (!_foreignTables.Contains(table) && !_unwritableTables.Contains(table))
                foreach (var (key, value) in rows) _pendingText[(table, key)] = value;
        _fileHadSave = false;
        _rewriting = true;
        try
        {
            _nextRetry = 0;
            Commit();
        }
        finally
        {
            _rewriting = false;
        }
        var written = PendingCount == 0;
        var line = $"the save file {FilePath} was set aside as {keptAs} ({why}); "
                   + (written ? $"a fresh one was written from memory ({_values.Count} keys)" : $"a fresh one could not be written yet ({Status.Problem}); the values are kept in memory");
        if (notice != null) _log.Error(line);
        else _log.Info(line);
        if (notice != null) Notice = new SaveNotice(notice);
        return true;
    }

    /// <summary>Commits what is pending, then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        // The last chance for the run's changes: the disk is asked once more, however recently it refused.
        _nextRetry = 0;
        Commit();
        if (PendingCount > 0)
            _log.Error($"{PendingCount} changes to the progress could not be saved to {FilePath} before closing and are lost");
        CloseConnection();
        _disposed = true;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void NotSaving(string problem, string detail)
    {
        RetryLater();
        if (Status.IsSaving || Status.Problem != problem)
            _log.Error($"the progress is not being saved to {FilePath}: {problem} ({detail})");
        Status = SaveStatus.NotSaving(problem);
    }

    private void SavingAgain(int count)
    {
        Status = SaveStatus.Saving;
        _log.Info($"the progress is saved again ({count} changes written to {FilePath})");
    }

    private string WriteProblem(SqliteException e)
    {
        if (e.SqliteErrorCode == SqliteFull || DiskIsFull()) return "the disk is full";
        if (e.SqliteErrorCode == SqliteReadOnly) return "the save file is read-only";
        return "the save file cannot be written";
    }

    private bool DiskIsFull()
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(FilePath)!).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads the save and looks for damage (SQLite's check, no tables, keys lost that the newest backup holds);
    /// damage is set aside and the game goes on from the newest good backup, else from what could be read, else
    /// afresh. Then the file is opened for writing if the disk lets us.
    /// </summary>
    private void Start()
    {
        try
        {
            Load();
        }
        catch (DamagedSaveException damaged)
        {
            ClearMemory();
            if (_backups.NewestGood(_log) is { } backup && RestoreFrom(backup, $"could not be read ({damaged.Message})")) return;
            string keptAs;
            try
            {
                keptAs = RenameAside(FilePath, "damaged");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _leftAlone = true;
                _log.Error($"the save file {FilePath} could not be read ({damaged.Message}) and cannot be set aside ({e.Message}); the game starts afresh and saves nothing until it is moved away");
                Status = SaveStatus.NotSaving("the save file is damaged and cannot be moved aside");
                return;
            }
            _log.Error($"the save file {FilePath} could not be read ({damaged.Message}); it was kept as {keptAs} and the game starts afresh");
            _fileHadSave = false;
            TryOpenWriter();
            return;
        }
        catch (UnreadableSaveException unreadable)
        {
            ClearMemory();
            _leftAlone = true;
            _log.Error($"the save file {FilePath} cannot be read ({unreadable.Message}); the game plays on first-run values and leaves the file as it is: nothing is saved until the game is started again with the file readable");
            Status = SaveStatus.NotSaving("the save file cannot be read");
            return;
        }

        var damage = DamageFound(out var good);
        if (damage != null && good != null && RestoreFrom(good, damage)) return;
        if (_checkProblem != null)
        {
            // No backup to go back to: what could be read is all there is, and it goes into a fresh file.
            RewriteFromMemory(damage!, notice: "Your save was damaged; it was written again from what the game could read of it.");
            return;
        }
        if (_noTables) _log.Error($"the save file {FilePath} holds no tables (its journal may have been lost); the game starts afresh in it");
        TryOpenWriter();
    }

    /// <summary>Why the file as read is damage, or null; <paramref name="good"/> is the newest good backup when one is needed.</summary>
    private string? DamageFound(out SavedBackup? good)
    {
        good = null;
        if (_checkProblem != null)
        {
            good = _backups.NewestGood(_log);
            return $"fails SQLite's check ({_checkProblem})";
        }
        if (!_fileHadSave || _noTables)
        {
            if (_backups.Newest().Count == 0) return null;
            good = _backups.NewestGood(_log);
            return _fileHadSave ? "holds no tables (its journal may have been lost)" : "is missing";
        }
        if (_keptKeys.Count == 0 || _backups.Newest().Count == 0) return null;
        good = _backups.NewestGood(_log);
        if (good == null) return null;
        var backup = good;
        var lost = _keptKeys.Where(k => backup.Values.ContainsKey(k) && !_values.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        return lost.Count == 0 ? null : $"has lost keys that its backup holds ({string.Join(", ", lost)})";
    }

    /// <summary>
    /// Sets the file aside and puts the backup in its place, then reads it. Where the file cannot be set aside or
    /// the backup not put in place (a read-only folder), the game plays on the backup's values and saves nothing.
    /// False when the backup could not even be read.
    /// </summary>
    private bool RestoreFrom(SavedBackup backup, string damage)
    {
        var before = new Dictionary<string, int>(_values, StringComparer.Ordinal);
        var notice = $"Your save was damaged; it was restored from the backup of {backup.TimeText}.";
        string? keptAs = null;
        try
        {
            if (File.Exists(FilePath) || File.Exists(FilePath + "-wal")) keptAs = RenameAside(FilePath, "damaged");
            var restoring = FilePath + ".restoring";
            File.Copy(backup.Path, restoring, overwrite: true);
            File.Move(restoring, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ClearMemory();
            try
            {
                ReadFrom(Connect(SqliteOpenMode.ReadOnly, new Uri(backup.Path).AbsoluteUri + "?immutable=1"));
            }
            catch (Exception again) when (again is SqliteException or DamagedSaveException)
            {
                ClearMemory();
                _log.Error($"the backup {backup.Path} could not be read ({again.Message})");
                return false;
            }
            _leftAlone = true;
            Status = SaveStatus.NotSaving(keptAs == null && File.Exists(FilePath) ? "the save file is damaged and cannot be moved aside" : "the backup cannot be put in place of the save");
            _log.Error($"the save file {FilePath} {damage}; the game plays on the values of the backup {backup.Path} of {backup.TimeText}, but the backup cannot be put in its place ({e.Message}): nothing is saved in this run");
            Notice = new SaveNotice(notice);
            return true;
        }
        ClearMemory();
        try
        {
            Load();
        }
        catch (Exception e) when (e is DamagedSaveException or UnreadableSaveException)
        {
            ClearMemory();
            _log.Error($"the backup {backup.Path}, put in place of the save, could not be read ({e.Message})");
            return false;
        }
        _log.Error($"the save file {FilePath} {damage}; "
                   + (keptAs != null ? $"it was kept as {keptAs} and " : "")
                   + $"the progress was restored from the backup {backup.Path} of {backup.TimeText}: {_values.Count} keys, {Differences(before, _values)}");
        Notice = new SaveNotice(notice);
        TryOpenWriter();
        return true;
    }

    /// <summary>What the backup changed of the values that could be read, for the log: the keys, up to a dozen, with their values.</summary>
    private static string Differences(Dictionary<string, int> before, Dictionary<string, int> after)
    {
        static string Of(Dictionary<string, int> values, string key) =>
            values.TryGetValue(key, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "none";
        var changed = after.Keys.Union(before.Keys).Order(StringComparer.Ordinal).Where(k => Of(before, k) != Of(after, k)).ToList();
        if (changed.Count == 0) return "none of them differs from what could be read";
        var shown = changed.Take(12).Select(k => $"{k} {Of(before, k)} -> {Of(after, k)}");
        return $"{changed.Count} differ from what could be read ({string.Join(", ", shown)}{(changed.Count > 12 ? ", ..." : "")})";
    }

    private void ClearMemory()
    {
        _values.Clear();
        _saved.Clear();
        _savedText.Clear();
        // Only the removals of rows this read found unusable can be pending here: the game has written nothing yet.
        _pendingText.Clear();
        _tables.Clear();
        _fileTables.Clear();
        _foreignTables.Clear();
        _checkProblem = null;
        _noTables = false;
    }

    /// <summary>
    /// Reads every row into memory. The file is read through a read-only connection when the file and its
    /// folder take writes (one that may write would checkpoint or delete the WAL of a damaged file when it
    /// closes, and the file we set aside must be exactly what the player had); otherwise through a
    /// connection that makes no journal files at all.
    /// </summary>
    /// <exception cref="DamagedSaveException">The file is damaged or not ours.</exception>
    /// <exception cref="UnreadableSaveException">The file is there but cannot be read now.</exception>
    private void Load()
    {
        var info = new FileInfo(FilePath);
        if (!info.Exists || info.Length == 0) return;
        _fileHadSave = true;
        try
        {
            CheckHeader(info, _probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableSaveException(e.Message, e);
        }

        var folder = Path.GetDirectoryName(FilePath)!;
        if (_probe.CanWriteFile(FilePath) && _probe.CanWriteFolder(folder))
        {
            try
            {
                ReadFrom(Connect(SqliteOpenMode.ReadOnly, FilePath));
                return;
            }
            catch (SqliteException e) when (!IsDamage(e))
            {
                // A full disk cannot take the journal's index file; read without one below.
                ClearMemory();
            }
        }
        ReadUntouched();
    }

    /// <summary>Reads the save without making any file beside it: straight from the file when it has no journal, else from a private copy.</summary>
    private void ReadUntouched()
    {
        var wal = new FileInfo(FilePath + "-wal");
        string? copyFolder = null;
        try
        {
            if (!wal.Exists || wal.Length == 0)
            {
                ReadFrom(Connect(SqliteOpenMode.ReadOnly, new Uri(FilePath).AbsoluteUri + "?immutable=1"));
                return;
            }
            // The journal holds the last frames the game committed; SQLite applies it only with an index
            // file it would make here, so it is read from a copy in a folder of our own.
            copyFolder = Path.Combine(Path.GetTempPath(), $"gatewarden-save-{Environment.ProcessId}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(copyFolder);
            var copy = Path.Combine(copyFolder, FileName);
            File.Copy(FilePath, copy);
            File.Copy(wal.FullName, copy + "-wal");
            ReadFrom(Connect(SqliteOpenMode.ReadOnly, copy));
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new DamagedSaveException($"SQLite error {e.SqliteErrorCode}: {e.Message}", e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new UnreadableSaveException(e.Message, e);
        }
        finally
        {
            if (copyFolder != null)
            {
                try { Directory.Delete(copyFolder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Reads our tables through this connection and closes it.</summary>
    private void ReadFrom(SqliteConnection reading)
    {
        using (reading)
        {
            try
            {
                _checkProblem = SaveBackups.QuickCheck(reading);
                var tables = TableNames(reading);
                _noTables = tables.Count == 0;
                if (tables.Contains(SideTableName.ProgressTable))
                {
                    CheckShape(reading);
                    ReadRows(reading);
                }
                else if (!_noTables)
                {
                    throw new DamagedSaveException($"it is not our save but another program's database (tables {string.Join(", ", tables)}, no progress table)");
                }
                ReadSideTables(reading);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                throw new DamagedSaveException($"SQLite error {e.SqliteErrorCode}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Opens the file for writing when the file and its folder take writes; otherwise, or when SQLite
    /// refuses (a full disk cannot take the journal), the store waits and <see cref="Status"/> says why.
    /// </summary>
    private bool TryOpenWriter()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        var exists = File.Exists(FilePath);
        if (_fileHadSave && !exists)
        {
            NotSaving("the save file is gone", $"{FilePath} was there at the start; a new one is not made in its place");
            return false;
        }
        if (exists && !_probe.CanWriteFile(FilePath))
        {
            NotSaving("the save file is read-only", "it cannot be opened for writing; changes are kept until it can");
            return false;
        }
        if (!_probe.CanWriteFolder(folder))
        {
            NotSaving("the data folder is read-only", $"no file can be made in {folder}; changes are kept until one can");
            return false;
        }
        if (!MendJournals())
        {
            NotSaving("the save file is read-only", "its journal files beside it cannot be opened for writing; changes are kept until they can");
            return false;
        }
        try
        {
            _connection = Connect(exists ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadWriteCreate, FilePath);
            Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=NORMAL");
            Execute("CREATE TABLE IF NOT EXISTS progress(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
        }
        catch (SqliteException e)
        {
            CloseConnection();
            NotSaving(WriteProblem(e), $"{e.Message}; changes are kept until it can be opened");
            return false;
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO progress(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Integer);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM progress WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _fileHadSave = true;
        return true;
    }

    /// <summary>
    /// Journal files left read-only beside a writable save (SQLite makes them with the save's permissions,
    /// so a save once opened while read-only had them so) would keep it unwritable for good: they are ours,
    /// so they are given back the owner's write permission. False when one stays unwritable.
    /// </summary>
    private bool MendJournals()
    {
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            var journal = FilePath + suffix;
            if (!File.Exists(journal) || _probe.CanWriteFile(journal)) continue;
            if (OperatingSystem.IsWindows()) return false;
            try
            {
                File.SetUnixFileMode(journal, File.GetUnixFileMode(journal) | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
            if (!_probe.CanWriteFile(journal)) return false;
            _log.Info($"the journal file {journal} was read-only; it is writable again");
        }
        return true;
    }

    private static SqliteConnection Connect(SqliteOpenMode mode, string dataSource)
    {
        // No pooling: closing must really close the file, or a damaged one could not be set aside
        // and a second store on the same file would share a stale handle.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    /// <summary>Every SQLite file starts with a 100-byte header whose first bytes are fixed.</summary>
    private static void CheckHeader(FileInfo info, SaveFileProbe probe)
    {
        var start = new byte[Header.Length];
        int read;
        using (var f = probe.OpenRead(info.FullName))
            read = f.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (info.Length < 100 || read < start.Length || !start.AsSpan().SequenceEqual(Header))
            throw new DamagedSaveException("it does not start with the SQLite file header");
    }

    private static List<string> TableNames(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
        using var reader = cmd.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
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
            {
                _values[key] = (int)n;
                _saved[key] = (int)n;
            }
            else
            {
                _saved[key] = null;
                _log.Error($"the save file {FilePath} holds a value for '{key}' that is not a 32-bit integer ({Describe(raw)}); the key is skipped");
            }
        }
    }

    /// <summary>Reads every side table of ours; a table with a side-table name but other columns is left alone.</summary>
    private void ReadSideTables(SqliteConnection connection)
    {
        foreach (var name in TableNames(connection).Where(SideTableName.IsValid))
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
            {
                if (reader.GetValue(0) is not string key) continue;
                var raw = reader.GetValue(1);
                if (raw is string value)
                {
                    rows[key] = _savedText[(name, key)] = value;
                    continue;
                }
                // Binary data that a text column took: nothing can use it, so it is removed once it has been said.
                _pendingText[(name, key)] = null;
                _log.Warning($"the save file {FilePath} holds a value for '{key}' in its table '{name}' that is not text ({Describe(raw)}); it is left out and removed from the file");
            }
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
    private static string RenameAside(string path, string label)
    {
        // Named by the player's date and time, so that they can tell which start set it aside.
#pragma warning disable RS0030
        var stem = $"{path}.{label}-{DateTime.Now:yyyyMMdd-HHmmss}";
#pragma warning restore RS0030
        var target = stem;
        for (var n = 2; Taken(target); n++) target = $"{stem}-{n}";
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    [System.Text.RegularExpressions.GeneratedRegex("^[a-z]+(-[a-z]+)*$")]
    private static partial System.Text.RegularExpressions.Regex LabelPattern();

    private static bool Taken(string target) =>
        File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm");
}
