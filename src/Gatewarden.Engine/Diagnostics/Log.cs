using System.Runtime.InteropServices;
using Gatewarden.Engine.Persistence;
using Microsoft.Win32.SafeHandles;

namespace Gatewarden.Engine.Diagnostics;

/// <summary>
/// The game's log: every line is kept in memory (the headless dump reads it) and written to the
/// attached writers: the log file in the data folder gets every line, the terminal only errors, so a
/// normal start prints nothing there.
/// </summary>
public sealed class Log : ILog, IDisposable
{
    private readonly List<string> _lines = new();
    private readonly List<(TextWriter writer, bool errorsOnly)> _writers = new();
    // The files this log opened itself; writers handed to it (the terminal) stay their owner's.
    private readonly List<TextWriter> _opened = new();
    private readonly bool _stamp;

    /// <param name="stampWriters">Prefix lines sent to writers with the wall-clock time (never the kept lines).</param>
    public Log(bool stampWriters = true) => _stamp = stampWriters;

    public IReadOnlyList<string> Lines => _lines;

    /// <param name="errorsOnly">Only errors reach this writer (the terminal).</param>
    public void AttachWriter(TextWriter writer, bool errorsOnly = false) => _writers.Add((writer, errorsOnly));

    /// <summary>Appends to the log file, creating its folder; a file that cannot be opened is reported and skipped.</summary>
    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A buffer larger than any line (a stack trace), so that each line is one write.
            var w = new StreamWriter(OpenAppending(path), new System.Text.UTF8Encoding(false), 1 << 16) { AutoFlush = true };
            _writers.Add((w, false));
            _opened.Add(w);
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

    public void Info(string message) => Write("INFO", message, error: false);
    public void Warning(string message) => Write("WARN", message, error: false);
    public void Error(string message) => Write("ERROR", message, error: true);

    private void Write(string level, string message, bool error)
    {
        var line = $"{level} {message}";
        // Native libraries call in from their own threads now and then (the sound driver).
        lock (_lines)
        {
            _lines.Add(line);
            // The file's lines carry the player's wall-clock time, so a report can be matched to when it
            // happened; the kept lines, which the game and the dump see, never do.
#pragma warning disable RS0030
            var text = _stamp ? $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}" : line;
#pragma warning restore RS0030
            foreach (var (w, errorsOnly) in _writers)
            {
                if (errorsOnly && !error) continue;
                try { w.WriteLine(text); }
                catch (IOException) { }
            }
        }
    }

    public void Dispose()
    {
        foreach (var w in _opened) w.Dispose();
        _opened.Clear();
        _writers.Clear();
    }
}
