using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Shows its object by scale only while a level is in play (the pause button has nothing to pause in the
/// menu) and, given the game controller, only while no in-level menu or game-over screen is open over it.
/// The level start follows at once, so the button can be pressed in the frame the level begins.
/// </summary>
public sealed class LevelOnlyController : GameBehaviour
{
    public Func<GameController>? GameController { get; init; }

    protected override void OnCreate() => Follow();

    protected override void OnFrame() => Follow();

    public void Follow()
    {
        var shown = Progress.IsLevelPlay.Get() == 1 && GameController?.Invoke() is not { IsOverlayOpen: true };
        if (shown) Visibility.Show(GameObject);
        else Visibility.Hide(GameObject);
    }
}
