using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The enemies inside a damage area, in order of entry; area shots hit them, impacts show here.</summary>
public sealed class DamageAreaController : GameBehaviour
{
    private List<GameObject> _areaTargetList = new();
    public ParticleEffect? ImpactEffect { get; init; }

    public List<GameObject> AreaTargetList => _areaTargetList;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == Tags.Enemy) _areaTargetList.Add(other);
    }

    protected override void OnTriggerLeave(GameObject other)
    {
        if (other.Tag == Tags.Enemy) _areaTargetList.Remove(other);
    }
}
