/*
 * Creates the objects of the field: the ground, road, portal, wall, trees and rocks, then the gate
 * with a trigger box on either side of it. Scenery needs only the scene, while Gate also takes the
 * game controller's object and the health bar, so it has to wait until both exist. Gate fills the
 * Gates property, which the scene's builder reads to add a further component.
 */
using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The field: enemies come out of the portal at x = −23 and walk along +x to the wall at x = 22,
/// whose gate spans z −5 to 4. The gates area in front of the gate stops them; the final zone behind
/// it takes any that get through.
/// </summary>
public sealed class FieldBuilder
{
    public const float WallX = 22f;
    public const float WallHeight = 4.2f;
    /// <summary>
    /// The gate's width and middle are derived from its two ends: 4 − (−5) = 9 wide, centred on z
    /// −0.5.
    /// </summary>
    public const float GateFrom = -5f;
    public const float GateTo = 4f;

    private readonly Engine.Scenes.Scene _scene;

    public FieldBuilder(Engine.Scenes.Scene scene) => _scene = scene;

    /// <summary>
    /// Null until Gate has run, in spite of its type.
    /// </summary>
    public GameObject Gates { get; private set; } = null!;

    /// <summary>
    /// Places a new object, then has the look fill its empty model. The wall stays at the origin,
    /// as its look is given the wall's x and the gate's span instead.
    /// </summary>
    private GameObject Prop(string name, Vector3 at, Action<Model> look)
    {
        var o = _scene.CreateObject(name);
        o.Transform.Position = at;
        look(o.AddComponent<Model>());
        return o;
    }

    public void Scenery()
    {
        Prop("Ground", Vector3.Zero, FieldLooks.Ground);
        Prop("Road", Vector3.Zero, FieldLooks.Road);
        Prop("Portal", new Vector3(-26f, 0, 0), FieldLooks.Portal);
        Prop("Wall", Vector3.Zero, m => FieldLooks.Wall(m, WallX, 13f, WallHeight, GateFrom, GateTo));
        var trees = new (float x, float z, float size)[]
        {
            (-30, 9, 1.2f), (-22, 12, 1.0f), (-14, 9.5f, 1.3f), (-6, 13, 1.1f), (2, 10, 1.0f), (9, 12.5f, 1.25f), (15, 9.5f, 0.9f),
            (-28, -10, 1.1f), (-19, -13, 1.3f), (-11, -9.5f, 1.0f), (-3, -12, 1.2f), (5, -10, 1.1f), (12, -13, 1.0f), (17, -10.5f, 1.2f),
            (-34, 16, 1.4f), (-8, 18, 1.5f), (20, 18, 1.3f), (-24, -19, 1.5f), (8, -19, 1.4f), (30, 12, 1.3f), (31, -11, 1.2f),
        };
        for (var i = 0; i < trees.Length; i++)
        {
            // Declared inside the loop, so the lambda below captures this tree's own size.
            var (x, z, size) = trees[i];
            Prop($"Tree{i + 1}", new Vector3(x, 0, z), m => FieldLooks.Tree(m, size));
        }
        var rocks = new (float x, float z, float size)[] { (-17, 6.8f, 0.8f), (-1, -7.2f, 1.0f), (11, 6.9f, 0.7f), (-26, -7, 1.1f) };
        for (var i = 0; i < rocks.Length; i++)
        {
            var (x, z, size) = rocks[i];
            Prop($"Rock{i + 1}", new Vector3(x, 0, z), m => FieldLooks.Rock(m, size));
        }
    }

    /// <summary>The gate, the gates area and the final zone; the gates' health bar is on the HUD.</summary>
    public void Gate(GameObject gameController, GameObject healthBar)
    {
        var gateWidth = GateTo - GateFrom;
        // Stands at x 21.9, z −0.5, 9 wide and 3 high, which is 1.2 lower than the wall.
        Gates = Prop("Gates", new Vector3(WallX - 0.1f, 0, (GateFrom + GateTo) / 2), m => FieldLooks.Gate(m, gateWidth, WallHeight - 1.2f));

        Gates.AddComponent(new GatesController { GatesHealthBar = healthBar, GameController = gameController });

        var area = _scene.CreateObject("GatesArea");
        // Centred on x 20.4 and 1.2 thick, the box covers x 19.8 to 21, so an enemy walking along
        // +x enters it before it reaches the gate at 21.9.
        area.Transform.Position = new Vector3(WallX - 1.6f, 1f, (GateFrom + GateTo) / 2);
        var areaBox = area.AddComponent<BoxCollider>();
        areaBox.IsTrigger = true;
        areaBox.Size = new Vector3(1.2f, 4f, 30f);
        area.AddComponent(new GatesAreaController { Gates = Gates });

        var zone = _scene.CreateObject("FinalZone");
        // Centred on x 28 and 2 thick, it covers x 27 to 29, well past the wall, and z −20 to 20.
        zone.Transform.Position = new Vector3(WallX + 6f, 1f, 0);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zoneBox.Size = new Vector3(2f, 4f, 40f);
        zone.AddComponent<EnemyFinalZoneController>();
    }
}
