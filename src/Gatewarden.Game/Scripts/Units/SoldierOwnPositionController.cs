/*
 * Keeps the soldier of one slot and hands its firing controller to the base tracking class. Both
 * setters let Keep replace the stored references first and refresh the targets afterwards, since
 * Firing reads soldierController at each use. The aim controller belongs to the slot's own object,
 * so it stays the same when the soldier is replaced.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>A soldier slot: its target list and the soldier standing on it.</summary>
public sealed class SoldierOwnPositionController : UnitPositionController
{
    public SoldierSettings? soldierSettings;
    public SoldierController? soldierController;
    public SoldierAimController? soldierAimController;
    public GameObject? _soldier;
    public bool isSoldierShooting;

    protected override bool Latch { get => isSoldierShooting; set => isSoldierShooting = value; }
    protected override IFiringController? Firing => soldierController;
    protected override IAimController? Aim => soldierAimController;
    protected override void FindAimController() => soldierAimController = GetComponent<SoldierAimController>();

    public void SetSoldierOnPosition(GameObject soldier)
    {
        Keep(soldier, faceAlongSlot: false);
        ChengeTargetList();
    }

    /// <summary>A soldier replacing the slot's soldier during a level faces along the slot and starts at once.</summary>
    public void SetSoldierOnPositionAfterUp(GameObject soldier)
    {
        Keep(soldier, faceAlongSlot: true);
        ChengeTargetListAfterUp();
    }

    private void Keep(GameObject soldier, bool faceAlongSlot)
    {
        _soldier = soldier;
        Adopt(soldier);
        // Only a replacement during a level is turned here; the plain setter leaves the yaw alone.
        if (faceAlongSlot) soldier.Transform.LocalYaw = 0f;
        soldierSettings = soldier.GetComponent<SoldierSettings>();
        soldierController = soldier.GetComponent<SoldierController>();
        // A soldier without a stat record gets range 0.
        SetRange(soldierSettings?._soldierDamageRadius ?? 0f);
    }
}
