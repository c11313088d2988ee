using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>Shows the gates' remaining health as the horizontal scale of a bar.</summary>
public sealed class GatesHelthBarController : GameBehaviour
{
    public GameObject? _currentHealthBar;
    public int _maxHealth;

    protected override void OnCreate() => _maxHealth = Store.GetInt(ProgressKeys.GatesHealth);

    /// <summary>At a level start: the full health of the save, and the bar full again.</summary>
    public void ReadFullHealth()
    {
        _maxHealth = Store.GetInt(ProgressKeys.GatesHealth);
        if (_currentHealthBar != null) _currentHealthBar.Transform.LocalScale = Vector3.One;
    }

    public void UpdateHelthBar(int currentHealth)
    {
        if (_currentHealthBar == null) return;
        // A save with no full health left would divide by zero: show the bar empty.
        var fraction = _maxHealth > 0 ? (float)currentHealth / _maxHealth : 0f;
        _currentHealthBar.Transform.LocalScale = new Vector3(fraction, 1f, 1f);
    }
}
