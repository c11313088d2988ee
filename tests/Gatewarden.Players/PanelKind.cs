using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Players;

/// <summary>One kind of upgrade panel as the tests and the scripted players address it: its object names, keys and authored prices.</summary>
public sealed record PanelKind(string Kind, int Slot)
{
    public static readonly PanelKind Soldier1 = new("Soldier", 1);
    public static readonly PanelKind Soldier3 = new("Soldier", 3);
    public static readonly PanelKind MachineGun = new("MachineGun", 0);
    public static readonly PanelKind Artillery = new("Artillery", 0);
    public static readonly PanelKind Equipment = new("Equipment", 0);
    public static readonly PanelKind[] All = { Soldier1, Soldier3, MachineGun, Artillery, Equipment };
    public static readonly IReadOnlyList<PanelKind> SoldierSlots = new[] { Soldier1, new("Soldier", 2), Soldier3, new("Soldier", 4) };
    /// <summary>All seven places, in the order a player looks at them.</summary>
    public static readonly IReadOnlyList<PanelKind> Places = SoldierSlots.Concat(new[] { MachineGun, Artillery, Equipment }).ToArray();

    public bool IsSoldier => Kind == "Soldier";
    private string N => IsSoldier ? Slot.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    /// <summary>An object of the panel by role: "BuyButton", "DamageUpButton", "DamageLamp_3" (the slot goes before the underscore).</summary>
    public string Name(string role)
    {
        var cut = role.IndexOf('_');
        return cut < 0 ? Kind + role + N : Kind + role[..cut] + N + role[cut..];
    }

    public string UnitLevelKey(bool working) => IsSoldier
        ? (working ? "SoldierLevel_" : "SoldierLevelStart_") + N
        : Kind + (working ? "Level" : "LevelStart");

    public string StatKey(string stat, bool working) => Kind + stat + (working ? "Level" : "StartLevel") + (IsSoldier ? "_" + N : "");

    public string UnitTag => Kind;
    public string PlaceName => IsSoldier ? "SoldierSlot" + N : Kind + "Place";
    public string PanelObject => IsSoldier ? "SoldierStatsPanel" + N : Kind + "StatsPanel";

    public List<UnitData> Table(GameData data) => Kind switch
    {
        "Soldier" => data.Soldiers,
        "MachineGun" => data.MachineGuns,
        "Artillery" => data.Artillery,
        _ => data.Equipment,
    };

    public override string ToString() => IsSoldier ? Kind + Slot : Kind;
}
