using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Gatewarden.Engine.Persistence;

/// <summary>
/// One game per data folder: an exclusive lock on <c>gatewarden.lock</c> there, held by the operating
/// system for as long as the process lives, so a killed game never leaves the folder locked. The file
/// holds the holder's process id, for the message a second copy gives.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gatewarden.lock";

    private int _fd = -1;
    private FileStream? _windowsFile;

    private DataFolderLock(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderInUseException"/> when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made or opened (a read-only folder).</exception>
    public static DataFolderLock Acquire(string directory)
    {
        var held = new DataFolderLock(Path.GetFullPath(Path.Combine(directory, FileName)));
        if (OperatingSystem.IsWindows()) held.AcquireWindows();
        else held.AcquireUnix();
        return held;
    }

    private void AcquireWindows()
    {
        try
        {
            _windowsFile = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(FilePath))
        {
            throw new DataFolderInUseException(Path.GetDirectoryName(FilePath)!, null, e);
        }
        _windowsFile.SetLength(0);
        _windowsFile.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        _windowsFile.Flush();
    }

    private void AcquireUnix()
    {
        // flock(2) rather than FileStream: the runtime's own locks are shared ones taken on every open.
        var fd = LibC.open(FilePath, LibC.O_RDWR | LibC.O_CREAT | LibC.O_CLOEXEC, 0x1A4 /* 0644 */);
        var writable = fd >= 0;
        // A lock file left read-only (or in a read-only folder) still takes a lock.
        if (fd < 0) fd = LibC.open(FilePath, LibC.O_RDONLY | LibC.O_CLOEXEC, 0);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException($"the lock file {FilePath} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        if (LibC.flock(fd, LibC.LOCK_EX | LibC.LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var holder = ReadHolder(fd);
            LibC.close(fd);
            if (errno == LibC.EWOULDBLOCK) throw new DataFolderInUseException(Path.GetDirectoryName(FilePath)!, holder);
            throw new IOException($"the lock file {FilePath} cannot be locked ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        _fd = fd;
        if (!writable) return;
        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        LibC.ftruncate(fd, 0);
        LibC.pwrite(fd, pid, pid.Length, 0);
    }

    private static int? ReadHolder(int fd)
    {
        var buffer = new byte[32];
        var n = LibC.pread(fd, buffer, buffer.Length, 0);
        if (n <= 0) return null;
        return int.TryParse(Encoding.ASCII.GetString(buffer, 0, (int)n).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid)
            ? pid
            : null;
    }

    public void Dispose()
    {
        _windowsFile?.Dispose();
        _windowsFile = null;
        if (_fd >= 0)
        {
            LibC.close(_fd); // closing releases the lock; the file stays, empty of meaning
            _fd = -1;
        }
    }
}
