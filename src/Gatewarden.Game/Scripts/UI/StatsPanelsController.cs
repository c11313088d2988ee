using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Opens one unit upgrade panel (and for soldiers one slot) and hides the others by scale: what the
/// navigation row, a click on a place and the tutorial use to bring a panel up.
/// </summary>
public sealed class StatsPanelsController : GameBehaviour
{
    public GameObject? _soldiersStatsPanel;
    public GameObject? _machineGunStatsPanel;
    public GameObject? _artilleryStatsPanel;
    public GameObject? _equipmentStatsPanel;
    public SoldierNavController? soldierNavController;

    public GameObject? SoldiersStatsPanel => _soldiersStatsPanel;
    public GameObject? MachineGunStatsPanel => _machineGunStatsPanel;
    public GameObject? ArtilleryStatsPanel => _artilleryStatsPanel;
    public GameObject? EquipmentStatsPanel => _equipmentStatsPanel;

    /// <summary>The panel on screen, or null.</summary>
    public GameObject? OpenPanel { get; private set; }

    public void CloseAll()
    {
        foreach (var panel in new[] { _soldiersStatsPanel, _machineGunStatsPanel, _artilleryStatsPanel, _equipmentStatsPanel })
            Visibility.Hide(panel);
        OpenPanel = null;
    }

    /// <summary>The soldiers' panel with slot 1 to 4 open.</summary>
    public void OpenSoldiers(int slot)
    {
        Open(_soldiersStatsPanel);
        soldierNavController?.Open(slot);
    }

    public void OpenMachineGun() => Open(_machineGunStatsPanel);
    public void OpenArtillery() => Open(_artilleryStatsPanel);
    public void OpenEquipment() => Open(_equipmentStatsPanel);

    private void Open(GameObject? panel)
    {
        CloseAll();
        Visibility.Show(panel);
        OpenPanel = panel;
    }
}
