using Gatewarden.Desktop.Audio;
using Gatewarden.Desktop.Input;
using Gatewarden.Desktop.Rendering;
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

    public static void Run(GameSetup setup)
    {
        var saved = WindowSettings.Read(setup.Store, setup.Log);
        var start = setup.WindowSize is { } size ? saved with { Width = size.Width, Height = size.Height } : saved;
        using var window = new GameWindow(paced: true, log: setup.Log, start: start, closeFirst: setup.Dispose);
        var kept = saved;
        // The command line's render scale wins for this run, and is not kept as the player's.
        window.Renderer.RenderScale = setup.RenderScale ?? RenderScaleSetting.Read(setup.Store, setup.Log);
        if (window.Renderer.RenderScale < 1f)
            setup.Log.Info($"the 3D view is drawn at {MathF.Round(window.Renderer.RenderScale * 100)} % of the window's resolution ({(setup.RenderScale == null ? "the player's setting" : "--render-scale")})");
        using var runtime = new GameRuntime(setup.Store, setup.Log, new SeededRandom(setup.Seed), setup.Scenes, setup.Ads, setup.AdCards);
        using var audio = new RaylibAudioSink(setup.Log);
        window.StartupDone();
        runtime.Context.Audio = audio;
        runtime.Canvas = window.Scale.Canvas;
        SceneStarter.Start(runtime);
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
        var frames = new FramePipeline(window.Renderer, runtime, readInput: input.PollIfDue) { MinFrameMs = setup.MinFrameMs };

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
            input.Forward(runtime, scale);
            runtime.Frame(Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, MaxFrameTime));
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

        frames.Run(Poll, Step, Draw, Shown);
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
