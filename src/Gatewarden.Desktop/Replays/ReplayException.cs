namespace Gatewarden.Desktop.Replays;

/// <summary>A replay file that cannot be played: damaged, cut short, or made by another build or with another data file.</summary>
public sealed class ReplayException(string message, Exception? inner = null) : Exception(message, inner);
