using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>Shows the gates' remaining health as the horizontal scale of a bar.</summary>
public sealed class GatesHealthBarController : GameBehaviour
{
    public GameObject? CurrentHealthBar { get; init; }
    public int MaxHealth { get; private set; }

    protected override void OnCreate() => MaxHealth = Progress.GatesHealth.Get();

    /// <summary>At a level start: the full health of the save, and the bar full again.</summary>
    public void ReadFullHealth()
    {
        MaxHealth = Progress.GatesHealth.Get();
        if (CurrentHealthBar != null) CurrentHealthBar.Transform.LocalScale = Vector3.One;
    }

    public void UpdateHealthBar(int currentHealth)
    {
        if (CurrentHealthBar == null) return;
        // A save with no full health left would divide by zero: show the bar empty.
        var fraction = MaxHealth > 0 ? (float)currentHealth / MaxHealth : 0f;
        CurrentHealthBar.Transform.LocalScale = new Vector3(fraction, 1f, 1f);
    }
}
