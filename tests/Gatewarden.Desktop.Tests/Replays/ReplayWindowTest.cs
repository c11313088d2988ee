/*
 * Drives the built game in a real window through xdotool and compares its state at exit with that
 * of its replay. The first test plays a level by mouse and keyboard, ends the game so that it
 * writes its dump, then plays the kept replay headless and again in a window. The second checks
 * the playback keys by the window's title. Since a real window offers no controls by name, Centres
 * walks the same scenes headless first to learn where to click.
 */
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.UI;
using Gatewarden.Game;
using Xunit.Abstractions;

namespace Gatewarden.Desktop.Tests.Replays;

/// <summary>
/// A level played in the real window with the real mouse and keyboard, its replay kept from the game-over screen,
/// then played back without a window: the replay's final dump is the window's own, key for key, label for label.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReplayWindowTest(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_level_played_by_hand_replays_headless_to_the_same_final_state()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The save starts with a soldier already at slot 1, so the first enemies can be shot
        // without a purchase.
        Saves.WritePastTutorial(dir, data, "SoldierLevelStart_1 1", "CurrentScores 5000");
        var windowDump = dir.File("window.json");
        using (var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--data-dir", data, "--seed", "5", "--dump-at-exit", windowDump), TimeSpan.FromSeconds(30)))
        {
            var window = game.Window;
            var (width, height) = Xdo.WindowSize(window);
            var at = Centres(width, height);
            Thread.Sleep(800);

            Hold(window, at["PlayButton"]);
            // The save on disk shows that the click landed and the level began; the timed steps
            // below count from here.
            Assert.True(Poll.Until(() => SaveReader.Key(data, "IsLevelPlay") == 1, TimeSpan.FromSeconds(15)), $"the level did not start: {game.Said()}");
            Thread.Sleep(3000);
            PressKey(window, "Escape"); // the in-level menu pauses the level...
            Thread.Sleep(1000);
            PressKey(window, "Escape"); // ...and its resume control's hotkey goes on with it
            Thread.Sleep(27000); // the first enemies come and are shot down
            PressKey(window, "Escape"); // the in-level menu
            Thread.Sleep(500);
            Hold(window, at["GiveUpButton"]);
            Thread.Sleep(500);
            Hold(window, at["ConfirmYesButton"]);
            Thread.Sleep(500);
            Hold(window, at["SaveReplayButton"]);
            Thread.Sleep(500);
            // The window's dump is written at exit, so the process has to end, and end cleanly,
            // before the dump is read below.
            var (code, said) = Tool.Run("kill", "-TERM", game.Process.Id.ToString());
            Assert.True(code == 0, said);
            Assert.True(game.Process.WaitForExit(30_000), "the game did not end on SIGTERM");
            Assert.True(game.Process.ExitCode == 0, $"exit code {game.Process.ExitCode}: {game.Said()}");
        }

        var kept = Directory.GetFiles(Path.Combine(data, "replays"), "kept-*.replay");
        Assert.True(kept.Length == 1, $"one kept replay expected, found: {string.Join(", ", Directory.GetFiles(Path.Combine(data, "replays")))}");
        var replayDump = dir.File("replay.json");
        // The data folder is a different one from the played game's, so the matching keys cannot
        // come from the save the window left behind.
        var run = DesktopProgram.Run(output, dir.Path, TimeSpan.FromSeconds(120), "--headless", "--replay", kept[0], "--data-dir", dir.File("other"), "--dump-at-exit", replayDump);
        Assert.True(run.ExitCode == 0, run.Error);

        var fromWindow = Dump.Read(windowDump);
        var fromReplay = Dump.Read(replayDump);
        output.WriteLine($"window: time {fromWindow.GetProperty("time")}, {fromWindow.GetProperty("labels").GetProperty("GameOverWaveLabel")}, {fromWindow.GetProperty("labels").GetProperty("GameOverKillsLabel")}");
        Assert.Equal("YOU GAVE UP", fromWindow.GetProperty("labels").GetProperty("GameOverTitleLabel").GetString());
        Assert.Equal("Replay kept", fromWindow.GetProperty("labels").GetProperty("SaveReplayButtonLabel").GetString());
        // Keys, labels and objects are compared as JSON text, so their order and number formatting
        // count as well as their values.
        Assert.Equal(fromWindow.GetProperty("keys").ToString(), fromReplay.GetProperty("keys").ToString());
        Assert.Equal(fromWindow.GetProperty("time").GetDouble(), fromReplay.GetProperty("time").GetDouble());
        Assert.Equal(fromWindow.GetProperty("labels").ToString(), fromReplay.GetProperty("labels").ToString());
        Assert.Equal(fromWindow.GetProperty("objects").ToString(), fromReplay.GetProperty("objects").ToString());

        // Played back in the window, at the recorded pace, it closes at its last frame in the same state.
        var inWindow = dir.File("replay-window.json");
        // This run keeps the recorded pace, and the waits in the level above alone come to about
        // 33 seconds, so it gets a longer limit than the headless run.
        var shown = DesktopProgram.Run(output, dir.Path, TimeSpan.FromSeconds(180), "--replay", kept[0], "--data-dir", dir.File("other"), "--dump-at-exit", inWindow);
        Assert.True(shown.ExitCode == 0, shown.Error);
        Assert.Equal(Dump.WithoutLog(fromReplay), Dump.WithoutLog(Dump.Read(inWindow)));
    }

    [DisplayFact]
    public void A_replay_in_the_window_pauses_on_Space_and_doubles_its_speed_on_F()
    {
        using var dir = new TempFolder();
        // Twenty seconds of level: ten at double speed, far longer than the keys take to arrive.
        var (replay, _) = ReplayCommandLineTests.RecordShortLevel(dir.File("recorded"), frames: 1200);
        using var game = WindowedGame.Start(output, DesktopProgram.StartInfo(dir.Path, "--replay", replay, "--data-dir", dir.File("data")), TimeSpan.FromSeconds(30));
        var window = game.Window;
        // Each call asks for the title afresh, so Poll.Until sees it change; the failure messages
        // show the title as it is by then.
        string Title() => Tool.Run("xdotool", "getwindowname", window).output.Trim();
        PressKey(window, "f");
        Assert.True(Poll.Until(() => Title().Contains("double speed"), TimeSpan.FromSeconds(15)), $"title: {Title()}");
        PressKey(window, "space");
        Assert.True(Poll.Until(() => Title().Contains("paused"), TimeSpan.FromSeconds(15)), $"title: {Title()}");
        // After a second the title must still say paused, which rules out a pause that lasts only
        // a moment.
        Thread.Sleep(1000);
        Assert.Contains("paused", Title());
        // F is not pressed again: the double speed chosen before the pause must come back with the
        // resume.
        PressKey(window, "space");
        Assert.True(Poll.Until(() => Title().Contains("double speed"), TimeSpan.FromSeconds(15)), $"title: {Title()}");
        // It ends, and stays up until it is closed.
        Assert.True(Poll.Until(() => Title().Contains("ended"), TimeSpan.FromSeconds(90)), $"title: {Title()}");
        Assert.False(game.Process.HasExited, "the window closed by itself at the replay's end");
    }

    private static void Hold(string window, (int X, int Y) at)
    {
        // One xdotool command does the move, press, wait and release. The 0.05 seconds held are
        // about three frames at 60 a second, so press and release do not fall into the same frame.
        var (code, said) = Tool.Run("xdotool", "mousemove", "--window", window, $"{at.X}", $"{at.Y}", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        Assert.True(code == 0, said);
    }

    private static void PressKey(string window, string key)
    {
        var (code, said) = Tool.Run("xdotool", "key", "--window", window, key);
        Assert.True(code == 0, said);
    }

    /// <summary>Where the controls the test presses sit in a window of this size, from the real scene walked the same way.</summary>
    private static Dictionary<string, (int, int)> Centres(int width, int height)
    {
        // The headless canvas must be the one the window of this size uses, or the controls would
        // resolve to other places.
        var scale = CanvasScale.For(width, height);
        using var host = new HeadlessHost(GameScenes.Create(), Saves.PastTutorial());
        host.Runtime.Canvas = scale.Canvas;
        host.Start();
        host.Frame();
        var centres = new Dictionary<string, (int, int)>();
        void Note(string name)
        {
            // Resolve gives the left, top, width and height on the canvas; the centre is then
            // turned into whole window pixels. A control at 100, 50 sized 200 by 40 has its centre
            // at 200, 70 before scaling.
            var (rx, ry, rw, rh) = host.Component<UiRect>(name).Resolve(scale.Canvas);
            var c = scale.ToWindow(new(rx + rw / 2, ry + rh / 2));
            centres[name] = ((int)MathF.Round(c.X), (int)MathF.Round(c.Y));
        }
        // Each control is noted only once the presses before it have brought up its screen, with a
        // frame run in between for the scene to react. The order follows the clicks of the test,
        // so a step added there needs its match here. SaveReplayButton comes last and is noted
        // without being pressed.
        Note("PlayButton");
        host.Press("PlayButton");
        host.Frame();
        host.Key(Key.Escape);
        host.Frame();
        Note("GiveUpButton");
        host.Press("GiveUpButton");
        host.Frame();
        Note("ConfirmYesButton");
        host.Press("ConfirmYesButton");
        host.Frame();
        Note("SaveReplayButton");
        return centres;
    }
}
