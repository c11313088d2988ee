/*
 * Checks the rounding that lets many figures share a limited set of pictures: time into a phase,
 * heading and view into angle steps, and pixels into a size step. Most tests go there and back,
 * turning a value into its step and the step into a value again, then bounding the error by half a
 * step. The view tests build their input with a helper that works from the figure's own axes, so
 * the expected turn and slope are known beforehand.
 */
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Rendering.Crowd;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Tests.Rendering;

public class ImpostorStepsTests
{
    public static TheoryData<byte, float> Cycles => new()
    {
        { ImpostorSteps.Move, 1f / FigurePose.StrideRate },
        { ImpostorSteps.Attack, FigurePose.AttackCycleSeconds },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_cycling_state_is_posed_within_half_a_step_of_its_time_and_repeats_each_cycle(byte state, float cycle)
    {
        var steps = ImpostorSteps.PhaseCount(state);
        // Times between the steps' edges, where rounding could go either way.
        for (var i = 0; i < 3 * 97; i++)
        {
            // The 291 samples span three whole cycles, so the wrap at a cycle's end is met as well
            // as the first pass.
            var t = (i + 0.5f) * cycle / 97f;
            var phase = ImpostorSteps.Phase(state, t);
            Assert.InRange(phase, 0, steps - 1);
            var posed = ImpostorSteps.PhaseTime(state, phase);
            // Takes the whole cycles out of the time: 2.25 cycles leaves 0.25 of one.
            var into = t - MathF.Floor(t / cycle) * cycle;
            // The difference is not wrapped round the cycle, so a time just before the end may not
            // come back as the pose at time 0; that would be almost a full cycle off.
            Assert.True(MathF.Abs(posed - into) <= cycle / steps / 2 + 1e-4f, $"at {t} s the pose of {posed} s");
            Assert.Equal(phase, ImpostorSteps.Phase(state, t + cycle));
        }
    }

    [Fact]
    public void A_fall_runs_once_and_then_lies_still()
    {
        // The phase at the fall's full length stands for lying still, and its pose time must be
        // exactly that length.
        var lying = ImpostorSteps.Phase(ImpostorSteps.Die, FigurePose.DieSeconds);
        Assert.Equal(FigurePose.DieSeconds, ImpostorSteps.PhaseTime(ImpostorSteps.Die, lying));
        foreach (var t in new[] { 1.5f, 7f, 600f }) Assert.Equal(lying, ImpostorSteps.Phase(ImpostorSteps.Die, FigurePose.DieSeconds * t));
        var seen = new HashSet<byte>();
        // The samples stop short of the full length, so none may give the lying phase. The falling
        // phases found must number DiePhases, which makes the lying phase one more on top of them.
        for (var t = 0f; t < FigurePose.DieSeconds; t += 0.01f)
        {
            var phase = ImpostorSteps.Phase(ImpostorSteps.Die, t);
            Assert.NotEqual(lying, phase);
            Assert.True(MathF.Abs(ImpostorSteps.PhaseTime(ImpostorSteps.Die, phase) - t) <= FigurePose.DieSeconds / ImpostorSteps.DiePhases / 2 + 1e-4f);
            seen.Add(phase);
        }
        Assert.Equal(ImpostorSteps.DiePhases, seen.Count);
    }

    [Theory]
    [InlineData("Idle", ImpostorSteps.Idle)]
    [InlineData("Move", ImpostorSteps.Move)]
    [InlineData("Attack", ImpostorSteps.Attack)]
    [InlineData("Die", ImpostorSteps.Die)]
    // A state without a motion of its own stands as at rest, as the parts do.
    [InlineData("Cheer", ImpostorSteps.Idle)]
    public void States_map_to_their_poses(string state, byte code) => Assert.Equal(code, ImpostorSteps.StateCode(state));

    [Theory]
    [InlineData(90f, 30f, 0f, 20f)]
    [InlineData(90f, 30f, 40f, 20f)]
    [InlineData(0f, -25f, 10f, 55f)]
    [InlineData(212f, 170f, -3f, 35f)]
    [InlineData(-45f, 0f, 0f, 89f)]
    public void A_view_comes_back_from_its_steps_within_half_a_step(float yaw, float turnDegrees, float jitter, float slopeDegrees)
    {
        // The factor of 37 makes the view far from unit length, because only its direction may
        // decide the steps.
        var view = ViewFrom(yaw, turnDegrees + jitter, slopeDegrees) * 37f;
        var (turn, elevation) = ImpostorSteps.ViewSteps(view, yaw);
        var yawStep = ImpostorSteps.YawStep(yaw);
        var back = ImpostorSteps.ViewOf(yawStep, turn, elevation);
        // The picture is made for the heading's step: the view must match once that turn is taken out.
        var headingError = yaw - yawStep * ImpostorSteps.YawStepDegrees;
        var expected = Vector3.Transform(Vector3.Normalize(view), Matrix4x4.CreateRotationY(-headingError * MathF.PI / 180f));
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN, hence the clamp.
        var apart = MathF.Acos(Math.Clamp(Vector3.Dot(back, expected), -1f, 1f)) * 180f / MathF.PI;
        // Turn and slope are each off by up to half a step at right angles to one another, so the
        // largest joint error is the hypotenuse of the two halves, plus a hundredth of a degree
        // for rounding.
        var allowed = MathF.Sqrt(MathF.Pow(ImpostorSteps.TurnStepDegrees / 2, 2) + MathF.Pow(ImpostorSteps.ElevationStepDegrees / 2, 2)) + 0.01f;
        Assert.True(apart <= allowed, $"{apart:F2}° apart");
    }

    [Fact]
    public void The_turn_is_measured_from_the_figure_so_alike_figures_share_pictures_whatever_their_heading()
    {
        // Seen from straight behind, along its facing (a figure faces its local +z).
        foreach (var yaw in new[] { 0f, 90f, 200f })
        {
            // A heading of 0 faces +z and one of 90 faces +x; the downward tilt added below must
            // not alter the turn.
            var facing = Vector3.Transform(Vector3.UnitZ, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f));
            var (turn, _) = ImpostorSteps.ViewSteps(facing - 0.5f * Vector3.UnitY, yaw);
            Assert.Equal(0, turn);
            var (side, _) = ImpostorSteps.ViewSteps(ViewFrom(yaw, 60f, 30f), yaw);
            Assert.Equal((int)(60f / ImpostorSteps.TurnStepDegrees), side);
        }
    }

