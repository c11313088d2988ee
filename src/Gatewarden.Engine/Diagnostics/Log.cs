using System.Runtime.InteropServices;
using Gatewarden.Engine.Persistence;
using Microsoft.Win32.SafeHandles;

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
            // A buffer larger than any line (a stack trace), so that each line is one write.
            var w = new StreamWriter(OpenAppending(path), new System.Text.UTF8Encoding(false), 1 << 16) { AutoFlush = true };
            _writers.Add(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"cannot open the log file {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Opens the file so that every line lands whole at its end even when another process appends too
    /// (a second copy saying that the folder is in use): the system's append mode, not a seek to the end.
    /// </summary>
    private static Stream OpenAppending(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var fd = LibC.open(path, LibC.O_WRONLY | LibC.O_APPEND | LibC.O_CREAT | LibC.O_CLOEXEC, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is 13 or 1 or 30) throw new UnauthorizedAccessException(message); // EACCES, EPERM, EROFS
            throw new IOException(message);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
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
