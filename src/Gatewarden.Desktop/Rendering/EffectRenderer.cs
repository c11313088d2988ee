/*
 * Draws particle plays as simple 3D shapes and keeps no particles between frames: each piece's
 * place, size and colour is worked out afresh from the play's progress, its seed or the clock.
 * Draw picks the effects that are showing, turns their timing into a progress from 0 to 1 and
 * hands them to DrawPlay, which chooses the painter for the style. Call both inside a 3D drawing
 * mode, as positions are in the world.
 */
using System.Numerics;
using Gatewarden.Engine.Media;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// Draws each recent play of a particle effect at the place it was played: a muzzle flash, an explosion's
/// burst, flames, or sparks. Each play's debris follows directions fixed by its play number, so a paused
/// game shows a still picture.
/// </summary>
public sealed class EffectRenderer
{
    public int Showing { get; private set; }

    public void Draw(IReadOnlyList<ParticleEffect> effects, double now)
    {
        Showing = 0;
        foreach (var effect in effects)
        {
            if (!effect.IsShowing(now) || !effect.GameObject.ActiveInHierarchy) continue;
            // The 1e-3 floor keeps a zero duration from dividing by zero, and the clamp holds p to
            // the range the painters' fades and square root need: 0.5 into a duration of 2 gives
            // 0.25.
            var p = (float)Math.Clamp((now - effect.LastPlayTime) / Math.Max(1e-3, effect.Duration), 0, 1);
            var color = effect.Color.ToRaylib();
            var at = effect.LastPlayPosition;
            var size = MathF.Max(0.05f, effect.Size);
            // Fixed for the length of a play, so its pieces keep their directions from frame to
            // frame. Effects with equal play counts and equally long names share a seed.
            var seed = effect.PlayCount * 7919 + effect.GameObject.Name.Length * 31;
            Showing++;
            DrawPlay(effect.Style, at, size, p, color, seed, now);
        }
    }

    /// <summary>One play of a style at progress p (0 to 1); shared with the shots' impacts.</summary>
    public static void DrawPlay(ParticleStyle style, Vector3 at, float size, float p, Raylib_cs.Color color, int seed, double now)
    {
        switch (style)
        {
            case ParticleStyle.Flash: Flash(at, size, p, color); break;
            case ParticleStyle.Burst: Burst(at, size, p, color, seed); break;
            case ParticleStyle.Fire: Fire(at, size, p, color, now); break;
            case ParticleStyle.Sparks: Sparks(at, size, p, color, seed); break;
        }
    }

    private static void Flash(Vector3 at, float size, float p, Raylib_cs.Color color)
    {
        var fade = 1 - p;
        Raylib.DrawSphereEx(at, size * (0.35f + 0.35f * p), 5, 8, color.WithAlpha(0.8f * fade));
        Raylib.DrawSphereEx(at, size * 0.18f * (1 + p), 4, 6, new Raylib_cs.Color(255, 250, 225, (int)(235 * fade)));
    }

    private static void Burst(Vector3 at, float size, float p, Raylib_cs.Color color, int seed)
    {
        var fade = 1 - p;
        // The root makes the ball swell fast, then slowly: at p = 0.25 its radius is already 0.625
        // of the size.
        Raylib.DrawSphereEx(at, size * (0.25f + 0.75f * MathF.Sqrt(p)), 6, 10, color.WithAlpha(0.55f * fade));
        Raylib.DrawSphereEx(at, size * 0.3f * fade, 5, 8, new Raylib_cs.Color(255, 244, 200, (int)(220 * fade)));
        var smoke = new Raylib_cs.Color(90, 84, 78, (int)(150 * fade));
        for (var i = 0; i < 8; i++)
        {
            var dir = Direction(seed, i, upward: true);
            // Travel grows with p but the fall with its square, so a piece thrown straight up ends
            // 0.2 sizes below its start.
            var piece = at + dir * size * 1.3f * p - new Vector3(0, 1.5f * size * p * p, 0);
            Raylib.DrawCubeV(piece, new Vector3(size * 0.12f * fade + 0.02f), i % 2 == 0 ? color : smoke);
        }
    }

    private static void Fire(Vector3 at, float size, float p, Raylib_cs.Color color, double now)
    {
        // Full strength until the last fifth, then evenly down: p = 0.9 gives 0.5.
        var fade = p < 0.8f ? 1f : (1 - p) / 0.2f;
        for (var i = 0; i < 6; i++)
        {
            // Tongues rise and shrink on a loop of their own, so long fires keep flickering.
            var phase = (float)((now * 1.8 + i / 6.0) % 1.0);
            var sway = MathF.Sin((float)now * 9f + i * 1.7f) * 0.12f * size;
            // Tongues i and i + 3 share one of three base spots but run half a loop apart, so a
            // spot is not left bare when one of them starts again.
            var pos = at + new Vector3(sway + (i % 3 - 1) * 0.15f * size, phase * size, ((i * 5) % 3 - 1) * 0.15f * size);
            var tongue = new Raylib_cs.Color(255, (int)(220 - 150 * phase), (int)(90 - 80 * phase), (int)(220 * (1 - phase) * fade));
            Raylib.DrawSphereEx(pos, size * 0.28f * (1 - 0.7f * phase), 4, 6, i == 0 ? color.WithAlpha(0.7f * fade) : tongue);
        }
    }

    private static void Sparks(Vector3 at, float size, float p, Raylib_cs.Color color, int seed)
    {
        var fade = 1 - p;
        var hot = new Raylib_cs.Color(255, 245, 190, (int)(255 * fade));
        for (var i = 0; i < 10; i++)
        {
            var dir = Direction(seed, i, upward: false);
            // The head outruns the tail, so a streak stretches from 0.1 sizes at the start to
            // about 0.4 at the end.
            var head = at + dir * size * (0.2f + 1.1f * p) - new Vector3(0, 0.8f * size * p * p, 0);
            var tail = at + dir * size * (0.1f + 0.8f * p) - new Vector3(0, 0.5f * size * p * p, 0);
            Raylib.DrawLine3D(tail, head, i % 3 == 0 ? color.WithAlpha(fade) : hot);
        }
    }

    /// <summary>A fixed direction for piece i of one play (a cheap hash, no random state).</summary>
    private static Vector3 Direction(int seed, int i, bool upward)
    {
        // Seed and piece number are mixed by products that count on integer wraparound; the low 16
        // bits then give the angle and the high 16 the height.
        uint h = (uint)(seed * 374761393 + i * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        var a = (h & 0xffff) / 65535f * MathF.PI * 2;
        var b = ((h >> 16) & 0xffff) / 65535f;
        var y = upward ? 0.3f + 0.7f * b : b * 2 - 1;
        // The level part that makes the direction a unit vector: y = 0.6 leaves 0.8.
        var r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }
}
