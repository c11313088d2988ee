namespace Gatewarden.Game.Authoring.Looks;

/// <summary>
/// The pictures that the data file may name: the shop's picture of each unit template and the house ads'
/// pictures. The window paints each of these; a name outside them would show a placeholder on a panel.
/// </summary>
public static class PictureNames
{
    public static readonly IReadOnlyList<string> Units =
    [
        "soldier-rifleman", "soldier-marksman", "soldier-gunner", "soldier-sharpshooter", "soldier-assault",
        "soldier-stormtrooper", "soldier-heavy-stormtrooper",
        "machinegun-1", "machinegun-2", "machinegun-3", "machinegun-4", "machinegun-5",
        "artillery-1", "artillery-2", "artillery-3", "artillery-4", "artillery-5",
        "equipment-1", "equipment-2", "equipment-3", "equipment-4", "equipment-5",
    ];

    public static readonly IReadOnlyList<string> HouseAds = ["ad-double-time", "ad-coins", "ad-gates", "ad-house"];
}
