/*
 * Turns a picture name into shapes: Draw reduces the rectangle to a centre and a radius, picks a
 * case by name, and the private helpers place their parts as fractions of that radius, so a
 * picture keeps its proportions at any size. Names without a case here are offered to the sibling
 * picture classes in turn, and the placeholder is drawn only when they all decline. Nothing is
 * kept between calls. Parts are painted back to front, so the order of the calls inside a helper
 * decides what covers what.
 */
using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws the game's named pictures from shapes, centred in their rectangle and tinted by the image's
/// colour. Names it does not know get a neat placeholder, so a new picture never leaves a hole.
/// </summary>
public static class SpritePainter
{
    /// <summary>
    /// Draw does not read this list: a name added here still needs a case in the switch or a
    /// picture class that accepts it, or it gets the placeholder.
    /// </summary>
    public static readonly IReadOnlyList<string> KnownNames =
    [
        "icon-current-score", "icon-level-score", "icon-pause", "icon-play", "icon-home",
        "icon-restart", "icon-exit", "icon-resume", "icon-gates", "icon-wave", "lamp-lit", "lamp-unlit",
        .. UnitPictures.Names, .. SettingsPictures.Names,
        .. EnemyPictures.Names,
    ];

    private static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 70);

    /// <returns>False when the name is unknown and the placeholder was drawn.</returns>
    public static bool Draw(string name, Rectangle rect, Raylib_cs.Color tint)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        // Under one pixel nothing is drawn and the name is not looked at, so true here does not
        // prove that the name is known.
        if (side < 1f) return true;
        var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Half the shorter side, so in a 200 x 100 rectangle pictures built on it have r = 50 and
        // stay in the middle square.
        var r = side / 2;
        switch (name)
        {
            case "icon-current-score":
                Coin(c, r, new(176, 120, 20), new(246, 196, 58), new(255, 232, 140), tint);
                return true;
            case "icon-level-score":
                Coin(c, r, new(70, 100, 150), new(150, 186, 226), new(222, 236, 252), tint);
                return true;
            case "icon-pause":
                Glyph(c, r, tint, (o, col) =>
                {
                    // The bars span 0.10r to 0.42r on either side of the centre. With r = 50 each
                    // is 16 wide and 60 tall, with a gap of 10 between them.
                    var w = r * 0.32f;
                    var h = r * 1.2f;
                    Raylib.DrawRectangleRounded(new Rectangle(o.X - r * 0.42f, o.Y - h / 2, w, h), 0.4f, 6, col);
                    Raylib.DrawRectangleRounded(new Rectangle(o.X + r * 0.42f - w, o.Y - h / 2, w, h), 0.4f, 6, col);
                });
                return true;
            case "icon-play":
                Glyph(c, r, tint, (o, col) => PlayTriangle(o, r * 0.72f, col));
                return true;
            case "icon-resume":
                Glyph(c, r, tint, (o, col) =>
                {
                    Raylib.DrawRing(o, r * 0.8f, r * 0.95f, 0, 360, 40, col);
                    // The nudge to the right evens out the corners within the ring: the left ones
                    // end about 0.50r from the centre and the tip about 0.49r, instead of 0.52r
                    // and 0.43r.
                    PlayTriangle(o + new Vector2(r * 0.06f, 0), r * 0.45f, col);
                });
                return true;
            case "icon-home":
                Glyph(c, r, tint, (o, col) => House(o, r, col));
                return true;
            case "icon-restart":
                Glyph(c, r, tint, (o, col) => Restart(o, r, col));
                return true;
            case "icon-exit":
                Glyph(c, r, tint, (o, col) => Exit(o, r, col));
                return true;
            case "icon-gates":
                Gate(c, r, tint);
                return true;
            case "icon-wave":
                Banner(c, r, tint);
                return true;
            case "lamp-lit":
                // The halo goes first and fills the full radius; the lamp's body over it has the
                // same 0.78r as the unlit one, so a lamp does not change size when it is switched.
                Raylib.DrawCircleV(c, r, tint.Lighten(0.25f).WithAlpha(0.35f));
                Raylib.DrawCircleV(c, r * 0.78f, tint);
                Raylib.DrawCircleV(c + new Vector2(-r * 0.25f, -r * 0.25f), r * 0.22f, new Raylib_cs.Color(255, 255, 255, 170));
                return true;
            case "lamp-unlit":
                Raylib.DrawCircleV(c, r * 0.78f, tint);
                Raylib.DrawRing(c, r * 0.62f, r * 0.78f, 0, 360, 20, tint.Darken(0.3f));
                return true;
            default:
                // The first class to return true wins, so a name known to two of them is drawn by
                // the earlier one. Some take the whole rectangle, others the centre and radius.
                if (ShopSprites.TryDraw(name, rect, tint)) return true;
                if (UnitPictures.Draw(name, c, r, tint)) return true;
                if (EnemyPictures.Draw(name, c, r, tint)) return true;
                if (BoostPictures.Draw(name, rect, tint)) return true;
                if (SettingsPictures.Draw(name, rect, tint)) return true;
                Placeholder(rect, tint);
                return false;
        }
    }

    private static void Coin(Vector2 c, float r, Raylib_cs.Color rim, Raylib_cs.Color face, Raylib_cs.Color shine, Raylib_cs.Color tint)
    {
        // The shadow sits lower than the coin and reaches 1.02r below the centre, slightly past
        // the square; the rim then hides all but its edge.
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.06f), r * 0.96f, Shadow.Multiply(tint));
        Raylib.DrawCircleV(c, r * 0.92f, rim.Multiply(tint));
        Raylib.DrawCircleV(c, r * 0.76f, face.Multiply(tint));
        // Angles run clockwise from the right, as y points down: 0 to 360 closes this ring, while
        // 200 to 250 further down lies between left (180) and top (270).
        Raylib.DrawRing(c, r * 0.52f, r * 0.6f, 0, 360, 36, rim.WithAlpha(0.7f).Multiply(tint));
        // A small star stamped in the middle.
        Star(c, r * 0.36f, r * 0.15f, rim.Multiply(tint));
        // A glint on the rim, upper left, where the light comes from.
        Raylib.DrawRing(c, r * 0.8f, r * 0.88f, 200, 250, 12, shine.WithAlpha(0.9f).Multiply(tint));
        Raylib.DrawCircleV(c + new Vector2(-r * 0.5f, -r * 0.5f), r * 0.07f, shine.Multiply(tint));
    }

    private static void Star(Vector2 c, float outer, float inner, Raylib_cs.Color col)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36° at a time; even points lie on the outer radius and
            // odd ones on the inner, which gives five tips.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // A fan from the centre fills the star although its outline is not convex, since the
        // centre sees every corner. The remainder joins the last point to the first.
        for (var i = 0; i < 10; i++) Triangle(c, points[i], points[(i + 1) % 10], col);
    }

    /// <summary>A white sign with a soft shadow under it, multiplied by the tint.</summary>
    private static void Glyph(Vector2 c, float r, Raylib_cs.Color tint, Action<Vector2, Raylib_cs.Color> draw)
    {
        // The same drawing runs twice, shadow first so that the sign covers it. The callback must
        // therefore place its shapes from the point it is given and use the colour it is given;
        // using c or tint directly would put the shadow pass on top of the sign's own place. The
        // shift is at least a pixel, so it still shows on small icons.
        draw(c + new Vector2(0, MathF.Max(1f, r * 0.07f)), Shadow.WithAlpha(tint.A / 255f));
        draw(c, tint);
    }

    private static void PlayTriangle(Vector2 c, float r, Raylib_cs.Color col) =>
        Triangle(c + new Vector2(-r * 0.6f, -r), c + new Vector2(-r * 0.6f, r), c + new Vector2(r * 0.95f, 0), col);

    private static void House(Vector2 c, float r, Raylib_cs.Color col)
    {
        Triangle(c + new Vector2(0, -r * 0.85f), c + new Vector2(-r * 0.85f, -r * 0.05f), c + new Vector2(r * 0.85f, -r * 0.05f), col);
        // The walls start at -0.1r, a little above the roof's base at -0.05r, so no seam opens
        // between the two.
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.58f, c.Y - r * 0.1f, r * 1.16f, r * 0.85f), col);
        // The door, cut out in the shadow colour.
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.17f, c.Y + r * 0.3f, r * 0.34f, r * 0.45f), new Raylib_cs.Color(0, 0, 0, (int)(col.A * 0.35f)));
    }

    private static void Restart(Vector2 c, float r, Raylib_cs.Color col)
    {
        var thickness = r * 0.2f;
        // The ring leaves 70° open on the right, from 350° round to 60°, and is centred on 0.62r,
        // the radius on which the arrow head is placed too.
        Raylib.DrawRing(c, r * 0.62f - thickness / 2, r * 0.62f + thickness / 2, 60, 350, 36, col);
        // Arrow head at the open end of the ring (angle 60°, pointing along the turn).
        var a = 60f * MathF.PI / 180f;
        var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.62f;
        var along = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var across = new Vector2(MathF.Cos(a), MathF.Sin(a));
        Triangle(tip - along * r * 0.4f, tip + across * r * 0.3f, tip - across * r * 0.3f, col);
    }

    private static void Exit(Vector2 c, float r, Raylib_cs.Color col)
    {
        // The floor of 1.5 pixels takes over below a radius of about 11, where the scaled line
        // would become too thin.
        var t = MathF.Max(1.5f, r * 0.14f);
        var door = new Rectangle(c.X - r * 0.8f, c.Y - r * 0.8f, r * 0.9f, r * 1.6f);
        Raylib.DrawRectangleLinesEx(door, t, col);
        // The shaft crosses the door's right side at 0.1r and runs 0.1r into the arrow head, so
        // the two join without a gap.
        Raylib.DrawLineEx(c + new Vector2(-r * 0.3f, 0), c + new Vector2(r * 0.55f, 0), t * 1.2f, col);
        Triangle(c + new Vector2(r * 0.9f, 0), c + new Vector2(r * 0.45f, -r * 0.38f), c + new Vector2(r * 0.45f, r * 0.38f), col);
    }

    private static void Gate(Vector2 c, float r, Raylib_cs.Color tint)
    {
        var stone = new Raylib_cs.Color(168, 160, 148).Multiply(tint);
        var dark = new Raylib_cs.Color(104, 96, 88).Multiply(tint);
        var wood = new Raylib_cs.Color(128, 82, 44).Multiply(tint);
        var top = c.Y - r * 0.75f;
        var bottom = c.Y + r * 0.85f;
        // Two towers with battlements and the wall between them.
        foreach (var side in new[] { -1f, 1f })
        {
            // The towers cover 0.34r to 0.9r on either side. The wall drawn after them reaches
            // 0.4r, overlapping each by 0.06r to close the joint.
            var x = c.X + side * r * 0.62f - r * 0.28f;
            Raylib.DrawRectangleRec(new Rectangle(x, top, r * 0.56f, bottom - top), stone);
            // The second battlement ends at 0.34r + 0.22r = 0.56r, flush with the tower's edge;
            // both dip 0.02r into the tower.
            for (var i = 0; i < 2; i++)
                Raylib.DrawRectangleRec(new Rectangle(x + i * r * 0.34f, top - r * 0.16f, r * 0.22f, r * 0.18f), stone);
        }
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.4f, c.Y - r * 0.35f, r * 0.8f, bottom - c.Y + r * 0.35f), dark);
        // The gate: a round-topped door with planks.
        var doorTop = c.Y - r * 0.1f;
        // 180 to 360 is the upper half on the screen, so the arch sits on the rectangle below,
        // which has the same width.
        Raylib.DrawCircleSector(new Vector2(c.X, doorTop), r * 0.3f, 180, 360, 16, wood);
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.3f, doorTop, r * 0.6f, bottom - doorTop), wood);
        // At 0.15r from the middle the arch is about 0.26r high, so planks that start 0.2r above
        // its base stay inside the wood.
        for (var i = -1; i <= 1; i++)
            Raylib.DrawLineEx(new Vector2(c.X + i * r * 0.15f, doorTop - r * 0.2f), new Vector2(c.X + i * r * 0.15f, bottom), MathF.Max(1f, r * 0.05f), dark);
    }

    private static void Banner(Vector2 c, float r, Raylib_cs.Color tint)
    {
        var pole = new Raylib_cs.Color(110, 80, 50).Multiply(tint);
        var cloth = new Raylib_cs.Color(206, 54, 48).Multiply(tint);
        var hem = new Raylib_cs.Color(246, 206, 90).Multiply(tint);
        var x = c.X - r * 0.6f;
        Raylib.DrawLineEx(new Vector2(x, c.Y - r * 0.9f), new Vector2(x, c.Y + r * 0.9f), MathF.Max(1.5f, r * 0.12f), pole);
        Raylib.DrawCircleV(new Vector2(x, c.Y - r * 0.92f), MathF.Max(1.5f, r * 0.1f), hem);
        // The flag in strips, each a little further along a wave.
        const int strips = 8;
        var width = r * 1.4f;
        for (var i = 0; i < strips; i++)
        {
            var x0 = x + width * i / strips;
            var x1 = x + width * (i + 1) / strips;
            var y0 = c.Y - r * 0.8f + MathF.Sin(i * 0.9f) * r * 0.1f;
            // A strip's right edge uses the phase of the next strip's left edge, so neighbours
            // meet exactly. With r = 40 the flag is 56 wide, in strips of 7.
            var y1 = c.Y - r * 0.8f + MathF.Sin((i + 1) * 0.9f) * r * 0.1f;
            var h = r * 0.9f;
            Triangle(new Vector2(x0, y0), new Vector2(x0, y0 + h), new Vector2(x1, y1 + h), cloth);
            Triangle(new Vector2(x0, y0), new Vector2(x1, y1 + h), new Vector2(x1, y1), cloth);
            Raylib.DrawLineEx(new Vector2(x0, y0 + h), new Vector2(x1, y1 + h), MathF.Max(1f, r * 0.08f), hem);
        }
    }

    private static void Placeholder(Rectangle rect, Raylib_cs.Color tint)
    {
        var side = MathF.Min(rect.Width, rect.Height) * 0.9f;
        var box = new Rectangle(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side);
        Raylib.DrawRectangleRounded(box, 0.25f, 8, new Raylib_cs.Color(220, 224, 232, 200).Multiply(tint));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 8, MathF.Max(1f, side * 0.06f), new Raylib_cs.Color(120, 128, 140, 230).Multiply(tint));
        var c = new Vector2(box.X + side / 2, box.Y + side / 2);
        // Four corners turned by 45° give a square with level sides, not a diamond.
        Raylib.DrawPoly(c, 4, side * 0.2f, 45, new Raylib_cs.Color(120, 128, 140, 230).Multiply(tint));
    }

    /// <summary>A filled triangle whatever the order of its corners (the library fills one winding only).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        // Negative when the corners run anticlockwise on the screen, the winding the library
        // fills: (0,0), (0,10), (10,10) gives -100 and is passed on as it is. Otherwise swapping
        // two corners reverses the turn; without that, the star's triangles would not show.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, col);
        else Raylib.DrawTriangle(a, c, b, col);
    }
}
