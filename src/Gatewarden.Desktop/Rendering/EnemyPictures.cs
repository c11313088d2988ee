/*
 * Paints an enemy's picture from flat shapes, all scaled from one half side r, so it can be drawn
 * at any size without a texture. Draw looks the name up in the table of looks, lays down the
 * ground and frame, has Figure paint the body and its mark, and puts the level pips on last. Later
 * shapes cover earlier ones, so the order of calls matters, and each colour is multiplied by the
 * caller's tint.
 */
using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The screens' picture of every kind of enemy ("enemy-" and its look), painted from shapes in the figure's own
/// colours: broader and taller as the enemy level rises, with its marks (a crest, a plume, horns), on a dark
/// red ground, and the enemy level in pips along the bottom.
/// </summary>
public static class EnemyPictures
{
    /// <summary>
    /// Width and Height are factors of the picture's half side, Level is the number of pips, and
    /// Mark must match a case in Figure or the figure is drawn without one.
    /// </summary>
    private sealed record Look(int Level, Raylib_cs.Color Body, Raylib_cs.Color Head, Raylib_cs.Color Legs, float Width, float Height, string Mark);

    /// <summary>
    /// Keys are matched exactly, prefix and case included. Width does not simply follow the level:
    /// level 3 is the narrowest at 0.85, and level 5 at 1.45 is broader than level 6 at 1.35.
    /// </summary>
    private static readonly Dictionary<string, Look> Looks = new()
    {
        ["enemy-raider"] = new(1, new(139, 90, 43, 255), new(224, 180, 138, 255), new(90, 70, 50, 255), 1f, 0.9f, "blade"),
        ["enemy-brute"] = new(2, new(107, 123, 58, 255), new(126, 154, 74, 255), new(61, 58, 48, 255), 1.3f, 1f, "club"),
        ["enemy-runner"] = new(3, new(178, 58, 58, 255), new(224, 180, 138, 255), new(46, 46, 46, 255), 0.85f, 0.9f, "hood"),
        ["enemy-knight"] = new(4, new(158, 166, 176, 255), new(158, 166, 176, 255), new(74, 79, 87, 255), 1.1f, 1f, "plume"),
        ["enemy-ogre"] = new(5, new(78, 107, 53, 255), new(95, 128, 64, 255), new(74, 58, 42, 255), 1.45f, 1.08f, "club"),
        ["enemy-warlord"] = new(6, new(58, 42, 72, 255), new(42, 42, 42, 255), new(30, 26, 36, 255), 1.35f, 1.08f, "horns"),
    };

    public static IReadOnlyCollection<string> Names => Looks.Keys;

