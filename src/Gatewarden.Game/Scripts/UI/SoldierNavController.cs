using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>The four slot tabs inside the soldiers' panel: one slot's panel at a time, its tab in orange, its place marked.</summary>
public sealed class SoldierNavController : GameBehaviour
{
    public Link<GameObject> SlotPanel1 { get; } = new("SoldierNavController.SlotPanel1");
    public Link<GameObject> SlotPanel2 { get; } = new("SoldierNavController.SlotPanel2");
    public Link<GameObject> SlotPanel3 { get; } = new("SoldierNavController.SlotPanel3");
    public Link<GameObject> SlotPanel4 { get; } = new("SoldierNavController.SlotPanel4");
    public Link<GameObject?[]> TabLabels { get; } = new("SoldierNavController.TabLabels");
    /// <summary>Marks the slot whose panel is open.</summary>
    public required PlaceHighlight Highlight { get; init; }

    public static readonly Color Chosen = new(255, 158, 0, 255);
    public static readonly Color Other = new(255, 255, 255, 255);

    /// <summary>The slot whose panel is shown, 0 when none.</summary>
    public int OpenSlot { get; private set; }

    public void CloseAllPanels()
    {
        foreach (var panel in Panels) Visibility.Hide(panel);
        foreach (var o in TabLabels.Target)
            if (o?.GetComponent<Label>() is { } label) label.Color = Other;
        OpenSlot = 0;
    }

    /// <summary>Opens slot 1 to 4; other numbers change nothing.</summary>
    public void Open(int slot)
    {
        if (slot is < 1 or > 4) return;
        CloseAllPanels();
        Visibility.Show(Panels[slot - 1]);
        Highlight.CheckPosition(slot);
        if (slot - 1 < TabLabels.Target.Length && TabLabels.Target[slot - 1]?.GetComponent<Label>() is { } label)
            label.Color = Chosen;
        OpenSlot = slot;
    }

    private GameObject?[] Panels => new[] { SlotPanel1.Target, SlotPanel2.Target, SlotPanel3.Target, SlotPanel4.Target };
}
