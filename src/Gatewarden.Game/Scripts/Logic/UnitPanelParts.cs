using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>What a unit panel's card holds: its info labels, the rows of the stats, the buy control and the level-up row.</summary>
public sealed class UnitPanelParts
{
    // The info labels: damage, rate of fire and cooldown with the stat levels of the mode applied, and health.
    public required GameObject DamageInfo { get; init; }
    public required GameObject RateOfFireInfo { get; init; }
    public required GameObject CooldownInfo { get; init; }
    public GameObject? HealthInfo { get; init; }
    public GameObject? HealthUpValue { get; init; }
    public GameObject? HealthUpPrice { get; init; }

    public required GameObject[] Indicators { get; init; }
    public required GameObject DamageUpValue { get; init; }
    public required GameObject DamageUpPrice { get; init; }
    public required GameObject RateOfFireUpValue { get; init; }
    public required GameObject RateOfFireUpPrice { get; init; }
    public required GameObject CooldownUpValue { get; init; }
    public required GameObject CooldownUpPrice { get; init; }
    public required GameObject[] OwnedObjects { get; init; }
    public required GameObject FreePositionObject { get; init; }
    public required GameObject[] StatUpgradeControls { get; init; }
    public required Template NextLevelButtonTemplate { get; init; }
    public required GameObject NextLevelButtonPanel { get; init; }
    // The shop screen around the rows: the unit's name, level and picture, the buy control's price, the
    // upgrade controls (damage, rate of fire, cooldown, health) that show a preview and a tint.
    public required GameObject NameLabel { get; init; }
    public required GameObject LevelLabel { get; init; }
    public required GameObject UnitPicture { get; init; }
    public required GameObject BuyButton { get; init; }
    public required GameObject BuyPriceLabel { get; init; }
    public required GameObject[] StatUpButtons { get; init; }
    /// <summary>Distance between the centres of two next-level buttons, left to right.</summary>
    public float NextLevelButtonSpacing { get; init; } = 150f;
}
