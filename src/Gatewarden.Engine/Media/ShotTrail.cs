using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

/// <summary>
/// The visible path of a unit's shots: each <see cref="Fire"/> records one shot from the muzzle to a point
/// on the target; the host draws it travelling for <see cref="FlightSeconds"/> and then, if the trail has
/// one, an impact at the target. A few recent shots are kept, so quick fire shows as many shots at once.
/// </summary>
public sealed class ShotTrail : Component
{
    public const int Kept = 16;

    public readonly record struct Shot(double Time, Vector3 From, Vector3 To);

    private readonly Shot[] _recent = new Shot[Kept];

    public ShotStyle Style { get; set; } = ShotStyle.Tracer;
    public Color Color { get; set; } = new(255, 230, 140);
    /// <summary>Thickness of the streak or size of the bullet or shell, in world units.</summary>
    public float Size { get; set; } = 0.12f;
    /// <summary>Game seconds from the muzzle to the target.</summary>
    public float FlightSeconds { get; set; } = 0.1f;
    /// <summary>The muzzle, in the object's local coordinates.</summary>
    public Vector3 Offset { get; set; }
    /// <summary>What shows where the shot lands, or null for nothing beyond the enemy's own hit.</summary>
    public ParticleStyle? Impact { get; set; }
    public Color ImpactColor { get; set; } = new(255, 180, 80);
    public float ImpactSize { get; set; } = 1f;
    public float ImpactSeconds { get; set; } = 0.35f;

    public int FireCount { get; private set; }

    /// <summary>A shot leaves the muzzle now towards a world point.</summary>
    public void Fire(Vector3 target)
    {
        _recent[FireCount % Kept] = new Shot(Context.Clock.Time, Transform.TransformPoint(Offset), target);
        FireCount++;
    }

    /// <summary>The shots still in flight or landing at game time now, oldest first.</summary>
    public IEnumerable<Shot> Showing(double now)
    {
        var span = FlightSeconds + (Impact != null ? ImpactSeconds : 0f);
        var count = Math.Min(FireCount, Kept);
        for (var i = FireCount - count; i < FireCount; i++)
        {
            var shot = _recent[i % Kept];
            var age = now - shot.Time;
            if (age >= 0 && age < span) yield return shot;
        }
    }
}
