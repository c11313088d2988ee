/*
 * Runs the built program as a separate process and judges it from outside, by its exit code, its
 * output and error text, and the files it leaves. Each test makes its own temporary folder, which
 * serves as the starting folder and holds the script, the data folder and the dumps, so tests
 * share no state but the time limit. Scripts drive the headless game; a dump shows its state at
 * that moment, while the log and the store are read after the process has ended. The expected exit
 * codes tell the failures apart: 1 for a script line that fails, 2 for a wrong command line, 3 for
 * an unusable data folder.
 */
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>The built program without a window: options, scripts, exit codes and what lands in the data folder.</summary>
public class CommandLineRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(dir.Path, Timeout, "--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--headless", run.Output);
    }

    /// <summary>
    /// The seed row also names a script that does not exist, yet expects the complaint about the
    /// seed: option values are checked before the script is read.
    /// </summary>
    [Theory]
    [InlineData(2, "unknown option '--fast'", "--fast")]
    [InlineData(2, "--headless needs --script", "--headless")]
    [InlineData(2, "--seed needs a whole number", "--seed", "abc", "--headless", "--script", "x")]
    [InlineData(2, "--min-frame-ms needs a whole number of ms from 0 to 1000, not '-1'", "--min-frame-ms", "-1")]
    [InlineData(2, "cannot be read", "--headless", "--script", "no-such-script.txt")]
    public void A_wrong_command_line_fails_with_a_clear_message(int code, string message, params string[] args)
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(dir.Path, Timeout, args);
        Assert.Equal(code, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    /// <summary>
    /// A null display removes the variable from the child's environment; the other row names a
    /// display that does not answer. The test process keeps its own DISPLAY either way.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "the display ':987' cannot be reached")]
    public void Without_a_reachable_display_the_window_run_says_why_and_exits_cleanly(string? display, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // The refusal must be the same with and without a script, since a script without
        // --headless still asks for a window.
        foreach (var args in new[] { new[] { "--data-dir", dir.File("data") }, new[] { "--data-dir", dir.File("data"), "--script", dir.Write("s.txt", "advance 0.1\n") } })
        {
            var start = DesktopProgram.StartInfo(dir.Path, args);
            if (display == null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            // The refusal is the expected result here, so the run is made once, without the
            // helper's second try.
            var run = DesktopProgram.RunOnce(start, Timeout);
            // Not a crash of the drawing library (a segmentation fault, 139), but the game's own refusal.
            Assert.True(run.ExitCode == Gatewarden.Desktop.Hosting.ExitCodes.NoWindow, $"exit code {run.ExitCode}: {run.Error}");
            Assert.Contains(message, run.Error);
            // The reason has to reach the log in the data folder as well as the error text, so the
            // log must be open before the display is given up on.
            Assert.Contains(message, File.ReadAllText(Path.Combine(dir.File("data"), "gatewarden.log")));
        }
    }

    [Theory]
    [InlineData("advance 0.1\nfly away\n", "line 2: fly away: unknown command 'fly'")]
    [InlineData("# wait\n\nadvance soon\n", "line 3: advance soon")]
    [InlineData("advance -1\n", "line 1")]
    [InlineData("set Score many\n", "set needs a key and a 32-bit integer value")]
    [InlineData("press NoSuchButton\n", "no object named 'NoSuchButton'")]
    [InlineData("screenshot menu.png\n", "unknown command 'screenshot'")] // no window, no picture
    public void A_bad_script_line_stops_the_run_naming_the_line(string script, string message)
    {
        using var dir = new TempFolder();
        var path = dir.Write("script.txt", script);
        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", path, "--data-dir", dir.File("data"), "--seed", "1");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    [Fact]
    public void A_good_script_runs_the_real_scene_dumps_it_and_keeps_the_save_and_the_log()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var script = dir.Write("script.txt", "advance 0.5\nset TestMarker 41\nadvance 0.25\ndump out/state.json\n");
        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", script, "--data-dir", data, "--seed", "7");
        Assert.True(run.ExitCode == 0, run.Error);

        // Dump paths are taken from where the game was started.
        var dump = Dump.Read(Path.Combine(dir.Path, "out", "state.json"));
        // The two advances add up, 0.5 + 0.25 = 0.75, compared to three decimals because game time
        // is summed in floating-point steps.
        Assert.Equal(0.75, dump.GetProperty("time").GetDouble(), 3);
        Assert.Equal(41, Dump.Key(dump, "TestMarker"));

        var logText = File.ReadAllText(Path.Combine(data, "gatewarden.log"));
        Assert.Contains("seed 7", logText);
        // Opened only after the process has ended, so the value read here comes from the disk and
        // not from the running game.
        using var store = SqliteProgressStore.Open(data, new Log(stampWriters: false));
        Assert.Equal(41, store.GetInt("TestMarker"));
    }

    /// <summary>
    /// "offline" fails all three ad units. With house-score alone failing, house-score-second still
    /// supplies the ad, so it pays; with both failing there is none.
    /// </summary>
    [Theory]
    // the ads choice, the failed loads, whether the score ad is seen and pays
    [InlineData(null, 0, true)]
    [InlineData("offline", 3, false)]
    [InlineData("fail=house-score", 1, true)]
    [InlineData("fail=house-score,house-score-second", 2, false)]
    public void The_ads_option_makes_loads_fail_in_the_headless_run_and_a_script_watches_an_ad_to_its_end(string? ads, int failed, bool pays)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // Past the tutorial, a level given up at once, the score ad watched and closed after its countdown.
        var script = dir.Write("script.txt", string.Join('\n', "set IsRules_1 1", "set IsRules_2 1", "set GatesHealth 100000",
            "advance 0.1", "press PlayButton", "advance 1", "set CurrentScoresInLevel 25", "set CurrentScores 125",
            "press MenuButton", "press GiveUpButton", "press ConfirmYesButton", "press GameOverAdButton", "advance 2",
            "dump during.json", "advance 3.5", pays ? "press AdCloseButton" : "# no ad to close", "advance 0.1", "dump after.json") + "\n");
        // The default case leaves --ads out altogether instead of passing an empty choice.
        var args = new List<string> { "--headless", "--script", script, "--data-dir", data, "--seed", "7" };
        if (ads != null) args.AddRange(new[] { "--ads", ads });
        var run = DesktopProgram.Run(dir.Path, Timeout, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Error);

        var during = Dump.Read(Path.Combine(dir.Path, "during.json"));
        var after = Dump.Read(Path.Combine(dir.Path, "after.json"));
        var errors = after.GetProperty("log").EnumerateArray().Select(l => l.GetString()!)
            .Where(l => l.StartsWith("ERROR Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal)).ToList();
        Assert.Equal(failed, errors.Count);
        // Two seconds after the ad button is pressed the countdown label is in the dump only if an
        // ad is showing.
        Assert.Equal(pays, during.GetProperty("labels").TryGetProperty("AdCountdownLabel", out _));
        // A watched ad adds the level's 25 points once more, 125 + 25 = 150; without one the score
        // stays at 125.
        Assert.Equal(pays ? 150 : 125, Dump.Key(after, "CurrentScores"));
        Assert.Equal(pays ? 0 : 1, Dump.Key(after, "IsLevelPlay"));
    }

    /// <summary>
    /// One unknown id refuses the whole option, even beside a valid one, with the exit code of a
    /// wrong command line.
    /// </summary>
    [Fact]
    public void An_ads_failure_for_an_ad_unit_id_the_game_does_not_have_is_refused_naming_it()
    {
        using var dir = new TempFolder();
        var script = dir.Write("script.txt", "advance 0.1\n");
        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", script, "--data-dir", dir.File("data"),
            "--ads", "fail=house-score,unknown-id");
        Assert.Equal(2, run.ExitCode);
        // Only the id it does not have is named as unknown.
        Assert.Contains("of the game's data: unknown-id (its ids are house-double-time, house-score, house-score-second)", run.Error);
    }

    /// <summary>
    /// "fly away" would end the run with exit code 1, so a 0 shows that nothing after quit is
    /// carried out or checked.
    /// </summary>
    [Fact]
    public void A_script_that_quits_stops_there()
    {
        using var dir = new TempFolder();
        var script = dir.Write("script.txt", "advance 0.1\nquit\nfly away\n");
        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", script, "--data-dir", dir.File("data"));
        Assert.True(run.ExitCode == 0, run.Error);
    }

    /// <summary>
    /// A plain file already holds the path given as the data folder, so no folder can be made
    /// there.
    /// </summary>
    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start()
    {
        using var dir = new TempFolder();
        var notAFolder = dir.Write("occupied", "a file where the data folder should be");
        var script = dir.Write("script.txt", "advance 0.1\n");
        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", script, "--data-dir", notAFolder);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains(notAFolder, run.Error);
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_game()
    {
        using var dir = new TempFolder();
        var script = dir.Write("script.txt", "advance 2\ndump state.json\n");
        // Each run gets a data folder of its own, so the first run's save cannot influence the
        // second. Both write the same state.json, so it must be read before the next run
        // overwrites it.
        string RunOnce(string name)
        {
            var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", script, "--data-dir", dir.File(name), "--seed", "99");
            Assert.True(run.ExitCode == 0, run.Error);
            // The log is left out of the comparison, which covers the rest of the dumped state.
            return Dump.WithoutLog(Dump.Read(dir.File("state.json")));
        }
        Assert.Equal(RunOnce("a"), RunOnce("b"));
    }
}
