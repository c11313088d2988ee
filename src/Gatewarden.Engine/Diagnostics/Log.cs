namespace Gatewarden.Engine.Diagnostics;

/// <summary>
/// The game's log: every line is kept in memory (the headless dump reads it) and written to the
/// attached writers, standard error and the log file in the data folder.
/// </summary>
public sealed class Log : ILog, IDisposable
{
    private readonly List<string> _lines = new();
    private readonly List<TextWriter> _writers = new();
    private readonly bool _stamp;

    /// <param name="stampWriters">Prefix lines sent to writers with the wall-clock time (never the kept lines).</param>
    public Log(bool stampWriters = true) => _stamp = stampWriters;

    public IReadOnlyList<string> Lines => _lines;

    public void AttachWriter(TextWriter writer) => _writers.Add(writer);

    /// <summary>Appends to the log file, creating its folder; a file that cannot be opened is reported and skipped.</summary>
    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _writers.Add(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"cannot open the log file {path}: {e.Message}");
        }
    }

    public void Info(string message) => Write("INFO", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        var line = $"{level} {message}";
        _lines.Add(line);
        var text = _stamp ? $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}" : line;
        foreach (var w in _writers)
        {
            try { w.WriteLine(text); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        foreach (var w in _writers)
            if (w is StreamWriter sw && w != Console.Error) sw.Dispose();
        _writers.Clear();
    }
}
