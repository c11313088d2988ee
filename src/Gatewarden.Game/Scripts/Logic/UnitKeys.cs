using System.Globalization;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The progress keys of one unit place: "SoldierDamageLevel_2" for soldier slot 2, "MachineGunDamageLevel" for
/// the machine gun (slot 0: a kind with one place has no number). Working keys are what a level plays with,
/// committed ("start") keys what the next level starts from.
/// </summary>
public readonly record struct UnitKeys(string Kind, string Suffix)
{
    public UnitKeys(string kind, int slot) : this(kind, slot > 0 ? "_" + slot.ToString(CultureInfo.InvariantCulture) : "") { }

    /// <summary>A kind's keys up to the slot number ("SoldierDamageLevel_"), which a lamp row adds; a kind with one place has none.</summary>
    public static UnitKeys WithoutSlotNumber(string kind, bool slotted) => new(kind, slotted ? "_" : "");

    /// <summary>A stat level: "Damage", "RateOfFire", "Cooldown" or "Health".</summary>
    public string StatLevel(string stat, bool working) => Kind + stat + (working ? "Level" : "StartLevel") + Suffix;

    public string UnitLevel(bool working) => Kind + (working ? "Level" : "LevelStart") + Suffix;

    /// <summary>The template index of a slotted kind's unit, whose level-ups branch.</summary>
    public string TemplateIndex(bool working) => Kind + (working ? "Index" : "StartIndex") + Suffix;
}
