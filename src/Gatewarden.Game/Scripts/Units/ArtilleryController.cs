/*
 * Supplies the artillery's stats, aim controller, damage area and shot sound to the firing in
 * ImpactWeaponController, which reads them through the overrides below.
 */
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The artillery's firing, while its capability runs.</summary>
public sealed class ArtilleryController : ImpactWeaponController
{
    public ArtillerySettings? artillerySettings;
    public ArtilleryAimController? aimController;
    public Template? _artilleryDamageArea;

    protected override IUnitStats? Stats => artillerySettings;
    protected override IAimController? OwnAim => aimController;
    protected override bool CapabilityRuns => Store.GetInt(ProgressKeys.IsArtilleryCapabilityRun) == 1;
    protected override Template? DamageAreaTemplate => _artilleryDamageArea;
    /// <summary>
    /// The shot uses the inherited _audioSource, which in EquipmentController serves the impact
    /// instead.
    /// </summary>
    protected override AudioSource? ShotSound => _audioSource;

    /// <summary>
    /// A component that is not found leaves its field null, and the nullable overrides pass that on
    /// to the base.
    /// </summary>
    protected override void FindOwnComponents()
    {
        artillerySettings = GetComponent<ArtillerySettings>();
        aimController = GetComponent<ArtilleryAimController>();
    }
}
