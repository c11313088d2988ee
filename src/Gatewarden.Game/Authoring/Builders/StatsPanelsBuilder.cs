/*
 * Creates the upgrade cards of the soldiers and the three turrets as scene objects and hands the
 * live parts of each card to the UnitPanel component on it. Build is the entry: SoldierSlot and
 * Turret each make a card with its UnitPanel, then call Fill, which lays out the content with the
 * help of Lamps, UpControl, ScoreIcon and NextLevelButton. The unit places must already stand in
 * the scene when Build runs, because every panel is tied to its place. ShopWiring.Connect reads
 * the public properties afterwards to link the panels with the navigation row.
 */
using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The unit upgrade panels, in the left column under the scores: the soldiers' panel with its four slot
/// tabs and slot panels, and the machine gun's, the artillery's and the equipment's. Each shows the unit's
/// name, level and picture, the info values, one row per stat (caption, step, ten lamps, an upgrade
/// control with its price), the next-level buttons, and the buy control while the place is empty.
/// Every object is named after its kind, its role and (soldiers) its slot: docs/controls.md lists them.
/// </summary>
public sealed class StatsPanelsBuilder
{
    /// <summary>
    /// Shared by the soldiers' panel and the turret cards: they lie on the same spot, so only one
    /// may be visible at a time.
    /// </summary>
    public static readonly Vector2 PanelOffset = new(16, 128);
    /// <summary>
    /// Covers the tab strip and the card below it: a soldier card is 340 by 480, the height less
    /// TabHeight.
    /// </summary>
    public static readonly Vector2 PanelSize = new(340, 520);
    /// <summary>A turret's card holds three rows and no tabs.</summary>
    public static readonly Vector2 TurretPanelSize = new(340, 450);
    /// <summary>
    /// Tabs are drawn 4 units shorter than this, which leaves a gap between the strip and the card.
    /// </summary>
    private const float TabHeight = 40f;
    /// <summary>
    /// First stat row, just below the info values, which are centred at 114 and 28 high and so end
    /// at 128.
    /// </summary>
    private const float RowTop = 138f;
    /// <summary>
    /// Must hold a row's tallest content: the upgrade control runs from 6 to 50 within the row, the
    /// lamps from 32 to 46.
    /// </summary>
    private const float RowHeight = 56f;

    private readonly UiFactory _ui;
    private readonly Engine.Scenes.Scene _scene;

    private static readonly Color CardColor = Palette.PanelDark.WithAlpha(235);
    private static readonly Color Caption = Palette.TextLight.WithAlpha(190);
    private static readonly Color UpColor = Palette.ButtonPrimary;
    private static readonly Color NextColor = Color.Hex(0x3E5C86);
    private static readonly Sprite CurrentScoreIcon = new("icon-current-score");
    private static readonly Sprite LevelScoreIcon = new("icon-level-score");

    /// <summary>
    /// The order is a contract: Fill matches these by index with the upgrade operations and the
    /// UnitPanelParts fields. Health stays last so that a unit without it simply stops after three
    /// entries. The stat text also goes into object names and level keys, so changing it changes
    /// both.
    /// </summary>
    private static readonly (string stat, string caption)[] Stats =
    {
        (ProgressKeys.Damage, "Damage"), (ProgressKeys.RateOfFire, "Rate of fire"), (ProgressKeys.Cooldown, "Cooldown"), ("Health", "Health"),
    };

    private readonly GameData _data;
    /// <summary>
    /// CapabilityButtons is read by position: 0 for the machine gun, 1 for the artillery, 2 for the
    /// equipment.
    /// </summary>
    private readonly PanelLinks _links;

    /// <summary>
    /// Only stores its arguments; no scene object exists until Build is called.
    /// </summary>
    public StatsPanelsBuilder(UiFactory ui, Engine.Scenes.Scene scene, GameData data, PanelLinks links)
    {
        _ui = ui;
        _scene = scene;
        _data = data;
        _links = links;
    }

