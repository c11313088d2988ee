using Gatewarden.Engine.Hosting;

namespace Gatewarden.Desktop.Hosting;

/// <summary>The game without a window: the real scene at a fixed 1/60 s a frame, driven by a script.</summary>
public static class HeadlessRun
{
    /// <summary>Runs the script; throws <see cref="ScriptException"/> at its first bad line.</summary>
    public static void Run(GameSetup setup, string[] script, string baseDirectory)
    {
        using var host = new HeadlessHost(setup.Scenes, setup.Store, setup.Seed, setup.Log, HeadlessHost.DefaultFrameTime, setup.Ads, setup.AdCards);
        SceneStarter.Start(host.Runtime);
        var display = new SavedDisplay(host.Context.Display, setup.Store, setup.Log);
        // A stop signal ends the script at the end of the frame it came in.
        host.AfterFrame = () =>
        {
            display.Update();
            if (setup.Stop.Received != null) host.Runtime.Quit();
        };
        try
        {
            new ScriptRunner(host, baseDirectory).Run(script);
        }
        finally
        {
            // What the settings screen asked for since the last frame is kept too, even when a line failed.
            display.Update();
        }
        // The end of a script is the end of the app: the quit step runs and the last writes are saved.
        host.Runtime.Quit();
    }
}
