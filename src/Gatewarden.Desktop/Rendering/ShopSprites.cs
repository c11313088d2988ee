/*
 * TryDraw matches a picture's name to a frame, Tab or Switch, and hands that frame the method that
 * draws the sign. The frame paints its face first, works out the sign's centre, radius and ink,
 * then calls the sign over it. Signs place everything as shares of that radius around the centre,
 * so one drawing serves at whatever size it is given. Nothing is kept between calls: the shapes
 * are drawn afresh each time from the fixed colours, into whatever raylib is drawing to at that
 * moment.
 */
using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The pictures of the shop's controls: the navigation tabs (a slate tab, gold while its panel is open, with
/// its unit's sign on the left) and the round music and sound switches (struck through and grey when off).
/// </summary>
public static class ShopSprites
{
    /// <summary>
    /// These twelve names and the cases in TryDraw are matched by hand: a name added only here
    /// would be listed, yet TryDraw would return false for it.
    /// </summary>
    public static readonly IReadOnlyList<string> KnownNames =
    [
        "nav-soldiers", "nav-soldiers-open", "nav-machinegun", "nav-machinegun-open",
        "nav-artillery", "nav-artillery-open", "nav-equipment", "nav-equipment-open",
        "music-on", "music-off", "sounds-on", "sounds-off",
    ];

    /// <summary>
    /// Alpha 235 lets a little of what lies behind a closed tab show through; an open tab's face is
    /// opaque.
    /// </summary>
    private static readonly Color TabFace = new(46, 56, 72, 235);
    private static readonly Color TabEdge = new(24, 30, 40, 255);
    private static readonly Color OpenFace = new(176, 128, 36, 255);
    private static readonly Color OpenEdge = new(255, 226, 140, 255);
    private static readonly Color SwitchFace = new(70, 85, 107, 255);
    private static readonly Color SwitchOffFace = new(48, 54, 64, 255);
    private static readonly Color Sign = new(244, 239, 226, 255);
    private static readonly Color SignOff = new(150, 156, 166, 255);
    private static readonly Color Strike = new(214, 74, 58, 255);

    /// <returns>False when the name is not one of these pictures.</returns>
    public static bool TryDraw(string name, Rectangle rect, Color tint)
    {
        // The match is exact and case-sensitive, and an unknown name returns before anything is
        // drawn.
        switch (name)
        {
            case "nav-soldiers": Tab(rect, tint, false, Soldier); return true;
            case "nav-soldiers-open": Tab(rect, tint, true, Soldier); return true;
            case "nav-machinegun": Tab(rect, tint, false, MachineGun); return true;
            case "nav-machinegun-open": Tab(rect, tint, true, MachineGun); return true;
            case "nav-artillery": Tab(rect, tint, false, Artillery); return true;
            case "nav-artillery-open": Tab(rect, tint, true, Artillery); return true;
            case "nav-equipment": Tab(rect, tint, false, Equipment); return true;
            case "nav-equipment-open": Tab(rect, tint, true, Equipment); return true;
            case "music-on": Switch(rect, tint, true, Note); return true;
            case "music-off": Switch(rect, tint, false, Note); return true;
            case "sounds-on": Switch(rect, tint, true, Speaker); return true;
            case "sounds-off": Switch(rect, tint, false, Speaker); return true;
            default: return false;
        }
    }

