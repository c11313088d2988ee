/*
 * Paints square picture cards for a fixed set of unit names, using plain raylib shapes and no
 * image files. A static table gives each name a kind, a level, two colours and, for soldiers, a
 * gear word. Draw looks the name up, lays down the card's background and border, hands over to the
 * painter for that kind, and puts the level's pips on last. Nothing changes between calls, but a
 * raylib drawing target must be active. All painters share one convention: sizes are fractions of
 * r, y grows downwards, and each colour is multiplied by the caller's tint.
 */
using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The shop's picture of every unit template, painted from shapes: a soldier's figure in its own colours
/// and gear, the machine gun with more barrels per level, the artillery's barrel growing with its level,
/// the equipment's coil with more rings; the level in pips along the bottom.
/// </summary>
public static class UnitPictures
{
    private enum Kind { Soldier, MachineGun, Artillery, Equipment }

    /// <summary>
    /// Main and Trim are kept untinted; the tint is applied only while painting, so one entry
    /// serves every tint. Gear is read by the soldier painter alone and defaults to empty for the
    /// machines.
    /// </summary>
    private sealed record Look(Kind Kind, int Level, Raylib_cs.Color Main, Raylib_cs.Color Trim, string Gear = "");

    /// <summary>
    /// Keys are matched exactly, including case. The level is the number written in the entry and
    /// is not parsed from the key, so the two must be kept in step by hand when an entry such as
    /// "artillery-3" is added or changed.
    /// </summary>
    private static readonly Dictionary<string, Look> Looks = new()
    {
        ["soldier-rifleman"] = new(Kind.Soldier, 1, new(86, 120, 70, 255), new(120, 90, 50, 255), "rifle"),
        ["soldier-marksman"] = new(Kind.Soldier, 2, new(60, 100, 64, 255), new(90, 70, 40, 255), "long"),
        ["soldier-gunner"] = new(Kind.Soldier, 2, new(130, 100, 60, 255), new(70, 70, 76, 255), "heavy"),
        ["soldier-sharpshooter"] = new(Kind.Soldier, 3, new(44, 78, 52, 255), new(40, 40, 44, 255), "scope"),
        ["soldier-assault"] = new(Kind.Soldier, 3, new(176, 106, 48, 255), new(60, 60, 66, 255), "heavy"),
        ["soldier-stormtrooper"] = new(Kind.Soldier, 4, new(120, 128, 140, 255), new(200, 60, 50, 255), "armour"),
        ["soldier-heavy-stormtrooper"] = new(Kind.Soldier, 5, new(58, 60, 70, 255), new(230, 190, 70, 255), "armour"),
        ["machinegun-1"] = new(Kind.MachineGun, 1, new(176, 182, 192, 255), new(122, 82, 48, 255)),
        ["machinegun-2"] = new(Kind.MachineGun, 2, new(166, 174, 186, 255), new(122, 82, 48, 255)),
        ["machinegun-3"] = new(Kind.MachineGun, 3, new(156, 166, 180, 255), new(160, 130, 60, 255)),
        ["machinegun-4"] = new(Kind.MachineGun, 4, new(146, 156, 172, 255), new(190, 160, 70, 255)),
        ["machinegun-5"] = new(Kind.MachineGun, 5, new(120, 128, 146, 255), new(226, 190, 80, 255)),
        ["artillery-1"] = new(Kind.Artillery, 1, new(150, 162, 126, 255), new(122, 82, 48, 255)),
        ["artillery-2"] = new(Kind.Artillery, 2, new(142, 154, 120, 255), new(122, 82, 48, 255)),
        ["artillery-3"] = new(Kind.Artillery, 3, new(134, 146, 114, 255), new(160, 130, 60, 255)),
        ["artillery-4"] = new(Kind.Artillery, 4, new(124, 136, 108, 255), new(190, 160, 70, 255)),
        ["artillery-5"] = new(Kind.Artillery, 5, new(110, 118, 100, 255), new(226, 190, 80, 255)),
        ["equipment-1"] = new(Kind.Equipment, 1, new(80, 110, 150, 255), new(154, 216, 255, 255)),
        ["equipment-2"] = new(Kind.Equipment, 2, new(74, 102, 146, 255), new(154, 216, 255, 255)),
        ["equipment-3"] = new(Kind.Equipment, 3, new(70, 90, 140, 255), new(190, 230, 255, 255)),
        ["equipment-4"] = new(Kind.Equipment, 4, new(64, 80, 130, 255), new(210, 236, 255, 255)),
        ["equipment-5"] = new(Kind.Equipment, 5, new(50, 60, 110, 255), new(255, 240, 150, 255)),
    };

