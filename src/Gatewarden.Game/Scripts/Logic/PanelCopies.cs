using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>A panel's copies of its loaded unit's record.</summary>
public readonly record struct PanelCopies(float Damage, float DamageUp, float RateOfFire, float RateOfFireUp,
    float Cooldown, float CooldownUp, float Health, float HealthUp, int UpgradeCost,
    Template[] NextPrefabs, Sprite[] NextSprites, int[] NextPrices);
