namespace Gatewarden.Engine.Persistence;

/// <summary>
/// The persistent key-to-integer store of the player's progress. Reads come from memory; writes are
/// kept until <see cref="Commit"/>, which the frame loop calls at the end of every frame. The side tables
/// (<see cref="ISideTables"/>) are written by the same commit but are never progress keys: <see cref="All"/> lists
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

    /// <summary>What the player should be told of the save (restored, written again), or null.</summary>
    SaveNotice? Notice => null;

    /// <summary>
    /// Commits, then keeps a copy of the save as it now is among the last good ones beside it; false when none was
    /// made (nothing is being saved, or the copy failed its check). The game calls it at the moments a player would
    /// want to go back to.
    /// </summary>
    bool Backup() => false;

    /// <summary>
    /// Renames the save file aside whole, as <c>progress.db.LABEL-date-time</c>, before the game writes over its
    /// values, and goes on in a fresh file that holds what is in memory. False when the file could not be set
    /// aside: then nothing is written over it in this run.
    /// </summary>
    /// <param name="label">Lower-case letters and hyphens: what the file name says of it.</param>
    /// <param name="why">For the log.</param>
    bool SetAside(string label, string why) => true;
}