    public static IReadOnlyCollection<string> Names => Looks.Keys;

    /// <returns>False for a name that is no unit picture.</returns>
    public static bool Draw(string name, Vector2 c, float r, Raylib_cs.Color tint)
    {
        // The lookup comes before any drawing, so an unknown name leaves the target untouched and
        // the caller can paint something else.
        if (!Looks.TryGetValue(name, out var look)) return false;
        // The last arm stands for Equipment, as does the default in the switch below. A new Kind
        // needs a case in both, or it is painted as equipment without any error.
        var back = look.Kind switch
        {
            Kind.Soldier => new Raylib_cs.Color(58, 74, 58, 255),
            Kind.MachineGun => new Raylib_cs.Color(44, 52, 70, 255),
            Kind.Artillery => new Raylib_cs.Color(66, 54, 40, 255),
            _ => new Raylib_cs.Color(40, 52, 84, 255),
        };
        var box = new Rectangle(c.X - r, c.Y - r, 2 * r, 2 * r);
        Raylib.DrawRectangleRounded(box, 0.22f, 8, back.Multiply(tint));
        // The lighter disc sits a little above the centre: its lower edge is at 0.68r, which
        // leaves the strip for the pips clear.
        Raylib.DrawCircleV(c + new Vector2(0, -r * 0.1f), r * 0.78f, back.Lighten(0.12f).Multiply(tint));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.22f, 8, MathF.Max(1f, r * 0.05f), look.Trim.WithAlpha(0.8f).Multiply(tint));
        switch (look.Kind)
        {
            case Kind.Soldier: Soldier(c, r, look, tint); break;
            case Kind.MachineGun: MachineGun(c, r, look, tint); break;
            case Kind.Artillery: Artillery(c, r, look, tint); break;
            default: Equipment(c, r, look, tint); break;
        }
        // Painted after the figure so that no part of it can hide the level.
        Pips(c, r, look.Level, look.Trim, tint);
        return true;
    }

    /// <summary>
    /// The level does not alter the figure; gear and colours alone tell soldiers apart. Later
    /// shapes cover earlier ones, so the order runs from legs to weapon.
    /// </summary>
    private static void Soldier(Vector2 c, float r, Look look, Raylib_cs.Color tint)
    {
        var skin = new Raylib_cs.Color(224, 180, 138, 255).Multiply(tint);
        var main = look.Main.Multiply(tint);
        var dark = look.Main.Darken(0.35f).Multiply(tint);
        var gun = new Raylib_cs.Color(40, 36, 34, 255).Multiply(tint);
        // Legs, body, arms.
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.26f, c.Y + r * 0.2f, r * 0.2f, r * 0.45f), dark);
        Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.06f, c.Y + r * 0.2f, r * 0.2f, r * 0.45f), dark);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.32f, c.Y - r * 0.3f, r * 0.64f, r * 0.58f), 0.3f, 6, main);
        if (look.Gear == "armour")
        {
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.38f, c.Y - r * 0.34f, r * 0.2f, r * 0.22f), 0.4f, 6, look.Trim.Multiply(tint));
            Raylib.DrawRectangleRounded(new Rectangle(c.X + r * 0.18f, c.Y - r * 0.34f, r * 0.2f, r * 0.22f), 0.4f, 6, look.Trim.Multiply(tint));
        }
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.32f, c.Y + r * 0.06f, r * 0.64f, r * 0.08f), look.Trim.Multiply(tint));
        // Head and helmet.
        var head = c + new Vector2(0, -r * 0.48f);
        Raylib.DrawCircleV(head, r * 0.18f, skin);
        // Angles run clockwise on screen, so 180 to 360 is the upper half. The radius is 0.04r
        // more than the head's, which gives the helmet its brim.
        Raylib.DrawCircleSector(head + new Vector2(0, -r * 0.02f), r * 0.22f, 180, 360, 16, dark);
        if (look.Gear == "armour")
            Raylib.DrawRectangleRec(new Rectangle(head.X - r * 0.16f, head.Y - r * 0.02f, r * 0.32f, r * 0.08f), look.Trim.Multiply(tint));
        // The weapon across the body.
        var length = look.Gear switch { "long" or "scope" => 1.25f, "heavy" => 0.9f, "armour" => 1.0f, _ => 0.95f };
        // "rifle", like any word not named here, gets the thin weapon of length 0.95r, so a
        // misspelt gear word shows up only as a plain rifle.
        var thick = look.Gear is "heavy" or "armour" ? r * 0.13f : r * 0.08f;
        var from = c + new Vector2(-r * 0.45f, r * 0.08f);
        // Normalising keeps the length independent of the slope. A "long" weapon ends near 0.73r
        // right of the centre and 0.33r above it.
        var to = from + Vector2.Normalize(new Vector2(1f, -0.35f)) * r * length;
        Raylib.DrawLineEx(from, to, thick, gun);
        // The weapon has risen about 0.175r at the middle of this box, so the box rests on its
        // upper edge.
        if (look.Gear == "scope")
            Raylib.DrawRectangleRec(new Rectangle(from.X + r * 0.35f, from.Y - r * 0.28f, r * 0.3f, r * 0.09f), gun);
        if (look.Gear == "heavy")
            Raylib.DrawRectangleRec(new Rectangle(from.X + r * 0.2f, from.Y - r * 0.06f, r * 0.18f, r * 0.22f), gun);
    }

    private static void MachineGun(Vector2 c, float r, Look look, Raylib_cs.Color tint)
    {
        var metal = look.Main.Multiply(tint);
        var wood = new Raylib_cs.Color(122, 82, 48, 255).Multiply(tint);
        // Tripod.
        var hub = c + new Vector2(-r * 0.05f, r * 0.12f);
        Raylib.DrawLineEx(hub, c + new Vector2(-r * 0.55f, r * 0.62f), r * 0.08f, wood);
        Raylib.DrawLineEx(hub, c + new Vector2(r * 0.45f, r * 0.62f), r * 0.08f, wood);
        Raylib.DrawLineEx(hub, c + new Vector2(0, r * 0.66f), r * 0.07f, wood);
        // Body and barrels, one more per level up to three.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.5f, c.Y - r * 0.22f, r * 0.62f, r * 0.36f), 0.3f, 6, metal);
        // Integer division adds a barrel at every second level: levels 1 and 2 give one, 3 and 4
        // give two, 5 gives three.
        var barrels = Math.Clamp((look.Level + 1) / 2, 1, 3);
        for (var i = 0; i < barrels; i++)
        {
            // Subtracting half of the count less one keeps the group centred: two barrels lie
            // 0.065r either side of the middle, three at -0.13r, 0 and 0.13r.
            var y = c.Y - r * 0.12f + (i - (barrels - 1) / 2f) * r * 0.13f;
            Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.1f, y - r * 0.04f, r * (0.55f + 0.04f * look.Level), r * 0.08f), metal.Darken(0.2f));
        }
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.3f, c.Y - r * 0.34f, r * 0.26f, r * 0.12f), look.Trim.Multiply(tint));
        if (look.Level >= 4)
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.6f, c.Y + r * 0.5f, r * 1.2f, r * 0.16f), 0.4f, 6, look.Trim.Darken(0.2f).Multiply(tint));
    }

    private static void Artillery(Vector2 c, float r, Look look, Raylib_cs.Color tint)
    {
        var metal = look.Main.Multiply(tint);
        var wood = new Raylib_cs.Color(122, 82, 48, 255).Multiply(tint);
        // From 0.8r at level 1 to 1.2r at level 5, measured from the pivot; the breech adds 0.25r
        // behind it.
        var length = r * (0.7f + 0.1f * look.Level);
        var pivot = c + new Vector2(-r * 0.15f, r * 0.1f);
        var dir = Vector2.Normalize(new Vector2(1f, -0.55f));
        Raylib.DrawLineEx(pivot - dir * r * 0.25f, pivot + dir * length, r * (0.16f + 0.02f * look.Level), metal);
        Raylib.DrawCircleV(pivot + dir * length, r * (0.09f + 0.01f * look.Level), metal.Darken(0.25f));
        Raylib.DrawLineEx(pivot, c + new Vector2(-r * 0.7f, r * 0.5f), r * 0.1f, wood);
        // The wheel with its spokes.
        var wheel = c + new Vector2(-r * 0.1f, r * 0.32f);
        Raylib.DrawRing(wheel, r * 0.22f, r * 0.32f, 0, 360, 24, wood);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.24f;
            Raylib.DrawLineEx(wheel - d, wheel + d, MathF.Max(1f, r * 0.04f), wood);
        }
        Raylib.DrawCircleV(wheel, r * 0.07f, look.Trim.Multiply(tint));
    }

    private static void Equipment(Vector2 c, float r, Look look, Raylib_cs.Color tint)
    {
        var metal = look.Main.Multiply(tint);
        var glow = look.Trim.Multiply(tint);
        // The tower and its rings, one per level.
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.36f, c.Y + r * 0.42f, r * 0.72f, r * 0.16f), metal.Darken(0.3f));
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.1f, c.Y - r * 0.45f, r * 0.2f, r * 0.9f), metal);
        for (var i = 0; i < look.Level; i++)
        {
            // Rings stack upwards from 0.3r below the centre. The fifth lies 0.34r above it, just
            // under the globe; a sixth would fall behind the globe.
            var y = c.Y + r * 0.3f - i * r * 0.16f;
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.26f, y - r * 0.04f, r * 0.52f, r * 0.08f), 0.5f, 6, glow.Darken(0.15f));
        }
        var top = c + new Vector2(0, -r * 0.52f);
        Raylib.DrawCircleV(top, r * 0.16f, glow);
        // Sparks from the top.
        for (var i = 0; i < 3 + look.Level / 2; i++)
        {
            // Minus a quarter turn points up. The 1.5 is fixed, so higher levels add sparks at the
            // right without moving the others: three at level 1, four at 2 and 3, five from 4.
            var a = -MathF.PI / 2 + (i - 1.5f) * 0.6f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(top + d * r * 0.2f, top + d * r * 0.36f, MathF.Max(1f, r * 0.04f), glow);
        }
    }

    private static void Pips(Vector2 c, float r, int level, Raylib_cs.Color trim, Raylib_cs.Color tint)
    {
        var gap = r * 0.22f;
        var y = c.Y + r * 0.82f;
        for (var i = 0; i < level; i++)
        {
            // Centres the row for any count: level 2 gives offsets of -0.11r and 0.11r, level 5
            // runs from -0.44r to 0.44r. A level of zero draws none.
            var x = c.X + (i - (level - 1) / 2f) * gap;
            Raylib.DrawCircleV(new Vector2(x, y), r * 0.075f, trim.Lighten(0.2f).Multiply(tint));
        }
    }
}
