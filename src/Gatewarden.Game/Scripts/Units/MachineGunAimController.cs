namespace Gatewarden.Game.Scripts.Units;

/// <summary>A second machine-gun aim controller with the same aim step; the scene uses <see cref="AimController"/>.</summary>
public sealed class MachineGunAimController : UnitAimController
{
    public OwnPositionController? machineGunController;
    public float _soldierAngle;

    protected override UnitPositionController? Owner => machineGunController;
    protected override void FindOwner() => machineGunController = GetComponent<OwnPositionController>();
    protected override float Angle { set => _soldierAngle = value; }
}
