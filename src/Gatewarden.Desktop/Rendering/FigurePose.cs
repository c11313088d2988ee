using System.Numerics;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// How a figure's parts move in each animator state, as matrices in the figure's own coordinates (row
/// vectors, as System.Numerics composes them). The figure faces its local +z. All times are game seconds,
/// so a paused game freezes every figure mid-stride.
/// </summary>
public static class FigurePose
{
    public const float StrideRate = 1.8f;          // steps per second while walking
    public const float LegSwingDegrees = 28f;
    public const float AttackCycleSeconds = 1f;
    public const float DieSeconds = 1f;
    public const float FlashSeconds = 0.2f;

    private const float Deg = MathF.PI / 180f;

    /// <summary>The height of a figure: the top of its highest part.</summary>
    public static float Height(IReadOnlyList<MeshPart> parts)
    {
        var top = 0f;
        foreach (var p in parts) top = MathF.Max(top, p.Offset.Y + MathF.Abs(p.Size.Y) / 2);
        return MathF.Max(top, 0.01f);
    }

    /// <summary>A part at rest: sized, turned about its centre, and moved to its offset.</summary>
    public static Matrix4x4 Rest(MeshPart part) =>
        Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateRotationY(part.Yaw * Deg) * Matrix4x4.CreateTranslation(part.Offset);

    /// <summary>The motion of one part by its role, about the top of the part (hip or shoulder).</summary>
    public static Matrix4x4 Limb(MeshPart part, string state, float t, float height)
    {
        switch (state)
        {
            case "Move":
            {
                var swing = MathF.Sin(2 * MathF.PI * StrideRate * t) * LegSwingDegrees * Deg;
                return part.Role switch
                {
                    "LegL" => AboutTop(part, Matrix4x4.CreateRotationX(swing)),
                    "LegR" => AboutTop(part, Matrix4x4.CreateRotationX(-swing)),
                    // Arms swing against the legs, more gently.
                    "ArmL" => AboutTop(part, Matrix4x4.CreateRotationX(-swing * 0.5f)),
                    "ArmR" => AboutTop(part, Matrix4x4.CreateRotationX(swing * 0.5f)),
                    _ => Matrix4x4.Identity,
                };
            }
            case "Attack":
            {
                var thrust = Thrust(t);
                return part.Role switch
                {
                    // A negative turn about x brings the hanging end forward (+z).
                    "ArmL" or "ArmR" => AboutTop(part, Matrix4x4.CreateRotationX(-70f * Deg * thrust)),
                    "Weapon" => Matrix4x4.CreateTranslation(0, 0.05f * height * thrust, 0.18f * height * thrust),
                    _ => Matrix4x4.Identity,
                };
            }
            default:
                return Matrix4x4.Identity;
        }
    }

    /// <summary>The motion of the whole figure: a bob while walking, falling on its side while dying.</summary>
    public static Matrix4x4 Body(string state, float t, float height)
    {
        switch (state)
        {
            case "Move":
                return Matrix4x4.CreateTranslation(0, MathF.Abs(MathF.Sin(2 * MathF.PI * StrideRate * t)) * 0.04f * height, 0);
            case "Die":
            {
                var u = Math.Clamp(t / DieSeconds, 0f, 1f);
                var ease = u * u * (3 - 2 * u);
                // It topples about its walking direction (local z), pivoting on its feet, and sinks.
                return Matrix4x4.CreateRotationZ(ease * 90f * Deg) * Matrix4x4.CreateTranslation(0, -ease * 0.3f * height, 0);
            }
            default:
                return Matrix4x4.Identity;
        }
    }

    /// <summary>0 at rest, 1 at full reach: a quick jab and a slower return, once a cycle.</summary>
    public static float Thrust(float t)
    {
        var k = t / AttackCycleSeconds;
        k -= MathF.Floor(k);
        var v = k < 0.25f ? k / 0.25f : MathF.Max(0f, 1f - (k - 0.25f) / 0.45f);
        return v * v * (3 - 2 * v);
    }

    /// <summary>
    /// The colour of a part at game time now, given the figure's last hit: towards white for
    /// <see cref="FlashSeconds"/>, in three steps so that many flashing figures still share a few colours.
    /// </summary>
    public static Color Flash(Color color, double now, double flashTime)
    {
        var amount = FlashAmount(now, flashTime);
        return amount == 0f ? color : FlashColor(color, amount);
    }

    /// <summary>The colour of a part whitened by <paramref name="amount"/> (see <see cref="FlashAmount"/>).</summary>
    public static Color FlashColor(Color color, float amount) => color.Lerp(new Color(255, 250, 240, color.A), amount);

    /// <summary>How far a flash goes at its brightest.</summary>
    public const float FullFlash = 0.92f;

    /// <summary>How far towards white a figure is at game time now, given its last hit: 0 when not flashing, at most 0.92.</summary>
    public static float FlashAmount(double now, double flashTime)
    {
        var since = now - flashTime;
        if (!(since >= 0) || since >= FlashSeconds) return 0f;
        var k = MathF.Ceiling((float)(1 - since / FlashSeconds) * 3) / 3f;
        return FullFlash * k;
    }

    private static Matrix4x4 AboutTop(MeshPart part, Matrix4x4 turn)
    {
        var pivot = new Vector3(part.Offset.X, part.Offset.Y + MathF.Abs(part.Size.Y) / 2, part.Offset.Z);
        return Matrix4x4.CreateTranslation(-pivot) * turn * Matrix4x4.CreateTranslation(pivot);
    }
}
