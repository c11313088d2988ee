using Gatewarden.Engine.Routines;

namespace Gatewarden.Game.Scripts.Units.Firing;

/// <summary>
/// How one shot of a unit goes, as a timed routine: it fires, hits and, while its target lives, asks the
/// unit to go on (<see cref="UnitFiring.Continue"/>: the next shot of the burst, or the cooldown).
/// </summary>
public abstract class FiringPattern
{
    public abstract IEnumerator<Wait> Shot(UnitFiring unit, int chain);

    /// <summary>The pattern of a kind's firing, with a soldier template's area shots where it has them.</summary>
    public static FiringPattern For(UnitKind kind, string areaShots) => kind.Firing switch
    {
        UnitKind.Volleys => new Volleys(),
        UnitKind.Impact => new ImpactShots(),
        _ => areaShots switch
        {
            "afterInterval" => new AreaShotsAfterInterval(),
            "atOnce" => new AreaShotsAtOnce(),
            _ => new SingleShots(),
        },
    };
}
