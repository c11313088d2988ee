/*
 * Picks the data folder by trying the override, then XDG_DATA_HOME, then the home directory; it
 * only builds the path and creates nothing.
 */
namespace Gatewarden.Engine.Persistence;

/// <summary>Where the game keeps its save and log: $XDG_DATA_HOME/Gatewarden, else ~/.local/share/Gatewarden.</summary>
public static class DataFolder
{
    public const string AppName = "Gatewarden";

    public static string Resolve(string? overridePath, Func<string, string?>? env = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored and falls through to HOME, so it cannot tie the save
        // to the working directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppName);
    }
}
