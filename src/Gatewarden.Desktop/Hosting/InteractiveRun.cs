using Gatewarden.Desktop.Audio;
using Gatewarden.Desktop.Input;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Replays;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Util;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// Play by hand: the game's frame loop at the window's pace, with sound, until the game or the window closes. Each
/// frame polls the input, steps the game and draws it, in the stages below, as <see cref="FramePipeline"/> runs them.
/// </summary>
public static class InteractiveRun
{
    /// <summary>A stall (the window dragged, the machine busy) advances the game by at most this much.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <param name="dumpAtExit">Where to write the game's final state as a dump once it has quit; null for none.</param>
    public static void Run(GameSetup setup, string? dumpAtExit = null)
    {
        // The window opens while the save opens and the scene is built: the window's size and the render scale are the
        // save's, read first, and the window waits for them once its drawing context is up. The sound sink, which only
        // remembers what is asked of it until the first frame, is made there too.
        var fonts = new FontForesight(FontCache.ShippedFolder);
        var settings = new TaskCompletionSource<(WindowSettings Saved, float RenderScale)>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Every level played is recorded as a replay beside the save.
        var building = new WhileWindowOpens<(GameRuntime Runtime, ReplayRecorder Recorder, RaylibAudioSink Audio)>(() =>
        {
            var audio = RaylibAudioSink.Deferred(setup.Log);
            WindowSettings saved;
            try
            {
                saved = WindowSettings.Read(setup.Store, setup.Log);
                settings.SetResult((saved, setup.RenderScale ?? RenderScaleSetting.Read(setup.Store, setup.Log)));
            }
            catch (Exception e)
            {
                settings.SetException(e);
                throw;
            }
            var random = new SeededRandom(setup.Seed);
            var tables = new TableReadStore(setup.Store);
            var playing = new GameRuntime(tables, setup.Log, random, setup.Scenes, setup.Ads, setup.AdCards);
            var recording = new ReplayRecorder(playing, random, tables, setup.Ads, setup.Seed, ReplayBuild.DataHash(setup.DataPath),
                new ReplayFolder(setup.DataDir), setup.Log);
            playing.Context.Audio = audio;
            SceneStarter.Start(playing);
            // A fullscreen window's size is the screen's, known only once it is open.
            if (!saved.Fullscreen)
            {
                var (width, height) = setup.WindowSize ?? (saved.Width, saved.Height);
                fonts.Start(FontForesight.SizesOf(playing.Scene, CanvasScale.For(width, height)));
            }
            return (playing, recording, audio);
        }, letGo: made => made.Runtime.Dispose());
        WindowSettings StartAt()
        {
            var saved = settings.Task.GetAwaiter().GetResult().Saved;
            return setup.WindowSize is { } size ? saved with { Width = size.Width, Height = size.Height } : saved;
        }
        using var window = building.Beside(closeFirst => new GameWindow(paced: true, log: setup.Log, closeFirst: closeFirst, startOnceOpen: StartAt, fonts: fonts), setup.Dispose);
        var (saved, renderScale) = settings.Task.GetAwaiter().GetResult();
        var kept = saved;
        // The command line's render scale wins for this run, and is not kept as the player's.
        window.Renderer.RenderScale = renderScale;
        if (window.Renderer.RenderScale < 1f)
            setup.Log.Info($"the 3D view is drawn at {MathF.Round(window.Renderer.RenderScale * 100)} % of the window's resolution ({(setup.RenderScale == null ? "the player's setting" : "--render-scale")})");
        var built = building.Join();
        using var runtime = built.Runtime;
        var recorder = built.Recorder;
        var audio = built.Audio;
        using var sound = audio;
        window.StartupDone();
        runtime.Canvas = window.Scale.Canvas;
        var display = new DisplayHost(window, runtime.Context.Display, setup.Store);
        var input = new InputForwarder();
        var pace = new FramePace(setup.Log);
        void Closed() => setup.Log.Info($"the window closed after {pace.Frames} frames; input was read {input.Samples} times ({input.ExtraPolls} of them between slices of slow frames), at most {input.LongestGapMs:F0} ms apart");
        // Destroyed from outside, the window cannot be drawn to again: the game ends as on a close, there and then.
        window.WhenLost = lost =>
        {
            runtime.Quit();
            WindowLostLine(setup, lost);
            Closed();
        };
        // A slow frame reads the input again between slices of its work, so no click is lost.
        // A frame that would look as the one shown is not drawn again (a menu, a pause): it passes at the window's pace.
        var frames = new FramePipeline(window.Renderer, runtime, readInput: input.PollIfDue)
        {
            MinFrameMs = setup.MinFrameMs,
            RestingFrameMs = 1000.0 / GameWindow.PacedFps,
        };

        // Poll: the input so far; false once the game is over or the window is to close.
        bool Poll()
        {
            if (runtime.HasQuit) return false;
            input.PollIfDue();
            if (!window.CloseRequested && setup.Stop.Received == null) return true;
            runtime.Quit();
            return false;
        }

        // Step: the game's frame with that input; false once the game is over.
        bool Step()
        {
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            // The pipeline's frame time: the drawing library's counts only the frames it showed.
            var deltaTime = Math.Clamp((float)frames.FrameSeconds, 0f, MaxFrameTime);
            recorder.BeginFrame(deltaTime, runtime.Canvas);
            input.Forward(runtime, scale);
            runtime.Frame(deltaTime);
            recorder.EndFrame();
            audio.Update();
            return !runtime.HasQuit;
        }

        // Draw: the window at its size and state, and the pointer over it.
        FrameView Draw()
        {
            if (input.TakeFullscreenRequest()) window.ToggleFullscreen();
            display.Update();
            window.KeepReadable();
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            input.PollIfDue();
            return new FrameView(scale, InputForwarder.Pointer(scale), input.ButtonDown);
        }

        // Shown: the library polled when the frame was shown; false when the window is to close.
        bool Shown()
        {
            window.OpenSoundBehind(audio);
            input.Sample();
            pace.FrameDone(input.TakeLongestGapMs);
            // The window's size and state go with the frame's save, so even a killed game keeps them.
            var now = window.Current;
            if (now != kept)
            {
                now.Write(setup.Store);
                kept = now;
            }
            if (!window.CloseRequested && setup.Stop.Received == null) return true;
            runtime.Quit();
            return false;
        }

        try
        {
            frames.Run(Poll, Step, Draw, Shown);
        }
        finally
        {
            // Even a run that stopped with an error keeps its replay: it is what the player sends with the report.
            recorder.Finish();
        }
        if (dumpAtExit != null) GameDump.Write(dumpAtExit, runtime, setup.Log.Lines);
        if (window.Current != kept)
        {
            window.Current.Write(setup.Store);
            setup.Store.Commit();
        }
        if (window.Lost is { } lost) WindowLostLine(setup, lost);
        Closed();
    }

    /// <summary>The log's line for a window destroyed under the game; the window script run says the same.</summary>
    internal static void WindowLostLine(GameSetup setup, string lost) =>
        setup.Log.Error($"the window was destroyed from outside the game ({lost}); the game quit as on a close: quit step run, save committed");
}
