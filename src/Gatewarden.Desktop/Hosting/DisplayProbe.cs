using System.Runtime.InteropServices;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Asks the display whether a window can be opened before the drawing library tries. Its Linux build
/// draws through X only, and when X cannot be reached it carries on past the failure and crashes the
/// process in its next step, so a missing or unreachable display must be found here, where the game can
/// still say why and exit cleanly.
/// </summary>
public static class DisplayProbe
{
    private const string LibX11 = "libX11.so.6";

    [DllImport(LibX11)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can be opened, or null when one can (and on systems that are not Linux).</summary>
    public static string? WhyNoWindow()
    {
        var why = WhyNoWindow(out var held);
        Release(held);
        return why;
    }

    /// <summary>
    /// As <see cref="WhyNoWindow()"/>, the display's connection kept open (<paramref name="held"/>) until the window's
    /// own is up: a display whose last client leaves starts afresh (a virtual one, with no window manager), and the
    /// window then waited about 25 ms for it. Give it to <see cref="Release"/>.
    /// </summary>
    public static string? WhyNoWindow(out IntPtr held)
    {
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no window could be opened: there is no display (DISPLAY is not set)";
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return $"no window could be opened: the display '{name}' cannot be reached";
            held = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no window could be opened: the X library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes a connection that <see cref="WhyNoWindow(out IntPtr)"/> kept open; nothing for none.</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero) XCloseDisplay(held);
    }
}
