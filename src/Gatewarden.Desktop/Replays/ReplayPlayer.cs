using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// Plays a replay frame by frame on a fresh runtime over a scratch store that starts with the replay's keys and
/// side table values (the player's save is never opened): the clock, the random numbers and the ad network
/// resume where they stood, the scene is loaded, and each frame is given its recorded time, canvas and input.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly Replay _replay;
    private int _next;

    /// <param name="ads">The game's ad network settings (its house ads); the replay's own choices of failing loads are laid over them.</param>
    public ReplayPlayer(Replay replay, IReadOnlyDictionary<int, Action<Scene>> scenes, AdNetworkSettings ads, IAdCardFactory? adCards, Log log)
    {
        _replay = replay;
        var start = replay.Start;
        Store = new MemoryProgressStore();
        foreach (var (key, value) in start.Keys) Store.SetInt(key, value);
        foreach (var (table, key, value) in replay.Tables)
            if (value != null) Store.WriteText(table, key, value);
        var settings = ads with
        {
            Offline = start.AdsOffline,
            FailingAdUnits = new HashSet<string>(start.FailingAdUnits, StringComparer.Ordinal),
            HandleWithErrorAdUnits = new HashSet<string>(start.IncompleteAdUnits, StringComparer.Ordinal),
        };
        Host = new HeadlessHost(scenes, Store, start.Seed, log, HeadlessHost.DefaultFrameTime, settings, adCards, new SeededRandom(start.Seed, start.Samples));
        Runtime.Resume(start.Clock, start.Ads);
        Runtime.Canvas = start.Canvas;
        // The level was recorded with its replay being kept on request; so is its playback (the file is the replay itself).
        Runtime.Context.Services[typeof(IReplayKeeper)] = new AlwaysKept();
    }

    public MemoryProgressStore Store { get; }
    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public int FramesPlayed => _next;
    public int FrameCount => _replay.Frames.Count;
    public bool Done => _next >= _replay.Frames.Count || Runtime.HasQuit;
    /// <summary>The recorded time of the next frame, in real seconds; 0 when none is left.</summary>
    public float NextDeltaTime => Done ? 0f : _replay.Frames[_next].DeltaTime;

    /// <summary>Builds the scene the replay starts in (call once, before the first frame).</summary>
    public void Start() => Runtime.LoadScene(0);

    /// <summary>Plays the next recorded frame; false when there was none left.</summary>
    public bool Step()
    {
        if (Done) return false;
        var frame = _replay.Frames[_next++];
        if (frame.Canvas is { } canvas) Runtime.Canvas = canvas;
        foreach (var (table, key, value) in frame.TableChanges) Store.WriteText(table, key, value);
        foreach (var input in frame.Inputs) Runtime.Replay(input);
        try
        {
            Runtime.Frame(frame.DeltaTime);
        }
        catch (KeyNotFoundException e)
        {
            throw new ReplayException($"the replay does not fit this game at frame {_next}: {e.Message}", e);
        }
        return true;
    }

    /// <summary>After the last frame: the quit the recording ended with (a level left for the menu ends without one).</summary>
    public void Finish()
    {
        if (_replay.Quit) Runtime.Quit();
    }

    public void Dispose() => Host.Dispose();

    private sealed class AlwaysKept : IReplayKeeper
    {
        public bool KeepReplay() => true;
    }
}
