using Gatewarden.Desktop.Hosting;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// The one way a windowed run may fail by chance: the shared virtual display, busy with the whole test run,
/// refuses the drawing library's connection although it took the game's own look at it a moment before. The
/// game then says so and ends with its no-window code before its window opens. Only that run is started
/// once more; a missing or unreachable display, and every other end, is the test's own result.
/// </summary>
public static class WindowRefusal
{
    /// <summary>The game's line for a window the drawing library could not start (its reason follows).</summary>
    public const string Line = "no window could be opened: the drawing library could not start its window: ";

    /// <summary>Whether a run that ended so is worth one more try from the same starting state.</summary>
    public static bool Retries(int exitCode, string error) =>
        exitCode == ExitCodes.NoWindow && error.Contains(Line, StringComparison.Ordinal);

    /// <summary>The line for the test's output when a run is tried once more.</summary>
    public static string Note(int exitCode, string error)
    {
        var said = error.Split('\n').FirstOrDefault(l => l.Contains(Line, StringComparison.Ordinal))?.Trim() ?? error.Trim();
        return $"the game found no window (exit code {exitCode}) and was started once more from the same data folder: {said}";
    }
}
