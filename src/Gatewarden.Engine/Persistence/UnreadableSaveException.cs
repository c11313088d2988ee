namespace Gatewarden.Engine.Persistence;

/// <summary>The save file is there but cannot be read now (no permission, a failing disk); it is not damaged.</summary>
internal sealed class UnreadableSaveException(string message, Exception? inner = null) : Exception(message, inner);
