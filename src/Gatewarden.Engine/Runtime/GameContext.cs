using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;

namespace Gatewarden.Engine.Runtime;

/// <summary>
/// Everything a component reaches of the platform: the store, the clock and time scale, random numbers,
/// the log, audio, the ads, scene loading and quitting. One per running game; nothing here is static.
/// </summary>
public sealed class GameContext
{
    private readonly GameRuntime _runtime;

    internal GameContext(GameRuntime runtime, IProgressStore store, ILog log, IRandom random)
    {
        _runtime = runtime;
        Store = store;
        Log = log;
        Random = random;
    }

    public IProgressStore Store { get; }
    /// <summary>The game's small tables beside the progress keys (window size, best wave...), saved with the frame.</summary>
    public ISideTables Tables => Store;
    public ILog Log { get; }
    public IRandom Random { get; }
    public Clock Clock { get; } = new();
    public IAudioSink? Audio { get; set; }
    /// <summary>Which key does what (the game's actions and the window's fullscreen); kept across scene loads.</summary>
    public Input.KeyBindings Keys { get; } = new();
    /// <summary>The window's settings as the game's screens edit them; the host applies them (none without a window).</summary>
    public DisplaySettings Display { get; } = new();
    /// <summary>The advertising network (rewarded ads); its callbacks arrive in the frame loop's ad step.</summary>
    public IRewardedAds Ads => _runtime.Ads;
    /// <summary>Services the game adds for its own platform needs (an advertising network, say), by type.</summary>
    public Dictionary<Type, object> Services { get; } = new();

    public Scene Scene => _runtime.Scene;

    /// <summary>The UI canvas in reference units, as the window shows it now.</summary>
    public System.Numerics.Vector2 Canvas => _runtime.Canvas;

    public float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Reloads the scene with this index at the end of the frame.</summary>
    public void LoadScene(int index) => _runtime.RequestLoad(index);

    /// <summary>Quits the app at the end of the frame; the quit step runs first.</summary>
    public void Quit() => _runtime.RequestQuit();
}
