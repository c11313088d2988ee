using System.Numerics;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// Every physics step, moves a place's aim point towards its current target at 80 units a game second,
/// snaps it on when within 0.5, and turns the place (and the unit on it) so its local −x faces the aim
/// point. The first time the aim point reaches a target it asks tracking to refresh the list.
/// </summary>
public sealed class UnitAim : GameBehaviour
{
    private UnitPlace? _place;

    public const float AimSpeed = 80f;
    public const float LockDistance = 0.5f;
    private const float DegreesPerRadian = 57.29578f;

    public required UnitKind Kind { get; init; }
    /// <summary>The point that follows the target; the place turns to face it.</summary>
    public required GameObject AimPoint { get; init; }

    /// <summary>Set while there is a target to follow.</summary>
    public bool IsTakingAim { get; set; }
    /// <summary>Set once the aim point has reached the target; cleared when it moves on.</summary>
    public bool IsLockedOn { get; set; }
    /// <summary>The bearing of the aim point from the place, in degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>False while the kind's aiming is switched off (a kind that aims only while its capability runs).</summary>
    private bool RunsNow => !Kind.AimsOnlyWithCapability || Progress.Entry(Kind.CapabilityFlag).Get() == 1;

    protected override void OnCreate() => _place = GetComponent<UnitPlace>();

    protected override void OnPhysicsStep()
    {
        if (!RunsNow || !IsTakingAim || _place?.Stats is { IsKnockedDown: true }) return;
        var list = _place?.TargetList;
        if (list == null || list.Count == 0) return;
        var target = list[0];
        var exists = target.Exists;
        if (GetComponent<SphereCollider>() is { } sphere)
        {
            var radius = sphere.Radius;
            sphere.Radius = 0f;
            sphere.Radius = radius;
        }
        if (!exists) return;
        if (Kind.AimTurnsFirst)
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
        var aim = AimPoint.Transform;
        var a = aim.Position;
        var t = target.Transform.Position;
        var distance = Vector3.Distance(a, t);
        if (distance > LockDistance)
        {
            IsLockedOn = false;
            var step = AimSpeed * Context.Clock.FixedDeltaTime;
            aim.Position = distance <= step ? t : a + (t - a) / distance * step;
            return;
        }
        aim.Position = t;
        if (IsLockedOn) return;
        _place?.RefreshTargets();
        IsLockedOn = true;
    }

    private void Turn()
    {
        var p = Transform.Position;
        var a = AimPoint.Transform.Position;
        var angle = MathF.Atan2(p.X - a.X, p.Z - a.Z) * DegreesPerRadian;
        Angle = angle;
        Transform.Yaw = angle - 90f;
    }
}
