using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Tells the player, over every screen, when the progress is not reaching the disk and why (a full disk,
/// a read-only save), hidden again as soon as saving works; and, for <see cref="NoticeSeconds"/>, what the
/// store had to mend (a save restored from its backup, or written again from memory).
/// </summary>
public sealed class SaveNoticeController : GameBehaviour
{
    /// <summary>How long a notice of a mended save stays up, in real seconds (over scene reloads).</summary>
    public const double NoticeSeconds = 20;

    public GameObject? NoticeLabel { get; init; }
    private string? _shown;
    private bool _set;

    protected override void OnCreate() => Show();

    protected override void OnFrame()
    {
        if (Store.Notice is { } notice && notice.SecondsShown < NoticeSeconds) notice.SecondsShown += Context.Clock.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        var status = Store.Status;
        var mended = Store.Notice is { } notice && notice.SecondsShown < NoticeSeconds ? notice.Text : null;
        var problem = status.IsSaving ? null : $"Progress is not being saved: {status.Problem}.";
        var text = mended != null && problem != null ? $"{mended} {problem}" : mended ?? problem;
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
