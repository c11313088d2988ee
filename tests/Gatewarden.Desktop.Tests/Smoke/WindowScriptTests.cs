/*
 * Runs the program on script files in its real window and judges it by exit code, error text and
 * the files left behind. The first test gives the same steps and seed to a windowed and a headless
 * run and compares their dumps, so drawing must not change the game's state. The second asks for a
 * screenshot under a name that has to be refused.
 */
using Gatewarden.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>Scripts in the real window: pictures of the game, and the same game as without a window.</summary>
[Collection(WindowCollection.Name)]
public class WindowScriptTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void A_windowed_script_saves_screenshots_and_ends_where_the_headless_run_ends()
    {
        using var dir = new TempFolder();
        const string steps = "advance 1\nset TestMarker 5\nadvance 0.5\n";
        var windowed = dir.Write("windowed.txt", steps + "screenshot shots/first.png\ndump windowed.json\n");
        var headless = dir.Write("headless.txt", steps + "dump headless.json\n");

        // Each run has its own data folder, so the headless one does not start from the save of
        // the windowed one.
        var w = DesktopProgram.Run(output, dir.Path, Timeout, "--script", windowed, "--data-dir", dir.File("w"), "--seed", "5");
        Assert.True(w.ExitCode == 0, w.Error);
        var h = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--script", headless, "--data-dir", dir.File("h"), "--seed", "5");
        Assert.True(h.ExitCode == 0, h.Error);

        var shot = Path.Combine(dir.Path, "shots", "first.png");
        Assert.True(File.Exists(shot), "the screenshot was not saved where the script said");
        Assert.True(Tool.ColourCount(shot) > 50, "the screenshot is blank");
        Assert.Equal(Dump.WithoutLog(Dump.Read(dir.File("headless.json"))), Dump.WithoutLog(Dump.Read(dir.File("windowed.json"))));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_saved_fails_the_script()
    {
        using var dir = new TempFolder();
        var script = dir.Write("script.txt", "advance 0.1\nscreenshot picture.jpeg\n");
        var run = DesktopProgram.Run(output, dir.Path, Timeout, "--script", script, "--data-dir", dir.File("data"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("line 2", run.Error);
        Assert.Contains(".png", run.Error);
    }
}
