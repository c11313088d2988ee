using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Engine.Util;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// A unit upgrade panel, one per place: buying the unit of the place, loading the unit that stands there
/// 0.01 s later (once units created in the same frame exist), stat upgrades, level-ups and the next-level
/// buttons, each in the mode "IsLevelPlay" gives at that moment: during a level working keys paid with the
/// level score, between levels committed keys paid with the current score. Where the kinds differ (the
/// health row, keys per slot, the capability button) its <see cref="Kind"/> says.
/// </summary>
public sealed class UnitPanel : GameBehaviour
{
    public required UnitKind Kind { get; init; }
    /// <summary>The soldier slot (1 to 4) of this panel; 0 for a kind with one place.</summary>
    public int Slot { get; init; }
    public required UnitPlace Place { get; init; }
    /// <summary>The kind's capability button, shown when the unit is bought during a level; none for a kind without.</summary>
    public GameObject? CapabilityButton { get; init; }

    /// <summary>The card's labels, rows and controls, built after the panel itself.</summary>
    public Link<UnitPanelParts> Parts { get; } = new("UnitPanel.Parts");
    private UnitPanelParts P => Parts.Target;
    /// <summary>Pays for every purchase, with the level score or the current score.</summary>
    public required ScoreController Payer { get; init; }
    /// <summary>The unit templates by kind: a purchase creates the kind's first.</summary>
    public required UnitRoster Roster { get; init; }
    /// <summary>Every template's card: names, pictures, prices and the level-up previews' values.</summary>
    public required UnitCatalog Catalog { get; init; }
    /// <summary>The tutorial, built over every screen after the panels: a first purchase moves it on.</summary>
    public required Link<ITutorial> Tutorial { get; init; }

    public const float LoadDelay = 0.01f;
    public const int MaxStatLevel = 10;
    public const int MaxUnitLevel = 5;

    /// <summary>The three stats that a level-up needs at 10 and resets, in the order the keys are written.</summary>
    private static readonly string[] CycleStats = { ProgressKeys.Cooldown, ProgressKeys.Damage, ProgressKeys.RateOfFire };
    /// <summary>The stat of each upgrade control in <see cref="StatUpButtons"/>, in order.</summary>
    private static readonly string[] ControlStats = { ProgressKeys.Damage, ProgressKeys.RateOfFire, ProgressKeys.Cooldown, "Health" };

    private int _pendingLoads;
    private GameObject? _loadedUnit;

    /// <summary>The colour of a control that cannot be bought now (too dear, at its highest level, or loading).</summary>
    public static readonly Color Unavailable = new(92, 98, 108, 255);
    private readonly Dictionary<Image, Color> _ownColors = new();

    private PanelCopies _copies = new(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0, Array.Empty<Template>(), Array.Empty<Sprite>(), Array.Empty<int>());
    private readonly List<GameObject> _nextButtons = new();

    /// <summary>"Soldier", "MachineGun", "Artillery" or "Equipment": the prefix of object names and keys.</summary>
    public string KindName => Kind.Name;
    // A slot's panel learns its slot text at its creation step; a level restart reloads the panels before
    // that step. Its keys then end in an empty slot ("SoldierLevel_"): they are read as 0 and never written
    // (older saves may hold such strays, always 0, which nothing reads).
    private bool _created;
    public UnitKeys Keys => Kind.Slotted && !_created ? new UnitKeys(Kind.Name, "_") : new UnitKeys(Kind.Name, Slot);
    /// <summary>The soldier's slot number as text, empty for the other kinds: the end of the panel's object names.</summary>
    private string Suffix => Slot > 0 ? Format.Int(Slot) : "";
    /// <summary>The key of a stat level of this panel's unit: working, or its committed twin. The info labels read the same keys.</summary>
    public string StatKey(string stat, bool working) => Keys.StatLevel(stat, working);
    private ProgressEntry StatEntry(string stat, bool working) => Progress.Unit(Keys).StatLevel(stat, working);
    private ProgressEntry UnitLevelKey(bool working) => Progress.Unit(Keys).UnitLevel(working);
    private PanelCopies Copies => _copies;
    private List<GameObject> NextButtons => _nextButtons;

    // ---- The mode --------------------------------------------------------------------------------------

