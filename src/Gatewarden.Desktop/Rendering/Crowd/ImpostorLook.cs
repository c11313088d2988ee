using System.Numerics;
using Gatewarden.Engine.Media;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// One figure's parts at one scale, as every animated object of that look shares them: how to pose it for a
/// picture, and how far each state's poses reach from the middle of its height (a picture's square holds them).
/// </summary>
public sealed class ImpostorLook
{
    private static readonly Vector3[] Corners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    private readonly float[] _reach = new float[4];

    public ImpostorLook(int id, IReadOnlyList<MeshPart> parts, Vector3 scale)
    {
        Id = id;
        Parts = parts.ToArray();
        Scale = scale;
        Height = FigurePose.Height(Parts);
        Middle = Height * scale.Y / 2f;
        for (byte state = 0; state < _reach.Length; state++)
        {
            var reach = 0f;
            for (byte phase = 0; phase < ImpostorSteps.PhaseCount(state); phase++)
            {
                var t = ImpostorSteps.PhaseTime(state, phase);
                foreach (var part in Parts)
                {
                    var m = PartMatrix(part, state, t, 0f);
                    foreach (var c in Corners)
                        reach = MathF.Max(reach, (Vector3.Transform(c, m) - new Vector3(0, Middle, 0)).Length());
                }
            }
            _reach[state] = reach;
        }
    }

    public int Id { get; }
    public MeshPart[] Parts { get; }
    public Vector3 Scale { get; }
    /// <summary>The figure's height in its own units, as its poses use it.</summary>
    public float Height { get; }
    /// <summary>Half the figure's height in the world: the point its pictures are centred on, above its feet.</summary>
    public float Middle { get; }

    /// <summary>How far from the middle any pose of the state reaches in the world, in any direction.</summary>
    public float Reach(byte state) => _reach[state];

    /// <summary>
    /// A part's unit-cube placement in the world for a figure standing at the origin with heading
    /// <paramref name="yawDegrees"/>, posed in the state at <paramref name="t"/> seconds into it.
    /// </summary>
    public Matrix4x4 PartMatrix(MeshPart part, byte state, float t, float yawDegrees)
    {
        var name = StateName(state);
        var local = FigurePose.Rest(part);
        if (state != ImpostorSteps.Idle && part.Role.Length > 0) local *= FigurePose.Limb(part, name, t, Height);
        var body = state == ImpostorSteps.Idle ? Matrix4x4.Identity : FigurePose.Body(name, t, Height);
        return local * body * Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f);
    }

    /// <summary>
    /// The rectangle a pose covers seen along <paramref name="view"/>, in the picture's plane: along its right and
    /// up axes, from the middle point, in world units.
    /// </summary>
    public (float x0, float y0, float x1, float y1) Extent(byte state, float t, float yawDegrees, Vector3 view)
    {
        var (right, up) = ImpostorFrame.Axes(view);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var middle = new Vector3(0, Middle, 0);
        foreach (var part in Parts)
        {
            var m = PartMatrix(part, state, t, yawDegrees);
            foreach (var c in Corners)
            {
                var p = Vector3.Transform(c, m) - middle;
                var x = Vector3.Dot(p, right);
                var y = Vector3.Dot(p, up);
                x0 = MathF.Min(x0, x);
                x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y);
                y1 = MathF.Max(y1, y);
            }
        }
        return (x0, y0, x1, y1);
    }

    private static string StateName(byte state) => state switch
    {
        ImpostorSteps.Move => "Move",
        ImpostorSteps.Attack => "Attack",
        ImpostorSteps.Die => "Die",
        _ => "Idle",
    };
}
