namespace Gatewarden.Desktop.Options;

/// <summary>A command line that cannot be obeyed; the message says why.</summary>
public sealed class OptionException(string message) : Exception(message);
