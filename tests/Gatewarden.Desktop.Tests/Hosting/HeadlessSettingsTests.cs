/*
 * Starts the game twice on one data folder and checks that the settings chosen in the first run
 * reach the second. Between the runs the test reads the store itself, so a setting that was saved
 * wrongly fails at a different assert from one that was saved well but shown wrongly.
 */
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Hosting;

/// <summary>
/// The settings screen driven by a headless script: the window's settings it asks for are kept as a window would
/// keep them, and the next run's screen shows what the save holds.
/// </summary>
public class HeadlessSettingsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_headless_run_keeps_the_window_settings_it_chose_and_the_next_one_shows_them()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var first = DesktopProgram.Run(dir.Path, Limit, "--headless", "--script", dir.Write("set.txt",
            "set IsRules_1 1\nset IsRules_2 1\nadvance 0.1\npress SettingsButton\npress WindowSizeDownButton\npress FullscreenButton\n"
            + "press RenderScaleDownButton\npress RenderScaleDownButton\nquit\n"), "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Error);

        var log = new Log(stampWriters: false);
        // The block closes the store before the second run opens the same data folder.
        using (var store = SqliteProgressStore.Open(data, log))
        {
            Assert.Equal(new WindowSettings(1024, 768, true), WindowSettings.Read(store, log));
            // With nothing saved the scale reads as 1, so the two presses of RenderScaleDownButton
            // bring it to 0.5, which the next run's label shows as 50 %.
            Assert.Equal(0.5f, RenderScaleSetting.Read(store, log));
        }

        var next = DesktopProgram.Run(dir.Path, Limit, "--headless", "--script", dir.Write("look.txt", "press SettingsButton\ndump look.json\nquit\n"),
            "--data-dir", data);
        Assert.True(next.ExitCode == 0, next.Error);
        var labels = Dump.Read(dir.File("look.json")).GetProperty("labels");
        Assert.Equal("1024 x 768", labels.GetProperty("WindowSizeLabel").GetString());
        Assert.Equal("Fullscreen", labels.GetProperty("FullscreenButtonLabel").GetString());
        Assert.Equal("50 %", labels.GetProperty("RenderScaleLabel").GetString());
    }
}
