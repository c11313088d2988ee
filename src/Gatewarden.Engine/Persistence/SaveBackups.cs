using System.Globalization;
using Gatewarden.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Gatewarden.Engine.Persistence;

/// <summary>
/// The last good saves, beside the save as <c>progress.db.backup-N</c>: N counts up, so the highest is the newest
/// whatever the clock says. A backup is written by SQLite into <c>progress.db.backup-new</c>, synced to the disk,
/// checked and only then renamed to its number, so one cut short by a crash is never taken for a backup.
/// </summary>
internal sealed class SaveBackups(string savePath)
{
    /// <summary>How many backups are kept.</summary>
    public const int Kept = 3;
    private const string Infix = ".backup-";

    public string SavePath { get; } = savePath;

    /// <summary>Where a backup is written before it has passed its check.</summary>
    public string UnfinishedPath => SavePath + Infix + "new";

    /// <summary>The backups' paths, newest first.</summary>
    public IReadOnlyList<string> Newest()
    {
        var folder = Path.GetDirectoryName(SavePath)!;
        var prefix = Path.GetFileName(SavePath) + Infix;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        return files
            .Select(f => (Path: f, Number: Number(Path.GetFileName(f)[prefix.Length..])))
            .Where(b => b.Number > 0)
            .OrderByDescending(b => b.Number)
            .Select(b => b.Path)
            .ToList();
    }

    /// <summary>The name the next backup takes.</summary>
    public string NextPath()
    {
        var newest = Newest().FirstOrDefault();
        var number = newest is null ? 1 : Number(Path.GetFileName(newest)[(Path.GetFileName(SavePath).Length + Infix.Length)..]) + 1;
        return SavePath + Infix + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Removes the backups older than the newest <paramref name="keep"/>.</summary>
    public void Prune(ILog log, int keep)
    {
        foreach (var old in Newest().Skip(keep))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"the old backup {old} could not be removed ({e.Message})");
            }
        }
    }

    /// <summary>Removes what a backup cut short left (the unfinished file and any journal SQLite made beside it).</summary>
    public void RemoveUnfinished()
    {
        foreach (var suffix in new[] { "", "-journal", "-wal", "-shm" })
            File.Delete(UnfinishedPath + suffix);
    }

    /// <summary>The newest backup that passes its check; each one that fails is logged and passed over.</summary>
    public SavedBackup? NewestGood(ILog log)
    {
        foreach (var path in Newest())
        {
            var backup = Read(path, out var problem);
            if (backup != null) return backup;
            log.Error($"the backup {path} is not a good save ({problem}); it is passed over");
        }
        return null;
    }

    /// <summary>A backup's progress values, or null (with the reason) when it fails SQLite's check or is not a save of ours.</summary>
    public static SavedBackup? Read(string path, out string? problem)
    {
        try
        {
            // Read-only and immutable: nothing is made beside a backup, and it is never changed.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            problem = QuickCheck(connection);
            if (problem != null) return null;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM progress";
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            using (var reader = cmd.ExecuteReader())
                while (reader.Read())
                    if (reader.GetValue(0) is string key && reader.GetValue(1) is long n && n is >= int.MinValue and <= int.MaxValue)
                        values[key] = (int)n;
            return new SavedBackup(path, File.GetLastWriteTime(path), values);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>SQLite's quick check of a whole file: null when it says ok, else what it found (its first lines).</summary>
    public static string? QuickCheck(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(5)";
        var lines = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read())
                lines.Add(reader.GetValue(0)?.ToString() ?? "");
        return lines is ["ok"] ? null : string.Join("; ", lines);
    }

    private static long Number(string suffix) =>
        suffix.Length > 0 && suffix.All(char.IsAsciiDigit) && long.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
