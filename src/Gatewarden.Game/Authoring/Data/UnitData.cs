namespace Gatewarden.Game.Authoring.Data;

/// <summary>One unit template's authored values (any kind); prices and level-up choices feed the shop.</summary>
public sealed class UnitData
{
    public required string Name { get; init; }
    /// <summary>The picture the shop shows for this template (its own panel and the level-up choices that lead to it).</summary>
    public string Sprite { get; init; } = "";
    public required int Level { get; init; }
    /// <summary>Soldiers only: the template's place in the soldier table.</summary>
    public int Index { get; init; }
    public required float Range { get; init; }
    public required float Damage { get; init; }
    public required float DamageUp { get; init; }
    public required float RateOfFire { get; init; }
    public required float RateOfFireUp { get; init; }
    public required float Cooldown { get; init; }
    public required float CooldownUp { get; init; }
    public float Health { get; init; }
    public float HealthUp { get; init; }
    public required int UpgradeCost { get; init; }
    public required int Price { get; init; }
    public required int ShotCount { get; init; }
    /// <summary>Soldiers only: "none", "afterInterval" (area shots after the interval) or "atOnce" (the burst at once).</summary>
    public string AreaShots { get; init; } = "none";
    /// <summary>Radius of the unit's damage area, where it has one.</summary>
    public float AreaRadius { get; init; }
    public List<NextUnitData> Next { get; init; } = new();
}
