namespace Gatewarden.Desktop.Rendering;

/// <summary>A shipped font that is missing or unreadable: the game cannot draw its text.</summary>
public sealed class FontLoadException(string message) : Exception(message);
