using System.Globalization;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The game-over list of what each place's unit did in the level, one row per place that held a unit, packed
/// from the top; each place's best damage and best kills are kept in the save's records table.
/// </summary>
public sealed class UnitRecordsController : GameBehaviour
{
    public required IReadOnlyList<UnitRecordRow> Rows { get; init; }
    /// <summary>The line shown when no place held a unit.</summary>
    public required Engine.Scenes.GameObject NoneText { get; init; }
    /// <summary>The distance from one row to the next, in canvas units.</summary>
    public required float RowStep { get; init; }

    public const string BestDamageSuffix = "BestDamage";
    public const string BestKillsSuffix = "BestKills";

    // A second game over in one scene (give up, then exit) shows the same bests as the first.
    private Dictionary<string, (bool Damage, bool Kills)>? _newBests;

    protected override void OnCreate()
    {
        _firstRowTop = Rows.Count > 0 && Rows[0].Row.GetComponent<UiRect>() is { } first ? first.Offset.Y : 0f;
        foreach (var row in Rows) Visibility.Hide(row.Row);
        Visibility.Hide(NoneText);
    }

    public void ShowRecords()
    {
        var first = _newBests == null;
        _newBests ??= new Dictionary<string, (bool, bool)>();
        var shown = 0;
        foreach (var row in Rows)
        {
            var record = row.Place.Record;
            if (row.Place.Unit == null && record.DamageDealt <= 0f && record.Kills == 0)
            {
                Visibility.Hide(row.Row);
                continue;
            }
            var damage = UnitRecordLabel.WholeDamage(record);
            if (first) _newBests[row.Key] = (damage > Best(row.Key, BestDamageSuffix), record.Kills > Best(row.Key, BestKillsSuffix));
            var (newDamage, newKills) = _newBests.GetValueOrDefault(row.Key);
            if (newDamage && damage > Best(row.Key, BestDamageSuffix)) Keep(row.Key, BestDamageSuffix, damage);
            if (newKills && record.Kills > Best(row.Key, BestKillsSuffix)) Keep(row.Key, BestKillsSuffix, record.Kills);

            Visibility.SetText(row.DamageText, Format.Score(damage));
            Visibility.SetText(row.KillsText, Format.Score(record.Kills));
            Visibility.SetText(row.BestText, Format.Score(Math.Max(0, Best(row.Key, BestDamageSuffix))) + " / "
                + Format.Score(Math.Max(0, Best(row.Key, BestKillsSuffix))) + (newDamage || newKills ? "  new!" : ""));
            if (row.Row.GetComponent<UiRect>() is { } rect)
                rect.Offset = new System.Numerics.Vector2(rect.Offset.X, _firstRowTop + shown * RowStep);
            Visibility.Show(row.Row);
            shown++;
        }
        if (shown == 0) Visibility.Show(NoneText);
        else Visibility.Hide(NoneText);
    }

    // Where the first row stands as built; the rows shown are packed down from there.
    private float _firstRowTop;

    /// <summary>The best kept for the place, or -1 when none is kept (or what is kept is no number).</summary>
    public int Best(string key, string suffix) =>
        int.TryParse(Context.Tables.ReadText(LevelSummaryController.Table, key + suffix), NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value : -1;

    private void Keep(string key, string suffix, int value) =>
        Context.Tables.WriteText(LevelSummaryController.Table, key + suffix, Format.Int(value));
}
