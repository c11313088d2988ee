namespace Gatewarden.Desktop.Hosting;

/// <summary>The game cannot start; the message is for the player and the exit code for the caller.</summary>
public sealed class StartupException(string message, int exitCode, Exception? inner = null) : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
    /// <summary>The refusal is already in the log (and so on standard error).</summary>
    public bool Logged { get; init; }
}
