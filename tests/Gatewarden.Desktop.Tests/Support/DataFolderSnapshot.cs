namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// A data folder as it was before a run (or that it did not exist), to put back before the run is tried
/// again: a start refused its window has already opened the log, taken the lock and opened the save there.
/// </summary>
public sealed class DataFolderSnapshot : IDisposable
{
    private readonly string _folder;
    private readonly TempFolder? _copy;

    private DataFolderSnapshot(string folder, TempFolder? copy)
    {
        _folder = folder;
        _copy = copy;
    }

    /// <summary>The folder as it is now; null (with the reason) when it cannot be read whole.</summary>
    public static DataFolderSnapshot? Take(string folder, out string? whyNot)
    {
        whyNot = null;
        if (!Directory.Exists(folder))
        {
            if (File.Exists(folder))
            {
                whyNot = $"{folder} is a file";
                return null;
            }
            return new DataFolderSnapshot(folder, null);
        }
        var copy = new TempFolder();
        try
        {
            Copy(folder, copy.Path);
            return new DataFolderSnapshot(folder, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            copy.Dispose();
            whyNot = $"the data folder {folder} cannot be copied: {e.Message}";
            return null;
        }
    }

    /// <summary>Puts the folder back as it was: what the run added is gone, what it changed is as before.</summary>
    public void Restore()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        if (_copy != null) Copy(_copy.Path, _folder);
    }

    private static void Copy(string from, string to)
    {
        var made = Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        // Last, so that a folder the test made read-only still took its files.
        if (!OperatingSystem.IsWindows()) made.UnixFileMode = File.GetUnixFileMode(from);
    }

    public void Dispose() => _copy?.Dispose();
}
