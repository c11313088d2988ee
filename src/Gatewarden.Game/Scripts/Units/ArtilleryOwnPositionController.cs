/*
 * Puts an artillery unit on its place and links it to the target handling in
 * UnitPositionController. Both public methods go through Place, which records the unit and its
 * components, and then refresh the target list, each with its own base method. The base reaches
 * the current unit through the Latch, Firing and Aim overrides.
 */
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The artillery position: its target list and the unit standing on it.</summary>
public sealed class ArtilleryOwnPositionController : UnitPositionController, ITurretPlace
{
    public ArtillerySettings? artillerySettings;
    public ArtilleryController? artilleryController;
    public ArtilleryAimController? aimController;
    public Template? _artilleryStand;
    public GameObject? _artillery;
    public bool isArtilleryShooting;

    public GameObject? PlacedUnit => _artillery;

    protected override bool Latch { get => isArtilleryShooting; set => isArtilleryShooting = value; }
    protected override IFiringController? Firing => artilleryController;
    protected override IAimController? Aim => aimController;
    protected override void FindAimController() => aimController = GetComponent<ArtilleryAimController>();

    public void SetUnitOnPosition(GameObject artillery)
    {
        Place(artillery, level => level >= 3);
        ChengeTargetList();
    }

    public void SetUnitOnPositionAfterUp(GameObject artillery)
    {
        // The stand condition is narrower than for a first placing: level 3 gives true there and
        // false here.
        Place(artillery, level => level is 4 or 5);
        ChengeTargetListAfterUp();
    }

    private void Place(GameObject unit, Func<int, bool> standCondition)
    {
        _artillery = unit;
        Adopt(unit);
        unit.Transform.LocalYaw = 0f;
        artillerySettings = unit.GetComponent<ArtillerySettings>();
        artilleryController = unit.GetComponent<ArtilleryController>();
        // A unit without ArtillerySettings counts as level 0, which meets neither stand condition,
        // and its range becomes 0.
        var level = artillerySettings?.Level ?? 0;
        PlaceOnStand(unit, level, standCondition(level), _artilleryStand);
        SetRange(artillerySettings?.DamageRadius ?? 0f);
    }
}
