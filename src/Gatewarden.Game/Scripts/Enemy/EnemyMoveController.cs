using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>
/// Walks the enemy towards the far end of the field until an attack point stops it. Once it stands
/// attacking it has nothing to do each frame and leaves the frame pass, until the attack point or the
/// attacking flag is set again through their properties.
/// </summary>
public sealed class EnemyMoveController : GameBehaviour
{
    private EnemyController? _enemy;
    // The game's clock, held: a crowd's walk reads the frame time once per enemy per frame.
    private Engine.Runtime.Clock _clock = null!;
    private float _enemySpeed;
    private Vector3 _startMoveTarget;
    private Vector3 _attackMoveTarget;
    // Whether the attack point is the zero point, that is none (the platform's approximate equality), worked out
    // as it is set rather than every frame.
    private bool _noAttackPoint = true;
    private bool _isAttacking;

    public const float WalkToX = 100f;

    public Vector3 AttackMoveTarget
    {
        get => _attackMoveTarget;
        set
        {
            _attackMoveTarget = value;
            _noAttackPoint = Vector3.DistanceSquared(value, Vector3.Zero) < 1e-10f;
            InFramePass = true;
        }
    }

    public bool IsAttacking
    {
        get => _isAttacking;
        set
        {
            _isAttacking = value;
            InFramePass = true;
        }
    }

    protected override void OnCreate()
    {
        _enemy = GetComponent<EnemyController>();
        _clock = Context.Clock;
        _enemySpeed = _enemy?.EnemySpeed ?? 0f;
        var p = Transform.Position;
        _startMoveTarget = new Vector3(WalkToX, p.Y, p.Z);
        _attackMoveTarget = Vector3.Zero;
        _noAttackPoint = true;
        _isAttacking = false;
    }

    protected override void OnFrame()
    {
        if (_noAttackPoint)
        {
            var transform = Transform;
            var p = transform.Position;
            var toTarget = _startMoveTarget - p;
            var step = _enemySpeed * _clock.DeltaTime;
            var distance = toTarget.Length();
            transform.Position = distance <= step || distance == 0f ? _startMoveTarget : p + toTarget / distance * step;
        }
        else
        {
            if (!_isAttacking)
            {
                _isAttacking = true;
                _enemy?.Attack();
            }
            // Standing at its attack point with the attack begun: nothing more until told otherwise.
            InFramePass = false;
        }
    }
}
