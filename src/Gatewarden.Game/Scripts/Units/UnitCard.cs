using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>A unit template's authored values as the shop shows them before the unit exists.</summary>
public sealed record UnitCard(string Name, int Level, Sprite Picture, int Price, float Damage, float DamageUp,
    float RateOfFire, float RateOfFireUp, float Cooldown, float CooldownUp, float Health, float HealthUp);
