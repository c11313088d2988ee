using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>The drawing tests' fight: a fresh save past the tutorial, a level started and played for a while, on the window's canvas.</summary>
public static class LevelFight
{
    public static HeadlessHost Start(CanvasScale scale, int seed, double seconds, Action<IProgressStore>? save = null)
    {
        var store = new MemoryProgressStore();
        save?.Invoke(store);
        var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), store, seed);
        host.Start();
        host.Runtime.Canvas = scale.Canvas;
        host.Store.SetInt("IsRules_1", 1);
        host.Store.SetInt("IsRules_2", 1);
        host.Advance(0.1);
        host.Press("PlayButton");
        host.Advance(seconds);
        return host;
    }
}
