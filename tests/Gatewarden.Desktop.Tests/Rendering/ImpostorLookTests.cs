/*
 * Checks the geometry behind the pictures that stand in for figures in a crowd: how large a square
 * a picture needs and whether it shows the figure as its parts would. An ImpostorLook is built
 * from the parts and a scale, and its PartMatrix places a part for a state, time and heading. The
 * tests push the corners of every part through that matrix and compare the outcome with Reach, the
 * radius that holds a state's poses, and Extent, the rectangle one pose covers in one view. The
 * last test compares PartMatrix with the product of the FigurePose matrices.
 */
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Desktop.Rendering.Crowd;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Tests.Rendering;

public class ImpostorLookTests
{
    private static readonly Color Cloth = new(100, 80, 60);
    // A figure two units tall at scale 1 with a long spear held forward: the spear reaches furthest when it thrusts.
    private static readonly MeshPart[] Parts =
    [
        new(Shape.Box, new(-0.15f, 0.4f, 0), new(0.2f, 0.8f, 0.2f), Cloth, "LegL"),
        new(Shape.Box, new(0.15f, 0.4f, 0), new(0.2f, 0.8f, 0.2f), Cloth, "LegR"),
        new(Shape.Box, new(0, 1.2f, 0), new(0.5f, 0.7f, 0.3f), Cloth, "Body"),
        new(Shape.Box, new(-0.4f, 1.1f, 0), new(0.15f, 0.6f, 0.15f), Cloth, "ArmL"),
        new(Shape.Sphere, new(0, 1.8f, 0), new(0.4f, 0.4f, 0.4f), Cloth, "Head"),
        new(Shape.Box, new(0.4f, 1.0f, 0.6f), new(0.05f, 0.05f, 1.4f), Cloth, "Weapon"),
    ];

    /// <summary>
    /// The corners of the unit cube, with the bits of the index choosing the sides: 5 is binary
    /// 101, so x and z are 0.5 and y is -0.5. The head's sphere is measured by these corners as
    /// well, that is, by the box around it.
    /// </summary>
    private static readonly Vector3[] Corners =
        Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f)).ToArray();

    /// <summary>
    /// How long each state is sampled: one full cycle for Move and Attack, and for Die a fifth
    /// longer than the fall, so that the lying pose is included.
    /// </summary>
    public static TheoryData<byte, float> States => new()
    {
        { ImpostorSteps.Idle, 1f },
        { ImpostorSteps.Move, 1f / FigurePose.StrideRate },
        { ImpostorSteps.Attack, FigurePose.AttackCycleSeconds },
        { ImpostorSteps.Die, FigurePose.DieSeconds * 1.2f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_states_reach_holds_every_pose_between_its_steps_and_every_view_of_it(byte state, float span)
    {
        // Drawn at 14 times its size, turned, as the game's enemies are: the picture's square must hold it all.
        var look = new ImpostorLook(0, Parts, new Vector3(14f));
        // Reach is measured from the middle of the figure's height. As a radius it holds for every
        // direction the figure can be seen from, so the test needs no views.
        var reach = look.Reach(state);
        var middle = new Vector3(0, look.Middle, 0);
        // Half the height of 2, times the scale of 14.
        Assert.Equal(14f, look.Middle, 3);
        var furthest = 0f;
        for (var t = 0f; t <= span; t += span / 50f)
        foreach (var part in Parts)
        foreach (var c in Corners)
        {
            // The parts as the figure is drawn from them, and each pose's rounding to its step.
            var world = Vector3.Transform(c, look.PartMatrix(part, state, t, 35f));
            // The pose a picture really shows: the time is turned into a step and back, and only
            // these poses have to fit within the reach exactly.
            var atStep = Vector3.Transform(c, look.PartMatrix(part, state, ImpostorSteps.PhaseTime(state, ImpostorSteps.Phase(state, t)), 35f));
            furthest = MathF.Max(furthest, (atStep - middle).Length());
            Assert.True((atStep - middle).Length() <= reach + 1e-3f, $"{part.Role} at {t} s");
            // Between steps the figure moves little beyond what the step shows.
            Assert.True((world - middle).Length() <= reach * 1.1f, $"{part.Role} at {t} s");
        }
        // The other side of the bound: a reach more than one percent too large would fit every
        // pose but spend the picture's pixels on empty margin.
        Assert.True(furthest >= reach * 0.99f, "the reach is no larger than the poses need");
    }

    [Fact]
    public void A_pictures_extent_holds_the_pose_as_seen_and_no_more()
    {
        var look = new ImpostorLook(0, Parts, new Vector3(2f));
        var view = Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.7f));
        var (right, up) = ImpostorFrame.Axes(view);
        Assert.Equal(0f, Vector3.Dot(right, view), 4);
        Assert.Equal(0f, Vector3.Dot(up, view), 4);
        Assert.True(up.Y > 0 && MathF.Abs(right.Y) < 1e-5f, "no roll: up is up, right is level");
        foreach (var (state, t) in new (byte, float)[] { (ImpostorSteps.Move, 0.1f), (ImpostorSteps.Attack, 0.25f), (ImpostorSteps.Die, 1f) })
        {
            var (x0, y0, x1, y1) = look.Extent(state, t, 90f, view);
            // The rectangle is worked out again from the corners, starting from inverted limits so
            // that the first corner sets all four.
            float lowX = float.MaxValue, lowY = float.MaxValue, highX = float.MinValue, highY = float.MinValue;
            foreach (var part in Parts)
            foreach (var c in Corners)
            {
                var p = Vector3.Transform(c, look.PartMatrix(part, state, t, 90f)) - new Vector3(0, look.Middle, 0);
                lowX = MathF.Min(lowX, Vector3.Dot(p, right));
                highX = MathF.Max(highX, Vector3.Dot(p, right));
                lowY = MathF.Min(lowY, Vector3.Dot(p, up));
                highY = MathF.Max(highY, Vector3.Dot(p, up));
            }
            // Compared without a tolerance, so Extent has to do its arithmetic in the same way; a
            // harmless-looking reordering of its sums can fail here by a last digit.
            Assert.Equal((lowX, lowY, highX, highY), (x0, y0, x1, y1));
            // No view of a pose can be wider or higher than the diameter of the sphere that Reach
            // describes. Picture squares can therefore be sized by state alone.
            Assert.True(MathF.Max(x1 - x0, y1 - y0) <= 2 * look.Reach(state) + 1e-4f);
        }
    }

    [Fact]
    public void Pictures_pose_the_parts_as_the_figure_is_posed_when_drawn_from_its_parts()
    {
        var look = new ImpostorLook(0, Parts, new Vector3(3f));
        // The height comes from the unscaled parts, because the scale is applied only after the
        // pose.
        var height = FigurePose.Height(Parts);
        foreach (var (state, name) in new[] { (ImpostorSteps.Move, "Move"), (ImpostorSteps.Attack, "Attack"), (ImpostorSteps.Die, "Die") })
        foreach (var part in Parts)
        {
            // These matrices act from left to right: the part is placed, its limb moved, the body
            // moved, then the whole scaled and turned to its heading. Scaling or turning earlier
            // would pose the limbs about the wrong points.
            var drawn = FigurePose.Rest(part) * FigurePose.Limb(part, name, 0.3f, height) * FigurePose.Body(name, 0.3f, height) *
                        Matrix4x4.CreateScale(3f) * Matrix4x4.CreateRotationY(MathF.PI / 2);
            var pictured = look.PartMatrix(part, state, 0.3f, 90f);
            for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(drawn[i, j], pictured[i, j], 4);
        }
    }
}
