/*
 * Puts an equipment unit on its place and links it to the target handling in
 * UnitPositionController. SetUnitOnPosition and SetUnitOnPositionAfterUp share Place, and differ
 * in the levels that meet the stand condition and in how the target list is refreshed afterwards.
 * The base reaches the current unit through the Latch, Firing and Aim overrides.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The equipment position: its target list and the unit standing on it.</summary>
public sealed class EquipmentOwnPositionController : UnitPositionController, ITurretPlace
{
    public EquipmentSettings? equipmentSettings;
    public EquipmentController? equipmentController;
    public EquipmentAimController? aimController;
    public Template? _equipmentStand;
    public GameObject? _equipment;
    public bool isEquipmentShooting;
    public GameObject? _equipmentBottomObject;

    public GameObject? PlacedUnit => _equipment;

    protected override bool Latch { get => isEquipmentShooting; set => isEquipmentShooting = value; }
    protected override IFiringController? Firing => equipmentController;
    protected override IAimController? Aim => aimController;
    protected override void FindAimController() => aimController = GetComponent<EquipmentAimController>();

    public void SetUnitOnPosition(GameObject equipment)
    {
        Place(equipment, level => level >= 3);
        ChengeTargetList();
    }

    public void SetUnitOnPositionAfterUp(GameObject equipment)
    {
        // Levels 4 and 5 alone meet the condition here, so a unit of level 3 passes it when first
        // placed but not after a level-up.
        Place(equipment, level => level is 4 or 5);
        ChengeTargetListAfterUp();
    }

    private void Place(GameObject unit, Func<int, bool> standCondition)
    {
        _equipment = unit;
        Adopt(unit);
        // The yaw is cleared before the base is detached below, because the base keeps its world
        // pose from that moment on.
        unit.Transform.LocalYaw = 0f;
        equipmentSettings = unit.GetComponent<EquipmentSettings>();
        equipmentController = unit.GetComponent<EquipmentController>();
        // The equipment's base stays put on the ground while the weapon turns.
        if (_equipmentBottomObject != null)
        {
            _equipmentBottomObject.SetActive(true);
            // Without a parent the base is no longer carried along when its former parent moves,
            // and that includes the PlaceOnStand call that follows.
            _equipmentBottomObject.Transform.SetParent(null, keepWorld: true);
        }
        // Missing EquipmentSettings count as level 0 and range 0, so the unit is still placed but
        // meets no stand condition.
        var level = equipmentSettings?.Level ?? 0;
        PlaceOnStand(unit, level, standCondition(level), _equipmentStand);
        SetRange(equipmentSettings?.DamageRadius ?? 0f);
    }
}
