namespace Gatewarden.Engine.Persistence;

/// <summary>
/// The persistent key-to-integer store of the player's progress. Reads come from memory; writes are
/// kept until <see cref="Commit"/>, which the frame loop calls at the end of every frame. The side tables
/// (<see cref="ISideTables"/>) ride in the same commit but are never progress keys: <see cref="All"/> lists
/// the progress keys only.
/// </summary>
public interface IProgressStore : IDisposable, ISideTables
{
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>The value, or 0 when the key is absent.</summary>
    int GetInt(string key);
    void SetInt(string key, int value);
    /// <summary>Every key and value, ordered by key.</summary>
    IReadOnlyList<KeyValuePair<string, int>> All();
    /// <summary>Makes the writes since the last commit durable, all together.</summary>
    void Commit();
    /// <summary>Whether the writes reach the disk now, and why not when they do not.</summary>
    SaveStatus Status => SaveStatus.Saving;
}