    /// <summary>
    /// This and the properties below are null until Build has run, in spite of their non-null
    /// types, so ShopWiring.Connect has to come after it.
    /// </summary>
    public GameObject SoldiersPanel { get; private set; } = null!;
    public GameObject MachineGunPanel { get; private set; } = null!;
    public GameObject ArtilleryPanel { get; private set; } = null!;
    public GameObject EquipmentPanel { get; private set; } = null!;
    public StatsPanelsController Controller { get; private set; } = null!;
    public SoldierNavController SoldierNav { get; private set; } = null!;

    public void Build()
    {
        // The controller gets an object of its own, outside the panels, so hiding a panel does not
        // touch it.
        var controllerObject = _scene.CreateObject("StatsPanelsController");
        Controller = controllerObject.AddComponent<StatsPanelsController>();

        // A bare rectangle without a picture: it groups the tabs and the four slot cards so that
        // they show and hide as one.
        SoldiersPanel = _ui.Rect("SoldierStatsPanel", null, Anchor.TopLeft, PanelOffset, PanelSize, pivot: Vector2.Zero);
        SoldierNav = SoldiersPanel.AddComponent(new SoldierNavController { Highlight = _links.SoldierHighlight });
        var tabLabels = new GameObject?[4];
        for (var slot = 1; slot <= 4; slot++)
        {
            // The click handler needs a copy of its own. A for loop has one variable for all its
            // rounds, so capturing slot would make every tab call Open(5).
            var n = slot;
            // Left edges fall at 0, 86, 172 and 258; with a width of 82 the last tab ends at 340,
            // the panel's full width.
            var tab = _ui.Button(ObjectNames.SoldierTab(slot), SoldiersPanel, Anchor.TopLeft, new Vector2((slot - 1) * 86f, 0), new Vector2(82, TabHeight - 4),
                "Slot " + slot, Palette.ButtonSecondary, () => SoldierNav.Open(n), fontSize: 18);
            // UiFactory.Button takes no pivot and centres the button on its offset; the offsets
            // above are top left corners, so the pivot is changed here.
            tab.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            // The label is the child that UiFactory.Button names after the button plus "Label", so
            // the name from ObjectNames must follow that pattern for the lookup to find it.
            tabLabels[slot - 1] = _scene.Find(ObjectNames.SoldierTabLabel(slot));
        }
        SoldierNav.TabLabels.Target = tabLabels;
        var slots = new GameObject[4];
        // Slots count from 1 in names and keys but from 0 in this array.
        for (var slot = 1; slot <= 4; slot++) slots[slot - 1] = SoldierSlot(slot);
        SoldierNav.SlotPanel1.Target = slots[0];
        SoldierNav.SlotPanel2.Target = slots[1];
        SoldierNav.SlotPanel3.Target = slots[2];
        SoldierNav.SlotPanel4.Target = slots[3];

        MachineGunPanel = Turret(_data.Kind(UnitKind.MachineGun), _links.CapabilityButtons[0]);
        ArtilleryPanel = Turret(_data.Kind(UnitKind.Artillery), _links.CapabilityButtons[1]);
        EquipmentPanel = Turret(_data.Kind(UnitKind.Equipment), _links.CapabilityButtons[2]);

        // The panels themselves are shown and hidden by the navigation row's controller (ShopWiring).
        Controller.SoldierNavController.Target = SoldierNav;

        // A fresh scene shows the soldiers' panel at slot 1: the first thing a player buys.
        Visibility.Hide(MachineGunPanel);
        // ShopWiring.Connect chooses each navigation picture by whether its panel is hidden, so
        // the starting visibility has to be settled before it runs.
        Visibility.Hide(ArtilleryPanel);
        Visibility.Hide(EquipmentPanel);
        for (var slot = 2; slot <= 4; slot++) Visibility.Hide(slots[slot - 1]);
    }

