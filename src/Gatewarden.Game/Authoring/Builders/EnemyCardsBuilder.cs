/*
 * Builds the cards that describe enemy kinds in two settings: a single card on the field, and a
 * sheet in the menu with one card per kind. Both go through Body, which lays out the same picture,
 * texts and rows on whatever panel it is given and returns the controls as EnemyCardParts. The
 * text labels for an enemy's own values start empty. The parts then go to a controller,
 * EnemyCardController for the single card or EnemyCardsController for the sheet, whose methods the
 * buttons call.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>The enemy cards: the one beside the field, and the menu's list of every kind met so far.</summary>
public sealed class EnemyCardsBuilder
{
    private readonly UiFactory _ui;

    public EnemyCardsBuilder(UiFactory ui) => _ui = ui;

    /// <summary>
    /// Shared by the field's card and the sheet's cells, and MenuList computes its grid from it.
    /// Body places its rows at fixed offsets, the last one ending at 171 + 22 = 193, so a height
    /// below that would push the row out of the card.
    /// </summary>
    public static readonly Vector2 CardSize = new(300, 204);
    private static readonly Engine.Media.Color Caption = Palette.TextLight.WithAlpha(190);
    private static readonly Engine.Media.Color CardColor = Palette.PanelDark.WithAlpha(235);

    /// <summary>
    /// The field's card, low on the right between the wall's view and the capability buttons, where the lane
    /// is not: it covers no enemy on its way and no control.
    /// </summary>
    public EnemyCardController FieldCard()
    {
        // The pivot is the card's own bottom right corner, so the offset leaves 116 free to its
        // right and 16 below it.
        var card = _ui.Panel("EnemyCard", null, Anchor.BottomRight, new Vector2(-116, -16), CardSize, CardColor, pivot: new Vector2(1, 1),
            roundness: 0.08f, outline: Palette.ButtonDanger);
        card.Tag = Tags.EnemyCard;
        var parts = Body("EnemyCard", card);
        var controller = card.AddComponent(new EnemyCardController { Parts = parts });
        // The controller is already on the card here, so its Close can be passed directly, unlike
        // in MenuList.
        var close = _ui.Button("EnemyCardCloseButton", card, Anchor.TopRight, new Vector2(-8, 8), new Vector2(30, 30), "\u00d7",
            Palette.ButtonSecondary, controller.Close, fontSize: 22);
        // With the pivot in its own top right corner, the button sits wholly inside the card, 8
        // from the top and right edges.
        close.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        return controller;
    }

    /// <summary>The menu's button on the play card, and the list it opens over every screen of the menu.</summary>
    public EnemyCardsController MenuList(GameObject playCard, IReadOnlyList<EnemyKind> kinds)
    {
        var panel = _ui.Shade("EnemyCardsPanel", null, Palette.Dim);
        const int columns = 3;
        // Rounds up, so a row that is only part filled still gets its space: 7 kinds give (7 + 2)
        // / 3 = 3 rows, 6 give 2, and an empty list gives 0.
        var rows = (kinds.Count + columns - 1) / columns;
        var gap = 16f;
        // The width is three cards and four gaps, 900 + 64 = 964. The height keeps 96 above the
        // rows and 72 below them for the title and the close button, so two rows give 96 + 440 +
        // 72 = 608.
        var size = new Vector2(columns * CardSize.X + (columns + 1) * gap, 96 + rows * (CardSize.Y + gap) + 72);
        var sheet = _ui.Panel("EnemyCardsCard", panel, Anchor.Center, Vector2.Zero, size, Palette.PanelDark, outline: Palette.PanelEdge);
        _ui.Label("EnemyCardsTitleLabel", sheet, Anchor.Top, new Vector2(0, 44), new Vector2(size.X - 40, 50), "ENEMY CARDS", 36, Palette.TextGold, bold: true);
        var entries = new List<(EnemyKind, EnemyCardParts)>();
        for (var i = 0; i < kinds.Count; i++)
        {
            // Fills from left to right, then down: i = 4 is column 1 of row 1, so its card starts
            // at x 16 + 316 = 332 and y 84 + 220 = 304.
            var at = new Vector2(gap + (i % columns) * (CardSize.X + gap), 84 + (i / columns) * (CardSize.Y + gap));
            // Body puts this in front of the name of each control it makes, so kinds need distinct
            // names for their controls to have distinct ones.
            var name = "EnemyCards" + kinds[i].Name;
            var entry = _ui.Panel(name, sheet, Anchor.TopLeft, at, CardSize, Palette.HudBack, blocksInput: false, pivot: Vector2.Zero,
                roundness: 0.08f, outline: Palette.ButtonDanger.WithAlpha(160));
            entries.Add((kinds[i], Body(name, entry)));
        }
        // The handler is empty because the controller that closes the list is made only after the
        // button; its Close replaces the handler below.
        var close = _ui.Button("EnemyCardsCloseButton", sheet, Anchor.Bottom, new Vector2(0, -44), new Vector2(220, 56), "Close", Palette.ButtonSecondary,
            () => { }, fontSize: 24);
        _ui.Hotkey(close, Engine.Input.Key.Escape, "Esc");
        var list = panel.AddComponent(new EnemyCardsController { Entries = entries });
        close.GetComponent<Button>()!.OnClick = list.Close;

        // On the play card, beside the settings' button under the play button.
        _ui.Button("EnemyCardsButton", playCard, Anchor.Center, new Vector2(106, 138), new Vector2(200, 56), "Enemy cards", Palette.ButtonSecondary,
            list.Open, icon: "enemy-raider", fontSize: 21);
        return list;
    }

    /// <summary>A card's picture, name, note and rows, named after the card.</summary>
    private EnemyCardParts Body(string name, GameObject card)
    {
        var picture = _ui.Icon(name + "Icon", card, Anchor.TopLeft, new Vector2(46, 46), 64, "enemy-raider");
        var title = _ui.Label(name + "NameLabel", card, Anchor.TopLeft, new Vector2(88, 14), new Vector2(170, 30), "", 24, Palette.TextGold,
            bold: true, align: TextAlign.Left, pivot: Vector2.Zero);
        var note = _ui.Label(name + "NoteLabel", card, Anchor.TopLeft, new Vector2(88, 48), new Vector2(200, 22), "", 16, Palette.TextLight,
            align: TextAlign.Left, pivot: Vector2.Zero);
        // Adds a caption on the left and a value on the right, and returns only the value's label,
        // as the caption's text is fixed here.
        GameObject Row(string stat, string caption, int row)
        {
            // Rows 0, 1 and 2 start at 90, 117 and 144.
            var y = 90 + row * 27;
            _ui.Label(name + stat + "Caption", card, Anchor.TopLeft, new Vector2(14, y), new Vector2(140, 22), caption, 16, Caption,
                align: TextAlign.Left, pivot: Vector2.Zero);
            return _ui.Label(name + stat + "Label", card, Anchor.TopRight, new Vector2(-14, y), new Vector2(150, 22), "", 17, Palette.TextLight,
                bold: true, align: TextAlign.Right, pivot: new Vector2(1, 0));
        }
        var health = Row("Health", "Health", 0);
        var speed = Row("Speed", "Speed", 1);
        var damage = Row("Damage", "Damage to the gates", 2);
        // The fourth row, at 171, is laid out by hand because it holds two icons with two values
        // instead of one value.
        var y = 90 + 3 * 27;
        _ui.Label(name + "ScoresCaption", card, Anchor.TopLeft, new Vector2(14, y), new Vector2(140, 22), "Pays", 16, Caption,
            align: TextAlign.Left, pivot: Vector2.Zero);
        // Each score's coin with what a kill pays of it beside it, the level score first.
        _ui.Icon(name + "LevelScoreIcon", card, Anchor.TopRight, new Vector2(-132, y + 11), 20, "icon-level-score");
        // Anchored to the card's right edge but with the pivot on its own left, it runs from −118
        // to −70 and so ends before the second coin at −60.
        var level = _ui.Label(name + "LevelScoreLabel", card, Anchor.TopRight, new Vector2(-118, y), new Vector2(48, 22), "", 17, Palette.TextLight,
            bold: true, align: TextAlign.Left, pivot: Vector2.Zero);
        _ui.Icon(name + "CurrentScoreIcon", card, Anchor.TopRight, new Vector2(-60, y + 11), 20, "icon-current-score");
        var current = _ui.Label(name + "CurrentScoreLabel", card, Anchor.TopRight, new Vector2(-46, y), new Vector2(40, 22), "", 17, Palette.TextGold,
            bold: true, align: TextAlign.Left, pivot: Vector2.Zero);
        return new EnemyCardParts
        {
            Picture = picture, Name = title, Note = note, Health = health, Speed = speed, Damage = damage, LevelScore = level, CurrentScore = current,
        };
    }
}
