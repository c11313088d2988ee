using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// In the calm between two waves, under the wave line: the next wave's enemies by kind, a picture and a count
/// each, from the same wave rules the spawner follows; kinds the wave does not bring are left out.
/// </summary>
public sealed class WavePreviewController : GameBehaviour
{
    public required WaveController Waves { get; init; }
    /// <summary>One cell per kind: its kind, the cell (picture and count) and the count's label.</summary>
    public required IReadOnlyList<(EnemyKind Kind, GameObject Cell, GameObject Count)> Cells { get; init; }
    /// <summary>The left edge of the first cell and the step to the next, in canvas units.</summary>
    public required float FirstCellX { get; init; }
    public required float CellStep { get; init; }

    // The wave shown, so that the cells are laid out once a calm (-1: hidden).
    private int _shownWave = -1;

    protected override void OnCreate() => Visibility.Hide(GameObject);

    protected override void OnFrame()
    {
        var next = Waves.Started && Waves.NextWaveAt != null ? Waves.WaveIndex + 1 : -1;
        if (next == _shownWave) return;
        _shownWave = next;
        if (next < 0)
        {
            Visibility.Hide(GameObject);
            return;
        }
        var enemies = WaveController.EnemiesOf(next);
        var shown = 0;
        foreach (var (kind, cell, count) in Cells)
        {
            var n = kind.Level is >= 1 and <= 6 ? enemies[kind.Level - 1] : 0;
            if (n <= 0)
            {
                Visibility.Hide(cell);
                continue;
            }
            Visibility.SetText(count, "\u00d7" + Format.Int(n));
            if (cell.GetComponent<UiRect>() is { } rect) rect.Offset = rect.Offset with { X = FirstCellX + shown * CellStep };
            Visibility.Show(cell);
            shown++;
        }
        // The strip is as long as the kinds it shows.
        if (GetComponent<UiRect>() is { } strip) strip.Size = strip.Size with { X = FirstCellX + shown * CellStep + 6f };
        Visibility.Show(GameObject);
    }
}
