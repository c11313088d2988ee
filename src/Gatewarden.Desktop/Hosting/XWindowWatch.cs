using System.Runtime.InteropServices;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Keeps a window destroyed from outside (another program destroying it, as <c>xdotool windowclose</c>
/// does) from killing the game. The X library's own error handler prints the failed request and exits the
/// process at once, with no quit step and no log line; with this one the error is noted, and the game ends
/// at the end of the frame as a close does. If the display itself goes away nothing more can be drawn:
/// the line is logged and the process ends at once, the save already holding every finished frame.
/// </summary>
public sealed class XWindowWatch
{
    private const string LibX11 = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    [DllImport(LibX11)]
    private static extern IntPtr XSetErrorHandler(ErrorHandler? handler);

    [DllImport(LibX11)]
    private static extern IntPtr XSetIOErrorHandler(IoErrorHandler? handler);

    // Kept here so the collector never frees what the X library calls.
    private readonly ErrorHandler _onError;
    private readonly IoErrorHandler _onIoError;
    private readonly Action<string> _displayLost;
    private readonly Action<string> _ignored;
    private readonly int _exitCode;
    private bool _toldIgnored;

    private XWindowWatch(Action<string> displayLost, Action<string> ignored, int exitCode)
    {
        _displayLost = displayLost;
        _ignored = ignored;
        _exitCode = exitCode;
        _onError = OnError;
        _onIoError = OnIoError;
    }

    /// <summary>Why the window is gone (the X error), or null while it is there.</summary>
    public string? Lost { get; private set; }

    /// <summary>
    /// Told once, the moment the window is found gone, from inside the X library's report. The software
    /// renderer can crash on its next call for a window that no longer exists, so the game must finish here
    /// (quit step, save, log); the process then ends at once without going back to the drawing.
    /// </summary>
    public Action<string>? WindowLost { get; set; }

    /// <summary>Installs the handlers where the window is an X window; null elsewhere (or without the X library).</summary>
    /// <param name="displayLost">Told the reason when the display connection breaks, just before the process ends.</param>
    /// <param name="ignored">Told, once, of another X error that the game plays on through.</param>
    /// <param name="exitCode">What the process ends with when the window or the display is gone: a run that had
    /// already been refused keeps the code of its refusal.</param>
    public static XWindowWatch? Install(Action<string> displayLost, Action<string> ignored, int exitCode = ExitCodes.Ok)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var watch = new XWindowWatch(displayLost, ignored, exitCode);
        try
        {
            XSetErrorHandler(watch._onError);
            XSetIOErrorHandler(watch._onIoError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return watch;
    }

    /// <summary>Gives the X library its own handlers back (the window is closed; nothing here may be called any more).</summary>
    public void Uninstall()
    {
        XSetErrorHandler(null);
        XSetIOErrorHandler(null);
    }

    private int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; then the codes as bytes.
        var offset = IntPtr.Size == 8 ? 32 : 16;
        var code = Marshal.ReadByte(errorEvent, offset);
        var request = Marshal.ReadByte(errorEvent, offset + 1);
        if (code is BadWindow or BadDrawable)
        {
            if (Lost != null) return 0;
            Lost = $"X error {code} ({Describe(code)}) on request {request}";
            if (WindowLost is not { } finish) return 0;
            try { finish(Lost); }
            catch (Exception) { /* nothing may escape into the X library; the process ends below either way */ }
            Environment.Exit(_exitCode);
        }
        else if (!_toldIgnored)
        {
            // Any other refusal was fatal under the library's own handler; the window is still there, so play on.
            _toldIgnored = true;
            try { _ignored($"the window system refused a request (X error {code} on request {request}); the game plays on"); }
            catch (Exception) { }
        }
        return 0;
    }

    private int OnIoError(IntPtr display)
    {
        try
        {
            _displayLost("the connection to the display was lost");
        }
        catch (Exception)
        {
            // Nothing may escape into the X library; the process ends below either way.
        }
        Environment.Exit(_exitCode);
        return 0;
    }

    private static string Describe(byte code) => code == BadWindow ? "no such window" : "no such drawable";
}
