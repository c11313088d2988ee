/*
 * Gives the shared aiming in UnitAimController the artillery place as its owner, and a run
 * condition of its own.
 */
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>Aims the artillery position, only while the artillery's capability runs.</summary>
public sealed class ArtilleryAimController : UnitAimController
{
    public ArtilleryOwnPositionController? artilleryPositionController;
    public float _soldierAngle;

    protected override UnitPositionController? Owner => artilleryPositionController;
    protected override void FindOwner() => artilleryPositionController = GetComponent<ArtilleryOwnPositionController>();
    protected override float Angle { set => _soldierAngle = value; }
    /// <summary>
    /// Read from the store on each query, so no call is needed when the flag changes; only 1 counts
    /// as running.
    /// </summary>
    protected override bool RunsNow => Store.GetInt(ProgressKeys.IsArtilleryCapabilityRun) == 1;
}
