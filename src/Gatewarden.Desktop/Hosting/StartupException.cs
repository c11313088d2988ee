namespace Gatewarden.Desktop.Hosting;

/// <summary>The game cannot start; the message is for the player and the exit code for the caller.</summary>
public sealed class StartupException(string message, int exitCode, Exception? inner = null) : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
