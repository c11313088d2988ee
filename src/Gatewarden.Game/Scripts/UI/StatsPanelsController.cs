using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Opens one unit upgrade panel (and for soldiers one slot): what the tutorial and other rules use to bring
/// a panel up. The navigation row's controller is the one that shows and hides the panels, so a panel
/// opened here looks exactly as one opened from the row (its button marked, the other places' marks gone).
/// </summary>
public sealed class StatsPanelsController : GameBehaviour
{
    public NavPanelController? NavPanelController;
    public SoldierNavController? SoldierNavController;

    public GameObject? SoldiersStatsPanel => NavPanelController?.SoldiersStatsPanel;
    public GameObject? MachineGunStatsPanel => NavPanelController?.MachineGunStatsPanel;
    public GameObject? ArtilleryStatsPanel => NavPanelController?.ArtilleryStatsPanel;
    public GameObject? EquipmentStatsPanel => NavPanelController?.EquipmentStatsPanel;

    /// <summary>The panel on screen, or null.</summary>
    public GameObject? OpenPanel => NavPanelController?.OpenPanel switch
    {
        0 => SoldiersStatsPanel,
        1 => MachineGunStatsPanel,
        2 => ArtilleryStatsPanel,
        3 => EquipmentStatsPanel,
        _ => null,
    };

    public void CloseAll() => NavPanelController?.CloseAllPanels();

    /// <summary>The soldiers' panel with slot 1 to 4 open.</summary>
    public void OpenSoldiers(int slot)
    {
        NavPanelController?.OpenSoldiersPanel();
        SoldierNavController?.Open(slot);
    }

    public void OpenMachineGun() => NavPanelController?.OpenMachineGunPanel();
    public void OpenArtillery() => NavPanelController?.OpenArtilleryPanel();
    public void OpenEquipment() => NavPanelController?.OpenEquipmentPanel();
}
