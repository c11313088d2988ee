using Gatewarden.Engine.Input;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The desktop's ways into the in-level menu: Esc is the hotkey of the menu button and of the resume
/// button, so it opens and closes the menu only where one of them could be clicked; an open confirmation
/// is answered "no" by Esc; losing the window's focus during a level pauses with the menu.
/// </summary>
public sealed class MenuHotkeyController : GameBehaviour
{
    public GameController? GameController;
    public ConfirmController? ConfirmController;

    protected override void OnCreate() => GameController ??= GetComponent<GameController>();

    protected override void OnKey(Key key)
    {
        if (key == Key.Escape && ConfirmController is { IsOpen: true }) ConfirmController.Cancel();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && CanPause) GameController!.OpenMenu();
    }

    private bool CanPause => GameController != null
        && Progress.IsLevelPlay.Get() == 1
        && !GameController.IsOverlayOpen;
}
