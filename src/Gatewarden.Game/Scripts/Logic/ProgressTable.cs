using System.Collections.Frozen;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>How long a key's value matters.</summary>
public enum ProgressLife
{
    /// <summary>The player's progress and settings, kept from run to run.</summary>
    Saved,
    /// <summary>State of the running game that passes through the same store; the next start or level sets it again.</summary>
    ShortLived,
    /// <summary>Written by a level restart before the slot panels know their slot (an empty slot number); nothing reads it back.</summary>
    Stray,
}

/// <summary>What the game does with a key's range when it reads the key.</summary>
public enum RangeUse
{
    /// <summary>The range is recorded only: the value plays as stored (the lives count on below 0; a flag is 1 or "not 1").</summary>
    Recorded,
    /// <summary>A stored value outside the range plays as its nearest limit (an edited save's stat level 11 plays as 10).</summary>
    Held,
    /// <summary>
    /// A soldier slot's template index: held to the templates whose level is the slot's unit level, which only the
    /// roster knows (<see cref="Units.UnitRoster.PlayedTemplateIndex"/>); a plain read gives it as stored.
    /// </summary>
    TemplateOfSlotLevel,
}

/// <summary>
/// One key of the save: the value it starts with, the range of values that make sense for it, whether a read holds
/// the value to that range, and its life. A held key is never written back by the read: the save keeps what it holds
/// until the game writes the key for its own reasons.
/// </summary>
/// <param name="Default">The first-run default; for a key the first run does not write, the value the start step gives it.</param>
/// <param name="FirstRun">Whether the first start writes the key, in the order of the table.</param>
public sealed record ProgressKeyInfo(string Key, int Default, int Min, int Max, ProgressLife Life, bool FirstRun, RangeUse Use = RangeUse.Recorded)
{
    /// <summary>The value the game plays for a stored one: the nearest within the range for a held key, else the stored one.</summary>
    public int Played(int stored) => Use == RangeUse.Held ? Math.Clamp(stored, Min, Max) : stored;
}

/// <summary>
/// The one table of progress keys. Its first-run rows are the first start's writes, in order
/// (<see cref="ProgressKeys.FirstRunDefaults"/>); a new key gets its row here and its typed entry in <see cref="Progress"/>.
/// </summary>
public static class ProgressTable
{
    /// <summary>The template data's seven soldier templates, numbered from 0.</summary>
    public const int MaxTemplateIndex = 6;
    /// <summary>The gates' lives at a level's start; each enemy that reaches them takes one.</summary>
    public const int MaxLives = 3;

    public static IReadOnlyList<ProgressKeyInfo> Keys { get; } = Rows().ToArray();

    private static readonly FrozenDictionary<string, ProgressKeyInfo> ByKey = Keys.ToFrozenDictionary(k => k.Key, StringComparer.Ordinal);

    /// <summary>
    /// The keys every save of the game holds once it has started (all but the strays): one that a save has lost
    /// while its newest backup holds it means the save was damaged.
    /// </summary>
    public static IReadOnlyList<string> KeptKeys { get; } = Keys.Where(k => k.Life != ProgressLife.Stray).Select(k => k.Key).ToArray();

    /// <summary>The row of a key, or null for a key the game never writes.</summary>
    public static ProgressKeyInfo? Describe(string key) => ByKey.GetValueOrDefault(key);

    private static ProgressKeyInfo Flag(string key, int value, ProgressLife life = ProgressLife.Saved, bool firstRun = true) =>
        new(key, value, 0, 1, life, firstRun);

    private static ProgressKeyInfo Count(string key, int value, int min = 0, int max = int.MaxValue, RangeUse use = RangeUse.Held) =>
        new(key, value, min, max, ProgressLife.Saved, true, use);

    private static ProgressKeyInfo UnitLevel(string key) => Count(key, 0, 0, UnitPanel.MaxUnitLevel);
    private static ProgressKeyInfo StatLevel(string key) => Count(key, 1, 1, UnitPanel.MaxStatLevel);
    private static ProgressKeyInfo TemplateIndex(string key) => Count(key, 0, 0, MaxTemplateIndex, RangeUse.TemplateOfSlotLevel);

