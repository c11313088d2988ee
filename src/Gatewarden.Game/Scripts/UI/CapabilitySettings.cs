using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>On a capability button: shows it at a level start (or a purchase during a level) when its unit is owned.</summary>
public sealed class CapabilitySettings : GameBehaviour, ICapabilityButton
{
    /// <summary>The unit kind's key prefix: this followed by "Level" is its working unit level key.</summary>
    public string _unitName = "";

    public void CheckCapabilityButton()
    {
        if (Store.GetInt(ProgressKeys.IsLevelPlay) == 1 && Store.GetInt(_unitName + "Level") >= 1)
            Visibility.Show(gameObject);
    }
}
