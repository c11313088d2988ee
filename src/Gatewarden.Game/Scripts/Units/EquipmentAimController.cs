using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>Aims the equipment position, only while its capability runs; it turns before it moves the aim point.</summary>
public sealed class EquipmentAimController : UnitAimController
{
    public EquipmentOwnPositionController? equipmentController;
    public float _equipmentAngle;

    protected override UnitPositionController? Owner => equipmentController;
    protected override void FindOwner() => equipmentController = GetComponent<EquipmentOwnPositionController>();
    protected override float Angle { set => _equipmentAngle = value; }
    protected override bool RunsNow => Store.GetInt(ProgressKeys.IsEquipmentCapabilityRun) == 1;
    protected override bool TurnsFirst => true;
}
