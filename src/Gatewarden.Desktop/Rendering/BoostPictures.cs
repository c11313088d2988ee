/*
 * Draws each boost, ad and tutorial picture on the spot from circles, lines, triangles and rounded
 * rectangles, apart from two ads that hand over to SpritePainter. Draw picks the picture by name
 * and reduces the target rectangle to a centre and a radius; the private helpers place their
 * shapes as fractions of that radius, so a picture scales with its rectangle. Shapes are painted
 * back to front, so the order of calls decides what stays visible. Nothing is kept between calls,
 * and Draw has to run while Raylib is drawing a frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The pictures of the boosts, the ads and the tutorial, drawn from shapes and tinted: the capability
/// icons, the double-time switch (off and on), the pointing hand, and the house ads' pictures.
/// </summary>
public static class BoostPictures
{
    /// <summary>
    /// The same strings are the cases of the switch in Draw, and nothing ties the two together: a
    /// picture added or renamed here needs its case changed too, or Draw returns false for it.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "icon-machine-gun", "icon-artillery", "icon-equipment", "icon-double-time", "icon-double-time-on",
        "icon-hand", "ad-double-time", "ad-coins", "ad-gates", "ad-house",
    ];

    /// <summary>
    /// Close to white, so multiplying by a tint gives nearly the tint itself: a red of 100 becomes
    /// 244 * 100 / 255 = 95.
    /// </summary>
    private static readonly Raylib_cs.Color Ink = new(244, 239, 226);
    private static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 80);
    private static readonly Raylib_cs.Color Gold = new(242, 201, 76);
    private static readonly Raylib_cs.Color Slate = new(70, 85, 107);

    /// <returns>False when the name is not one of these pictures.</returns>
    public static bool Draw(string name, Rectangle rect, Raylib_cs.Color tint)
    {
        // The shorter side sets the size, so a picture keeps its proportions in an oblong
        // rectangle: 200 x 100 gives a radius of 50 around the middle.
        var side = MathF.Min(rect.Width, rect.Height);
        var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var r = side / 2;
        switch (name)
        {
            case "icon-machine-gun":
                MachineGun(c, r, Ink.Multiply(tint));
                return true;
            case "icon-artillery":
                Artillery(c, r, Ink.Multiply(tint));
                return true;
            case "icon-equipment":
                Bolt(c, r, Ink.Multiply(tint));
                return true;
            case "icon-double-time":
                Badge(c, r, Slate.Multiply(tint), new Raylib_cs.Color(30, 36, 48).Multiply(tint));
                FastForward(c, r * 0.5f, Ink.WithAlpha(0.75f).Multiply(tint));
                return true;
            case "icon-double-time-on":
                // The faint disc goes first at the full radius; the badge on top is smaller, with
                // its rim ending at 0.96 * 0.9 = 0.864 of the radius, so the rest shows as a glow.
                Raylib.DrawCircleV(c, r, Gold.WithAlpha(0.35f).Multiply(tint));
                Badge(c, r * 0.9f, Gold.Multiply(tint), new Raylib_cs.Color(170, 120, 20).Multiply(tint));
                FastForward(c, r * 0.46f, new Raylib_cs.Color(40, 30, 10).Multiply(tint));
                return true;
            case "icon-hand":
                Hand(c, r, tint);
                return true;
            case "ad-double-time":
                Raylib.DrawCircleV(c, r * 0.95f, new Raylib_cs.Color(56, 70, 96).Multiply(tint));
                Raylib.DrawRing(c, r * 0.82f, r * 0.95f, 0, 360, 48, Gold.Multiply(tint));
                for (var i = 0; i < 12; i++)
                {
                    // Twelve marks stand 30 degrees apart like the hours of a clock, reaching from
                    // 0.68 to 0.78 of the radius, just short of the gold ring that starts at 0.82.
                    var a = i * MathF.PI / 6;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(c + d * r * 0.68f, c + d * r * 0.78f, MathF.Max(1.5f, r * 0.04f), Ink.Multiply(tint));
                }
                FastForward(c, r * 0.45f, Gold.Multiply(tint));
                return true;
            case "ad-coins":
                for (var i = 0; i < 3; i++)
                {
                    // Each square is one radius wide and starts half a radius after the last, so
                    // neighbours overlap by half; i % 2 drops only the middle one, by 0.3 of the
                    // radius.
                    var at = new Rectangle(c.X - r * 0.75f + i * r * 0.5f, c.Y - r * 0.55f + (i % 2) * r * 0.3f, r * 1.0f, r * 1.0f);
                    SpritePainter.Draw("icon-current-score", at, tint);
                }
                return true;
            case "ad-gates":
                SpritePainter.Draw("icon-gates", rect, tint);
                return true;
            case "ad-house":
                Badge(c, r, Slate.Multiply(tint), Gold.Multiply(tint));
                FastForward(c, r * 0.4f, Ink.Multiply(tint));
                return true;
            default:
                return false;
        }
    }

    private static void Badge(Vector2 c, float r, Raylib_cs.Color face, Raylib_cs.Color rim)
    {
        // The shadow sits slightly lower and is larger than the rim, so it shows mostly below. The
        // face then covers the rim up to 0.84 of the radius, leaving a band 0.12 wide.
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.06f), r * 0.98f, Shadow);
        Raylib.DrawCircleV(c, r * 0.96f, rim);
        Raylib.DrawCircleV(c, r * 0.84f, face);
    }

    /// <summary>Two triangles pointing right: the sign of double speed.</summary>
    private static void FastForward(Vector2 c, float r, Raylib_cs.Color col)
    {
        for (var i = 0; i < 2; i++)
        {
            // The first triangle runs from -0.95 to 0.05 of the radius and the second from 0 to 1,
            // so the pair is nearly centred and the first tip just touches the second's base.
            var x = c.X - r * 0.95f + i * r * 0.95f;
            Triangle(new Vector2(x, c.Y - r * 0.8f), new Vector2(x, c.Y + r * 0.8f), new Vector2(x + r * 1.0f, c.Y), col);
        }
    }

    private static void MachineGun(Vector2 c, float r, Raylib_cs.Color col)
    {
        // The floor of 1.5 pixels keeps the legs visible in small icons; it takes over below a
        // radius of about 11.
        var t = MathF.Max(1.5f, r * 0.14f);
        // Barrel with its cooling jacket, the body and the grip, on a tripod.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.35f, c.Y - r * 0.42f, r * 1.15f, r * 0.22f), 0.5f, 6, col);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.75f, c.Y - r * 0.55f, r * 0.65f, r * 0.45f), 0.3f, 6, col);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.9f, c.Y - r * 0.35f, r * 0.25f, r * 0.45f), 0.4f, 6, col);
        var hub = c + new Vector2(-r * 0.4f, -r * 0.1f);
        Raylib.DrawLineEx(hub, c + new Vector2(-r * 0.9f, r * 0.8f), t, col);
        Raylib.DrawLineEx(hub, c + new Vector2(r * 0.1f, r * 0.8f), t, col);
        Raylib.DrawLineEx(hub, c + new Vector2(-r * 0.4f, r * 0.85f), t, col);
        // Muzzle flash.
        Triangle(c + new Vector2(r * 0.82f, -r * 0.31f), c + new Vector2(r * 1.0f, -r * 0.5f), c + new Vector2(r * 1.0f, -r * 0.12f), Gold);
    }

    private static void Artillery(Vector2 c, float r, Raylib_cs.Color col)
    {
        var barrelFrom = c + new Vector2(-r * 0.3f, r * 0.2f);
        var barrelTo = c + new Vector2(r * 0.8f, -r * 0.55f);
        Raylib.DrawLineEx(barrelFrom, barrelTo, r * 0.3f, col);
        // The line's end is square; this disc, a little wider than the barrel's half width of
        // 0.15, rounds it into a muzzle.
        Raylib.DrawCircleV(barrelTo, r * 0.17f, col);
        var wheel = c + new Vector2(-r * 0.25f, r * 0.35f);
        Raylib.DrawRing(wheel, r * 0.3f, r * 0.46f, 0, 360, 32, col);
        Raylib.DrawCircleV(wheel, r * 0.1f, col);
        Raylib.DrawLineEx(wheel, c + new Vector2(-r * 0.95f, r * 0.75f), MathF.Max(1.5f, r * 0.14f), col);
    }

    private static void Bolt(Vector2 c, float r, Raylib_cs.Color col)
    {
        // Corners in order around the outline, which bends inwards at p[2] and p[5].
        var p = new[]
        {
            c + new Vector2(r * 0.25f, -r * 0.95f), c + new Vector2(-r * 0.55f, r * 0.12f), c + new Vector2(-r * 0.02f, r * 0.12f),
            c + new Vector2(-r * 0.25f, r * 0.95f), c + new Vector2(r * 0.55f, -r * 0.15f), c + new Vector2(r * 0.02f, -r * 0.15f),
        };
        Triangle(p[0], p[1], p[5], col);
        Triangle(p[1], p[2], p[5], col);
        Triangle(p[2], p[4], p[5], col);
        Triangle(p[2], p[3], p[4], col);
    }

    /// <summary>A hand pointing up at what it shows (index finger raised, thumb at its side), with a dark edge so it reads on any panel.</summary>
    private static void Hand(Vector2 c, float r, Raylib_cs.Color tint)
    {
        var skin = new Raylib_cs.Color(255, 214, 170).Multiply(tint);
        var edge = new Raylib_cs.Color(60, 40, 30).Multiply(tint);
        // Draws the whole silhouette in one colour, each part grown by g on all sides: the corner
        // moves back by g and the size gains 2g.
        void Shape(Raylib_cs.Color col, float g)
        {
            // The index finger on the left of the fist, the thumb folded in front of it, the fist, the cuff.
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.42f - g, c.Y - r * 0.98f - g, r * 0.3f + 2 * g, r * 1.05f + 2 * g), 1f, 8, col);
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.48f - g, c.Y - r * 0.12f - g, r * 0.96f + 2 * g, r * 0.74f + 2 * g), 0.5f, 8, col);
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.66f - g, c.Y - r * 0.02f - g, r * 0.5f + 2 * g, r * 0.28f + 2 * g), 1f, 8, col);
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.42f - g, c.Y + r * 0.6f - g, r * 0.84f + 2 * g, r * 0.35f + 2 * g), 0.3f, 6, col);
        }
        // The grown dark silhouette comes first and the skin covers it, so only an outer rim is
        // left, with no dark lines where parts meet. At a radius of 50 the rim is 3.5 pixels.
        Shape(edge, MathF.Max(1.5f, r * 0.07f));
        Shape(skin, 0f);
        // Repaints the cuff over the skin; its rectangle has to match the last one in Shape.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.42f, c.Y + r * 0.6f, r * 0.84f, r * 0.35f), 0.3f, 6, new Raylib_cs.Color(70, 110, 190).Multiply(tint));
        // The folded fingers' creases.
        for (var i = 0; i < 3; i++)
            Raylib.DrawLineEx(new Vector2(c.X - r * 0.06f + i * r * 0.18f, c.Y - r * 0.1f), new Vector2(c.X - r * 0.06f + i * r * 0.18f, c.Y + r * 0.2f),
                MathF.Max(1f, r * 0.04f), edge.WithAlpha(0.5f));
        // Runs along the thumb's lower edge (-0.02 + 0.28 = 0.26), which would otherwise vanish
        // into the fist of the same colour.
        Raylib.DrawLineEx(new Vector2(c.X - r * 0.66f, c.Y + r * 0.26f), new Vector2(c.X - r * 0.2f, c.Y + r * 0.26f), MathF.Max(1f, r * 0.04f), edge.WithAlpha(0.5f));
    }

    /// <summary>A filled triangle whatever the order of its corners (the library fills one winding only).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        // The sign gives the winding with y pointing down. For (0,0), (0,2), (1,1) it is 0 * 1 - 2
        // * 1 = -2, already the order that Raylib fills; otherwise the last two corners are
        // swapped.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, col);
        else Raylib.DrawTriangle(a, c, b, col);
    }
}
