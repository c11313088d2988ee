using Gatewarden.Engine.Runtime;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>
/// How many enemies have died in this game, one count per death. A place's target list that has seen no
/// death and no destroyed body since it was last looked through still holds live enemies only, so its
/// refresh need not walk it again.
/// </summary>
public sealed class EnemyDeaths
{
    public int Count { get; private set; }

    internal void Add() => Count++;

    /// <summary>The game's own count, made at its first use.</summary>
    public static EnemyDeaths Of(GameContext context)
    {
        if (context.Services.TryGetValue(typeof(EnemyDeaths), out var known)) return (EnemyDeaths)known;
        var deaths = new EnemyDeaths();
        context.Services[typeof(EnemyDeaths)] = deaths;
        return deaths;
    }
}