    /// <summary>The whole rectangle as a tab; the sign sits in the square at its left end.</summary>
    private static void Tab(Rectangle rect, Color tint, bool open, Action<Vector2, float, Color> sign)
    {
        var face = (open ? OpenFace : TabFace).Multiply(tint);
        var edge = (open ? OpenEdge : TabEdge).Multiply(tint);
        Raylib.DrawRectangleRounded(rect, 0.3f, 10, face);
        // The edge is 4.5% of the height, 1.8 pixels on a tab 40 high, and is held at 1 pixel for
        // tabs under about 22 high so it doesn't fade out.
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 10, MathF.Max(1f, rect.Height * 0.045f), edge);
        // The sign is sized and placed by the height alone. A tab 160 by 40 at the origin gets
        // radius 13.6 about (20, 20), which leaves the right-hand 120 pixels free.
        var r = rect.Height * 0.34f;
        var c = new Vector2(rect.X + rect.Height * 0.5f, rect.Y + rect.Height / 2);
        // The light sign colour would be weak on the gold face, so an open tab takes a dark ink.
        var ink = (open ? new Color(40, 30, 10, 255) : Sign).Multiply(tint);
        sign(c, r, ink);
    }

    private static void Switch(Rectangle rect, Color tint, bool on, Action<Vector2, float, Color> sign)
    {
        // The shorter side sets the circle, so it stays round and centred in an oblong rectangle:
        // 60 by 40 gives radius 20 about (30, 20).
        var side = MathF.Min(rect.Width, rect.Height);
        var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var r = side / 2;
        // A shadow, drawn first so the disc covers its middle. Its lower edge reaches 1.04 r, just
        // outside the square.
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.06f), r * 0.98f, new Color(0, 0, 0, 70).Multiply(tint));
        Raylib.DrawCircleV(c, r * 0.94f, (on ? SwitchFace : SwitchOffFace).Multiply(tint));
        Raylib.DrawRing(c, r * 0.86f, r * 0.94f, 0, 360, 40, (on ? new Color(120, 138, 162, 255) : new Color(80, 86, 96, 255)).Multiply(tint));
        sign(c, r * 0.56f, (on ? Sign : SignOff).Multiply(tint));
        if (on) return;
        // Struck through from top left to bottom right.
        var d = new Vector2(r * 0.5f, r * 0.5f);
        // Drawn last, to lie over the sign. Each end is about 0.71 r from the centre, so the
        // stroke stops short of the rim, which begins at 0.86 r.
        Raylib.DrawLineEx(c - d, c + d, MathF.Max(2f, r * 0.14f), Strike.Multiply(tint));
    }

    private static void Note(Vector2 c, float r, Color col)
    {
        // Two quavers joined by a beam.
        var head = new Vector2(r * 0.3f, r * 0.22f);
        var left = c + new Vector2(-r * 0.45f, r * 0.55f);
        var right = c + new Vector2(r * 0.55f, r * 0.35f);
        var stem = MathF.Max(1.5f, r * 0.13f);
        // The ellipse call takes whole-pixel centres, so the heads can sit up to a pixel off the
        // stems, which keep their fractions.
        Raylib.DrawEllipse((int)left.X, (int)left.Y, head.X, head.Y, col);
        Raylib.DrawEllipse((int)right.X, (int)right.Y, head.X, head.Y, col);
        // Both stems rise by the same 1.2 r, so the beam keeps the slope of the heads, 0.2 r
        // higher on the right.
        var leftTop = left + new Vector2(head.X * 0.85f, -r * 1.2f);
        var rightTop = right + new Vector2(head.X * 0.85f, -r * 1.2f);
        Raylib.DrawLineEx(left + new Vector2(head.X * 0.85f, 0), leftTop, stem, col);
        Raylib.DrawLineEx(right + new Vector2(head.X * 0.85f, 0), rightTop, stem, col);
        Raylib.DrawLineEx(leftTop, rightTop, stem * 2.2f, col);
    }

    private static void Speaker(Vector2 c, float r, Color col)
    {
        var body = new Rectangle(c.X - r * 0.9f, c.Y - r * 0.3f, r * 0.45f, r * 0.6f);
        Raylib.DrawRectangleRec(body, col);
        // The horn has four corners, filled as two triangles that share the diagonal from its
        // upper left to its lower right.
        Triangle(new Vector2(body.X + body.Width, c.Y - r * 0.3f), new Vector2(c.X + r * 0.1f, c.Y - r * 0.8f),
            new Vector2(c.X + r * 0.1f, c.Y + r * 0.8f), col);
        Triangle(new Vector2(body.X + body.Width, c.Y - r * 0.3f), new Vector2(c.X + r * 0.1f, c.Y + r * 0.8f),
            new Vector2(body.X + body.Width, c.Y + r * 0.3f), col);
        var t = MathF.Max(1.5f, r * 0.12f);
        // Angle 0 points right, so -50 to 50 opens the sound waves away from the horn, centred on
        // its mouth.
        Raylib.DrawRing(c + new Vector2(r * 0.1f, 0), r * 0.42f, r * 0.42f + t, -50, 50, 16, col);
        Raylib.DrawRing(c + new Vector2(r * 0.1f, 0), r * 0.78f, r * 0.78f + t, -50, 50, 16, col);
    }

    private static void Soldier(Vector2 c, float r, Color col)
    {
        // Head under a helmet, on shoulders.
        Raylib.DrawCircleV(c + new Vector2(0, -r * 0.28f), r * 0.36f, col);
        // With y growing downward, 180 to 360 degrees is the upper half of the circle.
        Raylib.DrawCircleSector(c + new Vector2(0, -r * 0.38f), r * 0.5f, 180, 360, 16, col);
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.62f, c.Y - r * 0.42f, r * 1.24f, r * 0.1f), col);
        // The shoulders start 0.12 r below the head. That gap is what parts the two, since both
        // have one colour.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.78f, c.Y + r * 0.2f, r * 1.56f, r * 0.72f), 0.5f, 8, col);
    }

    private static void MachineGun(Vector2 c, float r, Color col)
    {
        var t = MathF.Max(1.5f, r * 0.14f);
        // Gun body, long barrel to the right, and a tripod.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.75f, c.Y - r * 0.42f, r * 0.8f, r * 0.42f), 0.3f, 6, col);
        Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y - r * 0.32f, r * 0.9f, r * 0.16f), col);
        Raylib.DrawRectangleRec(new Rectangle(c.X + r * 0.78f, c.Y - r * 0.4f, r * 0.14f, r * 0.32f), col);
        // The legs meet at the underside of the gun body, which ends exactly at c.Y.
        var foot = c + new Vector2(-r * 0.3f, 0);
        Raylib.DrawLineEx(foot, c + new Vector2(-r * 0.85f, r * 0.85f), t, col);
        Raylib.DrawLineEx(foot, c + new Vector2(r * 0.3f, r * 0.85f), t, col);
        Raylib.DrawLineEx(foot, c + new Vector2(-r * 0.3f, r * 0.85f), t, col);
    }

    private static void Artillery(Vector2 c, float r, Color col)
    {
        // A barrel raised to the right, over a spoked wheel.
        var from = c + new Vector2(-r * 0.7f, r * 0.15f);
        var to = c + new Vector2(r * 0.85f, -r * 0.6f);
        Raylib.DrawLineEx(from, to, MathF.Max(2f, r * 0.34f), col);
        Raylib.DrawCircleV(to, MathF.Max(1.5f, r * 0.19f), col);
        var hub = c + new Vector2(-r * 0.15f, r * 0.45f);
        Raylib.DrawRing(hub, r * 0.32f, r * 0.46f, 0, 360, 24, col);
        Raylib.DrawCircleV(hub, r * 0.1f, col);
        // Each line runs right through the hub, so four at 45 degree steps make eight spokes.
        // Their 0.34 r reach passes the rim's inner radius of 0.32 r, leaving no gap.
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.34f;
            Raylib.DrawLineEx(hub - d, hub + d, MathF.Max(1f, r * 0.07f), col);
        }
    }

    private static void Equipment(Vector2 c, float r, Color col)
    {
        // A coil tower with an orb on top and sparks about it.
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.16f, c.Y - r * 0.3f, r * 0.32f, r * 1.1f), col);
        // The bands start at 0.05, 0.31 and 0.57 r below the centre, with 0.14 r of tower showing
        // between them.
        for (var i = 0; i < 3; i++)
            Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.4f, c.Y + r * (0.05f + 0.26f * i), r * 0.8f, r * 0.12f), 0.5f, 6, col);
        Raylib.DrawCircleV(c + new Vector2(0, -r * 0.55f), r * 0.3f, col);
        var t = MathF.Max(1f, r * 0.09f);
        Raylib.DrawLineEx(c + new Vector2(-r * 0.45f, -r * 0.75f), c + new Vector2(-r * 0.75f, -r * 0.95f), t, col);
        Raylib.DrawLineEx(c + new Vector2(r * 0.45f, -r * 0.75f), c + new Vector2(r * 0.75f, -r * 0.95f), t, col);
        Raylib.DrawLineEx(c + new Vector2(r * 0.5f, -r * 0.45f), c + new Vector2(r * 0.85f, -r * 0.4f), t, col);
        Raylib.DrawLineEx(c + new Vector2(-r * 0.5f, -r * 0.45f), c + new Vector2(-r * 0.85f, -r * 0.4f), t, col);
    }

    /// <summary>A filled triangle whatever the order of its corners (the library fills one winding only).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        // The sign gives the winding: negative is counter-clockwise on screen, the order the
        // library fills. (0,0), (1,0), (0,-1) gives -1 and is drawn as it stands; otherwise
        // swapping two corners turns it round. Zero means the corners lie on one line, with no
        // area to fill.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, col);
        else Raylib.DrawTriangle(a, c, b, col);
    }
}
