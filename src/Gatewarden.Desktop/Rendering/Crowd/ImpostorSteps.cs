using System.Numerics;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// How a figure's pose, heading and view are rounded to the steps its pictures are made for: few enough that a
/// crowd shares a few hundred pictures, fine enough that a walk still reads as a walk and a turn as a turn.
/// </summary>
public static class ImpostorSteps
{
    public const byte Idle = 0, Move = 1, Attack = 2, Die = 3;
    public const int MovePhases = 12;      // per stride cycle
    public const int AttackPhases = 16;    // per attack cycle
    public const int DiePhases = 12;       // over the fall, then one more: lying still
    public const float TurnStepDegrees = 6f;
    public const float ElevationStepDegrees = 5f;
    public const float YawStepDegrees = 15f;
    /// <summary>Picture sizes go up by a factor of √2 from this many pixels.</summary>
    public const int SmallestSize = 16;
    public const int Sizes = 9;

    /// <summary>The state's code; states without a motion of their own stand as at rest.</summary>
    public static byte StateCode(string state) => state switch
    {
        "Move" => Move,
        "Attack" => Attack,
        "Die" => Die,
        _ => Idle,
    };

    /// <summary>The step of the state's cycle at <paramref name="t"/> game seconds into it.</summary>
    public static byte Phase(byte state, float t)
    {
        if (!(t > 0)) t = 0;
        switch (state)
        {
            case Move:
                return (byte)Math.Min(MovePhases - 1, (int)(Fraction(t * FigurePose.StrideRate) * MovePhases));
            case Attack:
                return (byte)Math.Min(AttackPhases - 1, (int)(Fraction(t / FigurePose.AttackCycleSeconds) * AttackPhases));
            case Die:
                return (byte)Math.Min(DiePhases, (int)(t / FigurePose.DieSeconds * DiePhases));
            default:
                return 0;
        }
    }

    /// <summary>The time into the state at which a step's picture is posed: the middle of the step (the fall's last step lies still).</summary>
    public static float PhaseTime(byte state, byte phase) => state switch
    {
        Move => (phase + 0.5f) / MovePhases / FigurePose.StrideRate,
        Attack => (phase + 0.5f) / AttackPhases * FigurePose.AttackCycleSeconds,
        Die => phase >= DiePhases ? FigurePose.DieSeconds : (phase + 0.5f) / DiePhases * FigurePose.DieSeconds,
        _ => 0f,
    };

    /// <summary>Every step of a state, for measuring how far its poses reach.</summary>
    public static int PhaseCount(byte state) => state switch
    {
        Move => MovePhases,
        Attack => AttackPhases,
        Die => DiePhases + 1,
        _ => 1,
    };

    /// <summary>The heading's step, 0 to 23.</summary>
    public static byte YawStep(float yawDegrees) => (byte)Wrap((int)MathF.Round(yawDegrees / YawStepDegrees), (int)(360 / YawStepDegrees));

    /// <summary>
    /// The view's steps for a figure of heading <paramref name="yawDegrees"/> seen along <paramref name="view"/>
    /// (from the eye towards the figure): the turn of the view about the figure's upright axis, measured in the
    /// figure's own frame (0 = seen from behind, along its facing), and the view's slope below the horizon.
    /// </summary>
    public static (byte turn, byte elevation) ViewSteps(Vector3 view, float yawDegrees)
    {
        var local = Vector3.Transform(view, Matrix4x4.CreateRotationY(-yawDegrees * MathF.PI / 180f));
        var turn = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        var slope = MathF.Asin(Math.Clamp(-view.Y / MathF.Max(view.Length(), 1e-6f), -1f, 1f)) * 180f / MathF.PI;
        var turnStep = Wrap((int)MathF.Round(turn / TurnStepDegrees), (int)(360 / TurnStepDegrees));
        var elevationStep = Math.Clamp((int)MathF.Round((slope + 90f) / ElevationStepDegrees), 0, (int)(180 / ElevationStepDegrees));
        return ((byte)turnStep, (byte)elevationStep);
    }

    /// <summary>The unit view direction in the world that a picture of these steps is made along (the inverse of <see cref="ViewSteps"/>).</summary>
    public static Vector3 ViewOf(byte yawStep, byte turn, byte elevation)
    {
        var turnRad = turn * TurnStepDegrees * MathF.PI / 180f;
        var slope = (elevation * ElevationStepDegrees - 90f) * MathF.PI / 180f;
        var local = new Vector3(MathF.Sin(turnRad) * MathF.Cos(slope), -MathF.Sin(slope), MathF.Cos(turnRad) * MathF.Cos(slope));
        return Vector3.Normalize(Vector3.Transform(local, Matrix4x4.CreateRotationY(yawStep * YawStepDegrees * MathF.PI / 180f)));
    }

    /// <summary>The smallest picture size of at least <paramref name="pixels"/>, or -1 when even the largest is too small.</summary>
    public static int SizeStep(float pixels)
    {
        // Asked for every figure of the crowd every frame: the sides are read from a table, not raised to powers.
        var sides = SizeSides;
        for (var i = 0; i < sides.Length; i++)
            if (sides[i] >= pixels) return i;
        return -1;
    }

    /// <summary>The side in pixels of a picture of size step <paramref name="step"/> (16, 23, 32, 45, 64, ...).</summary>
    public static int SizePixels(int step) => SizeSides[step];

    /// <summary>Each size step's side: <see cref="SmallestSize"/> times √2 to the step, rounded.</summary>
    private static ReadOnlySpan<int> SizeSides => [16, 23, 32, 45, 64, 91, 128, 181, 256];

    private static float Fraction(float x) => x - MathF.Floor(x);

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
