using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The four soldier slots, slot i at element i − 1, and their position circle.</summary>
public sealed class SoldierPositionController : PositionHighlightController
{
    public GameObject?[] _soldiersPositions = new GameObject?[4];

    public GameObject?[] SoldiersPosition => _soldiersPositions;

    protected override GameObject? PlaceFor(int index) =>
        index >= 1 && index <= _soldiersPositions.Length ? _soldiersPositions[index - 1] : null;
}
