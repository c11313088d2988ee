using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The gates' health: hits lower it, and the game is over once it drops below 0.</summary>
public sealed class GatesSettings : GameBehaviour
{
    public int _gatesHelth;
    public GameObject? _gatesHelthBar;
    public GameObject? _gameController;
    public GatesHelthBarController? gatesHelthBarController;
    public GameController? gameController;

    public int GatesHelth => _gatesHelth;

    protected override void OnCreate()
    {
        _gatesHelth = Store.GetInt(ProgressKeys.GatesHealth);
        gatesHelthBarController = _gatesHelthBar?.GetComponent<GatesHelthBarController>();
        gameController = _gameController?.GetComponent<GameController>();
    }

    /// <summary>
    /// A level starts with the gates whole at the full health of the save, so a gates-health upgrade bought
    /// in the menu since the scene loaded already holds in this level.
    /// </summary>
    public void ReadFullHealth()
    {
        _gatesHelth = Store.GetInt(ProgressKeys.GatesHealth);
        gatesHelthBarController ??= _gatesHelthBar?.GetComponent<GatesHelthBarController>();
        gatesHelthBarController?.ReadFullHealth();
    }

    public void TakeGamage(int damage)
    {
        _gatesHelth -= damage;
        if (_gatesHelth < 0) gameController?.GameOver();
        else gatesHelthBarController?.UpdateHelthBar(_gatesHelth);
    }
}
