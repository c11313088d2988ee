/*
 * Gives the shared aiming in UnitAimController its owner, an OwnPositionController found with
 * GetComponent, and stores the angle the base hands over in a field.
 */
namespace Gatewarden.Game.Scripts.Units;

/// <summary>Aims the machine-gun position at its current target.</summary>
public sealed class AimController : UnitAimController
{
    public OwnPositionController? soldierController;
    public float _soldierAngle;

    protected override UnitPositionController? Owner => soldierController;
    protected override void FindOwner() => soldierController = GetComponent<OwnPositionController>();
    protected override float Angle { set => _soldierAngle = value; }
}
