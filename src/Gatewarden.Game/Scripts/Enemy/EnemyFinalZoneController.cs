using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>Behind the gates: an enemy that gets this far is removed without score and costs a life.</summary>
public sealed class EnemyFinalZoneController : GameBehaviour
{
    public GameObject? _gameOverObject;
    public GameObject? _getScoreText;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "Enemy") return;
        other.GetComponent<EnemySettings>()?.EnemyDieOwn();
        Store.SetInt(ProgressKeys.LelvelLivesScore, Store.GetInt(ProgressKeys.LelvelLivesScore) - 1);
    }
}