    private bool InLevel => Progress.IsLevelPlay.Get() == 1;
    private int Score(bool inLevel) => (inLevel ? Progress.LevelScores : Progress.CurrentScores).Get();

    private void Spend(bool inLevel, int price)
    {
        if (inLevel) Payer.SpendLevelScore(price);
        else Payer.SpendCurrentScore(price);
    }

    /// <summary>The stat level of the mode: working during a level, committed between levels.</summary>
    public int StatLevel(string stat) => StatEntry(stat, InLevel).Get();
    public int UnitLevel => UnitLevelKey(InLevel).Get();

    /// <summary>A unit is loaded and no reload is pending: only then do the copied cost and arrays hold.</summary>
    public bool IsReady => _pendingLoads == 0 && _loadedUnit is { Exists: true };
    public int PendingLoads => _pendingLoads;

    /// <summary>The authored card of the loaded unit, or null before the first load.</summary>
    private UnitCard? LoadedCard { get; set; }

    /// <summary>
    /// The health a soldier of this panel has at the stat level of the mode. The record's copy is no base to
    /// add levels to: it already holds the committed level, and a wounded soldier's record holds less.
    /// </summary>
    private float ShownHealth() =>
        LoadedCard is { } card ? card.Health + card.HealthUp * StatLevel("Health") : Copies.Health;

    // ---- Creation and loading --------------------------------------------------------------------------

    protected override void OnCreate()
    {
        _created = true;
        Visibility.SetText(P.BuyPriceLabel, Format.Int(BuyCard()?.Price ?? 0));
        ShowHeader(null);
        // A slot's panel always loads (an empty slot loads nothing, as it should); a turret's only when the
        // roster has placed the unit, else it shows the zero copies at once.
        if (Kind.Slotted)
        {
            Reload();
            // Until the load a little later, the panel shows what the save says of the place: the first frame,
            // drawn before it, shows an empty place's buy control, not an owned unit's rows of zeros over it.
            CheckFreePosition();
        }
        else CreateTurretPanel();
    }

    private void CreateTurretPanel()
    {
        if (UnitLevelKey(false).Get() >= 1) StartRoutine(LoadDataDelay());
        else
        {
            CopyCommittedKeys();
            for (var row = 1; row <= 3; row++) RefreshUpInfo(row);
            RefreshLamps();
            UpdateInfo(true);
        }
        CheckFreePosition();
    }

    public void CopyCommittedKeys()
    {
        // Before its creation step a slot's panel does not know its slot: nothing of it to copy yet.
        if (Kind.Slotted && !_created) return;
        foreach (var stat in CycleStats)
            StatEntry(stat, true).Set(StatEntry(stat, false).Get());
        UnitLevelKey(true).Set(UnitLevelKey(false).Get());
        CopyExtraKeys();
    }

    /// <summary>
    /// Besides the three stats and the unit level: a slot's template index, and the health level, copied with the
    /// other stats: a health upgrade bought with the level score lasts until the level ends, and the next level's
    /// panel shows, and prices, the health the soldier has.
    /// </summary>
    private void CopyExtraKeys()
    {
        if (Kind.Slotted)
        {
            // The index of the template that plays; an empty slot has none and copies what it holds.
            var committed = Progress.Unit(Keys).TemplateIndex(false);
            var level = UnitLevelKey(false).Get();
            var played = level >= 1 ? Roster.PlayedTemplateIndex(Kind, Slot, level) : null;
            Progress.Unit(Keys).TemplateIndex(true).Set(played ?? committed.Stored);
        }
        if (Kind.HealthRow) StatEntry(ProgressKeys.Health, true).Set(StatEntry(ProgressKeys.Health, false).Get());
    }

    /// <summary>Reloads the unit's data and displays a little later (once new units exist), copying the committed keys first.</summary>
    public void Reload() => StartRoutine(LoadDataDelay());

    /// <summary>The same reload without copying keys: after a purchase or level-up during a level.</summary>
    public void ReloadKeepingKeys() => StartRoutine(LoadDataAfterUp());

    private IEnumerator<Wait> LoadDataDelay() => LoadData(copyKeys: true);
    private IEnumerator<Wait> LoadDataAfterUp() => LoadData(copyKeys: false);

