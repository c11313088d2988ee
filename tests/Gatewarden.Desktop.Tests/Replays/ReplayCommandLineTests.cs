/*
 * Runs the desktop program as a separate process on replay files and judges it by its exit code,
 * its output, its log and the files it leaves behind. The replays are made in the test process by
 * a helper that drives a game runtime and a recorder together for a short level. One is played
 * back unchanged and must end with the recorded keys; another is edited to hold an impossible
 * input and must be refused. Each test works in its own temporary folder.
 */
using System.Numerics;
using System.Text.Json;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Replays;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Desktop.Tests.Replays;

/// <summary>The built program given a replay: played headless, it prints or writes its final dump; refused, it says why with its own exit code; the save in its data folder is never touched.</summary>
public class ReplayCommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_headless_replay_prints_its_final_dump_and_leaves_the_save_alone()
    {
        using var dir = new TempFolder();
        var (replay, recorded) = RecordShortLevel(dir.File("recorded"));
        var data = dir.File("data");
        // The folder's save holds a score of 77 while the recording starts from 4321, so a replay
        // that read the save by mistake would show in the dump.
        Saves.WritePastTutorial(dir, data, "CurrentScores 77");
        var save = Path.Combine(data, "progress.db");
        var before = File.ReadAllBytes(save);
        // The write time is kept beside the bytes because rewriting the same contents would leave
        // the bytes equal.
        var stamp = File.GetLastWriteTimeUtc(save);

        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--replay", replay, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Error);
        using var dump = JsonDocument.Parse(run.Output);
        var keys = dump.RootElement.GetProperty("keys");
        Assert.Equal(1, keys.GetProperty("IsLevelPlay").GetInt32());
        // The replay's own keys, not the folder's save.
        Assert.Equal(recorded.Count, keys.EnumerateObject().Count());
        // With the counts already equal, finding every recorded key with its value leaves no room
        // for an extra key in the dump.
        foreach (var (key, value) in recorded) Assert.True(value == keys.GetProperty(key).GetInt32(), $"{key}: {value} recorded, {keys.GetProperty(key)} replayed");
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
    }

    [Theory]
    [InlineData("not a replay at all", "is damaged or is no replay file")]
    [InlineData(null, "cannot be read")]
    public void A_replay_that_cannot_be_played_is_refused_with_its_exit_code(string? contents, string said)
    {
        using var dir = new TempFolder();
        var path = dir.File("bad.replay");
        // Null contents leave the file unwritten, which is the case of a path that cannot be read.
        if (contents != null) File.WriteAllText(path, contents);
        // The refusal must be the same with and without a window, so each bad file is tried both
        // ways.
        foreach (var headless in new[] { true, false })
        {
            var args = new List<string> { "--replay", path, "--data-dir", dir.File("data") };
            if (headless) args.Insert(0, "--headless");
            var run = DesktopProgram.Run(dir.Path, Timeout, args.ToArray());
            Assert.True(run.ExitCode == ExitCodes.BadReplay, $"exit code {run.ExitCode}: {run.Error}");
            Assert.Contains(said, run.Error);
            Assert.Contains(said, File.ReadAllText(Path.Combine(dir.File("data"), "gatewarden.log")));
        }
    }

    [Fact]
    public void A_replay_whose_input_meets_no_such_object_is_refused_at_that_frame()
    {
        using var dir = new TempFolder();
        var (path, _) = RecordShortLevel(dir.File("recorded"));
        var recorded = ReplayRun.Load(path, GameDataLoader.DefaultPath);
        var frames = recorded.Frames.ToList();
        // Index 2 is the third frame, and the message counts from 1, hence the frame 3 expected
        // below. The frame keeps its other values, so only the input fails to fit.
        frames[2] = frames[2] with { Inputs = new[] { Engine.Input.TakenInput.Press("NoSuchButton") } };
        var edited = dir.File("edited.replay");
        ReplayFile.Write(edited, recorded with { Frames = frames });

        var run = DesktopProgram.Run(dir.Path, Timeout, "--headless", "--replay", edited, "--data-dir", dir.File("data"));
        Assert.True(run.ExitCode == ExitCodes.BadReplay, $"exit code {run.ExitCode}: {run.Error}");
        Assert.Contains("does not fit this game at frame 3", run.Error);
        Assert.Contains("NoSuchButton", run.Error);
    }

    /// <summary>Plays PLAY and a few seconds of a level as the window would; returns the replay written and the keys at its end.</summary>
    public static (string Path, IReadOnlyList<KeyValuePair<string, int>> Keys) RecordShortLevel(string dataDir, int frames = 180)
    {
        // The store is read again at the end, when it holds the keys as the level left them.
        var store = Saves.PastTutorial();
        store.SetInt("CurrentScores", 4321);
        // The seed given to the recorder further down must be this same 3, or the replay would
        // name a different seed from the one played.
        var random = new SeededRandom(3);
        // The runtime and the recorder share this wrapper, as they do the random source, so the
        // recorder is attached to the very objects the game plays with.
        var tables = new TableReadStore(store);
        var log = new Log(stampWriters: false);
        using var runtime = new GameRuntime(tables, log, random, GameScenes.Create(), new AdNetworkSettings(), new Game.Authoring.Builders.AdCardBuilder());
        var recorder = new ReplayRecorder(runtime, random, tables, new AdNetworkSettings(), 3, ReplayBuild.DataHash(GameDataLoader.DefaultPath), new ReplayFolder(dataDir), log);
        runtime.LoadScene(0);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Frame times cycle through 14, 16 and 18 ms, so a replay that assumed a fixed
                // step would drift from the recording.
                var dt = 0.014f + i % 3 * 0.002f;
                // The recorder is told the step before the runtime takes it, and the frame is
                // closed only after the runtime has run it.
                recorder.BeginFrame(dt, runtime.Canvas);
                runtime.Frame(dt);
                recorder.EndFrame();
            }
        }
        Frames(5);
        // The button is found and resolved after five frames of the first scene, and the click
        // goes to its centre.
        var (x, y, w, h) = runtime.Scene.Find("PlayButton")!.GetComponent<UiRect>()!.Resolve(runtime.Canvas);
        runtime.Click(new Vector2(x + w / 2, y + h / 2));
        // The default 180 frames average 16 ms, about 2.9 seconds of play.
        Frames(frames);
        runtime.Quit();
        recorder.Finish();
        // Exactly one replay must have been written; none or several fails here, before any
        // program is started.
        return (Assert.Single(recorder.Written), store.All());
    }
}
