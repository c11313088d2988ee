/*
 * Recreates the player's saved units when this component is created, reading level and index
 * numbers from the progress store. OnCreate goes kind by kind: it finds a tagged object, takes the
 * place from that object's controller, instantiates the unit there and hands it to the place's
 * own-position controller. A soldier slot's level only says whether the slot is filled, and a
 * separate index picks the template; for the other kinds the level does both. A missing place or a
 * number outside the table leaves that place empty, and loading goes on with the rest.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The unit roster: every template by kind, and at scene start the units the player owns, recreated
/// on their places from the committed keys.
/// </summary>
public sealed class UnitsSettings : GameBehaviour
{
    /// <summary>
    /// The saved soldier index points straight into this array, so reordering it changes which
    /// soldier an existing save brings back.
    /// </summary>
    public Template[] _soldierPrefabs = Array.Empty<Template>();
    /// <summary>
    /// Ordered by level, as are the next two arrays: entry 0 is level 1.
    /// </summary>
    public Template[] _machineGunPrefabs = Array.Empty<Template>();
    public Template[] _artilleryPrefabs = Array.Empty<Template>();
    public Template[] _equipmentPrefabs = Array.Empty<Template>();
    /// <summary>
    /// Entry slot - 1 is the place of that slot; an entry may be null.
    /// </summary>
    public GameObject?[] _sildierPosition = Array.Empty<GameObject?>();
    public GameObject? _machineGunPosition;
    public GameObject? _artilleryPosition;
    public GameObject? _equipmentPosition;

    public const float SoldierHeight = 4.5f;

    public Template[] SoldierPrefabs => _soldierPrefabs;
    public Template[] MachineGunPrefabs => _machineGunPrefabs;
    public Template[] ArtilleryPrefabs => _artilleryPrefabs;
    public Template[] EquipmentPrefabs => _equipmentPrefabs;

    protected override void OnCreate()
    {
        // If any link of this chain is missing the array is empty, and CreateSoldier then skips
        // each filled slot at its length check.
        _sildierPosition = FindWithTag("SoldierPosition")?.GetComponent<SoldierPositionController>()?.SoldiersPosition ?? Array.Empty<GameObject?>();
        for (var slot = 1; slot <= 4; slot++) CreateSoldier(slot);

        _machineGunPosition = FindWithTag("MachineGunPosition")?.GetComponent<MachineGunPositionController>()?.MachineGunPosition;
        // A unit comes back only when the place was not null, which is why the ! below holds.
        if (CreateTurret(ProgressKeys.MachineGun, _machineGunPrefabs, _machineGunPosition) is { } mg)
            _machineGunPosition!.GetComponent<OwnPositionController>()?.SetUnitOnPosition(mg);

        _artilleryPosition = FindWithTag("ArtilleryPosition")?.GetComponent<ArtilleryPositionController>()?.ArtilleryPosition;
        if (CreateTurret(ProgressKeys.Artillery, _artilleryPrefabs, _artilleryPosition) is { } art)
            _artilleryPosition!.GetComponent<ArtilleryOwnPositionController>()?.SetUnitOnPosition(art);

        _equipmentPosition = FindWithTag("EquipmentPosition")?.GetComponent<EquipmentPositionController>()?.EquipmentPosition;
        if (CreateTurret(ProgressKeys.Equipment, _equipmentPrefabs, _equipmentPosition) is { } eq)
            _equipmentPosition!.GetComponent<EquipmentOwnPositionController>()?.SetUnitOnPosition(eq);
    }

    private void CreateSoldier(int slot)
    {
        var levelKey = ProgressKeys.Slot(ProgressKeys.SoldierLevelStart, slot);
        var indexKey = ProgressKeys.Slot(ProgressKeys.SoldierStartIndex, slot);
        var level = Store.GetInt(levelKey);
        if (level < 1) return;
        var index = Store.GetInt(indexKey);
        // A save that names a template we do not have loses that soldier for this scene, nothing more.
        if (index < 0 || index >= _soldierPrefabs.Length)
        {
            Context.Log.Error($"{indexKey} = {index} names no soldier template (there are {_soldierPrefabs.Length}); slot {slot} stays empty");
            return;
        }
        // Slots count from 1: with three places, slot 4 fails the length test and is skipped
        // without a log line.
        if (slot > _sildierPosition.Length || _sildierPosition[slot - 1] is not { } place) return;
        // Only X and Z come from the place; the height is always SoldierHeight.
        var p = place.Transform.Position;
        var soldier = Scene.Instantiate(_soldierPrefabs[index], new Vector3(p.X, SoldierHeight, p.Z), 0f,
            o => { if (o.GetComponent<SoldierSettings>() is { } s) s.SoldierIndex = slot; });
        place.GetComponent<SoldierOwnPositionController>()?.SetSoldierOnPosition(soldier);
    }

    /// <summary>The committed level L picks the L-th template; a level beyond the table is logged and skipped.</summary>
    private GameObject? CreateTurret(string unit, Template[] prefabs, GameObject? place)
    {
        var key = ProgressKeys.LevelStart(unit);
        var level = Store.GetInt(key);
        // Tested before the table's length, so a level that is too high is not logged when the
        // place is missing.
        if (level < 1 || place == null) return null;
        if (level > prefabs.Length)
        {
            Context.Log.Error($"{key} = {level} is beyond the {prefabs.Length} levels there are; the place stays empty");
            return null;
        }
        // Level 3 takes prefabs[2].
        return Scene.Instantiate(prefabs[level - 1], place.Transform.Position);
    }
}
