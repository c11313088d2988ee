namespace Gatewarden.Game.Scripts;

/// <summary>
/// Every tag the game gives its objects and looks them up by. The texts are observed from outside (the
/// headless dump lists each object's tag), so they never change; code names them only through here.
/// </summary>
public static class Tags
{
    public const string Enemy = "Enemy";
    public const string ScoreController = "ScoreController";
    public const string UnitsController = "UnitsController";
    public const string RulesController = "RulesController";
    public const string ScoreIcon = "ScoreIcon";
    /// <summary>The card that tells of an enemy on the field.</summary>
    public const string EnemyCard = "EnemyCard";

    // A unit standing on the wall is tagged with its kind's name ("Soldier", "MachineGun", ...).
    public const string Soldier = "Soldier";
    public const string MachineGun = "MachineGun";
    public const string Artillery = "Artillery";
    public const string Equipment = "Equipment";

    /// <summary>A soldier slot on the wall.</summary>
    public const string SoldierOwnPosition = "SoldierOwnPosition";
    /// <summary>The object that highlights the four soldier slots.</summary>
    public const string SoldierPosition = "SoldierPosition";
    public const string MachineGunPosition = "MachineGunPosition";
    public const string ArtilleryPosition = "ArtilleryPosition";
    public const string EquipmentPosition = "EquipmentPosition";

    /// <summary>A soldier slot's upgrade panel (there are four).</summary>
    public const string SoldierStatsPanel = "SoldierStatsPanel";
    public const string MachineGunStatsPanel = "MachineGunStatsPanel";
    public const string ArtilleryStatsPanel = "ArtilleryStatsPanel";
    public const string EquipmentStatsPanel = "EquipmentStatsPanel";

    /// <summary>The tag of a kind's place: a soldier slot, or the one place of a turret.</summary>
    public static string PlaceOf(string kind) => kind == Soldier ? SoldierOwnPosition : kind + "Position";

    /// <summary>The tag of a kind's upgrade panel.</summary>
    public static string PanelOf(string kind) => kind + "StatsPanel";
}
