/*
 * Offers the one artillery place to PositionHighlightController; PlaceFor ignores its index, so
 * any number gives the same object.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The artillery position and its position circle.</summary>
public sealed class ArtilleryPositionController : PositionHighlightController
{
    public GameObject? _artilleryPositions;

    public GameObject? ArtilleryPosition => _artilleryPositions;

    protected override GameObject? PlaceFor(int index) => _artilleryPositions;
}
