namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// Writes the first-run defaults of the keys the store is missing, resets a store filled before the migration
/// marker existed (after setting its file aside), and puts the game in the menu state at every scene load.
/// </summary>
/// <remarks>
/// By the time this runs the store has already looked for damage and gone back to its newest backup where it
/// found some (a marker lost from a save whose backup holds both is damage, and is mended there). So a save that
/// still lacks the migration marker but holds the first-start marker is one from before the marker: it is reset
/// to the defaults once, as ever, but only once its file is kept aside. Every other missing key gets its default,
/// and a key that is there is never written over by one.
/// </remarks>
public sealed class DataController : GameBehaviour
{
    /// <summary>Runs before every other creation step: the others read the keys written here.</summary>
    public override int CreationOrder => -1000;

    protected override void OnCreate()
    {
        if (!Progress.IsFirstStart09.Exists)
        {
            // A file that cannot be kept aside is not written in this run either: the reset waits for a start that can keep it.
            var old = Progress.IsFirstStart.Exists;
            if (!old || Store.SetAside("before-reset", "a save from before the migration marker is reset to the first-run values"))
            {
                if (old)
                    foreach (var (key, value) in ProgressKeys.FirstRunDefaults())
                        Progress.Entry(key).Set(value);
                Progress.IsFirstStart09.Set(1);
            }
        }
        foreach (var (key, value) in ProgressKeys.FirstRunDefaults())
        {
            var entry = Progress.Entry(key);
            if (!entry.Exists) entry.Set(value);
        }
        Progress.IsLevelPlay.Set(0);
        Progress.IsADType.Set(1);
    }
}
