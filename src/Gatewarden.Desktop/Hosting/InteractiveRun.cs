using Gatewarden.Desktop.Audio;
using Gatewarden.Desktop.Input;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Util;

namespace Gatewarden.Desktop.Hosting;

/// <summary>Play by hand: the game's frame loop at the window's pace, with sound, until the game or the window closes.</summary>
public static class InteractiveRun
{
    /// <summary>A stall (the window dragged, the machine busy) advances the game by at most this much.</summary>
    public const float MaxFrameTime = 0.1f;

    public static void Run(GameSetup setup)
    {
        using var window = new GameWindow(paced: true);
        window.Renderer.RenderScale = setup.RenderScale;
        using var runtime = new GameRuntime(setup.Store, setup.Log, new SeededRandom(setup.Seed), setup.Scenes);
        using var audio = new RaylibAudioSink(setup.Log);
        runtime.Context.Audio = audio;
        runtime.Canvas = window.Scale.Canvas;
        SceneStarter.Start(runtime);
        var input = new InputForwarder();
        while (!runtime.HasQuit)
        {
            if (window.CloseRequested)
            {
                runtime.Quit();
                break;
            }
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            input.Forward(runtime, scale);
            if (input.FullscreenRequested)
            {
                window.ToggleFullscreen();
                scale = window.Scale;
                runtime.Canvas = scale.Canvas;
            }
            runtime.Frame(Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, MaxFrameTime));
            audio.Update();
            if (runtime.HasQuit) break;
            window.Renderer.DrawFrame(runtime, scale, InputForwarder.Pointer(scale), InputForwarder.ButtonDown);
        }
        setup.Log.Info("the window closed");
    }
}
