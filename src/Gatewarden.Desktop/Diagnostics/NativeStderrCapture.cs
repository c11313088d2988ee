using System.Runtime.InteropServices;
using Gatewarden.Engine.Diagnostics;

namespace Gatewarden.Desktop.Diagnostics;

/// <summary>
/// Catches what native code writes straight to the process's standard error while a call runs, and puts
/// it in the game's log instead: the sound driver (ALSA) prints a screenful of complaints when a machine
/// has no sound card. Only on Linux and macOS; elsewhere the call simply runs.
/// </summary>
public static class NativeStderrCapture
{
    private const int StandardError = 2;

    /// <summary>Runs <paramref name="call"/> with native standard error going to a scratch file, then logs each line as a warning.</summary>
    public static void Run(ILog log, string source, Action call)
    {
        if (!Libc.Available)
        {
            call();
            return;
        }
        string? path = null;
        var saved = -1;
        try
        {
            path = Path.GetTempFileName();
            using (var scratch = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
                saved = Libc.Dup(StandardError);
                if (saved < 0 || Libc.Dup2((int)scratch.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    if (saved >= 0) Libc.Close(saved);
                    saved = -1;
                }
                try
                {
                    call();
                }
                finally
                {
                    if (saved >= 0)
                    {
                        Libc.Dup2(saved, StandardError);
                        Libc.Close(saved);
                    }
                }
            }
            var lines = File.ReadAllLines(path).Where(l => l.Trim().Length > 0).ToList();
            foreach (var line in lines) log.Warning($"{source}: {line.Trim()}");
        }
        catch (IOException e)
        {
            log.Warning($"{source}: its messages could not be caught ({e.Message})");
        }
        finally
        {
            if (path != null)
            {
                try { File.Delete(path); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>The three calls of the C library that move a file descriptor, looked up once a process.</summary>
    private static class Libc
    {
        private static readonly IntPtr Handle = Load();
        private static readonly unsafe delegate* unmanaged<int, int> DupPtr = (delegate* unmanaged<int, int>)Export("dup");
        private static readonly unsafe delegate* unmanaged<int, int, int> Dup2Ptr = (delegate* unmanaged<int, int, int>)Export("dup2");
        private static readonly unsafe delegate* unmanaged<int, int> ClosePtr = (delegate* unmanaged<int, int>)Export("close");

        public static unsafe bool Available => DupPtr != null && Dup2Ptr != null && ClosePtr != null;
        public static unsafe int Dup(int fd) => DupPtr(fd);
        public static unsafe int Dup2(int from, int to) => Dup2Ptr(from, to);
        public static unsafe int Close(int fd) => ClosePtr(fd);

        private static IntPtr Load()
        {
            if (OperatingSystem.IsWindows()) return IntPtr.Zero;
            foreach (var name in new[] { "libc.so.6", "libc.so", "/usr/lib/libSystem.B.dylib", "libc" })
                if (NativeLibrary.TryLoad(name, out var h)) return h;
            return IntPtr.Zero;
        }

        private static IntPtr Export(string name) =>
            Handle != IntPtr.Zero && NativeLibrary.TryGetExport(Handle, name, out var p) ? p : IntPtr.Zero;
    }
}
