using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Bench;

/// <summary>
/// A full defence in a late level: level-5 units on all seven places (the artillery and equipment with
/// their capabilities on), waves from index 60 (far past the first level-6 enemies of wave 22, so that
/// hundreds are alive at once), and gates that never fall, so the crowd keeps growing.
/// </summary>
public static class CombatLevel
{
    public const int FirstWave = 60;

    public static HeadlessHost Start(int seed = 1, int firstWave = FirstWave)
    {
        var host = new HeadlessHost(Gatewarden.Game.GameScenes.Create(), Store(firstWave), seed);
        host.Start();
        host.Press("PlayButton");
        BenchCapabilities.Set(host, on: true, machineGun: false);
        return host;
    }

    /// <summary>A save with every place holding a level-5 unit, the two capabilities on and unbreakable gates.</summary>
    public static MemoryProgressStore Store(int firstWave)
    {
        var store = BenchSave.Started();
        var heavyStormtrooper = Gatewarden.Game.Authoring.Data.GameDataLoader.LoadDefault().Soldiers.FindIndex(s => s.Level == 5);
        for (var slot = 1; slot <= 4; slot++)
        {
            store.SetInt(ProgressKeys.Slot(ProgressKeys.SoldierLevelStart, slot), 5);
            store.SetInt(ProgressKeys.Slot(ProgressKeys.SoldierStartIndex, slot), heavyStormtrooper);
        }
        foreach (var unit in new[] { ProgressKeys.MachineGun, ProgressKeys.Artillery, ProgressKeys.Equipment })
            store.SetInt(ProgressKeys.LevelStart(unit), 5);
        store.SetInt(ProgressKeys.IsArtilleryCapabilityRun, 1);
        store.SetInt(ProgressKeys.IsEquipmentCapabilityRun, 1);
        store.SetInt(ProgressKeys.StartLevelIndex, firstWave);
        return store;
    }
}
