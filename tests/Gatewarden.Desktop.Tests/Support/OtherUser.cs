using System.Diagnostics;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>
/// Runs the game as the unprivileged user "nobody" (uid 65534) through setpriv, so that file permissions
/// bind as they do for a player; root, whom they do not bind, can do this. Tests that need it are skipped
/// elsewhere.
/// </summary>
public static class OtherUser
{
    public const int Id = 65534;

    public static string? WhyNot =>
        !Environment.IsPrivilegedProcess ? "needs root to run the game as another user"
        : !File.Exists("/usr/bin/setpriv") ? "needs setpriv (util-linux) to run the game as another user"
        : null;

    public static ProcessStartInfo Wrap(ProcessStartInfo start)
    {
        var wrapped = new ProcessStartInfo("/usr/bin/setpriv")
        {
            WorkingDirectory = start.WorkingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { $"--reuid={Id}", $"--regid={Id}", "--clear-groups", start.FileName }) wrapped.ArgumentList.Add(a);
        foreach (var a in start.ArgumentList) wrapped.ArgumentList.Add(a);
        wrapped.Environment["HOME"] = start.WorkingDirectory;
        wrapped.Environment["DOTNET_CLI_HOME"] = start.WorkingDirectory;
        return wrapped;
    }

    /// <summary>Hands a folder (and all in it) to the other user.</summary>
    public static void Own(string path)
    {
        var info = new ProcessStartInfo("chown", new[] { "-R", $"{Id}:{Id}", path }) { UseShellExecute = false };
        using var p = Process.Start(info)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"chown of {path} failed");
    }
}
