using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The seven places on the wall walk, each a marked plate with its range sphere (radius 0 until a unit
/// stands there, so an empty place takes no part in the fight), its aim point and, for the highlight,
/// a position circle.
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
        return o;
    }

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
    }

    public void MachineGun(Template stand)
    {
        var place = Place("MachineGunPlace", "MachineGunPosition", MachineGunZ);
        var highlight = place.AddComponent<MachineGunPositionController>();
        highlight._machineGubPositions = place;
        highlight._positionCircle = Circle("MachineGunPositionCircle");
        place.AddComponent<OwnPositionController>()._machineGanStand = stand;
        place.AddComponent<AimController>()._aimObject = AimPoint("MachineGunAim", place);
    }

    public void Artillery(Template stand)
    {
        var place = Place("ArtilleryPlace", "ArtilleryPosition", ArtilleryZ);
        var highlight = place.AddComponent<ArtilleryPositionController>();
        highlight._artilleryPositions = place;
        highlight._positionCircle = Circle("ArtilleryPositionCircle");
        place.AddComponent<ArtilleryOwnPositionController>()._artilleryStand = stand;
        place.AddComponent<ArtilleryAimController>()._aimObject = AimPoint("ArtilleryAim", place);
    }

    public void Equipment(Template stand)
    {
        var place = Place("EquipmentPlace", "EquipmentPosition", EquipmentZ);
        var highlight = place.AddComponent<EquipmentPositionController>();
        highlight._equipmentPositions = place;
        highlight._positionCircle = Circle("EquipmentPositionCircle");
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
