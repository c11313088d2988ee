/*
 * Binds the C library's file calls directly, so that DataFolderLock can hold a flock on
 * descriptors it owns. Failure shows as a negative result, with errno kept by SetLastError; read
 * it before the next such call replaces it.
 */
using System.Runtime.InteropServices;

namespace Gatewarden.Engine.Persistence;

/// <summary>The few C library calls the folder lock and the log file need (Linux and macOS).</summary>
internal static class LibC
{
    public const int O_RDONLY = 0;
    public const int O_WRONLY = 1;
    public const int O_RDWR = 2;
    /// <summary>
    /// Values differ between macOS and Linux, so they are picked at run time and cannot be const.
    /// </summary>
    public static readonly int O_APPEND = OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    public static readonly int O_CREAT = OperatingSystem.IsMacOS() ? 0x200 : 0x40;
    public static readonly int O_DIRECTORY = OperatingSystem.IsMacOS() ? 0x100000 : 0x10000;
    public static readonly int O_CLOEXEC = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    public const int LOCK_EX = 2;
    public const int LOCK_NB = 4;
    public static readonly int EWOULDBLOCK = OperatingSystem.IsMacOS() ? 35 : 11;

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>
    /// With LOCK_NB, a lock held elsewhere fails at once with EWOULDBLOCK instead of waiting.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    public static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    public static extern nint pwrite(int fd, byte[] buffer, nint count, long offset);

    /// <summary>
    /// Returns 0 at end of file, so an empty lock file names no holder.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    public static extern nint pread(int fd, byte[] buffer, nint count, long offset);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);
}
