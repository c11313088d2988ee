using System.Numerics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws every shot on its way from the muzzle to the target, by kind: a rifle's bright streak, a machine
/// gun's glowing bullet with a short tail, a shell's arc trailing smoke, an equipment's crackling bolt; and,
/// where the trail has one, the impact where it lands. Everything follows game time, so a paused game shows
/// its shots standing still. A shot is never drawn thinner than a pixel or two wherever it flies, so a rifle's
/// streak at the far end of the lane, or in a small window, still reads.
/// </summary>
public sealed class ShotRenderer
{
    private static readonly Raylib_cs.Color Hot = new(255, 252, 235, 255);
    /// <summary>The thinnest a glow and a core may look, in half-widths of the view's pixels.</summary>
    private const float GlowPixels = 2f;
    private const float CorePixels = 1f;

    // Where the eye is, and how wide one pixel of the view is one world unit away from it.
    private Vector3 _eye;
    private float _pixelPerDistance;

    public int Drawn { get; private set; }

    /// <param name="viewHeight">Height in pixels of the picture the 3D view is drawn into.</param>
    public void Draw(IReadOnlyList<ShotTrail> trails, double now, Camera3D camera, int viewHeight)
    {
        Drawn = 0;
        _eye = camera.Position;
        _pixelPerDistance = PixelPerDistance(camera.FovY, viewHeight);
        foreach (var trail in trails)
        {
            if (!trail.GameObject.ActiveInHierarchy) continue;
            var color = trail.Color.ToRaylib();
            var n = 0;
            foreach (var shot in trail.Showing(now))
            {
                n++;
                var age = (float)(now - shot.Time);
                var flight = MathF.Max(1e-3f, trail.FlightSeconds);
                if (age < flight)
                {
                    var t = age / flight;
                    switch (trail.Style)
                    {
                        case ShotStyle.Tracer: Tracer(shot, t, trail.Size, color); break;
                        case ShotStyle.Bullet: Bullet(shot, t, trail.Size, color); break;
                        case ShotStyle.Shell: Shell(shot, t, trail.Size, color); break;
                        case ShotStyle.Bolt: Bolt(shot, t, trail.Size, color, trail.FireCount * 31 + n); break;
                    }
                }
                else if (trail.Impact is { } impact)
                {
                    var p = Math.Clamp((age - flight) / MathF.Max(1e-3f, trail.ImpactSeconds), 0f, 1f);
                    EffectRenderer.DrawPlay(impact, shot.To, trail.ImpactSize, p, trail.ImpactColor.ToRaylib(), trail.FireCount * 7 + n, now);
                }
                Drawn++;
            }
        }
    }

    /// <summary>How wide one pixel of a view of this height and angle is, one world unit from the eye.</summary>
    public static float PixelPerDistance(float fovY, int viewHeight) =>
        2f * MathF.Tan(fovY * MathF.PI / 360f) / Math.Max(1, viewHeight);

    /// <summary>A radius at a point of the world, widened to at least this many pixels there as seen from the eye.</summary>
    public static float AtLeast(float radius, Vector3 at, float pixels, Vector3 eye, float pixelPerDistance) =>
        MathF.Max(radius, pixels * pixelPerDistance * Vector3.Distance(at, eye));

    private void Cylinder(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Raylib_cs.Color color, float pixels) =>
        Raylib.DrawCylinderEx(from, to, AtLeast(fromRadius, from, pixels, _eye, _pixelPerDistance),
            AtLeast(toRadius, to, pixels, _eye, _pixelPerDistance), sides, color);

    private void Sphere(Vector3 at, float radius, int rings, int slices, Raylib_cs.Color color, float pixels) =>
        Raylib.DrawSphereEx(at, AtLeast(radius, at, pixels, _eye, _pixelPerDistance), rings, slices, color);

