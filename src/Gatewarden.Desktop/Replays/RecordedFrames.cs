using System.Collections;
using System.Numerics;
using Gatewarden.Engine.Input;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// The frames of a level as the recorder keeps them while it is played: a frame time for each frame (4 bytes: an
/// hour's level is under a megabyte), and the canvas, the input and the side table changes only for the few frames
/// that have any. Read as <see cref="ReplayFrame"/>s, one made as each is asked for.
/// </summary>
public sealed class RecordedFrames : IReadOnlyList<ReplayFrame>
{
    private readonly List<float> _deltaTimes = new();
    private readonly Dictionary<int, Extras> _extras = new();

    private sealed class Extras
    {
        public Vector2? Canvas { get; set; }
        public List<TakenInput> Inputs { get; } = new();
        public List<(string Table, string Key, string Value)> TableChanges { get; } = new();
    }

    /// <summary>A new frame, the newest, with this frame time.</summary>
    public void Add(float deltaTime) => _deltaTimes.Add(deltaTime);

    /// <summary>The newest frame stands on a new canvas.</summary>
    public void CanvasChanged(Vector2 canvas) => Newest().Canvas = canvas;

    /// <summary>The game took this input in the newest frame.</summary>
    public void InputTaken(TakenInput input) => Newest().Inputs.Add(input);

    /// <summary>The game first read this side table value, changed by the host, in the newest frame.</summary>
    public void TableChanged(string table, string key, string value) => Newest().TableChanges.Add((table, key, value));

    private Extras Newest()
    {
        if (_deltaTimes.Count == 0) throw new InvalidOperationException("no frame has been recorded yet");
        var index = _deltaTimes.Count - 1;
        if (!_extras.TryGetValue(index, out var extras)) _extras[index] = extras = new Extras();
        return extras;
    }

    public int Count => _deltaTimes.Count;

    public ReplayFrame this[int index] => _extras.TryGetValue(index, out var extras)
        ? new ReplayFrame(_deltaTimes[index], extras.Canvas, extras.Inputs) { TableChanges = extras.TableChanges }
        : new ReplayFrame(_deltaTimes[index], null, Array.Empty<TakenInput>());

    public IEnumerator<ReplayFrame> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
