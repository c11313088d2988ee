using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.Util;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// Tells the log of a saved value that plays as another (an edited save's stat level 11 plays as 10): one error
/// line per key in a run of the game, however often the key is read, and however many scenes the run loads.
/// </summary>
public sealed class OutOfRangeLog
{
    private readonly ILog _log;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    public OutOfRangeLog(ILog log) => _log = log;

    /// <summary>The game's own, made at its first use: it lives as long as the game does, scene loads included.</summary>
    public static OutOfRangeLog Of(GameContext context)
    {
        if (context.Services.TryGetValue(typeof(OutOfRangeLog), out var known)) return (OutOfRangeLog)known;
        var log = new OutOfRangeLog(context.Log);
        context.Services[typeof(OutOfRangeLog)] = log;
        return log;
    }

    /// <summary>The key's value as the game plays it, told once when it is not the stored value.</summary>
    public int Played(ProgressKeyInfo row, int stored)
    {
        var played = row.Played(stored);
        if (played != stored)
            Tell(row.Key, stored, played, $"outside {Format.Int(row.Min)} to {Format.Int(row.Max)}");
        return played;
    }

    /// <summary>Says once per key that the stored value plays as another, and why.</summary>
    public void Tell(string key, int stored, int played, string why)
    {
        if (!_told.Add(key)) return;
        _log.Error($"the save holds {key} = {Format.Int(stored)}, {why}; it plays as {Format.Int(played)} "
                           + "(the save keeps its value until the game writes the key)");
    }
}
