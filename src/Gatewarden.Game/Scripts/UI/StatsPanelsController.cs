using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Opens one unit upgrade panel (and for soldiers one slot): what the tutorial and other rules use to bring
/// a panel up. The navigation row's controller is the one that shows and hides the panels, so a panel
/// opened here looks exactly as one opened from the row (its button marked, the other places' marks gone).
/// </summary>
public sealed class StatsPanelsController : GameBehaviour
{
    public Link<NavPanelController> NavPanelController { get; } = new("StatsPanelsController.NavPanelController");
    public Link<SoldierNavController> SoldierNavController { get; } = new("StatsPanelsController.SoldierNavController");

    public GameObject SoldiersStatsPanel => NavPanelController.Target.SoldiersStatsPanel.Target;
    public GameObject MachineGunStatsPanel => NavPanelController.Target.MachineGunStatsPanel.Target;
    public GameObject ArtilleryStatsPanel => NavPanelController.Target.ArtilleryStatsPanel.Target;
    public GameObject EquipmentStatsPanel => NavPanelController.Target.EquipmentStatsPanel.Target;

    /// <summary>The panel on screen, or null.</summary>
    public GameObject? OpenPanel => NavPanelController.Target?.OpenPanel switch
    {
        0 => SoldiersStatsPanel,
        1 => MachineGunStatsPanel,
        2 => ArtilleryStatsPanel,
        3 => EquipmentStatsPanel,
        _ => null,
    };

    public void CloseAll() => NavPanelController.Target?.CloseAllPanels();

    /// <summary>The soldiers' panel with slot 1 to 4 open.</summary>
    public void OpenSoldiers(int slot)
    {
        NavPanelController.Target?.OpenSoldiersPanel();
        SoldierNavController.Target?.Open(slot);
    }

    public void OpenMachineGun() => NavPanelController.Target?.OpenMachineGunPanel();
    public void OpenArtillery() => NavPanelController.Target?.OpenArtilleryPanel();
    public void OpenEquipment() => NavPanelController.Target?.OpenEquipmentPanel();
}
