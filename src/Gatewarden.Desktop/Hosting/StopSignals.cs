using System.Runtime.InteropServices;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT (a session that ends, Ctrl+C in a terminal) end the game as closing its window does: the
/// runs see <see cref="Received"/>, the quit step runs and the progress is saved, instead of the process dying
/// where it stands with its last changes unsaved.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public StopSignals()
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT") })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The game stops itself at the end of its frame; the default handling would kill it now.
                    context.Cancel = true;
                    _received ??= name;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal keeps its default handling.
            }
        }
    }

    /// <summary>The first stop signal received, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
