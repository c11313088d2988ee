/*
 * Builds an enemy's figure from simple shapes, chosen by the look name in its template. Build
 * draws a Humanoid in the look's proportions and colours, then adds weapons, headgear and the like
 * as extra parts. Height gives the matching height for the health bar from its own table, so the
 * two must be kept in step by hand.
 */
using System.Numerics;
using Gatewarden.Engine.Media;

namespace Gatewarden.Game.Authoring.Looks;

/// <summary>The enemies' figures, one look per enemy level, bigger and heavier as the level rises.</summary>
public static class EnemyLooks
{
    /// <summary>Figures are drawn a little larger than life so that they read well from the wall's view.</summary>
    public const float Size = 1.25f;

    /// <summary>
    /// GameDataLoader accepts exactly these names. A new look needs an entry here and a case in
    /// Build; without its own line in Height it counts as 2 m tall, or 2.5 world units.
    /// </summary>
    public static readonly string[] Names = { "raider", "brute", "runner", "knight", "ogre", "warlord" };

    /// <summary>Adds the look's parts (authored in metres, shrunk by the creator's scale-up).</summary>
    public static void Build(Model model, string look, float scaleUp)
    {
        // Dividing by scaleUp cancels the scale the creator applies later. At 14, one metre
        // becomes about 0.089 here and 1.25 world units once scaled.
        var f = new Figure(model, Size / scaleUp);
        switch (look)
        {
            case "raider":
                f.Humanoid(0.95f, Color.Hex(0x5A4632), Color.Hex(0x8B5A2B), Color.Hex(0x8B5A2B), Palette.Skin);
                // Extra parts are placed in plain metres and don't follow Humanoid's height and
                // bulk, so changing those means moving these too. Their role makes them move with
                // that body part when animated.
                f.Part(Shape.Box, new(0.45f, 0.95f, 0.25f), new(0.07f, 0.07f, 0.7f), Palette.Steel, "Weapon");
                break;
            case "brute":
                f.Humanoid(1.15f, Color.Hex(0x3D3A30), Color.Hex(0x6B7B3A), Color.Hex(0x7E9A4A), Color.Hex(0x7E9A4A), 1.35f);
                f.Part(Shape.Cylinder, new(0.6f, 1.1f, 0.35f), new(0.18f, 0.9f, 0.18f), Palette.WoodDark, "Weapon");
                break;
            case "runner":
                f.Humanoid(0.9f, Color.Hex(0x2E2E2E), Color.Hex(0xB23A3A), Color.Hex(0xB23A3A), Palette.Skin, 0.85f);
                f.Part(Shape.Cone, new(0, 1.78f, 0), new(0.3f, 0.28f, 0.3f), Color.Hex(0x7A1F1F), "Head");
                f.Part(Shape.Box, new(0.38f, 0.9f, 0.2f), new(0.05f, 0.05f, 0.45f), Palette.Steel, "Weapon");
                break;
            case "knight":
                f.Humanoid(1.05f, Palette.Iron, Palette.Steel, Palette.Steel, Palette.Steel, 1.15f);
                // The plate takes the left arm's role, so it swings with that arm.
                f.Part(Shape.Box, new(-0.55f, 1.05f, 0.15f), new(0.08f, 0.75f, 0.6f), Color.Hex(0x3355AA), "ArmL");
                f.Part(Shape.Box, new(0.55f, 1.05f, 0.4f), new(0.07f, 0.07f, 1.0f), Palette.Steel, "Weapon");
                f.Part(Shape.Cone, new(0, 2.0f, 0), new(0.16f, 0.3f, 0.16f), Color.Hex(0xC03030), "Head");
                break;
            case "ogre":
                f.Humanoid(1.5f, Color.Hex(0x4A3A2A), Color.Hex(0x4E6B35), Color.Hex(0x5F8040), Color.Hex(0x5F8040), 1.7f);
                f.Part(Shape.Cylinder, new(0.85f, 1.5f, 0.45f), new(0.32f, 1.3f, 0.32f), Palette.Bark, "Weapon");
                break;
            case "warlord":
                f.Humanoid(1.45f, Color.Hex(0x1E1A24), Color.Hex(0x3A2A48), Color.Hex(0x4A3A58), Color.Hex(0x2A2A2A), 1.55f);
                f.Part(Shape.Cone, new(-0.22f, 2.65f, 0), new(0.12f, 0.45f, 0.12f), Color.Hex(0xE8E0C8), "Head");
                f.Part(Shape.Cone, new(0.22f, 2.65f, 0), new(0.12f, 0.45f, 0.12f), Color.Hex(0xE8E0C8), "Head");
                f.Part(Shape.Box, new(0.8f, 1.4f, 0.5f), new(0.1f, 0.1f, 1.5f), Color.Hex(0xB0B8C8), "Weapon");
                // The figure faces +z, so this sheet hangs behind it: the body's back lies at
                // about -0.26 and the sheet's front at -0.27.
                f.Part(Shape.Box, new(0, 1.7f, -0.3f), new(1.1f, 1.4f, 0.06f), Color.Hex(0x7A1F2F), "Body");
                break;
            default:
                // Height doesn't throw for an unknown look but falls back to its default, so a
                // missing case shows up only here.
                throw new ArgumentException($"no enemy look named \"{look}\"", nameof(look));
        }
    }

    /// <summary>How tall the figure stands, for its health bar, in world units.</summary>
    public static float Height(string look) => Size * look switch
    {
        "brute" => 2.4f,
        "knight" => 2.3f,
        "ogre" => 3.0f,
        "warlord" => 3.2f,
        _ => 2.0f,
    };
}
