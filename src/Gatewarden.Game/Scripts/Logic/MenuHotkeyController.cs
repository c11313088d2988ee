namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// Losing the window's focus during a level pauses it with the in-level menu. (Esc is the hotkey of the
/// menu button and of the resume button, so it acts only where one of them could be clicked.)
/// </summary>
public sealed class MenuHotkeyController : GameBehaviour
{
    public GameController? gameController;

    protected override void OnCreate() => gameController ??= GetComponent<GameController>();

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && CanPause) gameController!.OpenMenu();
    }

    private bool CanPause => gameController != null
        && Store.GetInt(ProgressKeys.IsLevelPlay) == 1
        && !gameController.IsOverlayOpen;
}
