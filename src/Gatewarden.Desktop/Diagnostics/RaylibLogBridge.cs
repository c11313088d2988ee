using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Gatewarden.Engine.Diagnostics;
using Raylib_cs;

namespace Gatewarden.Desktop.Diagnostics;

/// <summary>
/// Sends the drawing library's messages to the game's log at their own level instead of the terminal.
/// While the window and the sound device open, its information lines are kept too (the graphics driver,
/// the display, the sound device); afterwards only its warnings and errors, since it reports every font
/// size and texture it loads. The library holds one callback for the whole process: this object keeps
/// the callback alive until it is disposed. The sound device opens on a thread of its own behind the first
/// frame: what the library says there is held and written by the thread that made the bridge (the log's readers
/// are on that thread), and its information lines are kept until that start is done.
/// </summary>
public sealed class RaylibLogBridge : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TraceCallback(int level, IntPtr text, IntPtr args);

    private readonly ILog _log;
    private readonly TraceCallback _callback;
    private readonly int _owner = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<(TraceLogLevel Level, string Message)> _elsewhere = new();
    private volatile bool _disposed;
    private volatile bool _starting = true;
    private volatile bool _backgroundStarting;

    public RaylibLogBridge(ILog log)
    {
        _log = log;
        _callback = OnMessage;
        unsafe
        {
            var pointer = (delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)Marshal.GetFunctionPointerForDelegate(_callback);
            Raylib.SetTraceLogCallback(pointer);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    /// <summary>
    /// While true (around the library's window start), a message that means the window will not open
    /// (<see cref="WindowStartFailures"/>) is passed, after it reached the log, to <see cref="WindowStartFailed"/>.
    /// </summary>
    public bool WindowOpening { get; set; }

    /// <summary>
    /// What to do when the window start fails, given the library's line. The library crashes the process
    /// as soon as this returns, so it must end the process itself.
    /// </summary>
    public Action<string>? WindowStartFailed { get; set; }

    /// <summary>From now on only the library's warnings and errors on this thread reach the log.</summary>
    public void StartupDone()
    {
        _starting = false;
        SetLevel();
    }

    /// <summary>A start on another thread (the sound device's) begins: its information lines are kept until it is done.</summary>
    public void BackgroundStartBegins()
    {
        _backgroundStarting = true;
        SetLevel();
    }

    /// <summary>The device on the other thread is open (from any thread): what it loads next is chatter, as on this one.</summary>
    public void BackgroundDeviceOpen() => _backgroundStarting = false;

    /// <summary>The start on another thread is done: what it said reaches the log now, and from then on only warnings and errors.</summary>
    public void BackgroundStartDone()
    {
        WriteElsewhere();
        _backgroundStarting = false;
        SetLevel();
    }

    private void SetLevel() => Raylib.SetTraceLogLevel(_starting || _backgroundStarting ? TraceLogLevel.Info : TraceLogLevel.Warning);

    private void WriteElsewhere()
    {
        while (_elsewhere.TryDequeue(out var held)) Write(_log, held.Level, held.Message);
    }

    private void OnMessage(int level, IntPtr text, IntPtr args)
    {
        if (_disposed) return;
        string message;
        try
        {
            message = Logging.GetLogMessage(text, args).TrimEnd();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            message = Marshal.PtrToStringUTF8(text)?.TrimEnd() ?? "";
        }
        if (message.Length == 0) return;
        var onOwner = Environment.CurrentManagedThreadId == _owner;
        // The level stays at information while either start runs; each keeps only its own.
        if ((TraceLogLevel)level == TraceLogLevel.Info && !(onOwner ? _starting : _backgroundStarting)) return;
        if (!onOwner)
        {
            _elsewhere.Enqueue(((TraceLogLevel)level, "raylib: " + message));
            return;
        }
        WriteElsewhere();
        Write(_log, (TraceLogLevel)level, "raylib: " + message);
        if (WindowOpening && WindowStartFailures.Ends(message))
        {
            WindowOpening = false;
            WindowStartFailed?.Invoke(message);
        }
    }

    /// <summary>A library message at its level: warnings as warnings, errors (and fatal ones) as errors.</summary>
    public static void Write(ILog log, TraceLogLevel level, string message)
    {
        switch (level)
        {
            case TraceLogLevel.Warning: log.Warning(message); break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error(message); break;
            case TraceLogLevel.Info: log.Info(message); break;
            // Trace and debug lines are the library's own business.
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        WriteElsewhere();
        _disposed = true;
        // Nothing more is written anywhere. The library keeps its hook for the rest of the process, and this
        // bridge's hook dies with it: the library's own printing is put back (silenced by the level), so a
        // window opened later in the same process (a test run, a benchmark) never calls into a freed hook.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        unsafe
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
        }
        GC.KeepAlive(_callback);
    }
}
