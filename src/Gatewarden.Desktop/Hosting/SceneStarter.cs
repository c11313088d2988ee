using Gatewarden.Engine.Runtime;

namespace Gatewarden.Desktop.Hosting;

/// <summary>Builds the first scene; a scene that cannot be built (bad template data) stops the start.</summary>
public static class SceneStarter
{
    public static void Start(GameRuntime runtime)
    {
        try
        {
            runtime.LoadScene(0);
        }
        catch (Exception e)
        {
            runtime.Context.Log.Error($"the game's scene could not be built: {e}");
            throw new StartupException($"the game's scene could not be built: {e.Message}", ExitCodes.StartFailed, e) { Logged = true };
        }
    }
}
