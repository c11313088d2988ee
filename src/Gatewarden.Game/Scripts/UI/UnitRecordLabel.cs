using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// The unit panel's line of what the unit on its place has done in this level: damage dealt and kills; empty
/// outside a level and while no unit stands there (a card for sale has nothing to tell).
/// </summary>
public sealed class UnitRecordLabel : GameBehaviour
{
    public required UnitPlace Place { get; init; }

    // What the text was made from, so that it is written only when that changes.
    private (bool Owned, int Damage, int Kills)? _shown;

    protected override void OnFrame()
    {
        var record = Place.Record;
        var now = (Place.Unit != null && Progress.IsLevelPlay.Get() == 1, WholeDamage(record), record.Kills);
        if (_shown == now) return;
        _shown = now;
        Visibility.SetText(GameObject, now.Item1 ? Words(record) : "");
    }

    public static string Words(UnitRecord record) =>
        "Dealt " + Format.Score(WholeDamage(record)) + "   Kills " + Format.Score(record.Kills);

    /// <summary>Damage as the player reads it: whole points, never more than was dealt.</summary>
    public static int WholeDamage(UnitRecord record) => (int)MathF.Min(int.MaxValue, MathF.Floor(record.DamageDealt));
}
