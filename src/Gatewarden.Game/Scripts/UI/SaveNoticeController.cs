using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Tells the player, over every screen, when the progress is not reaching the disk and why (a full disk,
/// a read-only save); hidden again as soon as saving works.
/// </summary>
public sealed class SaveNoticeController : GameBehaviour
{
    public GameObject? NoticeLabel { get; init; }
    private string? _shown;
    private bool _set;

    protected override void OnCreate() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var status = Store.Status;
        var text = status.IsSaving ? null : $"Progress is not being saved: {status.Problem}.";
        if (_set && text == _shown) return;
        _set = true;
        _shown = text;
        if (text == null)
        {
            Visibility.Hide(GameObject);
            return;
        }
        Visibility.SetText(NoticeLabel, text);
        Visibility.Show(GameObject);
    }
}