    private static IEnumerable<ProgressKeyInfo> Rows()
    {
        yield return Flag(ProgressKeys.IsRules1, 0);
        yield return Flag(ProgressKeys.IsRules2, 0);
        yield return Flag(ProgressKeys.IsLevelPlay, 0, ProgressLife.ShortLived);
        yield return Count(ProgressKeys.LevelScores, 0);
        yield return Count(ProgressKeys.CurrentScores, 100);

        // A soldier slot's keys, family by family, slots 1 to 4.
        var soldierFamilies = new[]
        {
            UnitLevel(ProgressKeys.SoldierLevel), UnitLevel(ProgressKeys.SoldierLevelStart),
            TemplateIndex(ProgressKeys.SoldierIndex), TemplateIndex(ProgressKeys.SoldierStartIndex),
            StatLevel(ProgressKeys.SoldierHealthLevel), StatLevel(ProgressKeys.SoldierHealthStartLevel),
            StatLevel(ProgressKeys.SoldierDamageLevel), StatLevel(ProgressKeys.SoldierDamageStartLevel),
            StatLevel(ProgressKeys.SoldierRateOfFireLevel), StatLevel(ProgressKeys.SoldierRateOfFireStartLevel),
            StatLevel(ProgressKeys.SoldierCooldownLevel), StatLevel(ProgressKeys.SoldierCooldownStartLevel),
        };
        foreach (var family in soldierFamilies)
            for (var slot = 1; slot <= 4; slot++)
                yield return family with { Key = ProgressKeys.Slot(family.Key, slot) };

        foreach (var unit in new[] { ProgressKeys.MachineGun, ProgressKeys.Artillery, ProgressKeys.Equipment })
        {
            yield return UnitLevel(ProgressKeys.Level(unit));
            yield return UnitLevel(ProgressKeys.LevelStart(unit));
            foreach (var stat in new[] { ProgressKeys.Damage, ProgressKeys.RateOfFire, ProgressKeys.Cooldown })
            {
                yield return StatLevel(ProgressKeys.StatLevel(unit, stat));
                yield return StatLevel(ProgressKeys.StatStartLevel(unit, stat));
            }
        }

        // The final zone counts the lives on below 0 and reads back what it lowered.
        yield return Count(ProgressKeys.LevelLivesScore, MaxLives, 0, MaxLives, RangeUse.Recorded);
        yield return Count(ProgressKeys.CurrentScoresInLevel, 0);
        yield return Flag(ProgressKeys.IsDoubleTime, 0, ProgressLife.ShortLived);
        // Seconds of double time left, at most one grant.
        yield return Count(ProgressKeys.CurrentDoubleTime, 0, 0, DoubleTimeController.Grant);
        // 200 and 100 more per gates-health level; gates of less fall sooner, which is no reason to play them otherwise.
        yield return Count(ProgressKeys.GatesHealth, 200);
        yield return Flag(ProgressKeys.IsMachineGunCapabilityRun, 0, ProgressLife.ShortLived);
        yield return Flag(ProgressKeys.IsArtilleryCapabilityRun, 0, ProgressLife.ShortLived);
        yield return Flag(ProgressKeys.IsEquipmentCapabilityRun, 0, ProgressLife.ShortLived);
        yield return Flag(ProgressKeys.IsFirstStart, 1);
        yield return Count(ProgressKeys.StartLevelIndex, 0);
        yield return Count(ProgressKeys.GatesHealthLevel, 0);
        yield return Flag(ProgressKeys.IsMusicOn, 1);
        yield return Flag(ProgressKeys.IsSoundsOn, 1);
        yield return Flag(ProgressKeys.IsRestartGame, 0, ProgressLife.ShortLived);

        // Written by the start step, not by the first-run defaults.
        yield return Flag(ProgressKeys.IsFirstStart09, 1, firstRun: false);
        yield return Flag(ProgressKeys.IsADType, 1, firstRun: false);

        // The working keys a soldier panel copies before its creation step: copies of committed keys that are
        // never written, so always 0.
        foreach (var prefix in new[]
                 {
                     ProgressKeys.SoldierCooldownLevel, ProgressKeys.SoldierDamageLevel, ProgressKeys.SoldierRateOfFireLevel,
                     ProgressKeys.SoldierLevel, ProgressKeys.SoldierIndex, ProgressKeys.SoldierHealthLevel,
                 })
            yield return new ProgressKeyInfo(prefix, 0, 0, 0, ProgressLife.Stray, false);
    }
}
