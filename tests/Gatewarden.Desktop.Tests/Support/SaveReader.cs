using Microsoft.Data.Sqlite;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>The save of a running game, read from outside (a reader never blocks the game's writes).</summary>
public static class SaveReader
{
    /// <summary>A committed value, or null while the file or the key is not there yet.</summary>
    public static int? Key(string dataDir, string key)
    {
        var path = Path.Combine(dataDir, "progress.db");
        if (!File.Exists(path)) return null;
        try
        {
            using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM progress WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() is long v ? (int)v : null;
        }
        catch (SqliteException)
        {
            return null; // the file is being made
        }
    }
}
