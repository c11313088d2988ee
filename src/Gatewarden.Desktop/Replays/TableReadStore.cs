using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// The save as the game sees it while its levels are recorded: everything goes to the real store, and the side
/// table values the game reads are followed without knowing which tables there are. Each value the game has read
/// or written in the run is remembered as it last saw it: at a replay's start those are the values it holds (the
/// player's settings are read once a run and kept), a value first read during the replay is one it had from the
/// start, and a read that finds another value than the game last saw was changed by the host between two frames
/// (the window's size, say), which <see cref="Changed"/> is told.
/// </summary>
public sealed class TableReadStore : IProgressStore
{
    private readonly IProgressStore _store;
    private readonly Dictionary<(string Table, string Key), string?> _seen = new();
    private readonly Dictionary<(string Table, string Key), string?> _start = new();

    public TableReadStore(IProgressStore store) => _store = store;

    /// <summary>
    /// A read found a value the host changed since the game last saw it; true when the replay took it as a change in
    /// its frame, false to count it among the start values (no frame of the replay has begun).
    /// </summary>
    public Func<string, string, string?, bool>? Changed { get; set; }

    /// <summary>The values of the replay's start: what the game had seen when it began, and what it first read since, by table and key.</summary>
    public IReadOnlyList<(string Table, string Key, string? Value)> StartValues =>
        _start.OrderBy(p => p.Key.Table, StringComparer.Ordinal).ThenBy(p => p.Key.Key, StringComparer.Ordinal)
            .Select(p => (p.Key.Table, p.Key.Key, p.Value)).ToList();

    /// <summary>A new replay starts now, from the values the game has seen so far.</summary>
    public void StartNoting()
    {
        _start.Clear();
        foreach (var (key, value) in _seen) _start[key] = value;
    }

    public string? ReadText(string table, string key)
    {
        var value = _store.ReadText(table, key);
        if (!_seen.TryGetValue((table, key), out var seen))
        {
            _seen[(table, key)] = value;
            _start.TryAdd((table, key), value);
        }
        else if (seen != value)
        {
            _seen[(table, key)] = value;
            if (Changed?.Invoke(table, key, value) != true) _start[(table, key)] = value;
        }
        return value;
    }

    public void WriteText(string table, string key, string value)
    {
        _store.WriteText(table, key, value);
        _seen[(table, key)] = value;
    }

    public bool HasKey(string key) => _store.HasKey(key);
    public void DeleteKey(string key) => _store.DeleteKey(key);
    public int GetInt(string key) => _store.GetInt(key);
    public void SetInt(string key, int value) => _store.SetInt(key, value);
    public IReadOnlyList<KeyValuePair<string, int>> All() => _store.All();
    public void Commit() => _store.Commit();
    public SaveStatus Status => _store.Status;
    public SaveNotice? Notice => _store.Notice;
    public bool Backup() => _store.Backup();
    public bool SetAside(string label, string why) => _store.SetAside(label, why);
    /// <summary>The real store belongs to whoever opened it.</summary>
    public void Dispose() { }
}
