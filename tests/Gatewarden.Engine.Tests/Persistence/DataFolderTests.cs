/*
 * Checks which folder DataFolder.Resolve picks from an override and two environment variables. The
 * variables come from a lookup function built by Env, so the cases do not depend on the machine's
 * real settings.
 */
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Engine.Tests.Persistence;

public sealed class DataFolderTests
{
    /// <summary>
    /// Any name other than these two reads as unset.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    /// <summary>
    /// An override is used as the folder itself, with ".." resolved, while the other two sources
    /// get the game's name appended. A blank override counts as none.
    /// </summary>
    [Theory]
    // An override wins over everything.
    [InlineData("/srv/saves", "/xdg", "/home/p", "/srv/saves")]
    [InlineData("/srv/saves/../other", null, "/home/p", "/srv/other")]
    // XDG_DATA_HOME when set and absolute.
    [InlineData(null, "/xdg", "/home/p", "/xdg/Gatewarden")]
    [InlineData("  ", "/xdg", "/home/p", "/xdg/Gatewarden")]
    // Unset, empty or relative XDG_DATA_HOME falls back to HOME (relative ones are invalid and ignored).
    [InlineData(null, null, "/home/p", "/home/p/.local/share/Gatewarden")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/Gatewarden")]
    [InlineData(null, "relative/data", "/home/p", "/home/p/.local/share/Gatewarden")]
    [InlineData(null, "./data", "/home/p", "/home/p/.local/share/Gatewarden")]
    public void The_data_folder_follows_the_override_then_xdg_then_home(string? overridePath, string? xdg, string? home, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(overridePath, Env(xdg, home)));
    }

    [Fact]
    public void A_relative_override_is_made_absolute_against_the_working_folder()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves", Env(null, "/home/p")));
    }
}
