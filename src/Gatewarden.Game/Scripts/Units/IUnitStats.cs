using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>What placement, firing and the shop read of any unit's stat record.</summary>
public interface IUnitStats
{
    int Level { get; }
    float DamageRadius { get; }
    float Damage { get; }
    float DamageUpValue { get; }
    float RateOfFire { get; }
    float RateOfFireUpValue { get; }
    float Cooldown { get; }
    float CooldownUpValue { get; }
    int ShotCount { get; }
    /// <summary>The working damage level's key for this unit (a soldier's carries its slot number).</summary>
    string WorkingDamageKey { get; }
    string WorkingRateOfFireKey { get; }
    string WorkingCooldownKey { get; }
    Template[] NextPrefabs { get; }
}
