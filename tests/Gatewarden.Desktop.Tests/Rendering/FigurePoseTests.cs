/*
 * Checks the poses that FigurePose computes for a figure made of mesh parts, and the flash it
 * shows when hit. A part is placed by its Rest matrix, then moved by Limb for its own motion,
 * while Body moves the figure as a whole; the tests send known points through these matrices and
 * look at where they land. Poses depend on nothing but the part, state, time and height passed in,
 * so each test picks the moments that show a motion's extremes. The flash tests work the same way
 * on colours, from the current time and the time of the hit.
 */
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Tests.Rendering;

public class FigurePoseTests
{
    private static readonly Color Cloth = new(100, 80, 60);
    // A figure two units tall, facing +z: legs to 0.8, arms hanging from 1.4, a spear held forward.
    private static readonly MeshPart LegL = new(Shape.Box, new(-0.15f, 0.4f, 0), new(0.2f, 0.8f, 0.2f), Cloth, "LegL");
    private static readonly MeshPart LegR = new(Shape.Box, new(0.15f, 0.4f, 0), new(0.2f, 0.8f, 0.2f), Cloth, "LegR");
    private static readonly MeshPart ArmL = new(Shape.Box, new(-0.4f, 1.1f, 0), new(0.15f, 0.6f, 0.15f), Cloth, "ArmL");
    private static readonly MeshPart Body = new(Shape.Box, new(0, 1.2f, 0), new(0.5f, 0.7f, 0.3f), Cloth, "Body");
    private static readonly MeshPart Head = new(Shape.Sphere, new(0, 1.8f, 0), new(0.4f, 0.4f, 0.4f), Cloth, "Head");
    /// <summary>
    /// Its front end rests at z 0.3 + 0.8 / 2 = 0.7, the number the attack test measures from.
    /// </summary>
    private static readonly MeshPart Spear = new(Shape.Box, new(0.4f, 1.0f, 0.3f), new(0.05f, 0.05f, 0.8f), Cloth, "Weapon");
    /// <summary>
    /// The top of the head: its centre at 1.8 plus half its size of 0.4.
    /// </summary>
    private const float Height = 2f;

    /// <summary>Where the bottom of a part ends up (the foot of a leg, the hand of an arm).</summary>
    private static Vector3 LowEnd(MeshPart part, string state, float t) =>
        Vector3.Transform(new Vector3(0, -0.5f, 0), FigurePose.Rest(part) * FigurePose.Limb(part, state, t, Height));

    [Fact]
    public void The_figure_is_as_tall_as_its_highest_part() =>
        Assert.Equal(2f, FigurePose.Height([LegL, LegR, Body, Head]), 4);

    [Fact]
    public void Walking_swings_the_legs_against_each_other_about_the_hips()
    {
        // A quarter of one stride's cycle, where the sine of the swing peaks and the legs are
        // furthest apart.
        var quarter = 1f / (4 * FigurePose.StrideRate);
        var left = LowEnd(LegL, "Move", quarter);
        var right = LowEnd(LegR, "Move", quarter);
        Assert.True(left.Z * right.Z < 0, "one foot forward, the other back");
        Assert.Equal(MathF.Abs(left.Z), MathF.Abs(right.Z), 4);
        // The leg is 0.8 long and turns about its upper end, so at full swing the foot is 0.8
        // times the sine of the swing angle away from the hip.
        var expected = 0.8f * MathF.Sin(FigurePose.LegSwingDegrees * MathF.PI / 180f);
        Assert.Equal(expected, MathF.Abs(left.Z), 3);
        // The hip stays where it is.
        var hip = Vector3.Transform(new Vector3(0, 0.5f, 0), FigurePose.Rest(LegL) * FigurePose.Limb(LegL, "Move", quarter, Height));
        // The upper end of the leg is the pivot, at 0.4 + 0.8 / 2 = 0.8, and must not move however
        // far the foot swings.
        Assert.Equal(new Vector3(-0.15f, 0.8f, 0), hip);
    }

    [Theory]
    [InlineData("Idle", 0.3f)]
    [InlineData("Move", 0f)]
    [InlineData("Attack", 0f)]
    [InlineData("Die", 0.5f)]
    public void Parts_without_a_motion_in_a_state_stay_at_rest(string state, float t)
    {
        Assert.Equal(Matrix4x4.Identity, FigurePose.Limb(Body, state, t, Height));
        Assert.Equal(Matrix4x4.Identity, FigurePose.Limb(Head, state, t, Height));
        // The legs are left out for Move and Attack, where they may have a motion of their own. In
        // Die the limbs stay put because Body topples the whole figure.
        if (state is "Idle" or "Die") Assert.Equal(Matrix4x4.Identity, FigurePose.Limb(LegL, state, t, Height));
    }

