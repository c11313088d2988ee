using Gatewarden.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Smoke;

/// <summary>
/// The menu is on the screen before the sound device opens, and the music it asked for meanwhile plays once the
/// device is open. The sound driver's null device (it takes every sound and plays none), named by a configuration of
/// the test's own, gives every machine a device to open, with or without a sound card.
/// </summary>
[Collection(WindowCollection.Name)]
public class SoundBehindFirstFrameTest(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>A run that goes on after its first frame, and one that quits there (its close then waits for the device).</summary>
    [DisplayTheory]
    [InlineData("advance 3\ndump end.json\n")]
    [InlineData("quit\n")]
    public void The_first_frame_is_shown_before_the_sound_device_opens_and_the_menu_music_plays_once_it_is(string steps)
    {
        using var dir = new TempFolder();
        var config = dir.Write("asound.conf", "pcm.!default {\n  type null\n}\n");
        var script = dir.Write("script.txt", steps);
        var start = DesktopProgram.StartInfo(dir.Path, "--script", script, "--data-dir", dir.File("data"), "--seed", "3");
        start.Environment["ALSA_CONFIG_PATH"] = config;
        var run = DesktopProgram.Run(start, Timeout, output);
        Assert.True(run.ExitCode == 0, run.Error);

        var log = File.ReadAllLines(Path.Combine(dir.File("data"), "gatewarden.log"));
        int Line(string text)
        {
            var at = Array.FindIndex(log, l => l.Contains(text, StringComparison.Ordinal));
            Assert.True(at >= 0, $"no log line says '{text}':\n{string.Join("\n", log)}");
            return at;
        }
        var shown = Line("the first frame is shown; the sound device opens behind it");
        var device = Line("raylib: AUDIO: Device initialized successfully");
        var open = Line("the sound device is open");
        Assert.True(shown < device && device < open, $"lines {shown}, {device}, {open} are out of order");
        // The menu's music asked to play while the device was opening; it plays now.
        Assert.True(log[open].Contains("1 of the 1 looping sounds asked for before it play now", StringComparison.Ordinal),
            $"the music asked for before the device does not play once it is open:\n{string.Join("\n", log)}");
        Assert.DoesNotContain(log, l => l.Contains("no sound device", StringComparison.Ordinal));
    }
}
