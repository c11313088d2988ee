using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The gates' health: hits lower it, and the game is over once it drops below 0.</summary>
public sealed class GatesController : GameBehaviour
{
    private int _gatesHealth;
    public GameObject? GatesHealthBar { get; init; }
    public GameObject? GameController { get; init; }
    private GatesHealthBarController? _gatesHealthBarController;
    private GameController? _gameController;

    public int Health => _gatesHealth;

    protected override void OnCreate()
    {
        _gatesHealth = Progress.GatesHealth.Get();
        _gatesHealthBarController = GatesHealthBar?.GetComponent<GatesHealthBarController>();
        _gameController = GameController?.GetComponent<GameController>();
    }

    /// <summary>
    /// A level starts with the gates whole at the full health of the save, so a gates-health upgrade bought
    /// in the menu since the scene loaded already holds in this level.
    /// </summary>
    public void ReadFullHealth()
    {
        _gatesHealth = Progress.GatesHealth.Get();
        _gatesHealthBarController ??= GatesHealthBar?.GetComponent<GatesHealthBarController>();
        _gatesHealthBarController?.ReadFullHealth();
    }

    public void TakeDamage(int damage)
    {
        _gatesHealth -= damage;
        if (_gatesHealth < 0) _gameController?.GameOver();
        else _gatesHealthBarController?.UpdateHealthBar(_gatesHealth);
    }
}
