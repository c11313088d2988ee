using Gatewarden.Engine.Scenes;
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
    public required GameController GameController { get; init; }
    /// <summary>The confirmation dialog, built over every screen after this.</summary>
    public required Link<ConfirmController> Confirm { get; init; }

    protected override void OnKey(Key key)
    {
        if (key == Key.Escape && Confirm.Target is { IsOpen: true } confirm) confirm.Cancel();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && CanPause) GameController.OpenMenu();
    }

    private bool CanPause => GameController != null
        && Progress.IsLevelPlay.Get() == 1
        && !GameController.IsOverlayOpen;
}
