using Gatewarden.Desktop.Audio;
using Gatewarden.Desktop.Replays;
using Gatewarden.Engine.Hosting;
using Raylib_cs;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Plays a replay: headless as fast as it goes, or in the window at the pace it was recorded at, where Space pauses and
/// resumes and F switches double speed (the player's other input does not reach the game). The final state is
/// written as a dump to <c>--dump-at-exit</c> (headless: to standard output without it).
/// </summary>
public static class ReplayRun
{
    /// <summary>A window frame plays at most this many recorded frames (a replay of a fast machine's play on a slow one falls behind rather than freezing).</summary>
    public const int MaxFramesPerWindowFrame = 8;

    /// <summary>Reads the replay and checks it was made by this build with this data file; throws <see cref="ReplayException"/>.</summary>
    public static Replay Load(string path, string dataPath) => ReplayFile.Read(path, ReplayBuild.Id, ReplayBuild.DataHash(dataPath));

    public static void Headless(GameSetup setup, Replay replay, string? dumpPath, TextWriter output)
    {
        using var player = new ReplayPlayer(replay, setup.Scenes, setup.Ads, setup.AdCards, setup.Log);
        player.Start();
        while (setup.Stop.Received == null && player.Step()) { }
        player.Finish();
        setup.Log.Info($"replay played: {player.FramesPlayed} of {player.FrameCount} frames");
        var json = GameDump.Json(player.Runtime, setup.Log.Lines);
        if (dumpPath != null) GameDump.Write(dumpPath, player.Runtime, setup.Log.Lines);
        else output.WriteLine(json);
    }

    /// <summary>With a dump to write the window closes at the last frame (a run made to compare); else that frame stays up until it is closed.</summary>
    public static void Window(GameSetup setup, Replay replay, string? dumpPath)
    {
        var canvas = replay.Start.Canvas;
        var start = WindowSettings.Default with { Width = setup.WindowSize?.Width ?? (int)MathF.Round(canvas.X), Height = setup.WindowSize?.Height ?? (int)MathF.Round(canvas.Y) };
        using var window = new GameWindow(paced: true, log: setup.Log, start: start, closeFirst: setup.Dispose);
        window.Renderer.RenderScale = setup.RenderScale ?? 1f;
        using var player = new ReplayPlayer(replay, setup.Scenes, setup.Ads, setup.AdCards, setup.Log);
        var runtime = player.Runtime;
        using var audio = RaylibAudioSink.Deferred(setup.Log);
        window.StartupDone();
        runtime.Context.Audio = audio;
        player.Start();
        var frames = new FramePipeline(window.Renderer, runtime) { MinFrameMs = setup.MinFrameMs };
        var paused = false;
        var owed = 0.0;
        var fast = false;
        var title = GameWindow.Title;
        while (!window.CloseRequested && setup.Stop.Received == null)
        {
            for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            {
                if (key == KeyboardKey.Space) paused = !paused;
                else if (key == KeyboardKey.F) fast = !fast;
                else if (key == KeyboardKey.F11) window.ToggleFullscreen();
            }
            // The recorded frames are played at the pace they were recorded at, whatever this window's own pace: as
            // many as the real time since the last window frame (twice that at double speed) holds.
            if (paused) owed = 0;
            else
            {
                owed += Math.Clamp(Raylib.GetFrameTime(), 0f, InteractiveRun.MaxFrameTime) * (fast ? 2 : 1);
                for (var i = 0; i < MaxFramesPerWindowFrame && !player.Done && player.NextDeltaTime <= owed; i++)
                {
                    owed -= player.NextDeltaTime;
                    player.Step();
                }
                owed = Math.Min(owed, InteractiveRun.MaxFrameTime);
            }
            if (player.Done && dumpPath != null) break;
            // The title says what is not plain playing; playing at the recorded pace it stays the game's own.
            var now = player.Done ? $"{GameWindow.Title} - replay ended (close the window)"
                : paused ? $"{GameWindow.Title} - replay paused (Space resumes)"
                : fast ? $"{GameWindow.Title} - replay at double speed (F for the recorded pace)"
                : GameWindow.Title;
            if (now != title)
            {
                Raylib.SetWindowTitle(now);
                title = now;
            }
            audio.Update();
            window.KeepReadable();
            var banner = player.Done ? "REPLAY ENDED" : paused ? "REPLAY PAUSED   Space: play" : fast ? "REPLAY x2   Space: pause   F: x1" : "REPLAY   Space: pause   F: x2";
            var scale = window.Scale;
            frames.Draw(new Rendering.FrameView(scale, null, ButtonDown: false), () => Rendering.ReplayBanner.Draw(window.Fonts, scale, banner));
            window.OpenSoundBehind(audio);
        }
        player.Finish();
        setup.Log.Info($"replay played in the window: {player.FramesPlayed} of {player.FrameCount} frames");
        if (dumpPath != null) GameDump.Write(dumpPath, runtime, setup.Log.Lines);
    }
}
