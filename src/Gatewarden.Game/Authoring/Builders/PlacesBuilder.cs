using System.Numerics;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The seven places on the wall walk, each a marked plate with its range sphere (radius 0 until a unit
/// stands there, so an empty place takes no part in the fight), its aim point, a click box that opens its
/// panel, and, for the highlight, a position circle and a ring that shows the range on the ground.
/// </summary>
public sealed class PlacesBuilder
{
    public const float PlaceX = FieldBuilder.WallX + 1f;
    public const float PlaceY = 4.5f;
    public static readonly float[] SoldierZ = { -7.5f, -3.5f, 2.5f, 6.5f };
    public const float MachineGunZ = -11f;
    public const float ArtilleryZ = 10f;
    public const float EquipmentZ = -0.5f;

    private readonly Engine.Scenes.Scene _scene;

    public PlacesBuilder(Engine.Scenes.Scene scene) => _scene = scene;

    public GameObject[] SoldierSlots { get; private set; } = Array.Empty<GameObject>();

    private GameObject Place(string name, string tag, float z)
    {
        var o = _scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(PlaceX, PlaceY, z);
        var range = o.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        range.Radius = 0f;
        var plate = _scene.CreateObject(name + "Marker", o.Transform);
        FieldLooks.Place(plate.AddComponent<Model>());
        // A click on the plate or on the unit standing on it opens the place's panel.
        var click = o.AddComponent<ClickBox>();
        click.Center = new Vector3(0, 1.2f, 0);
        click.Size = new Vector3(2.6f, 3.4f, 2.6f);
        click.OnClick = o.AddComponent<PlaceClickController>().OpenPlacePanel;
        Places.Add(o);
        return o;
    }

    /// <summary>Every place in building order: the four soldier slots, the machine gun, the artillery, the equipment.</summary>
    public List<GameObject> Places { get; } = new();

    private GameObject AimPoint(string name, GameObject place)
    {
        var aim = _scene.CreateObject(name);
        aim.Transform.Position = place.Transform.Position + new Vector3(-6f, -4f, 0);
        return aim;
    }

    private GameObject Circle(string name)
    {
        var o = _scene.CreateObject(name);
        FieldLooks.PositionCircle(o.AddComponent<Model>());
        return o;
    }

    private GameObject RangeCircle(string name)
    {
        var o = _scene.CreateObject(name);
        FieldLooks.RangeRing(o.AddComponent<Model>());
        return o;
    }

    public void Soldiers()
    {
        SoldierSlots = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            var slot = Place($"SoldierSlot{i + 1}", "SoldierOwnPosition", SoldierZ[i]);
            slot.AddComponent<SoldiersPositionSettings>();
            slot.AddComponent<SoldierOwnPositionController>();
            slot.AddComponent<SoldierAimController>()._aimObject = AimPoint($"SoldierAim{i + 1}", slot);
            SoldierSlots[i] = slot;
        }
        var positions = _scene.CreateObject("SoldierPositions");
        positions.Tag = "SoldierPosition";
        var highlight = positions.AddComponent<SoldierPositionController>();
        highlight._soldiersPositions = SoldierSlots;
        highlight._positionCircle = Circle("SoldierPositionCircle");
        highlight._rangeCircle = RangeCircle("SoldierRangeCircle");
    }

    public void MachineGun(Template stand)
    {
        var place = Place("MachineGunPlace", "MachineGunPosition", MachineGunZ);
        var highlight = place.AddComponent<MachineGunPositionController>();
        highlight._machineGubPositions = place;
        highlight._positionCircle = Circle("MachineGunPositionCircle");
        highlight._rangeCircle = RangeCircle("MachineGunRangeCircle");
        place.AddComponent<OwnPositionController>()._machineGanStand = stand;
        place.AddComponent<AimController>()._aimObject = AimPoint("MachineGunAim", place);
    }

    public void Artillery(Template stand)
    {
        var place = Place("ArtilleryPlace", "ArtilleryPosition", ArtilleryZ);
        var highlight = place.AddComponent<ArtilleryPositionController>();
        highlight._artilleryPositions = place;
        highlight._positionCircle = Circle("ArtilleryPositionCircle");
        highlight._rangeCircle = RangeCircle("ArtilleryRangeCircle");
        place.AddComponent<ArtilleryOwnPositionController>()._artilleryStand = stand;
        place.AddComponent<ArtilleryAimController>()._aimObject = AimPoint("ArtilleryAim", place);
    }

    public void Equipment(Template stand)
    {
        var place = Place("EquipmentPlace", "EquipmentPosition", EquipmentZ);
        var highlight = place.AddComponent<EquipmentPositionController>();
        highlight._equipmentPositions = place;
        highlight._positionCircle = Circle("EquipmentPositionCircle");
        highlight._rangeCircle = RangeCircle("EquipmentRangeCircle");
        var own = place.AddComponent<EquipmentOwnPositionController>();
        own._equipmentStand = stand;
        // The equipment's base: shown once a unit stands here, and then left on the wall as it turns.
        var bottom = _scene.CreateObject("EquipmentBase", place.Transform);
        bottom.AddComponent<Model>().Add(new MeshPart(Shape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(1.9f, 0.2f, 1.9f), Palette.Iron));
        bottom.SetActive(false);
        own._equipmentBottomObject = bottom;
        place.AddComponent<EquipmentAimController>()._aimObject = AimPoint("EquipmentAim", place);
    }
}
