/*
 * Puts a machine gun on its place and keeps the references that the base tracking class works
 * through. Both setters call Place before they refresh the targets, because Firing returns
 * whatever machineGunController holds at that moment and would otherwise still give the previous
 * gun.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The machine-gun position: its target list and the unit standing on it.</summary>
public sealed class OwnPositionController : UnitPositionController, ITurretPlace
{
    public MachineGunSettings? machineGunSettings;
    public MachineGunController? machineGunController;
    public AimController? aimController;
    public Template? _machineGanStand;
    public GameObject? _machineGun;
    public bool isMachineGunShooting;

    public GameObject? PlacedUnit => _machineGun;

    protected override bool Latch { get => isMachineGunShooting; set => isMachineGunShooting = value; }
    protected override IFiringController? Firing => machineGunController;
    protected override IAimController? Aim => aimController;
    protected override void FindAimController() => aimController = GetComponent<AimController>();

    public void SetUnitOnPosition(GameObject machineGun)
    {
        Place(machineGun, level => level is 4 or 5);
        ChengeTargetList();
    }

    public void SetUnitOnPositionAfterUp(GameObject machineGun)
    {
        Place(machineGun, level => level is 4 or 5);
        ChengeTargetListAfterUp();
    }

    private void Place(GameObject unit, Func<int, bool> standCondition)
    {
        _machineGun = unit;
        Adopt(unit);
        // The yaw is local, so 0 is measured against the unit's parent and not against the world.
        unit.Transform.LocalYaw = 0f;
        machineGunSettings = unit.GetComponent<MachineGunSettings>();
        machineGunController = unit.GetComponent<MachineGunController>();
        // A unit without settings counts as level 0, which fails the 4-or-5 test; a level 4 gun
        // passes it, a level 3 gun does not.
        var level = machineGunSettings?.Level ?? 0;
        PlaceOnStand(unit, level, standCondition(level), _machineGanStand);
        SetRange(machineGunSettings?.DamageRadius ?? 0f);
    }
}