    /// <summary>
    /// Builds one slot's card under the shared soldiers' panel. The slot runs from 1 to 4 and
    /// becomes the suffix of the object names, which keeps the four cards' objects apart.
    /// </summary>
    private GameObject SoldierSlot(int slot)
    {
        // The invariant culture keeps names the same on every machine, and Lamps parses this text
        // back to a number the same way.
        var n = slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var card = _ui.Panel("SoldierStatsPanel" + n, SoldiersPanel, Anchor.TopLeft, new Vector2(0, TabHeight), PanelSize - new Vector2(0, TabHeight),
            CardColor, pivot: Vector2.Zero, roundness: 0.06f, outline: Palette.PanelEdge);
        card.Tag = Tags.SoldierStatsPanel;
        var kind = _data.Kind(UnitKind.Soldier);
        // The panel has to exist before Fill, which binds the buttons to its methods and reads its
        // Place.
        var panel = card.AddComponent(new UnitPanel
        {
            Kind = kind, Slot = slot, Place = PlaceOf(ObjectNames.SoldierSlot(slot)),
            Payer = _links.Score, Roster = _links.Roster, Catalog = _links.Catalog, Tutorial = _links.Tutorial,
        });
        Fill(panel, card, kind.Name, n, withHealth: kind.HealthRow);
        return card;
    }

    /// <summary>
    /// Fails while the scene is being built, with the name in the message, instead of leaving a
    /// panel without a place. It throws both when the object is missing and when it carries no
    /// UnitPlace.
    /// </summary>
    private UnitPlace PlaceOf(string name) =>
        _scene.Find(name)?.GetComponent<UnitPlace>() ?? throw new InvalidOperationException($"the panels need the place {name}, which is not built");

    /// <summary>
    /// Builds the card of a kind with a single place. It has no parent and passes an empty suffix,
    /// so its object names carry no number and Lamps treats it as unslotted.
    /// </summary>
    private GameObject Turret(UnitKind kind, GameObject? capabilityButton)
    {
        var card = _ui.Panel(kind.Name + "StatsPanel", null, Anchor.TopLeft, PanelOffset, TurretPanelSize, CardColor, pivot: Vector2.Zero,
            roundness: 0.06f, outline: Palette.PanelEdge);
        card.Tag = Tags.PanelOf(kind.Name);
        var panel = card.AddComponent(new UnitPanel
        {
            Kind = kind, Place = PlaceOf(ObjectNames.TurretPlace(kind.Name)), CapabilityButton = capabilityButton,
            Payer = _links.Score, Roster = _links.Roster, Catalog = _links.Catalog, Tutorial = _links.Tutorial,
        });
        Fill(panel, card, kind.Name, "", withHealth: kind.HealthRow);
        if (kind.FiresOnlyWithCapability)
        {
            // Such a unit does nothing outside its capability: the card says so, owned or for sale.
            var (caption, action) = BoostsBuilder.CapabilityOf(kind.Name);
            // Placed on the card itself and not in the owned group, so it stays when that group is
            // hidden. Centred at 428 with a height of 34, it ends at 445, inside the 450 high
            // card.
            var note = _ui.Label(kind.Name + "CapabilityNoteLabel", card, Anchor.TopLeft, new Vector2(170, 428), new Vector2(320, 34),
                "", 15, Palette.TextGold);
            // The caption is filled in now, while the doubled braces leave a literal {0} in the
            // format for KeyTextController to replace with the key.
            note.AddComponent(new Scripts.UI.KeyTextController { Action = action, Format = $"Fires only while {caption} runs:\npress its button (key {{0}}) in a level." });
        }
        return card;
    }

