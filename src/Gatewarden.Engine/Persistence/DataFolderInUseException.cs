/*
 * Builds the message for a refused second start from the folder and holder, and keeps both as
 * properties for callers.
 */
namespace Gatewarden.Engine.Persistence;

/// <summary>Another copy of the game holds the data folder's lock.</summary>
public sealed class DataFolderInUseException(string folder, int? holderProcessId, Exception? inner = null)
    : Exception($"another copy of the game is using the data folder {folder}"
                + (holderProcessId is { } pid ? $" (process {pid})" : "")
                + "; close it first, or start this one with another --data-dir", inner)
{
    public string Folder { get; } = folder;
    // Null when the holder's id is not known; the message then omits it.
    public int? HolderProcessId { get; } = holderProcessId;
}