    [Fact]
    public void A_picture_is_the_smallest_size_that_holds_the_pixels()
    {
        var sizes = Enumerable.Range(0, ImpostorSteps.Sizes).Select(ImpostorSteps.SizePixels).ToArray();
        Assert.Equal(ImpostorSteps.SmallestSize, sizes[0]);
        // The bounds sit either side of the square root of 2, about 1.414, to leave room for
        // rounding to whole pixels.
        for (var i = 1; i < sizes.Length; i++) Assert.InRange(sizes[i] / (float)sizes[i - 1], 1.38f, 1.45f);
        // Each size is worked out from the smallest one and not from its rounded neighbour, so
        // rounding does not build up: 16 would be followed by 23, 32 and 45.
        for (var i = 0; i < sizes.Length; i++) Assert.Equal((int)MathF.Round(ImpostorSteps.SmallestSize * MathF.Pow(MathF.Sqrt(2f), i)), sizes[i]);
        foreach (var pixels in new[] { 1f, 15.9f, 16f, 16.1f, 30f, 100f, sizes[^1] })
        {
            var step = ImpostorSteps.SizeStep(pixels);
            Assert.True(ImpostorSteps.SizePixels(step) >= pixels);
            // Step 0 has no smaller size to compare with, so tiny pictures simply take it.
            if (step > 0) Assert.True(ImpostorSteps.SizePixels(step - 1) < pixels);
        }
        // One pixel more than the largest picture holds has no step, which is reported as -1.
        Assert.Equal(-1, ImpostorSteps.SizeStep(sizes[^1] + 1));
    }

    /// <summary>The direction from the eye to a figure of this heading, seen at this turn from behind and this slope from above.</summary>
    private static Vector3 ViewFrom(float yaw, float turnDegrees, float slopeDegrees)
    {
        var turn = turnDegrees * MathF.PI / 180f;
        var slope = slopeDegrees * MathF.PI / 180f;
        // The vector has length 1 for any angles. Its y is negative because the eye looks down on
        // the figure, and a turn and slope of 0 give +z, the view from straight behind.
        var local = new Vector3(MathF.Sin(turn) * MathF.Cos(slope), -MathF.Sin(slope), MathF.Cos(turn) * MathF.Cos(slope));
        return Vector3.Transform(local, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f));
    }
}
