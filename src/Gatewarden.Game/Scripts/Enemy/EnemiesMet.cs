using Gatewarden.Engine.Persistence;

namespace Gatewarden.Game.Scripts.Enemy;

/// <summary>
/// The kinds of enemy the player has met, remembered across starts in a table of their own beside the
/// progress keys (one row per kind met), so that a kind's card shows by itself only at the first meeting.
/// </summary>
public readonly struct EnemiesMet
{
    public const string Table = "enemies";
    private const string Met = "met";

    private readonly ISideTables _tables;

    public EnemiesMet(ISideTables tables) => _tables = tables;

    public bool Has(string kind) => _tables.ReadText(Table, kind) == Met;

    /// <summary>Remembers the kind; false when it was met before.</summary>
    public bool Add(string kind)
    {
        if (Has(kind)) return false;
        _tables.WriteText(Table, kind, Met);
        return true;
    }
}
