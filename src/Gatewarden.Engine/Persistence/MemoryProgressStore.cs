namespace Gatewarden.Engine.Persistence;

/// <summary>A store that lives in memory only (tests, and the fallback when no file can be used).</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);

    public int CommitCount { get; private set; }

    /// <summary>The values as they were at each backup the game asked for, oldest first.</summary>
    public List<IReadOnlyList<KeyValuePair<string, int>>> Backups { get; } = new();

    /// <summary>The labels of the set-asides the game asked for, with the values held at that moment.</summary>
    public List<(string Label, IReadOnlyList<KeyValuePair<string, int>> Values)> SetAsides { get; } = new();

    /// <summary>What the store reports about saving (a memory store saves nothing to disk; tests set this to play a failing disk).</summary>
    public SaveStatus Status { get; set; } = SaveStatus.Saving;

    /// <summary>A notice for the game to show (tests set it to play a restored save).</summary>
    public SaveNotice? Notice { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) => _values[key] = value;

    public IReadOnlyList<KeyValuePair<string, int>> All() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    public string? ReadText(string table, string key)
    {
        SideTableName.Check(table, key);
        return _tables.TryGetValue(table, out var rows) && rows.TryGetValue(key, out var v) ? v : null;
    }

    public void WriteText(string table, string key, string value)
    {
        SideTableName.Check(table, key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_tables.TryGetValue(table, out var rows)) _tables[table] = rows = new(StringComparer.Ordinal);
        rows[key] = value;
    }

    public void Commit() => CommitCount++;

    public bool Backup()
    {
        Commit();
        Backups.Add(All());
        return true;
    }

    public bool SetAside(string label, string why)
    {
        SetAsides.Add((label, All()));
        return true;
    }

    public void Dispose() { }
}
