/*
 * Lays out the records table on the game-over card: a line of headings, a label for a level
 * without units, and one row per place of each kind. GameOver creates the texts through Cell and
 * collects them in UnitRecordRow entries, which it hands to a UnitRecordsController with the row
 * step. The figures written here are only starting texts. Words turns a kind's name into the
 * caption a player reads.
 */
using System.Globalization;
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>The game-over card's table of each place's work in the level: damage dealt, kills and the best kept.</summary>
public sealed class UnitRecordsBuilder
{
    private readonly UiFactory _ui;

    public UnitRecordsBuilder(UiFactory ui) => _ui = ui;

    /// <summary>Where the table's heading stands on the game-over card, and the step from row to row.</summary>
    public const float HeadTop = 380f;
    /// <summary>
    /// Rows are 22 high, so 1 is left between them. The controller receives the same value.
    /// </summary>
    public const float RowStep = 23f;

    private static readonly Engine.Media.Color Caption = Palette.TextLight.WithAlpha(190);

    // Columns: left edge and width; the place's name reads from the left, the figures from the right.
    private static readonly (float X, float Width)[] Columns = { (40, 180), (220, 120), (350, 80), (440, 170) };

    /// <summary>
    /// Rows follow the order of kinds, then of places. Every kind needs an entry in placesByKind,
    /// or the lookup throws.
    /// </summary>
    public UnitRecordsController GameOver(GameObject card, GameObject controller, IReadOnlyList<UnitKind> kinds,
        IReadOnlyDictionary<string, GameObject[]> placesByKind)
    {
        var heads = new[] { "Unit", "Damage", "Kills", "Best damage / kills" };
        for (var i = 0; i < heads.Length; i++)
            Cell("GameOverRecords" + new[] { "Place", "Damage", "Kills", "Best" }[i] + "Caption", card, i, HeadTop, heads[i], 15, Caption, bold: false);
        // Stands at 403, the same height as the first row.
        var none = _ui.Label("GameOverRecordsNoneLabel", card, Anchor.TopLeft, new Vector2(40, HeadTop + RowStep), new Vector2(560, 22),
            "No unit held a place this level.", 17, Caption, align: TextAlign.Left, pivot: Vector2.Zero);

        var rows = new List<UnitRecordRow>();
        foreach (var kind in kinds)
        {
            var places = placesByKind[kind.Name];
            for (var i = 0; i < places.Length; i++)
            {
                // Slotted kinds number their places from 1. An unslotted kind uses its bare name,
                // so it must have one place only, or keys and object names would repeat.
                var key = kind.Slotted ? kind.Name + (i + 1).ToString(CultureInfo.InvariantCulture) : kind.Name;
                var caption = kind.Slotted ? Words(kind.Name) + " " + (i + 1).ToString(CultureInfo.InvariantCulture) : Words(kind.Name);
                var name = "GameOver" + key + "Record";
                // The count covers the rows of all earlier kinds, and this row is added only
                // afterwards: the first lands at 380 + 23 = 403, the second at 426.
                var row = _ui.Rect(name, card, Anchor.TopLeft, new Vector2(0, HeadTop + RowStep * (rows.Count + 1)), new Vector2(640, 22), pivot: Vector2.Zero);
                Cell(name + "PlaceLabel", row, 0, 0, caption, 17, Palette.TextLight, bold: true);
                rows.Add(new UnitRecordRow
                {
                    Key = key,
                    Place = places[i].GetComponent<UnitPlace>() ?? throw new InvalidOperationException($"{places[i].Name} is no unit place"),
                    Row = row,
                    DamageText = Cell(name + "DamageLabel", row, 1, 0, "0", 17, Palette.TextLight, bold: false),
                    KillsText = Cell(name + "KillsLabel", row, 2, 0, "0", 17, Palette.TextLight, bold: false),
                    BestText = Cell(name + "BestLabel", row, 3, 0, "", 17, Palette.TextGold, bold: false),
                });
            }
        }
        return controller.AddComponent(new UnitRecordsController { Rows = rows, NoneText = none, RowStep = RowStep });
    }

    /// <summary>
    /// The column sets left edge, width and alignment. Rows start at the card's left edge, so
    /// headings placed on the card and figures placed in a row line up.
    /// </summary>
    private GameObject Cell(string name, GameObject parent, int column, float top, string text, float size, Engine.Media.Color color, bool bold)
    {
        var (x, width) = Columns[column];
        return _ui.Label(name, parent, Anchor.TopLeft, new Vector2(x, top), new Vector2(width, 22), text, size, color, bold: bold,
            align: column == 0 ? TextAlign.Left : TextAlign.Right, pivot: Vector2.Zero);
    }

    /// <summary>A kind's name as the player reads it ("MachineGun" is "Machine gun").</summary>
    public static string Words(string kind)
    {
        var text = new System.Text.StringBuilder();
        foreach (var c in kind)
        {
            // The length check keeps the first capital and avoids a leading space. Each later
            // capital starts a new word, so "ABC" would become "A b c"; an empty name stays empty.
            if (char.IsUpper(c) && text.Length > 0) text.Append(' ').Append(char.ToLowerInvariant(c));
            else text.Append(c);
        }
        return text.ToString();
    }
}
