using System.Diagnostics;
using System.Numerics;

namespace Gatewarden.Bench;

/// <summary>
/// The floor for the walking crowd under fire: the same bodies (centres, radii, speeds) walking along x at the same
/// frame time and put back at the spawn line where the game puts them back, and at each 0.02-s physics step every
/// body tested against the seven places' range spheres, enter and leave found against the step before. What the
/// units' tracking needs per enemy is done too: each range keeps the bodies that entered it in order of arrival
/// (walking out changes nothing, as in the game) and reads its first one every step, as the aim does. The shots
/// are left out: they are the units' own work, a few a second whatever the crowd's size. No scene, no
/// components, no routines.
/// </summary>
public sealed class BareFiringLoop
{
    private const float Step = 0.02f;

    private readonly Vector3[] _centres;
    private readonly float[] _radii;
    private readonly float[] _speeds;
    private readonly (Vector3 Centre, float Radius)[] _ranges;
    private readonly ulong[] _inside;
    private readonly List<int>[] _listed;
    private readonly float _fromX;
    private readonly float _toX;

    public BareFiringLoop(Vector3[] centres, float[] radii, float[] speeds, (Vector3 Centre, float Radius)[] ranges, float fromX, float toX)
    {
        if (ranges.Length > 64) throw new ArgumentException("at most 64 ranges", nameof(ranges));
        _centres = centres;
        _radii = radii;
        _speeds = speeds;
        _ranges = ranges;
        _inside = new ulong[centres.Length];
        _listed = ranges.Select(_ => new List<int>()).ToArray();
        _fromX = fromX;
        _toX = toX;
    }

    /// <summary>Reports and first targets read, summed, so that the work cannot be optimised away.</summary>
    public long Work { get; private set; }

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
            for (var i = 0; i < _centres.Length; i++)
            {
                var c = _centres[i];
                c.X += _speeds[i] * frameTime;
                if (c.X >= _toX) c.X = _fromX;
                _centres[i] = c;
            }
        }
        wall.Stop();
        return frames * (double)frameTime / wall.Elapsed.TotalSeconds;
    }

    private void PhysicsStep()
    {
        for (var s = 0; s < _ranges.Length; s++)
        {
            var (centre, radius) = _ranges[s];
            var bit = 1UL << s;
            var listed = _listed[s];
            for (var i = 0; i < _centres.Length; i++)
            {
                var reach = radius + _radii[i];
                var now = Vector3.DistanceSquared(centre, _centres[i]) <= reach * reach;
                if (now == ((_inside[i] & bit) != 0)) continue;
                Work++;
                _inside[i] ^= bit;
                if (now) listed.Add(i);
            }
            if (listed.Count > 0) Work += listed[0];
        }
    }
}
