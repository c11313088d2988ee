using System.Numerics;
using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Replays;
using Gatewarden.Desktop.Tests.Support;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Desktop.Tests.Replays;

/// <summary>
/// The recorder on the real scene played as the window plays it (uneven frame times, clicks by pointer, keys,
/// a focus loss, a restart in the middle of the run), and each recorded level played back on a fresh game: it
/// ends in the state the recorded game was in at that level's end.
/// </summary>
public class ReplayRoundTripTests
{
    private readonly Log _log = new(stampWriters: false);

    [Fact]
    public void Each_recorded_level_plays_back_to_the_state_its_game_ended_in()
    {
        using var dir = new TempFolder();
        var scenes = GameScenes.Create();
        var store = Saves.PastTutorial();
        store.SetInt("SoldierLevelStart_1", 1);
        store.WriteText("records", "BestWave", "3");
        // The player's settings are read once a run: the second level's replay must bring them too.
        store.WriteText("settings", "key_DoubleTime", "G");
        store.WriteText("settings", "music_volume", "40");
        var random = new SeededRandom(11);
        var tables = new TableReadStore(store);
        var ads = new AdNetworkSettings { Offline = true };
        using var runtime = new GameRuntime(tables, _log, random, scenes, ads, new Game.Authoring.Builders.AdCardBuilder());
        var recorder = new ReplayRecorder(runtime, random, tables, ads, 11, ReplayBuild.DataHash(GameDataLoader.DefaultPath), new ReplayFolder(dir.Path), _log);
        runtime.Canvas = new Vector2(1280, 800);
        runtime.LoadScene(0);

        var frame = 0;
        var endsOfLevels = new List<string>();
        void Run(double seconds)
        {
            for (var t = 0.0; t < seconds && !runtime.HasQuit; frame++)
            {
                // A window's frame times: never two alike in a row.
                var dt = 0.011f + frame % 7 * 0.0017f;
                t += dt;
                recorder.BeginFrame(dt, runtime.Canvas);
                var loads = runtime.SceneLoads;
                runtime.Frame(dt);
                recorder.EndFrame();
                if (runtime.SceneLoads != loads) endsOfLevels.Add(State(runtime));
            }
        }
        void Click(string name)
        {
            var (x, y, w, h) = runtime.Scene.Find(name)!.GetComponent<UiRect>()!.Resolve(runtime.Canvas);
            var centre = new Vector2(x + w / 2, y + h / 2);
            runtime.PointerDown(centre);
            Run(0.03);
            runtime.PointerUp(centre);
            Run(0.03);
        }

        Run(1);
        Click("PlayButton");
        Run(6);
        runtime.FocusChanged(false); // pauses the level
        Run(0.5);
        runtime.FocusChanged(true);
        runtime.KeyPressed(Key.Escape);
        Run(0.5);
        Click("ResumeButton");
        runtime.Canvas = new Vector2(1280, 720); // the window resized
        Run(10);
        runtime.KeyPressed(Key.Escape);
        Run(0.2);
        Click("RestartLevelButton"); // the scene reloads and a new level starts at once: a second replay
        Run(6);
        runtime.KeyPressed(Key.Escape);
        Run(0.2);
        Click("MenuSettingsButton");
        // The music slider dragged from its left end to three quarters, over a few frames.
        var (sx, sy, sw, sh) = runtime.Scene.Find("MusicVolumeSlider")!.GetComponent<UiRect>()!.Resolve(runtime.Canvas);
        runtime.PointerDown(new Vector2(sx + 1, sy + sh / 2));
        Run(0.05);
        runtime.PointerMoved(new Vector2(sx + sw * 0.4f, sy + sh / 2));
        Run(0.05);
        runtime.PointerUp(new Vector2(sx + sw * 0.75f, sy + sh / 2));
        Run(0.05);
        Click("SettingsCloseButton");
        Click("ResumeButton");
        Run(24); // the first enemies are shot down
        runtime.KeyPressed(Key.Escape);
        Run(0.2);
        Click("GiveUpButton");
        Click("ConfirmYesButton");
        Click("SaveReplayButton");
        Run(0.5);
        runtime.Quit();
        recorder.Finish();
        endsOfLevels.Add(State(runtime));

        Assert.Equal("75", store.ReadText("settings", "music_volume"));
        Assert.True(store.GetInt("CurrentScoresInLevel") > 0, "no enemy was killed in the second level: the test shows less than it should");
        Assert.Equal(2, recorder.Written.Count);
        Assert.StartsWith("level-", Path.GetFileName(recorder.Written[0]));
        Assert.StartsWith("kept-", Path.GetFileName(recorder.Written[1]));
        for (var i = 0; i < 2; i++)
        {
            var replay = ReplayRun.Load(recorder.Written[i], GameDataLoader.DefaultPath);
            Assert.Contains(replay.Frames, f => f.Inputs.Count > 0);
            using var player = new ReplayPlayer(replay, scenes, ads with { Offline = false }, new Game.Authoring.Builders.AdCardBuilder(), new Log(stampWriters: false));
            player.Start();
            while (player.Step()) { }
            player.Finish();
            Assert.Equal(endsOfLevels[i], State(player.Runtime));
        }
    }

    /// <summary>The dump without its log (the recorded game and the playback log different lines).</summary>
    private static string State(GameRuntime runtime)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(GameDump.Json(runtime, Array.Empty<string>()));
        return Dump.WithoutLog(doc.RootElement.Clone());
    }
}