    /// <returns>False for a name that is no enemy picture.</returns>
    public static bool Draw(string name, Vector2 c, float r, Raylib_cs.Color tint)
    {
        // Left before anything is drawn, so a caller told false can still paint something else in
        // the same place.
        if (!Looks.TryGetValue(name, out var look)) return false;
        var back = new Raylib_cs.Color(72, 34, 34, 255);
        var box = new Rectangle(c.X - r, c.Y - r, 2 * r, 2 * r);
        Raylib.DrawRectangleRounded(box, 0.22f, 8, back.Multiply(tint));
        Raylib.DrawCircleV(c + new Vector2(0, -r * 0.1f), r * 0.78f, back.Lighten(0.1f).Multiply(tint));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.22f, 8, MathF.Max(1f, r * 0.05f), new Raylib_cs.Color(224, 72, 58, 200).Multiply(tint));
        Figure(c, r, look, tint);
        for (var i = 0; i < look.Level; i++)
        {
            // Centres the row whatever its length: level 3 puts pips at -0.2r, 0 and 0.2r, level 6
            // from -0.5r to 0.5r.
            var x = c.X + (i - (look.Level - 1) / 2f) * r * 0.2f;
            Raylib.DrawCircleV(new Vector2(x, c.Y + r * 0.82f), r * 0.07f, new Raylib_cs.Color(242, 160, 120, 255).Multiply(tint));
        }
        return true;
    }

    private static void Figure(Vector2 c, float r, Look look, Raylib_cs.Color tint)
    {
        var w = r * look.Width;
        var h = r * look.Height;
        var body = look.Body.Multiply(tint);
        var dark = look.Body.Darken(0.3f).Multiply(tint);
        var legs = look.Legs.Multiply(tint);
        var head = look.Head.Multiply(tint);
        // Figures stand on this same line whatever their height and grow upwards from it; y runs
        // down the screen, so taller means a smaller y.
        var foot = c.Y + r * 0.66f;
        // Legs, body, arms, head: a figure facing the viewer, as it comes down the lane.
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.24f, foot - h * 0.42f, w * 0.18f, h * 0.42f), legs);
        Raylib.DrawRectangleRec(new Rectangle(c.X + w * 0.06f, foot - h * 0.42f, w * 0.18f, h * 0.42f), legs);
        // Legs take 0.42 of h and the body rises 0.5 above them; the body is drawn 0.52 high so
        // that it overlaps the legs and leaves no gap.
        var top = foot - h * 0.42f - h * 0.5f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w * 0.3f, top, w * 0.6f, h * 0.52f), 0.3f, 6, body);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w * 0.44f, top + h * 0.04f, w * 0.14f, h * 0.4f), 0.5f, 6, dark);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + w * 0.3f, top + h * 0.04f, w * 0.14f, h * 0.4f), 0.5f, 6, dark);
        var headCentre = new Vector2(c.X, top - h * 0.14f);
        // The root keeps broad figures from getting huge heads: a width of 1.45 enlarges the head
        // only about 1.2 times.
        var headR = r * 0.17f * MathF.Sqrt(look.Width);
        Raylib.DrawCircleV(headCentre, headR, head);
        var steel = new Raylib_cs.Color(176, 184, 200, 255).Multiply(tint);
        var wood = new Raylib_cs.Color(91, 64, 40, 255).Multiply(tint);
        switch (look.Mark)
        {
            case "blade":
                Raylib.DrawLineEx(new Vector2(c.X + w * 0.4f, top + h * 0.4f), new Vector2(c.X + w * 0.62f, top - h * 0.05f), MathF.Max(1f, r * 0.07f), steel);
                break;
            case "club":
                Raylib.DrawLineEx(new Vector2(c.X + w * 0.38f, top + h * 0.42f), new Vector2(c.X + w * 0.56f, top - h * 0.12f), MathF.Max(1.5f, r * 0.13f), wood);
                break;
            case "hood":
                // Raylib wants a triangle's corners counter-clockwise as seen on screen, here top,
                // left, right; in the other order it would be culled and not show.
                Raylib.DrawTriangle(headCentre + new Vector2(0, -headR * 2.1f), headCentre + new Vector2(-headR, -headR * 0.3f),
                    headCentre + new Vector2(headR, -headR * 0.3f), new Raylib_cs.Color(122, 31, 31, 255).Multiply(tint));
                break;
            case "plume":
                Raylib.DrawTriangle(headCentre + new Vector2(0, -headR * 2.2f), headCentre + new Vector2(-headR * 0.45f, -headR * 0.7f),
                    headCentre + new Vector2(headR * 0.45f, -headR * 0.7f), new Raylib_cs.Color(192, 48, 48, 255).Multiply(tint));
                // The shield goes on after the arm and overlaps its outer edge by 0.02w, so it
                // looks held.
                Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.62f, top + h * 0.05f, w * 0.2f, h * 0.36f), new Raylib_cs.Color(51, 85, 170, 255).Multiply(tint));
                break;
            case "horns":
                var bone = new Raylib_cs.Color(232, 224, 200, 255).Multiply(tint);
                Raylib.DrawTriangle(headCentre + new Vector2(-headR * 0.9f, -headR * 2f), headCentre + new Vector2(-headR, -headR * 0.4f),
                    headCentre + new Vector2(-headR * 0.3f, -headR * 0.8f), bone);
                // Mirrors the other horn with its last two corners swapped, since mirroring alone
                // would turn the order clockwise.
                Raylib.DrawTriangle(headCentre + new Vector2(headR * 0.9f, -headR * 2f), headCentre + new Vector2(headR * 0.3f, -headR * 0.8f),
                    headCentre + new Vector2(headR, -headR * 0.4f), bone);
                Raylib.DrawLineEx(new Vector2(c.X + w * 0.4f, top + h * 0.45f), new Vector2(c.X + w * 0.5f, top - h * 0.2f), MathF.Max(1f, r * 0.07f), steel);
                break;
        }
    }
}
