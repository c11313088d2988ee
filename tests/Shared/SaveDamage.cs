using Microsoft.Data.Sqlite;

namespace Gatewarden.Tests.Shared;

/// <summary>
/// Damage done to a closed save file from outside, as a player's disk, a copy tool or a hand edit leaves it.
/// Each is applied to the file's bytes or through a connection of its own, never through the game.
/// </summary>
public static class SaveDamage
{
    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Execute(string path, string sql, params (string Name, object Value)[] args)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    public static void DeleteRow(string path, string key) => Execute(path, "DELETE FROM progress WHERE key = $k", ("$k", key));

    /// <summary>A value written by hand over a key's row, as an editor of the save does.</summary>
    public static void SetValue(string path, string key, long value) =>
        Execute(path, "INSERT INTO progress(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = $v", ("$k", key), ("$v", value));

    public static void TextValue(string path, string key, string text) =>
        Execute(path, "UPDATE progress SET value = $v WHERE key = $k", ("$k", key), ("$v", text));

    /// <summary>
    /// Flips the one bit of a row's record that turns its value 1 (SQLite's serial type 9) into an empty text
    /// (serial type 13): the structure stays whole, so SQLite's own checks still say ok.
    /// </summary>
    public static void FlipValueBit(string path, string key)
    {
        var bytes = File.ReadAllBytes(path);
        var name = System.Text.Encoding.ASCII.GetBytes(key);
        // A table row's record: header length 3, the key's serial type (text), the value's (9 = the constant 1), the key.
        var pattern = new byte[] { 3, (byte)(name.Length * 2 + 13), 9 }.Concat(name).ToArray();
        var at = bytes.AsSpan().IndexOf(pattern);
        if (at < 0) throw new InvalidOperationException($"no record of '{key}' with the value 1 in {path}");
        bytes[at + 2] ^= 4;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Random bytes over the page of the progress table's key index: every row still reads, no write can succeed.</summary>
    public static void RandomBytesOverIndex(string path, int seed)
    {
        long page, pageSize;
        using (var c = Connect(path))
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'progress'";
            page = (long)cmd.ExecuteScalar()!;
            cmd.CommandText = "PRAGMA page_size";
            pageSize = (long)cmd.ExecuteScalar()!;
        }
        var junk = new byte[pageSize];
        new Random(seed).NextBytes(junk);
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.Position = (page - 1) * pageSize;
        f.Write(junk);
    }

    /// <summary>Random bytes over the whole file (keeping its length): not a database any more.</summary>
    public static void RandomBytesOverAll(string path, int seed)
    {
        var junk = new byte[new FileInfo(path).Length];
        new Random(seed).NextBytes(junk);
        File.WriteAllBytes(path, junk);
    }

    /// <summary>The progress table dropped and another program's table in its place.</summary>
    public static void ForeignTables(string path) =>
        Execute(path, "DROP TABLE progress; CREATE TABLE notes(id INTEGER PRIMARY KEY, body TEXT)");

    /// <summary>An SQLite file with no table at all, as a main file is when all its progress was in a journal now lost.</summary>
    public static void NoTables(string path)
    {
        foreach (var f in new[] { path, path + "-wal", path + "-shm" }) File.Delete(f);
        Execute(path, "PRAGMA user_version = 1");
    }

    /// <summary>The side table of records replaced by a view of the same name.</summary>
    public static void RecordsAView(string path) =>
        Execute(path, "DROP TABLE IF EXISTS records; CREATE VIEW records AS SELECT 'best_wave' AS key, '0' AS value");

    /// <summary>Binary data where a side table holds text (its column takes it, being of text affinity only).</summary>
    public static void BinarySideValue(string path, string table, string key) =>
        Execute(path, $"CREATE TABLE IF NOT EXISTS \"{table}\"(key TEXT PRIMARY KEY, value TEXT NOT NULL); "
                      + $"INSERT OR REPLACE INTO \"{table}\"(key, value) VALUES($k, x'0102')", ("$k", key));
}
