/*
 * Takes the slot controller found on its own object as the owner the base class works with, and
 * stores the angle the base sets.
 */
namespace Gatewarden.Game.Scripts.Units;

/// <summary>Aims a soldier slot at its current target.</summary>
public sealed class SoldierAimController : UnitAimController
{
    public SoldierOwnPositionController? soldierController;
    public float _soldierAngle;

    protected override UnitPositionController? Owner => soldierController;
    protected override void FindOwner() => soldierController = GetComponent<SoldierOwnPositionController>();
    protected override float Angle { set => _soldierAngle = value; }
}