    [Fact]
    public void The_same_game_time_gives_the_same_pose_so_a_paused_game_stands_still()
    {
        foreach (var state in new[] { "Move", "Attack", "Die" })
        foreach (var part in new[] { LegL, ArmL, Spear })
            Assert.Equal(FigurePose.Limb(part, state, 0.37f, Height), FigurePose.Limb(part, state, 0.37f, Height));
        // Without this a Limb that ignored the time would pass the loop above.
        Assert.NotEqual(FigurePose.Limb(LegL, "Move", 0.1f, Height), FigurePose.Limb(LegL, "Move", 0.2f, Height));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1.25f, 1f)]  // once a cycle
    [InlineData(0.7f, 0f)]   // back at rest before the next jab
    public void The_attack_jabs_once_a_cycle(float t, float thrust) =>
        Assert.Equal(thrust, FigurePose.Thrust(t), 3);

    [Fact]
    public void The_attack_brings_the_hand_and_the_weapon_forward()
    {
        // Thrust is 0 at the start of the attack and 1 at 0.25 s, so these are the two ends of the
        // jab.
        var rest = LowEnd(ArmL, "Attack", 0f);
        var jab = LowEnd(ArmL, "Attack", 0.25f);
        Assert.True(jab.Z > rest.Z + 0.3f, $"hand at z {jab.Z}, rest {rest.Z}");
        // In the part's unit box, z 0.5 is the middle of the front face, which Rest carries to the
        // spear's tip.
        var spearTip = Vector3.Transform(new Vector3(0, 0, 0.5f), FigurePose.Rest(Spear) * FigurePose.Limb(Spear, "Attack", 0.25f, Height));
        Assert.True(spearTip.Z > 0.7f + 0.3f, $"spear tip at z {spearTip.Z}");
    }

    [Fact]
    public void Dying_topples_the_figure_on_its_side_in_a_second_and_sinks_it()
    {
        // The top of the head travels furthest in the fall, from straight above the feet to one
        // figure's height beside them.
        var top = new Vector3(0, Height, 0);
        Assert.Equal(top, Vector3.Transform(top, FigurePose.Body("Die", 0f, Height)));
        var half = Vector3.Transform(top, FigurePose.Body("Die", 0.5f, Height));
        var fallen = Vector3.Transform(top, FigurePose.Body("Die", 1f, Height));
        // Halfway through, the figure must be neither upright nor down, which rules out a jump
        // from one pose to the other.
        Assert.InRange(half.Y, 0.5f, 1.9f);
        Assert.True(fallen.Y < 0.05f, $"the head is still up at {fallen.Y}");
        Assert.Equal(Height, MathF.Abs(fallen.X), 3);
        Assert.Equal(0f, fallen.Z, 4); // about the walking direction: nothing moves along it
        // The pose at one second is held: at five seconds the body has not turned or sunk any
        // further.
        Assert.Equal(fallen, Vector3.Transform(top, FigurePose.Body("Die", 5f, Height)));
    }

    [Fact]
    public void Walking_bobs_the_body_up_and_never_below_the_ground()
    {
        for (var t = 0f; t < 1f; t += 0.05f)
            Assert.InRange(FigurePose.Body("Move", t, Height).Translation.Y, 0f, 0.1f * Height);
        // At the quarter stride the bob must be visible, since a body that never moved would
        // satisfy the range above.
        Assert.True(FigurePose.Body("Move", 1f / (4 * FigurePose.StrideRate), Height).Translation.Y > 0.05f);
    }

    /// <summary>
    /// The rows close in on the end of the flash, which has to fall between 0.199 s and 0.21 s
    /// after the hit.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.06, true)]
    [InlineData(0.199, true)]
    [InlineData(0.21, false)]
    [InlineData(1.0, false)]
    [InlineData(-0.01, false)] // a hit stamped after now (a reloaded clock) does not flash
    public void A_hit_flashes_the_figure_for_a_moment(double since, bool flashing)
    {
        const double hit = 10.0;
        var shown = FigurePose.Flash(Cloth, hit + since, hit);
        Assert.Equal(flashing, shown != Cloth);
        // The flash brightens each colour channel and leaves the alpha alone, so a figure does not
        // change its transparency when hit.
        if (flashing) Assert.True(shown.R > Cloth.R && shown.G > Cloth.G && shown.B > Cloth.B && shown.A == Cloth.A);
        // A card's tint is the same amount: the flash of a pictured figure matches one drawn from its parts.
        var amount = FigurePose.FlashAmount(hit + since, hit);
        Assert.Equal(flashing, amount > 0f);
        Assert.InRange(amount, 0f, FigurePose.FullFlash);
        Assert.Equal(shown, amount > 0f ? FigurePose.FlashColor(Cloth, amount) : Cloth);
    }

    [Fact]
    public void The_flash_fades_in_three_steps_from_full()
    {
        // Forty moments from the hit up to 39/40 of FlashSeconds, so the end itself is not
        // sampled. Three distinct amounts that never rise make a staircase instead of a smooth
        // fade.
        var amounts = Enumerable.Range(0, 40).Select(i => FigurePose.FlashAmount(10.0 + i * FigurePose.FlashSeconds / 40, 10.0)).ToArray();
        Assert.Equal(FigurePose.FullFlash, amounts[0]);
        Assert.Equal(3, amounts.Distinct().Count());
        for (var i = 1; i < amounts.Length; i++) Assert.True(amounts[i] <= amounts[i - 1]);
    }

    /// <summary>
    /// Negative infinity as the time of the hit makes the time since it infinite, so even a clock
    /// near zero gives no flash.
    /// </summary>
    [Fact]
    public void A_figure_never_hit_does_not_flash() =>
        Assert.Equal(Cloth, FigurePose.Flash(Cloth, 0.05, double.NegativeInfinity));
}
