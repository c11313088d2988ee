using System.Numerics;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// Every physics step, moves a place's aim point towards its current target at 80 units a game second,
/// snaps it on when within 0.5, and turns the place (and the unit on it) so its local −x faces the aim
/// point. The first time the aim point reaches a target it asks tracking to refresh the list.
/// </summary>
public abstract class UnitAimController : GameBehaviour, IAimController
{
    public GameObject? _aimObject;
    public bool _isTakeAim;
    public bool _isStartShoting;

    public const float AimSpeed = 80f;
    public const float LockDistance = 0.5f;
    private const float DegreesPerRadian = 57.29578f;

    public bool IsTakeAim
    {
        get => _isTakeAim;
        set => _isTakeAim = value;
    }

    public bool IsStartShoting
    {
        get => _isStartShoting;
        set => _isStartShoting = value;
    }

    protected abstract UnitPositionController? Owner { get; }
    protected abstract void FindOwner();
    protected abstract float Angle { set; }
    /// <summary>False while the kind's aiming is switched off (the artillery and equipment without their capability).</summary>
    protected virtual bool RunsNow => true;
    /// <summary>The equipment turns before it moves its aim point, one step behind the others.</summary>
    protected virtual bool TurnsFirst => false;

    protected override void OnCreate() => FindOwner();

    protected override void OnPhysicsStep()
    {
        if (!RunsNow || !_isTakeAim) return;
        var list = Owner?.TargetList;
        if (list == null || list.Count == 0) return;
        var target = list[0];
        var exists = target.Exists;
        if (GetComponent<SphereCollider>() is { } sphere)
        {
            var radius = sphere.Radius;
            sphere.Radius = 0f;
            sphere.Radius = radius;
        }
        if (!exists || _aimObject == null) return;
        if (TurnsFirst)
        {
            Turn();
            MoveAimPoint(target);
        }
        else
        {
            MoveAimPoint(target);
            Turn();
        }
    }

    private void MoveAimPoint(GameObject target)
    {
        var aim = _aimObject!.Transform;
        var a = aim.Position;
        var t = target.Transform.Position;
        var distance = Vector3.Distance(a, t);
        if (distance > LockDistance)
        {
            _isStartShoting = false;
            var step = AimSpeed * Context.Clock.FixedDeltaTime;
            aim.Position = distance <= step ? t : a + (t - a) / distance * step;
            return;
        }
        aim.Position = t;
        if (_isStartShoting) return;
        Owner?.ChengeTargetList();
        _isStartShoting = true;
    }

    private void Turn()
    {
        var p = transform.Position;
        var a = _aimObject!.Transform.Position;
        var angle = MathF.Atan2(p.X - a.X, p.Z - a.Z) * DegreesPerRadian;
        Angle = angle;
        transform.Yaw = angle - 90f;
    }
}
