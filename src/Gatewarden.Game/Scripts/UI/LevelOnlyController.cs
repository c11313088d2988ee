using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>Shows its object by scale only while a level is in play (the pause button has nothing to pause in the menu).</summary>
public sealed class LevelOnlyController : GameBehaviour
{
    protected override void OnCreate() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (Store.GetInt(ProgressKeys.IsLevelPlay) == 1) Visibility.Show(gameObject);
        else Visibility.Hide(gameObject);
    }
}
