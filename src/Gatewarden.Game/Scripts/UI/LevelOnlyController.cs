using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// Shows its object by scale only while a level is in play (the pause button has nothing to pause in the
/// menu). The level start follows at once, so the button can be pressed in the frame the level begins.
/// </summary>
public sealed class LevelOnlyController : GameBehaviour
{
    protected override void OnCreate() => Follow();

    protected override void OnFrame() => Follow();

    public void Follow()
    {
        if (Store.GetInt(ProgressKeys.IsLevelPlay) == 1) Visibility.Show(gameObject);
        else Visibility.Hide(gameObject);
    }
}
