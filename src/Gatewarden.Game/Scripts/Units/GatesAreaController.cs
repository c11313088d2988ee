using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>In front of the gates: stops every enemy that enters and sets it striking the gates.</summary>
public sealed class GatesAreaController : GameBehaviour
{
    public GameObject? Gates { get; init; }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Enemy) return;
        if (other.GetComponent<EnemyMoveController>() is { } move) move.AttackMoveTarget = Transform.Position;
        if (other.GetComponent<EnemyController>() is not { } enemy) return;
        enemy.EnemyDamageTarget = Gates;
        enemy.StartAttack();
    }
}
