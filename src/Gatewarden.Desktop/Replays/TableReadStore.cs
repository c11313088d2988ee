using Gatewarden.Engine.Persistence;

namespace Gatewarden.Desktop.Replays;

/// <summary>
/// The save as the game sees it while its levels are recorded: everything goes to the real store, and each side
/// table value the game reads before it writes it is noted (with what it read), so that a replay can start its
/// scratch store with the values the level saw (the best wave, say) without knowing which tables there are.
/// </summary>
public sealed class TableReadStore : IProgressStore
{
    private readonly IProgressStore _store;
    private readonly HashSet<(string Table, string Key)> _known = new();
    private readonly List<(string Table, string Key, string? Value)> _reads = new();

    public TableReadStore(IProgressStore store) => _store = store;

    /// <summary>The first reads since <see cref="StartNoting"/>, in order: the value each table key held before the game wrote it.</summary>
    public IReadOnlyList<(string Table, string Key, string? Value)> Reads => _reads;

    /// <summary>Forgets what was noted: a new replay starts now.</summary>
    public void StartNoting()
    {
        _known.Clear();
        _reads.Clear();
    }

    public string? ReadText(string table, string key)
    {
        var value = _store.ReadText(table, key);
        if (_known.Add((table, key))) _reads.Add((table, key, value));
        return value;
    }

    public void WriteText(string table, string key, string value)
    {
        _store.WriteText(table, key, value);
        _known.Add((table, key));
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
