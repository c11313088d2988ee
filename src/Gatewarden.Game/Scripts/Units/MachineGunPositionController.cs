/*
 * Gives the base class the one machine-gun place to mark with its circle and range ring, whatever
 * index is asked for.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The machine-gun position and its position circle.</summary>
public sealed class MachineGunPositionController : PositionHighlightController
{
    public GameObject? _machineGubPositions;

    public GameObject? MachineGunPosition => _machineGubPositions;

    protected override GameObject? PlaceFor(int index) => _machineGubPositions;
}
