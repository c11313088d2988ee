using System.Numerics;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Media;

public enum ParticleStyle { Flash, Burst, Fire, Sparks }

/// <summary>A particle effect that plays on request; the host draws each play as a short burst.</summary>
public sealed class ParticleEffect : Component
{
    public ParticleStyle Style { get; set; } = ParticleStyle.Burst;
    public Color Color { get; set; } = new(255, 200, 80);
    /// <summary>Size of the burst in world units.</summary>
    public float Size { get; set; } = 1f;
    /// <summary>How long one play shows, in game seconds.</summary>
    public float Duration { get; set; } = 0.25f;
    /// <summary>Where the effect sits, in its object's local coordinates.</summary>
    public Vector3 Offset { get; set; }

    public int PlayCount { get; private set; }
    public double LastPlayTime { get; private set; } = double.NegativeInfinity;
    /// <summary>World position at the last play (the host draws the burst there).</summary>
    public Vector3 LastPlayPosition { get; private set; }

    public void Play()
    {
        PlayCount++;
        LastPlayTime = Context.Clock.Time;
        LastPlayPosition = Transform.TransformPoint(Offset);
    }

    public bool IsShowing(double now) => now - LastPlayTime < Duration;
}
