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
        if (!Store.HasKey(ProgressKeys.IsFirstStart09))
        {
            Store.DeleteKey(ProgressKeys.IsFirstStart);
            Store.SetInt(ProgressKeys.IsFirstStart09, 1);
        }
        if (!Store.HasKey(ProgressKeys.IsFirstStart))
            foreach (var (key, value) in ProgressKeys.FirstRunDefaults())
                Store.SetInt(key, value);
        Store.SetInt(ProgressKeys.IsLevelPlay, 0);
        Store.SetInt(ProgressKeys.IsADType, 1);
    }
}
