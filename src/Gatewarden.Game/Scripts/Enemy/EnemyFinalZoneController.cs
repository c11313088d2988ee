using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>Behind the gates: an enemy that gets this far is removed without score and costs a life.</summary>
public sealed class EnemyFinalZoneController : GameBehaviour
{
    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Enemy) return;
        other.GetComponent<EnemyController>()?.DieAtGates();
        Progress.LevelLivesScore.Set(Progress.LevelLivesScore.Get() - 1);
    }
}
