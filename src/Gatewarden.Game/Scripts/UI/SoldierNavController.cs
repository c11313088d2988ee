using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>The four slot tabs inside the soldiers' panel: one slot's panel at a time, its tab in orange, its place marked.</summary>
public sealed class SoldierNavController : GameBehaviour
{
    public GameObject? _soldierStats_1;
    public GameObject? _soldierStats_2;
    public GameObject? _soldierStats_3;
    public GameObject? _soldierStats_4;
    public GameObject?[] _soldierStatsButtonsText = Array.Empty<GameObject?>();
    public PlaceHighlight? soldierPositionController;

    public static readonly Color Chosen = new(255, 158, 0, 255);
    public static readonly Color Other = new(255, 255, 255, 255);

    /// <summary>The slot whose panel is shown, 0 when none.</summary>
    public int OpenSlot { get; private set; }

    protected override void OnCreate() =>
        soldierPositionController = FindWithTag("SoldierPosition")?.GetComponent<PlaceHighlight>();

    public void CloseAllPanels()
    {
        foreach (var panel in Panels) Visibility.Hide(panel);
        foreach (var o in _soldierStatsButtonsText)
            if (o?.GetComponent<Label>() is { } label) label.Color = Other;
        OpenSlot = 0;
    }

    public void OpensoldierStats_1() => Open(1);
    public void OpensoldierStats_2() => Open(2);
    public void OpensoldierStats_3() => Open(3);
    public void OpensoldierStats_4() => Open(4);

    /// <summary>Opens slot 1 to 4; other numbers change nothing.</summary>
    public void Open(int slot)
    {
        if (slot is < 1 or > 4) return;
        CloseAllPanels();
        Visibility.Show(Panels[slot - 1]);
        soldierPositionController?.CheckPosition(slot);
        if (slot - 1 < _soldierStatsButtonsText.Length && _soldierStatsButtonsText[slot - 1]?.GetComponent<Label>() is { } label)
            label.Color = Chosen;
        OpenSlot = slot;
    }

    private GameObject?[] Panels => new[] { _soldierStats_1, _soldierStats_2, _soldierStats_3, _soldierStats_4 };
}
