using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>What the shop copies from a machine gun's, artillery piece's or equipment's stat record.</summary>
public interface ITurretStats
{
    int Level { get; }
    float Damage { get; }
    float DamageUpValue { get; }
    float RateOfFire { get; }
    float RateOfFireUpValue { get; }
    float Cooldown { get; }
    float CooldownUpValue { get; }
    int UpgradeCost { get; }
    int Price { get; }
    Template[] NextPrefabs { get; }
    Sprite[] NextSprites { get; }
    int[] NextPrices { get; }
}
