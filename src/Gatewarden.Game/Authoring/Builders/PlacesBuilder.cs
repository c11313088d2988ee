using Gatewarden.Game.Scripts;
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
    public PlaceHighlight SoldierHighlight { get; private set; } = null!;

    private GameObject Place(string name, string tag, float z) => Place(name, tag, new Vector3(PlaceX, PlaceY, z));

    /// <summary>A place: its plate, its range sphere and the click box that opens its panel.</summary>
    public GameObject Place(string name, string tag, Vector3 at)
    {
        var o = _scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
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

    /// <summary>Each kind's highlight: the soldiers', the machine gun's, the artillery's, the equipment's.</summary>
    public List<PlaceHighlight> Highlights { get; } = new();

    /// <summary>Each kind's places, soldier slot i at element i − 1.</summary>
    public Dictionary<string, GameObject[]> PlacesByKind { get; } = new(StringComparer.Ordinal);

    /// <summary>What makes a place fight: its unit place (target list, stand, base) and its aim, which follows <paramref name="aimPoint"/>.</summary>
    public void Stations(UnitKind kind, GameObject place, GameObject aimPoint, Template? stand = null, GameObject? bottom = null)
    {
        place.AddComponent(new UnitPlace { Kind = kind, Stand = stand, Base = bottom });
        place.AddComponent(new UnitAim { Kind = kind, AimPoint = aimPoint });
    }

    public void Soldiers(UnitKind kind)
    {
        SoldierSlots = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            var slot = Place(ObjectNames.SoldierSlot(i + 1), Tags.SoldierOwnPosition, SoldierZ[i]);
            Stations(kind, slot, AimPoint($"SoldierAim{i + 1}", slot));
            HealthBar(i + 1, slot);
            SoldierSlots[i] = slot;
        }
        PlacesByKind[kind.Name] = SoldierSlots;
        var positions = _scene.CreateObject("SoldierPositions");
        positions.Tag = Tags.SoldierPosition;
        SoldierHighlight = positions.AddComponent(new PlaceHighlight
        {
            Places = SoldierSlots,
            PositionCircle = Circle("SoldierPositionCircle"),
            RangeCircle = RangeCircle("SoldierRangeCircle"),
        });
        Highlights.Add(SoldierHighlight);
    }

    /// <summary>A soldier's health bar, over the head of whoever stands on the slot.</summary>
    private void HealthBar(int slotNumber, GameObject slot)
    {
        var o = _scene.CreateObject(ObjectNames.SoldierHealthBar(slotNumber));
        o.Transform.SetParent(slot.Transform, keepWorld: false);
        var bar = o.AddComponent<StatusBar>();
        bar.Offset = new Vector3(0, 2.5f, 0);
        bar.Width = 1.1f;
        bar.HideWhenFull = false;
        bar.Enabled = false;
        o.AddComponent(new SoldierHealthBar { Place = slot.GetComponent<UnitPlace>()!, Bar = bar });
    }

    /// <summary>A turret's place: its highlight, then (the equipment's) the base it stands on, its unit place and its aim.</summary>
    private GameObject Turret(UnitKind kind, float z, Template stand, bool withBase = false)
    {
        var place = Place(ObjectNames.TurretPlace(kind.Name), Tags.PlaceOf(kind.Name), z);
        Highlights.Add(place.AddComponent(new PlaceHighlight
        {
            Places = new[] { place },
            PositionCircle = Circle(kind.Name + "PositionCircle"),
            RangeCircle = RangeCircle(kind.Name + "RangeCircle"),
        }));
        var bottom = withBase ? Base(kind.Name + "Base", place) : null;
        Stations(kind, place, AimPoint(kind.Name + "Aim", place), stand, bottom);
        PlacesByKind[kind.Name] = new[] { place };
        return place;
    }

    /// <summary>The equipment's base: shown once a unit stands on the place, and then left on the wall as it turns.</summary>
    public GameObject Base(string name, GameObject place)
    {
        var bottom = _scene.CreateObject(name, place.Transform);
        bottom.AddComponent<Model>().Add(new MeshPart(Shape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(1.9f, 0.2f, 1.9f), Palette.Iron));
        bottom.SetActive(false);
        return bottom;
    }

    public void MachineGun(UnitKind kind, Template stand) => Turret(kind, MachineGunZ, stand);

    public void Artillery(UnitKind kind, Template stand) => Turret(kind, ArtilleryZ, stand);

    public void Equipment(UnitKind kind, Template stand) => Turret(kind, EquipmentZ, stand, withBase: true);
}
