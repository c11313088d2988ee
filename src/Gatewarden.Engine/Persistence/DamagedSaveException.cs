namespace Gatewarden.Engine.Persistence;

/// <summary>The save file is not a readable progress store; its message is the reason shown in the log.</summary>
internal sealed class DamagedSaveException(string message, Exception? inner = null) : Exception(message, inner);
