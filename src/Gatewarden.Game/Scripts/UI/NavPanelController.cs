using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Switches between the four upgrade panels (soldiers, machine gun, artillery, equipment): one is shown at a
/// time, and the navigation buttons' pictures mark the open one. Opening a panel also clears the field
/// marks of the others; the machine gun's, artillery's and equipment's own place is marked at once, a
/// soldier slot by its tab (and again when the soldiers' panel comes back with that slot open).
/// </summary>
public sealed class NavPanelController : GameBehaviour
{
    public Link<GameObject> SoldiersStatsPanel { get; } = new("NavPanelController.SoldiersStatsPanel");
    public Link<GameObject> MachineGunStatsPanel { get; } = new("NavPanelController.MachineGunStatsPanel");
    public Link<GameObject> ArtilleryStatsPanel { get; } = new("NavPanelController.ArtilleryStatsPanel");
    public Link<GameObject> EquipmentStatsPanel { get; } = new("NavPanelController.EquipmentStatsPanel");
    public required GameObject[] NavButtons { get; init; }
    public required Sprite[] DefaultSprites { get; init; }
    public required Sprite[] ActiveSprites { get; init; }

    /// <summary>The soldiers', the machine gun's, the artillery's and the equipment's highlights, in the row's order.</summary>
    public required PlaceHighlight[] Highlights { get; init; }

    public void CloseAllPanels()
    {
        Visibility.Hide(SoldiersStatsPanel.Target);
        Visibility.Hide(MachineGunStatsPanel.Target);
        Visibility.Hide(ArtilleryStatsPanel.Target);
        Visibility.Hide(EquipmentStatsPanel.Target);
        for (var i = 0; i < NavButtons.Length; i++)
            SetPicture(NavButtons[i], i < DefaultSprites.Length ? DefaultSprites[i] : null);
        foreach (var highlight in Highlights) highlight.UncheckPositions();
    }

    public void OpenSoldiersPanel() => Open(SoldiersStatsPanel.Target, 0);

    public void OpenMachineGunPanel() => Open(MachineGunStatsPanel.Target, 1);

    public void OpenArtilleryPanel() => Open(ArtilleryStatsPanel.Target, 2);

    public void OpenEquipmentPanel() => Open(EquipmentStatsPanel.Target, 3);

    /// <summary>The panel that is open now (0 soldiers to 3 equipment), or −1 when none is.</summary>
    public int OpenPanel
    {
        get
        {
            var panels = new[] { SoldiersStatsPanel.Target, MachineGunStatsPanel.Target, ArtilleryStatsPanel.Target, EquipmentStatsPanel.Target };
            for (var i = 0; i < panels.Length; i++)
                if (panels[i] is { } p && !p.Transform.IsHiddenByScale) return i;
            return -1;
        }
    }

    private void Open(GameObject? panel, int index)
    {
        CloseAllPanels();
        Visibility.Show(panel);
        if (index < NavButtons.Length && index < ActiveSprites.Length) SetPicture(NavButtons[index], ActiveSprites[index]);
        if (index > 0) Highlights[index].CheckPosition(0);
        // The soldiers' panel comes back with the slot it had open: that slot's place is marked again.
        else if (SoldiersStatsPanel.Target?.GetComponent<SoldierNavController>() is { OpenSlot: > 0 } slots)
            Highlights[0].CheckPosition(slots.OpenSlot);
    }

    private static void SetPicture(GameObject? o, Sprite? picture)
    {
        if (o?.GetComponent<Image>() is { } image) image.Picture = picture;
    }
}