    /// <summary>Everything inside one unit's card, wired to its panel.</summary>
    private void Fill(UnitPanel panel, GameObject card, string kind, string n, bool withHealth)
    {
        // Measured from the card, so one layout serves both the soldier and the turret cards.
        var width = card.GetComponent<UiRect>()!.Size.X;
        var height = card.GetComponent<UiRect>()!.Size.Y;

        // Header: picture, name, level.
        var picture = _ui.Icon(kind + "Picture" + n, card, Anchor.TopLeft, new Vector2(44, 42), 64, "unit-none");
        var nameLabel = _ui.Label(kind + "NameLabel" + n, card, Anchor.TopLeft, new Vector2(88, 12), new Vector2(width - 100, 30), "",
            24, Palette.TextGold, bold: true, align: TextAlign.Left, pivot: Vector2.Zero);
        var levelLabel = _ui.Label(kind + "LevelLabel" + n, card, Anchor.TopLeft, new Vector2(88, 44), new Vector2(width - 100, 24), "",
            18, Palette.TextLight, align: TextAlign.Left, pivot: Vector2.Zero);

        // What only an owned unit shows: info, rows, level-up.
        var owned = _ui.Rect(kind + "OwnedGroup" + n, card, Anchor.TopLeft, Vector2.Zero, new Vector2(width, height), pivot: Vector2.Zero);
        // The level's work of the unit on this place, beside its level.
        _ui.Label(kind + "RecordLabel" + n, owned, Anchor.TopRight, new Vector2(-14, 46), new Vector2(230, 22), "", 16, Palette.TextGold,
            align: TextAlign.Right, pivot: new Vector2(1, 0)).AddComponent(new Scripts.UI.UnitRecordLabel { Place = panel.Place });

        var infoCount = withHealth ? 4 : 3;
        // The 16 is a margin of 8 on each side. A width of 340 gives cells of 81 with four stats
        // and 108 with three.
        var cell = (width - 16) / infoCount;
        var infoLabels = new GameObject[infoCount];
        for (var i = 0; i < infoCount; i++)
        {
            var (stat, caption) = Stats[i];
            // Labels are centred on their offset by default, hence the half cell: with three stats
            // the centres are 62, 170 and 278.
            var x = 8 + cell * i + cell / 2;
            _ui.Label(kind + stat + "InfoCaption" + n, owned, Anchor.TopLeft, new Vector2(x, 90), new Vector2(cell, 18),
                caption, 14, Caption);
            infoLabels[i] = _ui.Label(kind + stat + "InfoLabel" + n, owned, Anchor.TopLeft, new Vector2(x, 114), new Vector2(cell, 28),
                "0", 24, Palette.TextLight, bold: true);
        }

        var rows = withHealth ? 4 : 3;
        var indicators = new GameObject[rows];
        var upButtons = new GameObject[rows];
        var steps = new GameObject[rows];
        var prices = new GameObject[rows];
        // Same order as Stats, and bound to this card's panel, so a press upgrades the unit of
        // this place only. The fourth entry is reached only with a health row.
        var ops = new Action[] { panel.UpgradeDamage, panel.UpgradeRateOfFire, panel.UpgradeCooldown,
            panel.UpgradeHealth };
        for (var i = 0; i < rows; i++)
        {
            var (stat, caption) = Stats[i];
            // Rows start at 138, 194, 250 and, with health, 306.
            var y = RowTop + i * RowHeight;
            _ui.Label(kind + stat + "Caption" + n, owned, Anchor.TopLeft, new Vector2(14, y + 2), new Vector2(120, 22), caption,
                18, Palette.TextLight, bold: true, align: TextAlign.Left, pivot: Vector2.Zero);
            steps[i] = _ui.Label(kind + stat + "StepLabel" + n, owned, Anchor.TopLeft, new Vector2(134, y + 2), new Vector2(70, 22), "(+0)",
                16, Palette.TextGold, align: TextAlign.Left, pivot: Vector2.Zero);
            indicators[i] = Lamps(kind, stat, n, owned, new Vector2(14, y + 32));
            // The offset is the control's top right corner. On a 340 wide card it covers 208 to
            // 328, clear of the step label, which ends at 204, and of the lamps, which end at 194.
            upButtons[i] = UpControl(kind, stat, n, owned, new Vector2(width - 12, y + 6), ops[i], out prices[i]);
        }

        // Follows the last row: 138 + 3 * 56 + 4 = 310 without health, 366 with it.
        var levelUpTop = RowTop + rows * RowHeight + 4;
        _ui.Label(kind + "NextLevelCaption" + n, owned, Anchor.TopLeft, new Vector2(14, levelUpTop), new Vector2(width - 28, 20),
            "Level up: damage, rate of fire and cooldown at 10", 14, Caption, align: TextAlign.Left, pivot: Vector2.Zero);
        // Centred on its offset, so with a height of 80 it starts 22 below levelUpTop, just under
        // the 20 high caption.
        var nextLevelPanel = _ui.Rect(kind + "NextLevelPanel" + n, owned, Anchor.TopLeft, new Vector2(width / 2, levelUpTop + 62),
            new Vector2(width - 20, 80));

        // The buy control, only while the place is empty.
        var free = _ui.Rect(kind + "FreePosition" + n, card, Anchor.TopLeft, Vector2.Zero, new Vector2(width, height), pivot: Vector2.Zero);
        _ui.Label(kind + "FreePositionLabel" + n, free, Anchor.Top, new Vector2(0, 140), new Vector2(width - 32, 60),
            "This place is empty.\nBuy a unit to hold it.", 20, Palette.TextLight);
        // The label below is named by hand, and with an empty suffix that is exactly the name the
        // factory would give its own child. Setting ownContent prevents two objects of one name.
        var buy = _ui.Button(kind + "BuyButton" + n, free, Anchor.Top, new Vector2(0, 240), new Vector2(240, 72), "", Palette.ButtonPrimary,
            panel.BuyUnit, ownContent: true);
        _ui.Label(kind + "BuyButtonLabel" + n, buy, Anchor.Left, new Vector2(16, 0), new Vector2(90, 40), "Buy", 28, Palette.TextLight,
            bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        ScoreIcon(kind + "BuyScoreIcon" + n, buy, Anchor.Right, new Vector2(-104, 0), 30);
        var buyPrice = _ui.Label(kind + "BuyPriceLabel" + n, buy, Anchor.Right, new Vector2(-16, 0), new Vector2(80, 40), "0", 28,
            Palette.TextGold, bold: true, align: TextAlign.Right, pivot: new Vector2(1, 0.5f));
        // Handed over last, once all the objects exist. Without a health row the health parts are
        // null, which also avoids reading a fourth array entry. StatUpgradeControls takes the
        // first three only, leaving health out, in line with the level-up caption.
        panel.Parts.Target = new UnitPanelParts
        {
            UnitPicture = picture,
            NameLabel = nameLabel,
            LevelLabel = levelLabel,
            OwnedObjects = new[] { owned },
            DamageInfo = infoLabels[0],
            RateOfFireInfo = infoLabels[1],
            CooldownInfo = infoLabels[2],
            HealthInfo = withHealth ? infoLabels[3] : null,
            Indicators = indicators,
            StatUpButtons = upButtons,
            StatUpgradeControls = upButtons.Take(3).ToArray(),
            DamageUpValue = steps[0],
            DamageUpPrice = prices[0],
            RateOfFireUpValue = steps[1],
            RateOfFireUpPrice = prices[1],
            CooldownUpValue = steps[2],
            CooldownUpPrice = prices[2],
            HealthUpValue = withHealth ? steps[3] : null,
            HealthUpPrice = withHealth ? prices[3] : null,
            NextLevelButtonPanel = nextLevelPanel,
            NextLevelButtonTemplate = NextLevelButton(kind),
            NextLevelButtonSpacing = 156f,
            FreePositionObject = free,
            BuyPriceLabel = buyPrice,
            BuyButton = buy,
        };
    }

    /// <summary>Ten lamps in a row, the first lit first.</summary>
    private GameObject Lamps(string kind, string stat, string n, GameObject parent, Vector2 at)
    {
        // The width is written for ten lamps at a step of 18, while the loop counts by
        // StatLamps.LampCount, so the two must be changed together.
        var row = _ui.Rect(kind + stat + "Lamps" + n, parent, Anchor.TopLeft, at, new Vector2(10 * 18, 14), pivot: Vector2.Zero);
        var lamps = new GameObject[StatLamps.LampCount];
        for (var i = 0; i < lamps.Length; i++)
        {
            // Each lamp is 14 wide, which leaves 4 between neighbours; the index after the
            // underscore counts from 0.
            var lamp = _ui.Rect(kind + stat + "Lamp" + n + "_" + i, row, Anchor.TopLeft, new Vector2(i * 18, 0), new Vector2(14, 14), pivot: Vector2.Zero);
            var image = lamp.AddComponent<Image>();
            image.Color = StatLamps.Unlit;
            image.Picture = StatLamps.UnlitSprite;
            lamps[i] = lamp;
        }
        // An empty suffix means a turret. For slot 3 the suffix "3" becomes Slot 3; a turret gets
        // 0. The key prefixes are made without the number, which StatLamps receives separately,
        // one prefix for the committed level and one for the working level.
        var slotted = n.Length > 0;
        row.AddComponent(new StatLamps
        {
            Lamps = lamps,
            Slot = slotted ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 0,
            CommittedLevelKeyPrefix = UnitKeys.WithoutSlotNumber(kind, slotted).StatLevel(stat, working: false),
            WorkingLevelKeyPrefix = UnitKeys.WithoutSlotNumber(kind, slotted).StatLevel(stat, working: true),
        });
        return row;
    }

    /// <summary>A stat's upgrade control: the price to pay with the icon of the score that pays, and a hover preview.</summary>
    private GameObject UpControl(string kind, string stat, string n, GameObject parent, Vector2 rightTop, Action onClick, out GameObject price)
    {
        var button = _ui.Button(kind + stat + "UpButton" + n, parent, Anchor.TopLeft, rightTop, new Vector2(120, 44), "", UpColor, onClick, ownContent: true);
        // Makes rightTop the top right corner; the factory would centre the button there.
        button.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        button.AddComponent<Tooltip>();
        _ui.Label(kind + stat + "UpArrow" + n, button, Anchor.Left, new Vector2(12, 0), new Vector2(20, 30), "\u2191", 22, Palette.TextLight,
            bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        ScoreIcon(kind + stat + "UpScoreIcon" + n, button, Anchor.Left, new Vector2(46, 0), 24);
        price = _ui.Label(kind + stat + "PriceLabel" + n, button, Anchor.Right, new Vector2(-10, 0), new Vector2(60, 30), "0", 20,
            Palette.TextGold, bold: true, align: TextAlign.Right, pivot: new Vector2(1, 0.5f));
        return button;
    }

    /// <summary>A score icon that the game controller switches between the two scores.</summary>
    private void ScoreIcon(string name, GameObject parent, Anchor anchor, Vector2 at, float size)
    {
        // Icons are centred on their offset, so the given position is the middle of the picture.
        // It starts as the current score's icon.
        var icon = _ui.Icon(name, parent, anchor, at, size, CurrentScoreIcon.Name);
        icon.Tag = Tags.ScoreIcon;
    }

    /// <summary>The next-level button template: picture, price and score icon; the panel names it and binds its press.</summary>
    private static Template NextLevelButton(string kind) => new(kind + "NextLevelButton", o =>
    {
        // Taken from the object being filled, because this static method has no builder, and so no
        // _scene or _ui, to use.
        var scene = o.Scene;
        var rect = o.AddComponent<UiRect>();
        rect.Anchor = Anchor.Center;
        // With a spacing of 156 this leaves 8 between buttons; two of them take 304 of the 320
        // wide panel.
        rect.Size = new Vector2(148, 76);
        var image = o.AddComponent<Image>();
        image.Color = NextColor;
        image.Roundness = 0.25f;
        image.Outline = NextColor.Lerp(Color.Black, 0.35f);
        o.AddComponent<Button>();
        o.AddComponent<Tooltip>();

        // The names given here repeat on every button made from the template, so the parts are
        // passed to NextLevelButton as references and need no lookup by name.
        GameObject Child(string name, Anchor anchor, Vector2 offset, Vector2 size, Vector2 pivot)
        {
            var c = scene.CreateObject(name, o.Transform);
            var r = c.AddComponent<UiRect>();
            r.Anchor = anchor;
            r.Offset = offset;
            r.Size = size;
            r.Pivot = pivot;
            return c;
        }

        var icon = Child("Icon", Anchor.Left, new Vector2(8, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Roundness = 0f;
        // The pivot is the centre, so the icon's middle lies 52 in from the right edge: 96 from
        // the left on a 148 wide button.
        var scoreIcon = Child("ScoreIcon", Anchor.Right, new Vector2(-52, 0), new Vector2(24, 24), new Vector2(0.5f, 0.5f));
        scoreIcon.AddComponent<Image>().Roundness = 0f;
        var price = Child("PriceLabel", Anchor.Right, new Vector2(-8, 18), new Vector2(76, 26), new Vector2(1, 0.5f));
        var label = price.AddComponent<Label>();
        label.FontSize = 18;
        label.Bold = true;
        label.Color = Palette.TextGold;
        label.Align = TextAlign.Right;
        o.AddComponent(new NextLevelButton
        {
            LevelScoreIcon = LevelScoreIcon,
            CurrentScoreIcon = CurrentScoreIcon,
            ButtonIcon = icon,
            ButtonPriceIcon = scoreIcon,
            ButtonPriceText = price,
        });
    });
}