    private IEnumerator<Wait> LoadData(bool copyKeys)
    {
        _pendingLoads++;
        try
        {
            yield return Wait.For(LoadDelay);
        }
        finally
        {
            _pendingLoads--;
        }
        if (copyKeys) CopyCommittedKeys();
        var unit = FindUnit();
        if (unit == null)
        {
            LogNoUnit();
            CheckFreePosition();
            yield break;
        }
        _loadedUnit = unit;
        LoadedCard = Catalog.Card(unit.Name);
        CopyFrom(unit);
        BuildNextLevelButtons();
        UpdateInfo(InLevel);
        for (var row = 1; row <= 3; row++) RefreshUpInfo(row);
        RefreshHealthRow();
        RefreshLamps();
        CheckLevelUpButton();
        ShowHeader(unit);
        CheckFreePosition();
        RefreshPreviews();
    }

    /// <summary>An empty soldier slot is normal; a turret panel sent to load a unit that is not there says so.</summary>
    private void LogNoUnit()
    {
        if (!Kind.Slotted) Context.Log.Error($"{KindName} panel: no unit stands on the place; nothing loaded");
    }

    /// <summary>The unit standing on this panel's place, or null.</summary>
    private GameObject? FindUnit()
    {
        if (!Kind.Slotted)
            return FindWithTag(KindName) is { } unit && unit.GetComponent<UnitStats>() != null ? unit : null;
        foreach (var s in Scene.FindAllWithTag(KindName))
            if (s.GetComponent<UnitStats>() is { } record && record.Slot == Slot)
                return s;
        return null;
    }

    /// <summary>Takes the loaded unit's record: its values, steps, cost and next-level arrays.</summary>
    private void CopyFrom(GameObject unit)
    {
        var s = unit.GetComponent<UnitStats>()!;
        var health = Kind.HealthRow ? (s.Health, s.HealthUp) : (0f, 0f);
        _copies = new PanelCopies(s.Damage, s.DamageUp, s.RateOfFire, s.RateOfFireUp, s.Cooldown, s.CooldownUp, health.Item1, health.Item2,
            s.Info.Data.UpgradeCost, s.Info.NextTemplates, s.Info.NextSprites, s.Info.NextPrices);
    }

    /// <summary>The info labels: the copies plus the steps of the mode's levels, and a soldier's health.</summary>
    private void UpdateInfo(bool working)
    {
        var c = Copies;
        int Level(string stat) => StatEntry(stat, working).Get();
        var (d, r, cd) = StatValues.ShownAt(c.Damage, c.DamageUp, Level(ProgressKeys.Damage), c.RateOfFire, c.RateOfFireUp,
            Level(ProgressKeys.RateOfFire), c.Cooldown, c.CooldownUp, Level(ProgressKeys.Cooldown));
        Visibility.SetText(P.DamageInfo, Format.Short(d));
        Visibility.SetText(P.RateOfFireInfo, Format.Short(r));
        Visibility.SetText(P.CooldownInfo, Format.Short(cd));
        if (Kind.HealthRow) Visibility.SetText(P.HealthInfo, Format.Short(ShownHealth()));
    }

    private void RefreshHealthRow()
    {
        if (Kind.HealthRow) WriteRow(ProgressKeys.Health, P.HealthUpPrice, P.HealthUpValue, Copies.HealthUp);
    }

    public void UpgradeHealth() => UpStat(ProgressKeys.Health);

    private Vector3 BuyPosition() => Place.Transform.Position;

    private GameObject CreateUnit(Template template, Vector3 at) =>
        Scene.Instantiate(template, at, 0f, o => { if (o.GetComponent<UnitStats>() is { } s) s.Slot = Slot; });

    private void PlaceLevelledUp(GameObject unit, bool inLevel)
    {
        if (inLevel || Kind.LevelUpBetweenLevelsFiresAtOnce) Place.PlaceUnitAfterLevelUp(unit);
        else Place.PlaceUnit(unit);
    }

    /// <summary>Between levels a slot's level-up records the new template's index, so the roster places it from then on.</summary>
    private void AfterLevelUpCreated(GameObject unit, bool inLevel)
    {
        if (!inLevel && Kind.Slotted && unit.GetComponent<UnitStats>() is { } s)
            Progress.Unit(Keys).TemplateIndex(false).Set(s.Info.Data.Index);
    }

