using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// What the machine gun's, the artillery's and the equipment's panels share: one unit on one place, found
/// by its tag, keys without a slot number, no health row, the same placement calls on a level-up in both
/// modes, and the capability button shown when the unit is bought during a level. The unit level alone
/// picks the template, so a level-up always leads to the next template of the kind's table.
/// </summary>
public abstract class TurretStatsPanel<TRecord, TInfo, TPlace> : UnitStatsPanel
    where TRecord : Component, ITurretStats
    where TInfo : StatsInfoComponent
    where TPlace : Component, ITurretPlace
{
    /// <summary>This kind's capability button among the game's three (machine gun, artillery, equipment).</summary>
    protected abstract int CapabilityIndex { get; }
    /// <summary>The place object set in the scene, and its own-position controller found from it.</summary>
    protected abstract GameObject? PlaceObject { get; }
    protected abstract TPlace? Place { get; set; }
    protected abstract TInfo? Info { get; set; }
    /// <summary>The unit found by the last load (the kind's own field).</summary>
    protected abstract GameObject? Unit { get; set; }
    protected abstract GameObject? CapabilityButton { get; }
    /// <summary>Keeps the record and copies its values, steps, cost and next-level arrays into the kind's fields.</summary>
    protected abstract void Keep(TRecord record);
    protected abstract Vector3? HighlightedPlace();

    protected override string Suffix => "";
    protected override bool HasHealthRow => false;

    public override string StatKey(string stat, bool working) =>
        working ? ProgressKeys.StatLevel(KindName, stat) : ProgressKeys.StatStartLevel(KindName, stat);

    protected override string UnitLevelKey(bool working) =>
        working ? ProgressKeys.Level(KindName) : ProgressKeys.LevelStart(KindName);

    protected override void FindReferences()
    {
        Info = GetComponent<TInfo>();
        Place ??= PlaceObject?.GetComponent<TPlace>();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CreateTurretPanel();
    }

    protected override GameObject? FindUnit()
    {
        Unit = FindWithTag(KindName);
        return Unit?.GetComponent<TRecord>() == null ? null : Unit;
    }

    protected override void CopyFrom(GameObject unit) => Keep(unit.GetComponent<TRecord>()!);

    protected override Vector3? BuyPosition() => HighlightedPlace();

    protected override GameObject CreateUnit(Template template, Vector3 at) => Scene.Instantiate(template, at);

    protected override void PlaceBought(GameObject unit) => Place?.SetUnitOnPosition(unit);

    protected override void PlaceLevelledUp(GameObject unit, bool inLevel) => Place?.SetUnitOnPositionAfterUp(unit);

    protected override List<GameObject> UnitsToReplace() =>
        FindUnit() is { } unit ? new List<GameObject> { unit } : new List<GameObject>();

    protected override bool PlaceHoldsUnit => Place?.PlacedUnit is { Exists: true };

    /// <summary>Bought during a level, the unit's capability button shows at once.</summary>
    protected override void AfterPurchase(bool inLevel)
    {
        if (!inLevel || UnitLevel <= 0) return;
        var button = CapabilityButton;
        if (button == null)
        {
            var buttons = Scene.FindAll<GameController>().FirstOrDefault()?._capabilityButtons;
            if (buttons != null && CapabilityIndex < buttons.Length) button = buttons[CapabilityIndex];
        }
        Visibility.Show(button);
        button?.GetComponent<ICapabilityButton>()?.CheckCapabilityButton();
    }
}
