using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Options;
using Gatewarden.Desktop.Tests.Support;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>
/// The start's profile of compiled code is a cache beside the user's others, one for each kind of run; a place where it
/// cannot be kept changes nothing of the run.
/// </summary>
public class StartProfileTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static TheoryData<string?, string?, string?> Places => new()
    {
        // XDG_CACHE_HOME, HOME, the folder (Linux).
        { "/cache", "/home/p", "/cache/Gatewarden" },
        { null, "/home/p", "/home/p/.cache/Gatewarden" },
        // A relative XDG path is ignored, as the XDG rules say.
        { "cache", "/home/p", "/home/p/.cache/Gatewarden" },
        { "", "/home/p", "/home/p/.cache/Gatewarden" },
        { null, null, null },
        { null, "relative", null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_profiles_are_kept_in_the_users_cache_folder(string? xdgCache, string? home, string? folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(folder, StartProfile.Folder(name => name switch { "XDG_CACHE_HOME" => xdgCache, "HOME" => home, _ => null }));
    }

    [Fact]
    public void Each_kind_of_run_has_a_profile_of_its_own()
    {
        var kinds = new[]
        {
            new LaunchOptions(),
            new LaunchOptions { ScriptPath = "s.txt" },
            new LaunchOptions { ScriptPath = "s.txt", Headless = true },
            new LaunchOptions { ReplayPath = "r.replay" },
            new LaunchOptions { ReplayPath = "r.replay", Headless = true },
        }.Select(StartProfile.FileName).ToList();
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
    }

    [Fact]
    public void A_run_leaves_its_profile_in_the_cache_folder_and_one_that_cannot_keep_it_runs_as_ever()
    {
        using var dir = new TempFolder();
        var script = dir.Write("run.txt", "advance 0.5\ndump end.json\nquit\n");

        var kept = DesktopProgram.StartInfo(dir.Path, "--headless", "--script", script, "--data-dir", dir.File("data"));
        kept.Environment["XDG_CACHE_HOME"] = dir.File("cache");
        var run = DesktopProgram.Run(kept, Limit);
        Assert.True(run.ExitCode == 0, run.Error);
        var profile = Path.Combine(dir.File("cache"), "Gatewarden", "start-script-headless.jitprofile");
        Assert.True(File.Exists(profile), $"no profile at {profile}");
        Assert.True(new FileInfo(profile).Length > 0, "the profile is empty");

        // The cache folder's place is a file: no folder can be made there.
        File.WriteAllText(dir.File("blocked"), "a file, not a folder");
        var blocked = DesktopProgram.StartInfo(dir.Path, "--headless", "--script", script, "--data-dir", dir.File("data2"));
        blocked.Environment["XDG_CACHE_HOME"] = dir.File("blocked");
        var plain = DesktopProgram.Run(blocked, Limit);
        Assert.True(plain.ExitCode == 0, plain.Error);
        Assert.Equal("", plain.Error);
        Assert.True(File.Exists(dir.File("end.json")), "the run did not get to its dump");
    }
}