    private List<GameObject> UnitsToReplace()
    {
        if (!Kind.Slotted) return FindUnit() is { } unit ? new List<GameObject> { unit } : new List<GameObject>();
        return Scene.FindAllWithTag(KindName).Where(s => s.GetComponent<UnitStats>()?.Slot == Slot).ToList();
    }

    /// <summary>Whether a unit object stands on the place now, whatever the keys say.</summary>
    private bool PlaceHoldsUnit => Place.Unit is { Exists: true };

    /// <summary>Between levels the first press of a soldier's buy control is the tutorial's purchase step, whatever follows.</summary>
    private void BeforePurchase(bool inLevel)
    {
        if (Kind.Name != UnitKind.Soldier || inLevel || Progress.IsRules1.Get() != 0) return;
        Progress.IsRules1.Set(1);
        Tutorial.Target.StartRulesNextPart();
    }

    /// <summary>Bought during a level, the unit's capability button shows at once.</summary>
    private void AfterPurchase(bool inLevel)
    {
        if (!Kind.HasCapability || !inLevel || UnitLevel <= 0) return;
        Visibility.Show(CapabilityButton);
        CapabilityButton?.GetComponent<ICapabilityButton>()?.CheckCapabilityButton();
    }

    public void CheckFreePosition()
    {
        var owned = UnitLevel != 0;
        foreach (var o in P.OwnedObjects)
            if (owned) Visibility.Show(o);
            else Visibility.Hide(o);
        P.FreePositionObject?.SetActive(!owned);
        if (!owned) ShowHeader(null);
    }

    /// <summary>Price and step labels of row 1 (damage), 2 (rate of fire) or 3 (cooldown); other rows change nothing.</summary>
    private void RefreshUpInfo(int index)
    {
        var (stat, price, step, up) = index switch
        {
            1 => (ProgressKeys.Damage, P.DamageUpPrice, P.DamageUpValue, Copies.DamageUp),
            2 => (ProgressKeys.RateOfFire, P.RateOfFireUpPrice, P.RateOfFireUpValue, Copies.RateOfFireUp),
            3 => (ProgressKeys.Cooldown, P.CooldownUpPrice, P.CooldownUpValue, Copies.CooldownUp),
            _ => ("", null, null, 0f),
        };
        if (stat.Length == 0) return;
        WriteRow(stat, price, step, up);
    }

