using System.Numerics;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// Records the levels played in the window. Every scene load starts a stretch of play at the state it finds (the
/// keys, the clock, the random numbers, the ad network); each frame adds its frame time, its canvas when it changes
/// and the input the game took. A stretch ends at the next scene load or at the quit, and is written as a replay
/// when a level was played in it or the player kept it (<see cref="KeepReplay"/>); menu time alone is dropped.
/// </summary>
public sealed class ReplayRecorder : IReplayKeeper
{
    private readonly GameRuntime _runtime;
    private readonly SeededRandom _random;
    private readonly TableReadStore _tables;
    private readonly AdNetworkSettings _ads;
    private readonly int _seed;
    private readonly string _dataHash;
    private readonly ReplayFolder _folder;
    private readonly ILog _log;
    private readonly Func<DateTime> _now;
    private Stretch? _stretch;
    private Task _writing = Task.CompletedTask;
    // The frames that this frame's input and side table changes go to; null while nothing is recorded.
    private RecordedFrames? _recording;
    private Vector2 _canvas;

    private sealed class Stretch(ReplayStart start)
    {
        public ReplayStart Start { get; } = start;
        public RecordedFrames Frames { get; } = new();
        public bool Level { get; set; }
        public bool Kept { get; set; }
    }

    /// <param name="tables">The store the runtime was given, which notes the side table values the game reads.</param>
    public ReplayRecorder(GameRuntime runtime, SeededRandom random, TableReadStore tables, AdNetworkSettings ads, int seed, string dataHash,
        ReplayFolder folder, ILog log, Func<DateTime>? now = null)
    {
        _runtime = runtime;
        _random = random;
        _tables = tables;
        _ads = ads;
        _seed = seed;
        _dataHash = dataHash;
        _folder = folder;
        _log = log;
        _now = now ?? (() => DateTime.UtcNow);
        runtime.SceneLoading += SceneLoading;
        runtime.InputTaken += input => _recording?.InputTaken(input);
        tables.Changed = (table, key, value) =>
        {
            if (_recording == null || value == null) return false;
            _recording.TableChanged(table, key, value);
            return true;
        };
        runtime.Context.Services[typeof(IReplayKeeper)] = this;
    }

    /// <summary>The files written so far, oldest first (complete once <see cref="Finish"/> has returned).</summary>
    public List<string> Written { get; } = new();

    /// <summary>Before the runtime's frame: the frame time it will be given and the canvas it stands on.</summary>
    public void BeginFrame(float deltaTime, Vector2 canvas)
    {
        _recording = _stretch?.Frames;
        if (_recording == null) return;
        _recording.Add(deltaTime);
        if (canvas != _canvas) _recording.CanvasChanged(canvas);
        _canvas = canvas;
    }

    /// <summary>After the runtime's frame: notes whether a level is being played.</summary>
    public void EndFrame()
    {
        if (_stretch != null && _runtime.Context.Store.GetInt(ProgressKeys.IsLevelPlay) == 1) _stretch.Level = true;
    }

    /// <summary>At the end of the run: the last stretch ends (with the quit, when the game quit), and every replay is written before it returns.</summary>
    public void Finish()
    {
        Close(quit: _runtime.HasQuit);
        _writing.Wait();
    }

    public bool KeepReplay()
    {
        if (_stretch == null) return false;
        _stretch.Kept = true;
        return true;
    }

    private void SceneLoading()
    {
        Close(quit: false);
        // The rest of this frame builds the new scene: what it reads belongs to the new replay's start.
        _recording = null;
        _tables.StartNoting();
        var ads = _runtime.Ads.StateBeforeLoad();
        if (ads == null)
        {
            _log.Info("replay: this scene starts while the ad network is between two steps; its level is not recorded");
            _stretch = null;
            return;
        }
        _canvas = _runtime.Canvas;
        var clock = _runtime.Context.Clock.State;
        _stretch = new Stretch(new ReplayStart(ReplayBuild.Id, ReplayBuild.Name, _dataHash, _now(), _seed, _random.Samples, clock, ads,
            _ads.Offline, _ads.FailingAdUnits.Order(StringComparer.Ordinal).ToList(), _ads.HandleWithErrorAdUnits.Order(StringComparer.Ordinal).ToList(),
            _canvas, _runtime.Context.Store.All().ToList()));
    }

    private void Close(bool quit)
    {
        var stretch = _stretch;
        _stretch = null;
        if (stretch == null || !(stretch.Level || stretch.Kept)) return;
        var replay = new Replay(stretch.Start, _tables.StartValues, stretch.Frames, quit);
        // Packing ten minutes of frames takes a tenth of a second: off the frame loop, one file after another.
        _writing = _writing.ContinueWith(_ => Write(replay, stretch.Kept), TaskScheduler.Default);
    }

    private void Write(Replay replay, bool kept)
    {
        var path = _folder.FileFor(replay.Start.Recorded, kept);
        try
        {
            ReplayFile.Write(path, replay);
            lock (Written) Written.Add(path);
            _log.Info($"replay: the level's {replay.Frames.Count} frames are kept in {path}");
            foreach (var old in _folder.Trim()) _log.Info($"replay: {old} removed (the last {ReplayFolder.Kept} are kept)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"replay: the level's replay could not be written to {path}: {e.Message}");
        }
    }
}
