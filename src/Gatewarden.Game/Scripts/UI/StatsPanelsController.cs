using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Opens one unit upgrade panel (and for soldiers one slot): what the tutorial and other rules use to bring
/// a panel up. The navigation row's controller is the one that shows and hides the panels, so a panel
/// opened here looks exactly as one opened from the row (its button marked, the other places' marks gone).
/// </summary>
public sealed class StatsPanelsController : GameBehaviour
{
    public NavPanelController? navPanelController;
    public SoldierNavController? soldierNavController;

    public GameObject? SoldiersStatsPanel => navPanelController?._soldiersStatsPanel;
    public GameObject? MachineGunStatsPanel => navPanelController?._machineGunStatsPanel;
    public GameObject? ArtilleryStatsPanel => navPanelController?._artilleryStatsPanel;
    public GameObject? EquipmentStatsPanel => navPanelController?._equipmentStatsPanel;

    /// <summary>The panel on screen, or null.</summary>
    public GameObject? OpenPanel => navPanelController?.OpenPanel switch
    {
        0 => SoldiersStatsPanel,
        1 => MachineGunStatsPanel,
        2 => ArtilleryStatsPanel,
        3 => EquipmentStatsPanel,
        _ => null,
    };

    public void CloseAll() => navPanelController?.CloseAllPanels();

    /// <summary>The soldiers' panel with slot 1 to 4 open.</summary>
    public void OpenSoldiers(int slot)
    {
        navPanelController?.OpenSoldiersPanel();
        soldierNavController?.Open(slot);
    }

    public void OpenMachineGun() => navPanelController?.OpenMachineGunPanel();
    public void OpenArtillery() => navPanelController?.OpenArtilleryPanel();
    public void OpenEquipment() => navPanelController?.OpenEquipmentPanel();
}
