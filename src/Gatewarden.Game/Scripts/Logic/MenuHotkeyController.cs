using Gatewarden.Engine.Input;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The desktop's ways into the in-level menu: Esc opens it while a level is in play and nothing else is
/// open, and closes it again (an open confirmation is answered "no" first); losing the window's focus
/// during a level pauses with it.
/// </summary>
public sealed class MenuHotkeyController : GameBehaviour
{
    public GameController? gameController;
    public ConfirmController? confirmController;

    protected override void OnCreate() => gameController ??= GetComponent<GameController>();

    protected override void OnKey(Key key)
    {
        if (key != Key.Escape || gameController == null) return;
        if (confirmController is { IsOpen: true })
        {
            confirmController.Cancel();
            return;
        }
        if (gameController.MenuPanel?.ActiveSelf == true) gameController.CloseMenu();
        else if (CanPause) gameController.OpenMenu();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && CanPause) gameController!.OpenMenu();
    }

    private bool CanPause => gameController != null
        && Store.GetInt(ProgressKeys.IsLevelPlay) == 1
        && !gameController.IsOverlayOpen;
}
