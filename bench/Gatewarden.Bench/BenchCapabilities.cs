using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Bench;

/// <summary>
/// Capability flags for a fight in progress. The scene's capability controller clears them when the scene
/// starts, so a bench sets them once the level runs; one that begins restarts the artillery's and the
/// equipment's firing, as the capability's own button does.
/// </summary>
public static class BenchCapabilities
{
    public static void Set(HeadlessHost host, bool on, bool machineGun = true)
    {
        var value = on ? 1 : 0;
        if (machineGun) host.Store.SetInt(ProgressKeys.IsMachineGunCapabilityRun, value);
        host.Store.SetInt(ProgressKeys.IsArtilleryCapabilityRun, value);
        host.Store.SetInt(ProgressKeys.IsEquipmentCapabilityRun, value);
        if (!on) return;
        host.Scene.FindWithTag("Artillery")?.GetComponent<UnitFiring>()?.StartFiring();
        host.Scene.FindWithTag("Equipment")?.GetComponent<UnitFiring>()?.StartFiring();
    }
}
