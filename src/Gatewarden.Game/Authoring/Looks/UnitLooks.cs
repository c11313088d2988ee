/*
 * Builds the units' figures out of simple shapes, added to a model the caller passes in. The
 * soldier, machine gun, artillery and equipment methods each wrap that model in a Figure carrying
 * the shared size and quarter turn, then add parts whose dimensions and materials follow from the
 * level. Levels count from 1, where every growth factor is 1; no method clamps the level. The
 * stand is added straight to the model, so neither the size nor the turn reaches it.
 */
using System.Numerics;
using Gatewarden.Engine.Media;

namespace Gatewarden.Game.Authoring.Looks;

/// <summary>
/// The units' figures. A unit faces its target with its local −x axis, so every figure is turned to
/// look along −x. Higher levels are bigger, better armed and brighter.
/// </summary>
public static class UnitLooks
{
    /// <summary>
    /// Parts are laid out looking along +z; a quarter turn of -90 degrees about the vertical axis
    /// brings that to -x.
    /// </summary>
    private const float FaceMinusX = -90f;
    /// <summary>Defenders are drawn larger than life so that they stand out on the wall.</summary>
    public const float Size = 2.7f;

    public static void Soldier(Model model, string name, int level)
    {
        var f = new Figure(model, Size, FaceMinusX);
        // A name not listed gets the same look as the Rifleman instead of failing.
        var (uniform, trim, gun, size) = name switch
        {
            "Rifleman" => (Color.Hex(0x4F6B3A), Color.Hex(0x6B5A3A), Palette.WoodDark, 1.0f),
            "Marksman" => (Color.Hex(0x3E4E66), Color.Hex(0x2E3A4C), Palette.Iron, 1.03f),
            "Gunner" => (Color.Hex(0x66703A), Color.Hex(0x4A5230), Palette.Iron, 1.06f),
            "Sharpshooter" => (Color.Hex(0x2F4A2A), Color.Hex(0x1F3320), Palette.Brass, 1.08f),
            "Assault" => (Color.Hex(0x8A7A52), Color.Hex(0x4A4A4A), Palette.Iron, 1.1f),
            "Stormtrooper" => (Color.Hex(0x6E7682), Color.Hex(0x3A404A), Palette.Steel, 1.16f),
            "Heavy Stormtrooper" => (Color.Hex(0x262A33), Palette.Brass, Palette.Brass, 1.25f),
            _ => (Color.Hex(0x4F6B3A), Color.Hex(0x6B5A3A), Palette.WoodDark, 1.0f),
        };
        // Bulk widens the body by 8% a level, separately from the height factor in size: level 1
        // gives 1, level 5 gives 1.32.
        var bulk = 1f + 0.08f * (level - 1);
        f.Humanoid(size, trim, uniform, uniform, Palette.Skin, bulk);
        // Helmet, then the weapon held forward; longer and heavier with the level.
        f.Part(Shape.Sphere, new(0, 1.76f * size, 0), new(0.42f * bulk, 0.22f, 0.42f * bulk), trim, "Head");
        // The two marksman types carry a fixed 1.3 gun at any level; the others grow from 0.9 at
        // level 1 and reach 1.3 at level 5.
        var gunLength = name is "Marksman" or "Sharpshooter" ? 1.3f : 0.8f + 0.1f * level;
        var gunWidth = 0.08f + 0.025f * level;
        // Parts are placed by their centre, so adding half the length keeps the rear end at z =
        // 0.35 and a longer gun grows forward only.
        f.Part(Shape.Box, new(0.25f, 1.15f * size, 0.35f + gunLength / 2), new(gunWidth, gunWidth, gunLength), gun, "Weapon");
        if (level >= 4)
        {
            f.Part(Shape.Box, new(-0.36f * bulk, 1.48f * size, 0), new(0.26f, 0.14f, 0.4f), trim, "ArmL");
            f.Part(Shape.Box, new(0.36f * bulk, 1.48f * size, 0), new(0.26f, 0.14f, 0.4f), trim, "ArmR");
        }
        if (level >= 5)
            f.Part(Shape.Box, new(0, 1.1f * size, -0.25f), new(0.7f, 1.2f, 0.05f), Color.Hex(0x8A1F2A), "Body");
    }

