namespace Gatewarden.Game.Scripts.Logic;

/// <summary>Every key of the progress store, as the save file spells them; <see cref="ProgressTable"/> gives their defaults, ranges and lives.</summary>
public static class ProgressKeys
{
    public const string IsFirstStart09 = "IsFirstStart0.9";
    public const string IsFirstStart = "IsFirstStart";
    public const string IsLevelPlay = "IsLevelPlay";
    public const string LevelScores = "LevelScores";
    public const string CurrentScores = "CurrentScores";
    public const string CurrentScoresInLevel = "CurrentScoresInLevel";
    public const string LevelLivesScore = "LelvelLivesScore";
    public const string StartLevelIndex = "StartLevelIndex";
    public const string GatesHealth = "GatesHealth";
    public const string GatesHealthLevel = "GatesHealthLevel";
    /// <summary>
    /// Carries a restart across the scene reload: RestartLevel sets 1, and GameController.OnCreate
    /// resets it to 0 and starts the level.
    /// </summary>
    public const string IsRestartGame = "IsRestartGame";
    public const string IsRules1 = "IsRules_1";
    public const string IsRules2 = "IsRules_2";
    public const string IsDoubleTime = "IsDoubleTime";
    /// <summary>
    /// Seconds of double speed left; DoubleTimeController clamps what it reads to 0 to 600.
    /// </summary>
    public const string CurrentDoubleTime = "CurrentDoubleTime";
    public const string IsMachineGunCapabilityRun = "IsMachineGunCapabilityRun";
    public const string IsArtilleryCapabilityRun = "IsArtilleryCapabilityRun";
    public const string IsEquipmentCapabilityRun = "IsEquipmentCapabilityRun";
    public const string IsMusicOn = "IsMusicOn";
    public const string IsSoundsOn = "IsSoundsOn";
    public const string IsADType = "IsADType";

    /// <summary>
    /// The soldier constants are prefixes, not whole keys: Slot(SoldierLevel, 2) gives
    /// "SoldierLevel_2".
    /// </summary>
    public const string SoldierLevel = "SoldierLevel_";
    public const string SoldierLevelStart = "SoldierLevelStart_";
    public const string SoldierIndex = "SoldierIndex_";
    public const string SoldierStartIndex = "SoldierStartIndex_";
    public const string SoldierHealthLevel = "SoldierHealthLevel_";
    public const string SoldierHealthStartLevel = "SoldierHealthStartLevel_";
    public const string SoldierDamageLevel = "SoldierDamageLevel_";
    public const string SoldierDamageStartLevel = "SoldierDamageStartLevel_";
    public const string SoldierRateOfFireLevel = "SoldierRateOfFireLevel_";
    public const string SoldierRateOfFireStartLevel = "SoldierRateOfFireStartLevel_";
    public const string SoldierCooldownLevel = "SoldierCooldownLevel_";
    public const string SoldierCooldownStartLevel = "SoldierCooldownStartLevel_";

    public const string MachineGun = "MachineGun";
    public const string Artillery = "Artillery";
    public const string Equipment = "Equipment";

    /// <summary>A soldier slot's key: the prefix followed by the slot number in decimal.</summary>
    public static string Slot(string prefix, int slot) => prefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The unit's own keys: "MachineGunLevel" / "MachineGunLevelStart", "MachineGunDamageLevel" / "MachineGunDamageStartLevel", ...
    public static string Level(string unit) => unit + "Level";
    /// <summary>
    /// "Start" comes last here but before "Level" in StatStartLevel: "MachineGunLevelStart" against
    /// "MachineGunDamageStartLevel".
    /// </summary>
    public static string LevelStart(string unit) => unit + "LevelStart";
    public static string StatLevel(string unit, string stat) => unit + stat + "Level";
    public static string StatStartLevel(string unit, string stat) => unit + stat + "StartLevel";

    /// <summary>The flag that says a kind's capability runs: "IsMachineGunCapabilityRun", ...</summary>
    public static string CapabilityRun(string unit) => "Is" + unit + "CapabilityRun";

    public const string Damage = "Damage";
    public const string RateOfFire = "RateOfFire";
    public const string Cooldown = "Cooldown";
    public const string Health = "Health";

    /// <summary>The seven working unit levels and their committed twins, in the order the quit step reverts them.</summary>
    public static IEnumerable<(string working, string committed)> UnitLevelPairs()
    {
        // Slots count from 1 to 4, as in FirstRunDefaults. Stat levels and soldier indexes are not
        // among the pairs, so the quit step leaves them alone.
        for (var i = 1; i <= 4; i++) yield return (Slot(SoldierLevel, i), Slot(SoldierLevelStart, i));
        foreach (var unit in new[] { MachineGun, Artillery, Equipment }) yield return (Level(unit), LevelStart(unit));
    }

    /// <summary>Every key with its first-run default, in the order the first start writes them.</summary>
    public static IEnumerable<(string key, int value)> FirstRunDefaults() =>
        ProgressTable.Keys.Where(k => k.FirstRun).Select(k => (k.Key, k.Default));
}