    private void WriteRow(string stat, GameObject? priceLabel, GameObject? stepLabel, float up)
    {
        Visibility.SetText(priceLabel, RawPrice(stat).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Visibility.SetText(stepLabel, "(+" + Format.Short(up) + ")");
    }


    private void RefreshLamps()
    {
        for (var i = 0; i < P.Indicators.Length; i++)
            P.Indicators[i]?.GetComponent<StatLamps>()?.Refresh();
    }

    private void RefreshLamp(int element)
    {
        if (element < P.Indicators.Length) P.Indicators[element]?.GetComponent<StatLamps>()?.Refresh();
    }

    // ---- Buying the unit ---------------------------------------------------------------------------------

    private UnitCard? _buyCard;

    /// <summary>The card of the template a purchase creates; the roster and its templates do not change in a scene.</summary>
    private UnitCard? BuyCard() => _buyCard ??= FindBuyCard();

    private UnitCard? FindBuyCard()
    {
        var templates = Roster.Templates(Kind);
        return templates.Length == 0 ? null : Catalog.Card(templates[0]);
    }

    /// <summary>Buys the place's unit, element 0 of the kind's table. Never a second unit for a filled place.</summary>
    public void BuyUnit()
    {
        var inLevel = InLevel;
        BeforePurchase(inLevel);
        if (UnitLevel != 0 || PlaceHoldsUnit) return;
        if (Roster.Templates(Kind) is not { Length: > 0 } prefabs) return;
        if (Catalog.Card(prefabs[0]) is not { } card) return;
        if (Score(inLevel) < card.Price) return;
        var at = BuyPosition();

        var unit = CreateUnit(prefabs[0], at);
        Place.PlaceUnit(unit);
        var levelKey = UnitLevelKey(inLevel);
        levelKey.Set(levelKey.Get() + 1);
        // Between levels the reload copies the committed keys over the working ones, for every kind, so
        // the working level follows the purchase at once.
        if (inLevel) ReloadKeepingKeys();
        else Reload();
        Spend(inLevel, card.Price);
        CheckFreePosition();
        AfterPurchase(inLevel);
    }

    // ---- Stat upgrades --------------------------------------------------------------------------------

    public void UpgradeDamage() => UpStat(ProgressKeys.Damage);
    public void UpgradeRateOfFire() => UpStat(ProgressKeys.RateOfFire);
    public void UpgradeCooldown() => UpStat(ProgressKeys.Cooldown);

    /// <summary>The price of the next level of a stat in the mode: level × upgrade cost; null when it does not fit 32 bits.</summary>
    public int? StatPrice(string stat)
    {
        var price = RawPrice(stat);
        return price is > int.MaxValue or < int.MinValue ? null : (int)price;
    }

    /// <summary>Level × upgrade cost in 64 bits, as the price label shows it even where it does not fit 32.</summary>
    private long RawPrice(string stat) => (long)StatLevel(stat) * Copies.UpgradeCost;

    private void UpStat(string stat)
    {
        if (!IsReady ) return;
        var inLevel = InLevel;
        var key = StatEntry(stat, inLevel);
        var level = key.Get();
        if (StatPrice(stat) is not { } price)
        {
            Context.Log.Error($"{KindName} panel: the price of {key.Key} level {level} does not fit 32 bits; nothing bought");
            return;
        }
        if (price < 0)
        {
            // Levels read within 1 to 10, so only a negative cost could ask this; a negative price would pay the player.
            Context.Log.Error($"{KindName} panel: {key.Key} is {level}, below 0; nothing bought");
            return;
        }
        if (Score(inLevel) < price) return;
        if (level > MaxStatLevel - 1) return;
        Spend(inLevel, price);
        key.Set(level + 1);
        switch (stat)
        {
            case ProgressKeys.Damage: RefreshLamp(0); RefreshUpInfo(1); break;
            case ProgressKeys.RateOfFire: RefreshLamp(1); RefreshUpInfo(2); break;
            case ProgressKeys.Cooldown: RefreshLamp(2); RefreshUpInfo(3); break;
            default: RefreshLamp(3); RefreshHealthRow(); break;
        }
        UpdateInfo(inLevel);
        CheckLevelUpButton();
        RefreshPreviews();
    }

    // ---- Level-ups ------------------------------------------------------------------------------------

    private bool StatsAtMaximum() =>
        StatLevel(ProgressKeys.Cooldown) == MaxStatLevel && StatLevel(ProgressKeys.Damage) == MaxStatLevel &&
        StatLevel(ProgressKeys.RateOfFire) == MaxStatLevel;

    /// <summary>
    /// At the maximum the stat-upgrade controls go and the next-level buttons can be pressed; below it the
    /// buttons cannot and the stat-upgrade controls come back, whatever path hid them.
    /// </summary>
    private void CheckLevelUpButton()
    {
        var atMax = StatsAtMaximum();
        foreach (var o in P.StatUpgradeControls) o?.SetActive(!atMax);
        foreach (var b in NextButtons)
            if (b.GetComponent<Button>() is { } button) button.Interactable = atMax;
    }

    public void BuildNextLevelButtons()
    {
        foreach (var old in NextButtons)
        {
            // Gone at the end of the frame; renamed now so the new buttons own the names.
            old.Name += " (replaced)";
            Scene.Destroy(old);
            if (old.GetComponent<Image>() is { } image) _ownColors.Remove(image);
        }
        NextButtons.Clear();
        var level = UnitLevelKey(true).Get();
        if (level is < 1 or > MaxUnitLevel - 1 || P.NextLevelButtonTemplate == null) return;
        var copies = Copies;
        for (var i = 0; i < copies.NextPrefabs.Length; i++)
        {
            var index = i;
            var button = Scene.Instantiate(P.NextLevelButtonTemplate, Vector3.Zero, 0f, parent: P.NextLevelButtonPanel?.Transform);
            button.Transform.LocalScale = Vector3.One;
            var name = KindName + "NextLevelButton" + Suffix + "_" + Format.Int(i);
            button.Name = name;
            if (button.GetComponent<UiRect>() is { } rect)
                rect.Offset += new Vector2((i - (copies.NextPrefabs.Length - 1) / 2f) * P.NextLevelButtonSpacing, 0);
            if (button.GetComponent<Button>() is { } b)
            {
                b.Interactable = false;
                b.OnClick = () => button.GetComponent<NextLevelButton>()?.Press();
            }
            NextButtons.Add(button);
            if (button.GetComponent<NextLevelButton>() is not { } nextLevel) continue;
            nextLevel.ButtonIndex = index;
            nextLevel.Sprite = index < copies.NextSprites.Length ? copies.NextSprites[index] : null;
            nextLevel.Price = index < copies.NextPrices.Length ? copies.NextPrices[index] : 0;
            nextLevel.MainParent = GameObject;
            if (nextLevel.ButtonIcon != null) nextLevel.ButtonIcon.Name = name + "Icon";
            if (nextLevel.ButtonPriceIcon != null) nextLevel.ButtonPriceIcon.Name = name + "ScoreIcon";
            if (nextLevel.ButtonPriceText != null) nextLevel.ButtonPriceText.Name = name + "PriceLabel";
            nextLevel.ShowButtonInfo();
        }
    }

    public void LevelUp(int buttonIndex)
    {
        if (!IsReady ) return;
        var inLevel = InLevel;
        var copies = Copies;
        if (buttonIndex < 0 || buttonIndex >= copies.NextPrefabs.Length || buttonIndex >= copies.NextPrices.Length) return;
        if (!StatsAtMaximum() || UnitLevel > MaxUnitLevel - 1) return;
        var price = copies.NextPrices[buttonIndex];
        if (Score(inLevel) < price) return;
        var replaced = UnitsToReplace();
        if (replaced.Count == 0) return;

        foreach (var stat in CycleStats)
            StatEntry(stat, inLevel).Set(1);
        var levelKey = UnitLevelKey(inLevel);
        levelKey.Set(levelKey.Get() + 1);
        foreach (var old in replaced)
        {
            var unit = CreateUnit(copies.NextPrefabs[buttonIndex], old.Transform.Position);
            AfterLevelUpCreated(unit, inLevel);
            PlaceLevelledUp(unit, inLevel);
            Spend(inLevel, price);
            Scene.DestroyNow(old);
        }
        if (inLevel) ReloadKeepingKeys();
        else Reload();
        foreach (var o in P.StatUpgradeControls) o?.SetActive(true);
        CheckLevelUpButton();
        for (var i = 0; i < 3; i++) RefreshLamp(i);
        UpdateInfo(inLevel);
    }

    // ---- The screen: header, previews and tints -----------------------------------------------------------

    private void ShowHeader(GameObject? unit)
    {
        var card = unit != null ? LoadedCard : BuyCard();
        if (card == null) return;
        Visibility.SetText(P.NameLabel, card.Name);
        Visibility.SetText(P.LevelLabel, unit != null ? "Level " + Format.Int(card.Level) : "For sale");
        if (P.UnitPicture?.GetComponent<Image>() is { } picture) picture.Picture = card.Picture;
    }

    /// <summary>Shown values of damage, rate of fire and cooldown for given levels of the three stats, as the info labels show them.</summary>
    private static (float d, float r, float c) Shown(PanelCopies c, int ld, int lr, int lc) =>
        StatValues.ShownAt(c.Damage, c.DamageUp, ld, c.RateOfFire, c.RateOfFireUp, lr, c.Cooldown, c.CooldownUp, lc);

    /// <summary>The hover texts: what the labels will show once the purchase and its reload are done.</summary>
    private void RefreshPreviews()
    {
        var c = Copies;
        int ld = StatLevel(ProgressKeys.Damage), lr = StatLevel(ProgressKeys.RateOfFire), lc = StatLevel(ProgressKeys.Cooldown);
        var now = Shown(c, ld, lr, lc);
        var rows = new (string stat, string caption, float value, float step, string unit)[]
        {
            (ProgressKeys.Damage, "Damage", now.d, c.DamageUp, ""),
            (ProgressKeys.RateOfFire, "Rate of fire", now.r, c.RateOfFireUp, " /s"),
            (ProgressKeys.Cooldown, "Cooldown", now.c, -c.CooldownUp, " s"),
            ("Health", "Health", ShownHealth(), c.HealthUp, ""),
        };
        for (var i = 0; i < rows.Length && i < P.StatUpButtons.Length; i++)
        {
            if (P.StatUpButtons[i]?.GetComponent<Tooltip>() is not { } tip) continue;
            var (stat, caption, value, step, unit) = rows[i];
            var level = StatLevel(stat);
            if (level >= MaxStatLevel)
            {
                tip.Text = $"{caption} {Format.Short(value)}{unit}\nHighest level reached";
                continue;
            }
            var next = stat == ProgressKeys.Cooldown ? MathF.Max(0f, value + step) : value + step;
            var price = StatPrice(stat);
            tip.Text = $"{caption} {Format.Short(value)}{unit} \u2192 {Format.Short(next)}{unit}\n" +
                       $"Level {Format.Int(level)} \u2192 {Format.Int(level + 1)}, price {(price is { } p ? Format.Int(p) : "-")}";
        }

        var catalog = Catalog;
        var inLevel = InLevel;
        foreach (var b in NextButtons)
        {
            if (b.GetComponent<Tooltip>() is not { } tip || b.GetComponent<NextLevelButton>() is not { } nextLevel) continue;
            var i = nextLevel.ButtonIndex;
            if (catalog?.Card(i < c.NextPrefabs.Length ? c.NextPrefabs[i] : null) is not { } card) continue;
            // The new unit derives its values from the committed levels (reset to 1 between levels, untouched
            // during a level) and is shown with the stat levels back at 1.
            int Committed(string stat) => inLevel ? StatEntry(stat, false).Get() : 1;
            var (nd, nr, nc) = StatValues.ShownAt(card.Damage, card.DamageUp, Committed(ProgressKeys.Damage) + 1,
                card.RateOfFire, card.RateOfFireUp, Committed(ProgressKeys.RateOfFire) + 1,
                card.Cooldown, card.CooldownUp, Committed(ProgressKeys.Cooldown) + 1);
            tip.Text = $"{card.Name}, level {Format.Int(card.Level)}\n" +
                       $"Damage {Format.Short(now.d)} \u2192 {Format.Short(nd)}\n" +
                       $"Rate of fire {Format.Short(now.r)} \u2192 {Format.Short(nr)} /s\n" +
                       $"Cooldown {Format.Short(now.c)} \u2192 {Format.Short(nc)} s\n" +
                       $"Price {Format.Int(nextLevel.Price)}";
        }
    }

    /// <summary>Whether a control could be bought now: the panel is loaded, the stat below 10 and the price payable.</summary>
    public bool CanBuyStat(string stat) =>
        IsReady && StatLevel(stat) < MaxStatLevel && StatPrice(stat) is { } p && p >= 0 && Score(InLevel) >= p;

    public bool CanBuyUnit() => UnitLevel == 0 && !PlaceHoldsUnit && BuyCard() is { } card && Score(InLevel) >= card.Price;

    public bool CanLevelUp(int index) =>
        IsReady && StatsAtMaximum() && index < Copies.NextPrices.Length && Score(InLevel) >= Copies.NextPrices[index];

    /// <summary>Every frame while the panel is on screen: controls the score cannot pay look unavailable.</summary>
    protected override void OnFrame()
    {
        if (Transform.IsHiddenByScale) return;
        for (var i = 0; i < P.StatUpButtons.Length && i < ControlStats.Length; i++)
            Tint(P.StatUpButtons[i], CanBuyStat(ControlStats[i]));
        Tint(P.BuyButton, CanBuyUnit());
        foreach (var b in NextButtons)
            Tint(b, b.GetComponent<NextLevelButton>() is { } s && CanLevelUp(s.ButtonIndex));
    }

    private void Tint(GameObject? control, bool available)
    {
        if (control?.GetComponent<Image>() is not { } image) return;
        if (!_ownColors.TryGetValue(image, out var own))
        {
            own = image.Color;
            _ownColors[image] = own;
        }
        image.Color = available ? own : Unavailable;
    }
}
