using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>On a capability button: shows it at a level start (or a purchase during a level) when its unit is owned.</summary>
public sealed class CapabilityButton : GameBehaviour, ICapabilityButton
{
    /// <summary>The unit kind ("MachineGun", "Artillery", "Equipment"), whose working unit level key says whether it is owned.</summary>
    public string UnitName { get; init; } = "";

    public void CheckCapabilityButton()
    {
        if (Progress.IsLevelPlay.Get() == 1 && Progress.Unit(UnitName, 0).UnitLevel(working: true).Get() >= 1)
            Visibility.Show(GameObject);
    }
}
