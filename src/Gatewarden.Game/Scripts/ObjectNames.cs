using System.Globalization;

namespace Gatewarden.Game.Scripts;

/// <summary>
/// The object names that code looks objects up by (every name the screens use is listed in docs/controls.md;
/// scripts and the dump name objects so, so the texts never change).
/// </summary>
public static class ObjectNames
{
    public const string PlayButton = "PlayButton";
    public const string FirstSoldierBuyButton = "SoldierBuyButton1";

    public static string SoldierSlot(int slot) => "SoldierSlot" + slot.ToString(CultureInfo.InvariantCulture);
    public static string SoldierHealthBar(int slot) => "SoldierHealthBar" + slot.ToString(CultureInfo.InvariantCulture);
    public static string SoldierTab(int slot) => "SoldierTab" + slot.ToString(CultureInfo.InvariantCulture);
    public static string SoldierTabLabel(int slot) => SoldierTab(slot) + "Label";
    /// <summary>A turret's place on the wall ("MachineGunPlace").</summary>
    public static string TurretPlace(string kind) => kind + "Place";
}