    /// <summary>A streak a third of the way long, racing from muzzle to target, white-hot at its head.</summary>
    private void Tracer(ShotTrail.Shot shot, float t, float size, Raylib_cs.Color color)
    {
        var path = shot.To - shot.From;
        var length = MathF.Min(1f, MathF.Max(0.35f, 3f / MathF.Max(0.1f, path.Length())));
        var head = shot.From + path * t;
        var tail = shot.From + path * MathF.Max(0f, t - length);
        // A soft glow round a bright core, so the streak reads from across the field.
        Cylinder(tail, head, size * 0.5f, size * 1.4f, 5, color.WithAlpha(0.35f), GlowPixels);
        Cylinder(tail, head, size * 0.2f, size * 0.6f, 4, Hot, CorePixels);
        Sphere(head, size * 1.1f, 3, 5, Hot, GlowPixels);
    }

    private void Bullet(ShotTrail.Shot shot, float t, float size, Raylib_cs.Color color)
    {
        var path = shot.To - shot.From;
        var head = shot.From + path * t;
        var tail = shot.From + path * MathF.Max(0f, t - 0.18f);
        Cylinder(tail, head, size * 0.15f, size * 0.6f, 4, color.WithAlpha(0.75f), CorePixels);
        Sphere(head, size, 3, 6, color, GlowPixels);
        Sphere(head, size * 0.55f, 3, 5, Hot, CorePixels);
    }

    /// <summary>A dark shell on a high arc, with a few puffs of smoke behind it.</summary>
    private void Shell(ShotTrail.Shot shot, float t, float size, Raylib_cs.Color color)
    {
        var rise = 0.22f * Vector3.Distance(shot.From, shot.To) + 1f;
        Vector3 At(float u) => Vector3.Lerp(shot.From, shot.To, u) + new Vector3(0, 4 * rise * u * (1 - u), 0);
        for (var i = 1; i <= 4; i++)
        {
            var u = t - i * 0.07f;
            if (u <= 0) break;
            Raylib.DrawSphereEx(At(u), size * (0.9f + 0.25f * i), 4, 6, new Raylib_cs.Color(200, 196, 188, (int)(150 - 30 * i)));
        }
        Sphere(At(t), size, 5, 8, color, GlowPixels);
        Raylib.DrawSphereEx(At(t) + new Vector3(0, size * 0.4f, 0), size * 0.45f, 3, 5, new Raylib_cs.Color(255, 200, 120, 220));
    }

    /// <summary>A jagged bolt the whole way, flickering as it goes, brightest at the end it has reached.</summary>
    private void Bolt(ShotTrail.Shot shot, float t, float size, Raylib_cs.Color color, int seed)
    {
        const int segments = 7;
        var path = shot.To - shot.From;
        var side = Vector3.Normalize(Vector3.Cross(path, Vector3.UnitY) + new Vector3(0, 0.001f, 0));
        var previous = shot.From;
        var reach = MathF.Min(1f, t * 2.5f);
        var flicker = (int)(t * 12);
        for (var i = 1; i <= segments; i++)
        {
            var u = reach * i / segments;
            var jag = i == segments ? 0f : Hash(seed + flicker, i) * 0.6f;
            var lift = i == segments ? 0f : Hash(seed + flicker + 3, i) * 0.4f;
            var point = shot.From + path * u + side * jag + new Vector3(0, lift, 0);
            Cylinder(previous, point, size * 1.1f, size * 1.1f, 4, color.WithAlpha(0.35f), GlowPixels);
            Cylinder(previous, point, size * 0.4f, size * 0.4f, 4, Hot, CorePixels);
            previous = point;
        }
        Raylib.DrawSphereEx(previous, size * 2.2f * (1 - 0.5f * t), 4, 6, Hot.WithAlpha(0.8f));
    }

    /// <summary>A fixed value in -1..1 for piece i of one flicker (a cheap hash, no random state).</summary>
    private static float Hash(int seed, int i)
    {
        var h = (uint)(seed * 374761393 + i * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 0xffff) / 32767.5f - 1f;
    }
}
