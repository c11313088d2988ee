/*
 * Offers the one equipment place to PositionHighlightController; PlaceFor ignores its index, so
 * any number gives the same object.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The equipment position and its position circle.</summary>
public sealed class EquipmentPositionController : PositionHighlightController
{
    public GameObject? _equipmentPositions;

    public GameObject? EquipmentPosition => _equipmentPositions;

    protected override GameObject? PlaceFor(int index) => _equipmentPositions;
}
