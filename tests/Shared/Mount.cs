using System.Diagnostics;

namespace Gatewarden.Tests.Shared;

/// <summary>
/// Real file systems that refuse writes, for the tests of the save: a small tmpfs that fills up, and a
/// read-only bind mount (which refuses even root, unlike file permissions). Needs root and mount(8);
/// the tests that use it are skipped elsewhere, and the same cases are also played through an injected disk.
/// </summary>
public sealed class Mount : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private Mount(string target) => Target = target;

    public string Target { get; }

    /// <summary>Why mounts cannot be made here, or null when they can.</summary>
    public static string? WhyNot => Unavailable.Value;

    public static Mount Tmpfs(string target, int kilobytes)
    {
        Directory.CreateDirectory(target);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", target);
        return new Mount(target);
    }

    public static Mount ReadOnlyBind(string source, string target)
    {
        Directory.CreateDirectory(target);
        Run("mount", "--bind", source, target);
        var mount = new Mount(target);
        mount.SetReadOnly(true);
        return mount;
    }

    public void SetReadOnly(bool readOnly) => Run("mount", "-o", $"remount,bind,{(readOnly ? "ro" : "rw")}", Target);

    /// <summary>Fills the file system to the last byte with one file; returns its path.</summary>
    public string Fill()
    {
        var path = Path.Combine(Target, "filler");
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
        try { f.Flush(); } catch (IOException) { }
        return path;
    }

    public void Dispose() => Run("umount", "-l", Target);

    private static void Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {error}");
    }

    private static string? Probe()
    {
        if (!Environment.IsPrivilegedProcess) return "needs root to mount a small or read-only file system";
        var dir = Path.Combine(Path.GetTempPath(), "gatewarden-mount-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (Tmpfs(dir, 64)) { }
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "mount is not available here: " + e.Message;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    }
}