    public static void MachineGun(Model model, int level)
    {
        var f = new Figure(model, Size, FaceMinusX);
        // The highest threshold is tested first: iron for levels 1 and 2, steel for 3 and 4, brass
        // from 5.
        var metal = level >= 5 ? Palette.Brass : level >= 3 ? Palette.Steel : Palette.Iron;
        var s = 1f + 0.1f * (level - 1);
        // Only the width follows s; the height stays 0.7 with its centre at 0.35, so the base
        // keeps standing on the ground.
        f.Part(Shape.Cylinder, new(0, 0.35f, 0), new(0.7f * s, 0.7f, 0.7f * s), Palette.WoodDark);
        f.Part(Shape.Box, new(0, 0.85f, 0), new(0.45f * s, 0.35f * s, 0.6f * s), metal);
        // Offsets are multiplied by s below, so the twin barrels keep their proportions: at level
        // 4, s is 1.3 and they sit 0.182 either side of the middle.
        var barrels = level >= 4 ? new[] { -0.14f, 0.14f } : new[] { 0f };
        foreach (var x in barrels)
            f.Part(Shape.Cylinder, new(x * s, 0.9f, 0.75f * s), new(0.1f * s, 1.0f * s, 0.1f * s), Palette.Iron, "Weapon");
        if (level >= 2) f.Part(Shape.Box, new(0, 1.05f, 0.3f), new(0.75f * s, 0.5f * s, 0.05f), metal);
    }

    public static void Artillery(Model model, int level)
    {
        var f = new Figure(model, Size, FaceMinusX);
        var metal = level >= 5 ? Palette.Brass : level >= 3 ? Palette.Steel : Palette.Iron;
        // Here s scales heights as well as widths, so the gun grows as a whole; at level 5 it is
        // 1.48.
        var s = 1f + 0.12f * (level - 1);
        f.Part(Shape.Cylinder, new(-0.55f * s, 0.45f * s, 0), new(0.9f * s, 0.16f, 0.9f * s), Palette.WoodDark);
        f.Part(Shape.Cylinder, new(0.55f * s, 0.45f * s, 0), new(0.9f * s, 0.16f, 0.9f * s), Palette.WoodDark);
        f.Part(Shape.Box, new(0, 0.6f * s, -0.2f), new(0.9f * s, 0.3f * s, 1.0f * s), Palette.Wood);
        f.Part(Shape.Cylinder, new(0, 0.85f * s, 0.6f * s), new(0.32f * s, 1.9f * s, 0.32f * s), metal, "Weapon");
    }

    public static void Equipment(Model model, int level)
    {
        var f = new Figure(model, Size, FaceMinusX);
        var glow = level >= 5 ? Color.Hex(0xFFE27A) : level >= 3 ? Color.Hex(0x9AD8FF) : Color.Hex(0x5FB0FF);
        var s = 1f + 0.12f * (level - 1);
        f.Part(Shape.Cylinder, new(0, 0.6f * s, 0), new(0.45f * s, 1.2f * s, 0.45f * s), Palette.Iron);
        // Integer division sets the ring count: 2 at level 1, 3 at levels 2 and 3, 4 at levels 4
        // and 5. The fourth ring lies at 1.2 * s, the top of the column.
        for (var i = 0; i < 2 + level / 2; i++)
            f.Part(Shape.Cylinder, new(0, (0.3f + 0.3f * i) * s, 0), new(0.62f * s, 0.08f, 0.62f * s), Palette.Brass);
        // The sphere's underside is at 1.175 * s, just below the column's top, so no gap shows at
        // any level.
        f.Part(Shape.Sphere, new(0, 1.45f * s, 0), new(0.55f * s, 0.55f * s, 0.55f * s), glow, "Weapon");
    }

    /// <summary>The base a turret of level 3 or more stands on.</summary>
    public static void Stand(Model model, Color top)
    {
        model.Add(new MeshPart(Shape.Box, new Vector3(0.6f, 0.12f, -0.09f), new Vector3(2.2f, 0.24f, 1.6f), Palette.StoneDark));
        // This slab starts at 0.23, slightly inside the lower one that ends at 0.24, and is 0.15
        // narrower on each side.
        model.Add(new MeshPart(Shape.Box, new Vector3(0.6f, 0.28f, -0.09f), new Vector3(1.9f, 0.1f, 1.3f), top));
    }
}
