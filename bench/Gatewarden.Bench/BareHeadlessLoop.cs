using System.Diagnostics;
using System.Numerics;

namespace Gatewarden.Bench;

/// <summary>
/// The floor for the headless game: the same frame time, 200 points walking down the lane, and at 50
/// physics steps a second each point tested against 8 trigger spheres with enter and leave found by
/// comparing with the step before. No scene, no components, no routines.
/// </summary>
public sealed class BareHeadlessLoop
{
    private const float Step = 0.02f;

    private readonly Vector3[] _points;
    private readonly float[] _speeds;
    private readonly (Vector3 Centre, float Radius)[] _spheres;
    private readonly bool[,] _inside;

    public BareHeadlessLoop(int points, int spheres, int seed = 1)
    {
        var random = new Random(seed);
        _points = new Vector3[points];
        _speeds = new float[points];
        for (var i = 0; i < points; i++)
        {
            _points[i] = new Vector3(-23f + (float)random.NextDouble() * 38f, 0.5f, -4f + (float)random.NextDouble() * 7f);
            _speeds[i] = 1f + (float)random.NextDouble() * 2f;
        }
        _spheres = new (Vector3, float)[spheres];
        for (var s = 0; s < spheres; s++) _spheres[s] = (new Vector3(23f, 4.5f, -11f + s * 3f), 15f);
        _inside = new bool[spheres, points];
    }

    /// <summary>Reports counted so far, so that the work cannot be optimised away.</summary>
    public long Reports { get; private set; }

    /// <summary>Game seconds per wall second over the given game time at the given frame time.</summary>
    public double Run(double gameSeconds, float frameTime)
    {
        var frames = (long)Math.Round(gameSeconds / frameTime);
        var debt = 0.0;
        var wall = Stopwatch.StartNew();
        for (long f = 0; f < frames; f++)
        {
            debt += frameTime;
            while (debt + 1e-9 >= Step)
            {
                debt -= Step;
                PhysicsStep();
            }
            for (var i = 0; i < _points.Length; i++)
            {
                var p = _points[i];
                p.X += _speeds[i] * frameTime;
                if (p.X > 21f) p.X = -23f; // past the gates: back to the spawn line
                _points[i] = p;
            }
        }
        wall.Stop();
        return frames * (double)frameTime / wall.Elapsed.TotalSeconds;
    }

    private void PhysicsStep()
    {
        for (var s = 0; s < _spheres.Length; s++)
        {
            var (centre, radius) = _spheres[s];
            for (var i = 0; i < _points.Length; i++)
            {
                var now = Vector3.DistanceSquared(centre, _points[i]) <= radius * radius;
                if (now != _inside[s, i]) Reports++;
                _inside[s, i] = now;
            }
        }
    }
}
