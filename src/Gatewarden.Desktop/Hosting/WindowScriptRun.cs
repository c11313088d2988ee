using Gatewarden.Desktop.Audio;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Hosting;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// A script run in the real window: the same commands at the same fixed frame time as without a window, so
/// the game ends up in the same state, with every frame drawn; adds <c>screenshot FILE</c> and <c>hover NAME</c> (a pretend pointer on a control; <c>hover</c> alone takes it away).
/// </summary>
public static class WindowScriptRun
{
    public static void Run(GameSetup setup, string[] script, string baseDirectory)
    {
        // A script's pictures do not depend on how the player last left the window.
        var start = setup.WindowSize is { } size ? WindowSettings.Default with { Width = size.Width, Height = size.Height } : WindowSettings.Default;
        // The save opens and the first scene is built while the window opens; the sound sink, which only remembers what
        // is asked of it until the first frame, is made there too.
        var fonts = new FontForesight(FontCache.ShippedFolder);
        var building = new WhileWindowOpens<(HeadlessHost Host, RaylibAudioSink Audio)>(() =>
        {
            var audio = RaylibAudioSink.Deferred(setup.Log);
            var built = new HeadlessHost(setup.Scenes, setup.Store, setup.Seed, setup.Log, HeadlessHost.DefaultFrameTime, setup.Ads, setup.AdCards);
            built.Runtime.Context.Audio = audio;
            SceneStarter.Start(built.Runtime);
            fonts.Start(FontForesight.SizesOf(built.Runtime.Scene, CanvasScale.For(start.Width, start.Height)));
            return (built, audio);
        }, letGo: built => built.Host.Dispose());
        using var window = building.Beside(closeFirst => new GameWindow(paced: false, log: setup.Log, start: start, closeFirst: closeFirst, fonts: fonts), setup.Dispose);
        window.Renderer.RenderScale = setup.RenderScale ?? 1f;
        var (made, audio) = building.Join();
        using var host = made;
        using var sound = audio;
        window.StartupDone();
        var runtime = host.Runtime;
        runtime.Canvas = window.Scale.Canvas;
        // The settings screen's display choices change this window; a script's window keeps nothing for the player's.
        var display = new DisplayHost(window, runtime.Context.Display, keep: null);
        // The script steps the game first; every frame is then drawn and shown, nothing overlapped.
        var frames = new FramePipeline(window.Renderer, runtime) { MinFrameMs = setup.MinFrameMs };

        // "hover NAME" puts a pretend pointer on a control, so a screenshot shows its hover look and text.
        System.Numerics.Vector2? pointer = null;

        void Draw(Action? beforePresent = null)
        {
            display.Update();
            var scale = window.Scale;
            runtime.Canvas = scale.Canvas;
            frames.Draw(new Rendering.FrameView(scale, pointer, ButtonDown: false), beforePresent);
        }

        window.WhenLost = lost =>
        {
            runtime.Quit();
            InteractiveRun.WindowLostLine(setup, lost);
        };
        host.AfterFrame = () =>
        {
            if (window.CloseRequested || setup.Stop.Received != null)
            {
                runtime.Quit();
                return;
            }
            audio.Update();
            Draw();
        };
        Draw();
        window.OpenSoundBehind(audio);

        bool HostCommand(string command, string argument)
        {
            if (command == "hover")
            {
                pointer = null;
                if (argument.Length == 0) return true;
                var target = host.Object(argument).GetComponent<Engine.UI.UiRect>()
                    ?? throw new InvalidOperationException($"'{argument}' has no rectangle");
                var (x, y, w, h) = target.Resolve(runtime.Canvas);
                pointer = new System.Numerics.Vector2(x + w * 0.7f, y + h * 0.5f);
                return true;
            }
            if (command != "screenshot") return false;
            if (argument.Length == 0) throw new FormatException("usage: screenshot FILE");
            var path = Path.Combine(baseDirectory, argument);
            Draw(() => Screenshot.SaveDrawnFrame(path));
            setup.Log.Info($"screenshot saved as {Path.GetFullPath(path)}");
            return true;
        }

        new ScriptRunner(host, baseDirectory, HostCommand).Run(script);
        runtime.Quit();
        if (window.Lost is { } lost) InteractiveRun.WindowLostLine(setup, lost);
    }
}
