using Microsoft.Data.Sqlite;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// The first use of a few libraries costs the start more than any later one: it is paid here, on threads of their own
/// from the program's entry, while the main thread reads the script and takes the data folder. The save can start opening
/// only once the folder is locked, and of all that the first frame waits for it came last: its database library (the
/// native library loaded, a connection and a statement made for the first time) took about 30 ms of it. The terminal's
/// error stream and the wall clock's time zone, which the log's first lines need, are made ready beside it. Nothing here
/// touches the data folder or the save (the database is one in memory), and nothing here can fail the start: whatever
/// goes wrong is left for the real use to find and say.
/// </summary>
public static class StartWarmUp
{
    /// <summary>Starts making the terminal's error stream and the log's clock ready; call first of all. The task ends on its own.</summary>
    public static Task Runtime() => Task.Run(LogStream);

    /// <summary>Starts making the save's database library ready, where the start will open the save. The task ends on its own.</summary>
    public static Task Database() => Task.Run(OpenInMemory);

    private static void OpenInMemory()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check; CREATE TABLE t (k TEXT PRIMARY KEY, v INTEGER); INSERT INTO t VALUES ('a', 1); SELECT k, v FROM t";
            using var reader = command.ExecuteReader();
            do
            {
                while (reader.Read()) _ = reader.GetValue(0);
            } while (reader.NextResult());
        }
        catch (Exception)
        {
            // The save's own opening meets the same trouble, and says it.
        }
    }

    private static void LogStream()
    {
        try
        {
            _ = Console.Error;
            // As the log stamps its lines.
            _ = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss}";
        }
        catch (Exception)
        {
            // The log's own first line meets the same trouble.
        }
    }
}
