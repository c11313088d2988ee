/*
 * Supplies the equipment's stats, aim controller, damage area and sounds to the firing in
 * ImpactWeaponController, which reads them through the overrides below.
 */
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The equipment's firing, while its capability runs: a shot sound, then an impact sound at the target.</summary>
public sealed class EquipmentController : ImpactWeaponController
{
    public EquipmentSettings? equipmentSettings;
    public EquipmentAimController? aimController;
    public AudioSource? _shotAudioSource;
    public Template? _equipmentDamageArea;

    protected override IUnitStats? Stats => equipmentSettings;
    protected override IAimController? OwnAim => aimController;
    /// <summary>
    /// The flag is fetched from the store on each query, the same one EquipmentAimController
    /// checks, so aiming and firing follow one switch.
    /// </summary>
    protected override bool CapabilityRuns => Store.GetInt(ProgressKeys.IsEquipmentCapabilityRun) == 1;
    protected override Template? DamageAreaTemplate => _equipmentDamageArea;
    /// <summary>
    /// The shot has a source of its own, which leaves the inherited _audioSource to the impact; the
    /// two sounds can therefore overlap.
    /// </summary>
    protected override AudioSource? ShotSound => _shotAudioSource;
    protected override AudioSource? ImpactSound => _audioSource;

    protected override void FindOwnComponents()
    {
        equipmentSettings = GetComponent<EquipmentSettings>();
        aimController = GetComponent<EquipmentAimController>();
    }
}
