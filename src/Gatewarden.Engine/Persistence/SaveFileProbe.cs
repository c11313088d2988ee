namespace Gatewarden.Engine.Persistence;

/// <summary>
/// Asks the file system, without SQLite, whether the save file and its folder take writes now. SQLite
/// itself must not be asked: opening a save it cannot write makes its journal files with the save's own
/// permissions, so a read-only save would leave read-only journals that keep it unwritable after the
/// player mends the permission. Tests replace the answers to play a disk that refuses writes.
/// </summary>
internal class SaveFileProbe
{
    /// <summary>Opens the save to read its first bytes.</summary>
    public virtual FileStream OpenRead(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    public virtual bool CanWriteFile(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a new file (the journal) can be made beside the save.</summary>
    public virtual bool CanWriteFolder(string directory)
    {
        try
        {
            using var _ = new FileStream(Path.Combine(directory, SqliteProgressStore.FileName + ".probe"), FileMode.Create,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
