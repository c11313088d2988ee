using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The soldiers on the wall above the gates. Every strike of an enemy at the gates also lands on the standing
/// soldier nearest to it, for the same damage; a soldier left with no health is knocked down and stands again,
/// whole, when the next wave is announced (so are the wounded). The gates take their hits as before.
/// </summary>
public sealed class SoldierWall : GameBehaviour
{
    /// <summary>The soldier places, slot 1 first.</summary>
    public required GameObject[] Slots { get; init; }
    public required WaveController Waves { get; init; }

    private UnitPlace?[] _places = Array.Empty<UnitPlace?>();

    protected override void OnCreate()
    {
        _places = Slots.Select(s => s.GetComponent<UnitPlace>()).ToArray();
        Waves.WaveAnnounced += StandAll;
    }

    /// <summary>An enemy at <paramref name="from"/> strikes the gates: the nearest standing soldier takes the blow too.</summary>
    public void Strike(float damage, Vector3 from)
    {
        UnitStats? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < _places.Length; i++)
        {
            if (_places[i]?.Stats is not { IsKnockedDown: false } stats || !stats.GameObject.Exists) continue;
            var distance = Vector3.DistanceSquared(stats.Transform.Position, from);
            if (distance >= best) continue;
            best = distance;
            nearest = stats;
        }
        if (nearest == null) return;
        nearest.TakeDamage(damage);
        if (nearest.IsKnockedDown)
            Context.Log.Info($"soldier {Format.Int(nearest.Slot)} knocked down at wave {Format.Int(Waves.WaveIndex)}");
    }

    private void StandAll(int wave)
    {
        var stood = 0;
        foreach (var place in _places)
        {
            if (place?.Stats is not { } stats || !stats.GameObject.Exists) continue;
            if (stats.IsKnockedDown) stood++;
            stats.StandUp();
        }
        if (stood > 0) Context.Log.Info($"wave {Format.Int(wave)}: {Format.Int(stood)} knocked-down soldier{(stood == 1 ? "" : "s")} stand again");
    }
}
