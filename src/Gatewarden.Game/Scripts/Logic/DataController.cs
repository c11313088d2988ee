namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// Writes the first-run defaults when the store is new (or was filled before the migration marker
/// existed), and puts the game in the menu state at every scene load.
/// </summary>
public sealed class DataController : GameBehaviour
{
    /// <summary>Runs before every other creation step: the others read the keys written here.</summary>
    public override int CreationOrder => -1000;

    protected override void OnCreate()
    {
        if (!Progress.IsFirstStart09.Exists)
        {
            Progress.IsFirstStart.Delete();
            Progress.IsFirstStart09.Set(1);
        }
        if (!Progress.IsFirstStart.Exists)
            foreach (var (key, value) in ProgressKeys.FirstRunDefaults())
                Progress.Entry(key).Set(value);
        Progress.IsLevelPlay.Set(0);
        Progress.IsADType.Set(1);
    }
}
