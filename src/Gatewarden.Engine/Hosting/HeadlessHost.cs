using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;

namespace Gatewarden.Engine.Hosting;

/// <summary>
/// Runs a game without a window, with a fixed frame time: the tests' and the script run's host.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(IReadOnlyDictionary<int, Action<Scene>> scenes, IProgressStore? store = null, int seed = 1, Log? log = null,
        float frameTime = DefaultFrameTime, AdNetworkSettings? ads = null, IAdCardFactory? adCards = null, IRandom? random = null)
    {
        FrameTime = frameTime;
        Log = log ?? new Log(stampWriters: false);
        Runtime = new GameRuntime(store ?? new MemoryProgressStore(), Log, random ?? new SeededRandom(seed), scenes, ads, adCards);
    }

    /// <summary>A host for one scene definition as scene 0.</summary>
    public HeadlessHost(Action<Scene> scene, IProgressStore? store = null, int seed = 1)
        : this(new Dictionary<int, Action<Scene>> { [0] = scene }, store, seed) { }

    public GameRuntime Runtime { get; }
    public Log Log { get; }
    public float FrameTime { get; }
    public GameContext Context => Runtime.Context;
    public Scene Scene => Runtime.Scene;
    public IProgressStore Store => Runtime.Context.Store;
    public double Time => Runtime.Context.Clock.Time;

    public HeadlessHost Start(int sceneIndex = 0)
    {
        Runtime.LoadScene(sceneIndex);
        return this;
    }

    /// <summary>Runs after every frame: a windowed host draws the frame here.</summary>
    public Action? AfterFrame { get; set; }

    public void Frame()
    {
        Runtime.Frame(FrameTime);
        AfterFrame?.Invoke();
    }

    /// <summary>Runs frames for this many seconds of real time (rounded to whole frames).</summary>
    public void Advance(double seconds)
    {
        var frames = (long)Math.Round(seconds / FrameTime);
        for (long i = 0; i < frames && !Runtime.HasQuit; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (long)Math.Round(maxSeconds / FrameTime);
        for (long i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Presses a button as a click would; returns why nothing happened, or null when it was pressed.</summary>
    public string? TryPress(string objectName) => Scene.Ui.PressByName(objectName, Runtime.Canvas);

    /// <summary>Presses a button and fails loudly when it could not be pressed.</summary>
    public void Press(string objectName)
    {
        var why = TryPress(objectName);
        if (why != null) throw new InvalidOperationException($"'{objectName}' cannot be pressed: {why}");
    }

    public void Key(Key key) => Runtime.KeyPressed(key);

    public GameObject Object(string name) => Scene.Find(name) ?? throw new KeyNotFoundException($"no object named '{name}'");

    public string Label(string name) => Object(name).GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"'{name}' has no label");

    public T Component<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}");

    public void Dispose() => Runtime.Dispose();
}
