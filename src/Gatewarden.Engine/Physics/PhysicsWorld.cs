using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Physics;

/// <summary>
/// Trigger reports: at every physics step each trigger volume compares the plain colliders that overlap it
/// with those that overlapped at the previous step, and reports the differences to the components of its
/// object, trigger by trigger in order of registration. Destroyed or deactivated colliders simply drop out,
/// without a report. A radius changed and restored between two steps therefore reports nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _bodies = new();
    private readonly List<(Collider trigger, Collider body, bool enter)> _reports = new();
    private Vector3[] _centers = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();
    private bool[] _live = Array.Empty<bool>();

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal void Register(Collider c)
    {
        c.AttachTo(this);
        (c.IsTrigger ? _triggers : _bodies).Add(c);
    }

    /// <summary>Takes the collider out of every comparison, without a report.</summary>
    internal void Unregister(Collider c)
    {
        _triggers.Remove(c);
        _bodies.Remove(c);
        c.Inside.Clear();
        foreach (var t in _triggers) t.Inside.Remove(c);
    }

    /// <summary>One physics step's overlap comparison, then the reports.</summary>
    internal void Step()
    {
        var n = _bodies.Count;
        if (_centers.Length < n)
        {
            _centers = new Vector3[n * 2];
            _radii = new float[n * 2];
            _live = new bool[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            var b = _bodies[i];
            _live[i] = b.gameObject.ActiveInHierarchy && b.enabled;
            if (!_live[i]) continue;
            _centers[i] = b.WorldCenter;
            _radii[i] = b is SphereCollider s ? s.WorldRadius : b.BoundingRadius;
        }

        _reports.Clear();
        foreach (var t in _triggers)
        {
            if (!t.gameObject.ActiveInHierarchy || !t.enabled)
            {
                t.Inside.Clear();
                continue;
            }
            for (var i = 0; i < n; i++)
            {
                var b = _bodies[i];
                var inside = _live[i] && t.Overlaps(_centers[i], _radii[i]);
                if (inside)
                {
                    if (t.Inside.Add(b)) _reports.Add((t, b, true));
                }
                else if (t.Inside.Remove(b) && _live[i])
                {
                    _reports.Add((t, b, false));
                }
            }
        }

        foreach (var (trigger, body, enter) in _reports)
        {
            if (!trigger.gameObject.Exists || !body.gameObject.Exists) continue;
            var other = body.gameObject;
            foreach (var c in trigger.gameObject.Components.ToArray())
            {
                if (!trigger.gameObject.Exists) break;
                if (!c.enabled) continue; // a disabled component hears no trigger reports
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerLeave(other);
            }
        }
    }
}
