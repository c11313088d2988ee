using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Gatewarden.Engine.Persistence;

/// <summary>
/// One game per data folder: an exclusive lock on the folder itself and on <c>gatewarden.lock</c> there, held
/// by the operating system for as long as the process lives, so a killed game never leaves the folder locked.
/// The folder's lock is what holds in a folder where no lock file can be made (read-only), and every copy takes
/// it, so a copy started there and one started after the folder became writable still meet. The file holds
/// the holder's process id, for the message a second copy gives. Neither lock is taken on the save itself:
/// SQLite's own locks on it would go with any second handle closed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gatewarden.lock";

    private int _fd = -1;
    private int _folderFd = -1;
    private FileStream? _windowsFile;

    private DataFolderLock(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderInUseException"/> when another process holds it.</summary>
    /// <exception cref="IOException">Neither the folder nor a lock file in it can be locked.</exception>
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
        var folder = Path.GetDirectoryName(FilePath)!;
        // flock(2) rather than FileStream: the runtime's own locks are shared ones taken on every open.
        var folderFd = LibC.open(folder, LibC.O_RDONLY | LibC.O_DIRECTORY | LibC.O_CLOEXEC, 0);
        string? folderProblem = null;
        if (folderFd < 0)
        {
            folderProblem = $"the folder cannot be opened ({LastError()})";
        }
        else if (LibC.flock(folderFd, LibC.LOCK_EX | LibC.LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            LibC.close(folderFd);
            folderFd = -1;
            if (errno == LibC.EWOULDBLOCK) throw new DataFolderInUseException(folder, HolderFromFile());
            folderProblem = $"the folder cannot be locked ({Marshal.GetPInvokeErrorMessage(errno)})";
        }

        var fd = LibC.open(FilePath, LibC.O_RDWR | LibC.O_CREAT | LibC.O_CLOEXEC, 0x1A4 /* 0644 */);
        var writable = fd >= 0;
        // A lock file left read-only (or in a read-only folder) still takes a lock.
        if (fd < 0) fd = LibC.open(FilePath, LibC.O_RDONLY | LibC.O_CLOEXEC, 0);
        if (fd < 0)
        {
            var fileProblem = $"the lock file {FilePath} cannot be opened ({LastError()})";
            if (folderFd >= 0)
            {
                // A read-only folder without a lock file: the folder's own lock keeps a second copy out.
                _folderFd = folderFd;
                return;
            }
            throw new IOException($"{fileProblem}, and {folderProblem}");
        }
        if (LibC.flock(fd, LibC.LOCK_EX | LibC.LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var holder = ReadHolder(fd);
            LibC.close(fd);
            if (errno == LibC.EWOULDBLOCK)
            {
                if (folderFd >= 0) LibC.close(folderFd);
                throw new DataFolderInUseException(folder, holder);
            }
            if (folderFd >= 0)
            {
                _folderFd = folderFd;
                return;
            }
            throw new IOException($"the lock file {FilePath} cannot be locked ({Marshal.GetPInvokeErrorMessage(errno)}), and {folderProblem}");
        }
        _fd = fd;
        _folderFd = folderFd;
        if (!writable) return;
        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        LibC.ftruncate(fd, 0);
        LibC.pwrite(fd, pid, pid.Length, 0);
    }

    private static string LastError() => Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());

    /// <summary>The holder's process id from the lock file, read through a handle of our own (flock locks stay with the holder's).</summary>
    private int? HolderFromFile()
    {
        var fd = LibC.open(FilePath, LibC.O_RDONLY | LibC.O_CLOEXEC, 0);
        if (fd < 0) return null;
        try
        {
            return ReadHolder(fd);
        }
        finally
        {
            LibC.close(fd);
        }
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
        if (_folderFd >= 0)
        {
            LibC.close(_folderFd);
            _folderFd = -1;
        }
    }
}
