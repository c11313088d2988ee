using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// A small dialog that asks before a step that cannot be taken back (giving up a level, leaving the
/// game): the step runs only when the player says yes; no, Esc or closing the dialog leaves all as it was.
/// </summary>
public sealed class ConfirmController : GameBehaviour
{
    public GameObject? ConfirmPanel { get; init; }
    public GameObject? TitleText { get; init; }
    public GameObject? MessageText { get; init; }
    public GameObject? YesText { get; init; }

    private Action? _onYes;

    public bool IsOpen => ConfirmPanel?.ActiveSelf == true;

    protected override void OnCreate() => ConfirmPanel?.SetActive(false);

    /// <summary>Opens the dialog; <paramref name="onYes"/> runs if the player confirms.</summary>
    public void Ask(string title, string message, string yes, Action onYes)
    {
        _onYes = onYes;
        Visibility.SetText(TitleText, title);
        Visibility.SetText(MessageText, message);
        Visibility.SetText(YesText, yes);
        ConfirmPanel?.SetActive(true);
    }

    public void Confirm()
    {
        var step = _onYes;
        Cancel();
        step?.Invoke();
    }

    public void Cancel()
    {
        _onYes = null;
        ConfirmPanel?.SetActive(false);
    }
}
