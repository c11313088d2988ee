using System.Runtime;
using Gatewarden.Desktop.Options;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// The code the start compiles at its first use (what the precompiled code cannot hold: collections of the game's and
/// the libraries' own value types, the calls into native libraries) is noted by the runtime in a small profile at the
/// end of each run, and compiled ahead from it at the next start of the same kind, on a thread of the runtime's own,
/// so that the main thread finds it ready (the runtime's multicore compiling, <see cref="ProfileOptimization"/>). The
/// profile is a cache, kept apart from the save: in <c>$XDG_CACHE_HOME/Gatewarden</c> (else <c>~/.cache/Gatewarden</c>)
/// on Linux, in the local application data elsewhere. A profile that is missing, stale or damaged only leaves that
/// start as it would be without one, and a folder that cannot be made or written leaves every start so.
/// </summary>
public static class StartProfile
{
    /// <summary>Starts using and recording the profile of this kind of run; call as early as the options are known.</summary>
    public static void Begin(LaunchOptions options)
    {
        if (Folder(Environment.GetEnvironmentVariable) is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(options));
    }

    /// <summary>One profile for each kind of run: a headless run compiles other code than a window's.</summary>
    public static string FileName(LaunchOptions options)
    {
        var kind = options.ReplayPath != null ? "replay" : options.ScriptPath != null ? "script" : "play";
        return $"start-{kind}{(options.Headless ? "-headless" : "")}.jitprofile";
    }

    /// <summary>Where the profiles are kept, from the environment as <paramref name="env"/> reads it; null where there is no such place.</summary>
    public static string? Folder(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length > 0 ? Path.Combine(local, "Gatewarden", "cache") : null;
        }
        var xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Gatewarden");
        var home = env("HOME");
        return string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", "Gatewarden");
    }
}
