using System.Diagnostics;
using Gatewarden.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Harness;

/// <summary>
/// A windowed run the busy virtual display refused its window is tried once more, from its data folder as
/// it was; every other end (a missing display, a run that expects no window, any other failure) stands.
/// </summary>
public class ProgramRetryTests(ITestOutputHelper output)
{
    private const string Refused = "ERROR no window could be opened: the drawing library could not start its window: X11: Failed to open display :99";

    [Theory]
    [InlineData(4, Refused, true)]
    [InlineData(4, "INFO starting\n" + Refused + "\n", true)]
    // A display without OpenGL says the same: the tests that make one run the game once, on purpose.
    [InlineData(4, "ERROR no window could be opened: the drawing library could not start its window: GLX: GLX extension not found", true)]
    // No display at all, or none that answers: the game never asked the drawing library.
    [InlineData(4, "ERROR no window could be opened: there is no display (DISPLAY is not set)", false)]
    [InlineData(4, "ERROR no window could be opened: the display ':987' cannot be reached", false)]
    [InlineData(4, "ERROR no window could be opened: the X library (libX11.so.6) is not installed", false)]
    [InlineData(4, "Gatewarden: no window could be opened (is there a display? DISPLAY is ':99')", false)]
    [InlineData(4, "", false)]
    // The line with any other end: the run got past it, or failed for its own reasons.
    [InlineData(0, Refused, false)]
    [InlineData(1, Refused, false)]
    [InlineData(3, Refused, false)]
    [InlineData(5, Refused, false)]
    [InlineData(6, Refused, false)]
    [InlineData(139, Refused, false)]
    public void Only_a_window_the_drawing_library_could_not_start_is_tried_again(int exitCode, string error, bool retried) =>
        Assert.Equal(retried, WindowRefusal.Retries(exitCode, error));

    /// <summary>
    /// Stands in for the game: its first run leaves what a refused start leaves in the data folder (the
    /// log, the lock, a save) and ends as told; a later run ends well, printing the folder as it found it.
    /// </summary>
    private const string StandIn = """
        runs=$(cat runs 2>/dev/null || echo 0); runs=$((runs + 1)); echo $runs > runs
        while [ $# -gt 0 ]; do [ "$1" = --data-dir ] && data=$2; shift; done
        if [ $runs -eq 1 ]; then
          mkdir -p "$data"; echo "starting" >> "$data/gatewarden.log"; echo 4242 > "$data/gatewarden.lock"; echo opened > "$data/progress.db"
          echo "$FIRST_ERROR" >&2; exit $FIRST_CODE
        fi
        if [ -d "$data" ]; then (cd "$data" && for f in *; do echo "$f: $(cat "$f")"; done); else echo "no folder"; fi
        """;

    [Fact]
    public void A_refused_run_is_tried_once_more_from_its_data_folder_as_it_was_and_no_other_is()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var (name, code, error, args, folder, runs, seen) in new (string, int, string, string[], bool, int, string?)[]
                 {
                     ("refused, a save there", 4, Refused, [], true, 2, "progress.db: kept\n"),
                     ("refused, a fresh folder", 4, Refused, [], false, 2, "no folder\n"),
                     ("no display", 4, "ERROR no window could be opened: there is no display (DISPLAY is not set)", [], true, 1, null),
                     ("a crash", 5, Refused, [], true, 1, null),
                     ("a run without a window", 4, Refused, ["--headless", "--script", "s.txt"], true, 1, null),
                 })
        {
            using var dir = new TempFolder();
            var data = dir.File("data");
            if (folder)
            {
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "progress.db"), "kept\n");
            }
            var run = DesktopProgram.Run(StandInStart(dir, code, error, ["--data-dir", data, .. args]), TimeSpan.FromSeconds(30), output);

            Assert.True(runs == int.Parse(File.ReadAllText(dir.File("runs"))), $"{name}: runs");
            if (seen == null)
            {
                Assert.True(run.ExitCode == code && run.Refused == null, $"{name}: exit code {run.ExitCode}");
                continue;
            }
            Assert.True(run.ExitCode == 0, $"{name}: {run.Error}");
            Assert.Equal(4, run.Refused?.ExitCode);
            Assert.Contains(Refused, run.Refused!.Error);
            Assert.Equal(seen, run.Output);
        }
    }

    [Fact]
    public void A_refused_run_is_not_tried_again_when_its_start_cannot_be_put_back_or_is_meant_to_fail()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // No data folder named: the player's own, which a test does not put back.
        var unnamed = DesktopProgram.Run(StandInStart(dir, 4, Refused, ["--seed", "1"]), TimeSpan.FromSeconds(30), output);
        Assert.Equal(4, unnamed.ExitCode);
        Assert.Equal("1\n", File.ReadAllText(dir.File("runs")));

        // Once only, for the tests that expect the refusal.
        File.Delete(dir.File("runs"));
        var once = DesktopProgram.RunOnce(StandInStart(dir, 4, Refused, ["--data-dir", dir.File("data")]), TimeSpan.FromSeconds(30));
        Assert.Equal(4, once.ExitCode);
        Assert.Equal("1\n", File.ReadAllText(dir.File("runs")));
    }

    private static ProcessStartInfo StandInStart(TempFolder dir, int code, string error, string[] args)
    {
        var start = new ProcessStartInfo("sh")
        {
            WorkingDirectory = dir.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-c", StandIn, "stand-in" }.Concat(args)) start.ArgumentList.Add(a);
        start.Environment["FIRST_CODE"] = code.ToString();
        start.Environment["FIRST_ERROR"] = error;
        return start;
    }
}
