using System.Globalization;

namespace Gatewarden.Desktop.Diagnostics;

/// <summary>
/// The drawing library's messages that mean its window start has failed. The library does not stop there:
/// it goes on to use the window or its graphics functions and crashes the process (a display that refused
/// the connection, no OpenGL on the display, no context). Its messages about the failure come first, through
/// the log hook, so that the game can still say why and end cleanly.
/// </summary>
public static class WindowStartFailures
{
    // The windowing layer's error codes that leave no window or no context: the graphics interface or its
    // version missing, a platform error (a window or context that could not be made), no pixel format, no
    // context, no display. Its other codes (a feature this platform lacks) are harmless.
    private static bool Fatal(int code) => code is 65542 or 65543 or 65544 or 65545 or 65546 or 65550;

    private const string WindowingError = "GLFW: Error: ";

    /// <summary>Whether the library line <paramref name="message"/>, seen while the window opens, means it will not open.</summary>
    public static bool Ends(string message)
    {
        if (message.StartsWith("GLFW: Failed to", StringComparison.Ordinal)) return true;
        if (message.StartsWith("PLATFORM: Failed to", StringComparison.Ordinal)) return true;
        if (message.StartsWith("GLAD: Cannot load", StringComparison.Ordinal)) return true;
        if (!message.StartsWith(WindowingError, StringComparison.Ordinal)) return false;
        var rest = message.AsSpan(WindowingError.Length);
        var end = rest.IndexOf(' ');
        return int.TryParse(end < 0 ? rest : rest[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var code)
               && Fatal(code);
    }

    /// <summary>The reason for a player: the library's own words, without its error number.</summary>
    public static string Reason(string message)
    {
        const string description = "Description: ";
        var at = message.IndexOf(description, StringComparison.Ordinal);
        return at >= 0 ? message[(at + description.Length)..].Trim() : message.Trim();
    }
}
