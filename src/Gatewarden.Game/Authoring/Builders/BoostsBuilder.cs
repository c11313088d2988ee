using System.Numerics;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts;
using Gatewarden.Game.Scripts.AD;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The boosts and the rewarded ads on the screens: the three capability buttons down the right edge with
/// their countdowns, the double-time switch and its budget above them, the wave on the HUD
/// (all drawn with the HUD, so the menu's play panel covers them); the double-time offer over the unit
/// panels; the ad placements; and on the game-over screen the summary and the score ad's control.
/// </summary>
public sealed class BoostsBuilder
{
    private const float CapabilitySize = 84f;
    private static readonly Sprite DoubleTimeOff = new("icon-double-time");
    private static readonly Sprite DoubleTimeOn = new("icon-double-time-on");

    /// <summary>A kind's capability as the HUD names it, and the action of the key bindings that triggers it.</summary>
    public static (string caption, string action) CapabilityOf(string kind) =>
        Capabilities.Where(c => c.kind == kind).Select(c => (c.caption, c.action)).First();

    private static readonly (string kind, string icon, string caption, string action)[] Capabilities =
    {
        (ProgressKeys.MachineGun, "icon-machine-gun", "Rapid fire", GameActions.MachineGunCapability),
        (ProgressKeys.Artillery, "icon-artillery", "Barrage", GameActions.ArtilleryCapability),
        (ProgressKeys.Equipment, "icon-equipment", "Overload", GameActions.EquipmentCapability),
    };

    private readonly UiFactory _ui;
    private readonly Engine.Scenes.Scene _scene;
    private readonly AdsData _ads;

    public BoostsBuilder(UiFactory ui, Engine.Scenes.Scene scene, AdsData ads)
    {
        _ui = ui;
        _scene = scene;
        _ads = ads;
    }

    public GameObject[] CapabilityButtons { get; } = new GameObject[3];
    public DoubleTimeController DoubleTime { get; private set; } = null!;
    public GameObject DoubleTimeObject { get; private set; } = null!;

    /// <summary>The HUD's boosts: capabilities, the double-time switch with its budget, the wave line and the early call.</summary>
    public void Hud(WaveController waves, ScoreController score, Func<GameController> game, IReadOnlyList<UnitKind> kinds)
    {
        var controllerObject = _scene.CreateObject("CapabilityController");
        // The buttons come first and reach their controller, made once its countdowns exist, through a link.
        var capabilities = new Link<CapabilityController>("the capability controller");
        Action[] triggers = { () => capabilities.Target.MachineGunCapability(), () => capabilities.Target.ArtilleryCapability(), () => capabilities.Target.EquipmentCapability() };
        var timeTexts = new GameObject[Capabilities.Length];
        var cooldownTexts = new GameObject[Capabilities.Length];
        for (var i = 0; i < Capabilities.Length; i++)
        {
            var (kind, icon, caption, action) = Capabilities[i];
            var name = kind + "Capability";
            var at = new Vector2(-20, -100 + i * 118);
            var button = _ui.Button(name + "Button", null, Anchor.Right, at, new Vector2(CapabilitySize, CapabilitySize), "",
                Palette.ButtonSecondary, triggers[i], icon: icon);
            button.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
            button.AddComponent(new CapabilityButton { UnitName = kind });
            _ui.Label(name + "CaptionLabel", button, Anchor.Bottom, new Vector2(0, 14), new Vector2(120, 24), caption, 17, Palette.TextLight, bold: true);
            timeTexts[i] = Countdown(name + "TimeLabel", at, Palette.TextGold, Engine.Media.Color.Hex(0x3C9D4E, 150));
            cooldownTexts[i] = Countdown(name + "CooldownLabel", at, Palette.TextLight, Palette.HudBack.WithAlpha(170));
            _ui.ActionHotkey(button, action);
            CapabilityButtons[i] = button;
            Visibility.Hide(button); // shown at a level start (or a purchase) when the unit is owned
        }
        capabilities.Target = controllerObject.AddComponent(new CapabilityController
        {
            TimeTexts = timeTexts,
            TimeCooldownTexts = cooldownTexts,
            CapabilitiesButtons = CapabilityButtons,
            NeedsPress = Capabilities.Select(c => kinds.First(k => k.Name == c.kind).FiresOnlyWithCapability).ToArray(),
        });

        DoubleTimeObject = _scene.CreateObject("DoubleTimeController");
        DoubleTime = DoubleTimeObject.AddComponent(new DoubleTimeController { DoubleTimeImage = DoubleTimeOff, DoubleTimeTrueImage = DoubleTimeOn });
        var doubleTime = DoubleTime;
        var switchObject = _ui.Rect("DoubleTimeButton", null, Anchor.TopRight, new Vector2(-30, 100), new Vector2(64, 64), new Vector2(1, 0));
        var picture = switchObject.AddComponent<Image>();
        picture.Picture = DoubleTimeOff;
        switchObject.AddComponent<Button>().OnClick = doubleTime.SetDoubleTime;
        _ui.ActionHotkey(switchObject, GameActions.DoubleTime);
        var budget = _ui.Panel("DoubleTimeBudget", null, Anchor.TopRight, new Vector2(-26, 168), new Vector2(72, 26), Palette.HudBack,
            blocksInput: false, pivot: new Vector2(1, 0), roundness: 0.5f);
        var label = _ui.Label("DoubleTimeLabel", budget, Anchor.Center, Vector2.Zero, new Vector2(72, 26), "00:00", 18, Palette.TextLight, bold: true);
        // Double speed is for the fight: the switch and its budget are on screen only during a level, and
        // not behind the in-level menu or the game-over screen, where the switch does nothing.
        switchObject.AddComponent(new LevelOnlyController { GameController = game });
        budget.AddComponent(new LevelOnlyController { GameController = game });
        doubleTime.DoubleTimeButton.Target = switchObject;
        doubleTime.TimerLabel.Target = label;

        var waveHud = _ui.Panel("WaveHud", null, Anchor.Top, new Vector2(0, 80), new Vector2(336, 34), Palette.HudBack,
            blocksInput: false, pivot: new Vector2(0.5f, 0), roundness: 0.5f);
        var wave = _ui.Label("WaveLabel", waveHud, Anchor.Left, new Vector2(16, 0), new Vector2(110, 30), "WAVE 0", 20, Palette.TextGold,
            bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        var next = _ui.Label("NextWaveLabel", waveHud, Anchor.Right, new Vector2(-16, 0), new Vector2(200, 30), "", 18, Palette.TextLight,
            align: TextAlign.Right, pivot: new Vector2(1, 0.5f));
        waveHud.AddComponent(new WaveHudController { WaveHud = waveHud, WaveText = wave, NextWaveText = next });

        // Beside the wave line during the calm: the next wave now, for a bonus of the calm it skips.
        var call = new Link<NextWaveButton>("the early call");
        var callButton = _ui.Button("NextWaveButton", null, Anchor.Top, new Vector2(262, 78), new Vector2(160, 38), "Call wave",
            Palette.ButtonPrimary, () => call.Target.Call(), fontSize: 20);
        callButton.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        _ui.ActionHotkey(callButton, GameActions.NextWave);
        var bonus = _ui.Label("NextWaveBonusLabel", null, Anchor.Top, new Vector2(262, 126), new Vector2(160, 30), "", 24, Palette.TextGold, bold: true);
        call.Target = callButton.AddComponent(new NextWaveButton { Waves = waves, Score = score, Game = game, BonusLabel = bonus });
    }

    /// <summary>Under the wave line in the calm: the next wave's enemies, a picture and a count for each kind it brings.</summary>
    public void WavePreview(WaveController waves, IReadOnlyList<EnemyKind> kinds)
    {
        const float cellStep = 88f, firstCellX = 74f;
        var width = firstCellX + cellStep * kinds.Count + 6f;
        var panel = _ui.Panel("WavePreview", null, Anchor.Top, new Vector2(0, 120), new Vector2(width, 40), Palette.HudBack,
            blocksInput: false, pivot: new Vector2(0.5f, 0), roundness: 0.5f);
        _ui.Label("WavePreviewCaption", panel, Anchor.Left, new Vector2(16, 0), new Vector2(56, 30), "Next", 16, Palette.TextLight,
            align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        var cells = new List<(EnemyKind, GameObject, GameObject)>();
        foreach (var kind in kinds)
        {
            var name = "WavePreview" + kind.Name;
            var cell = _ui.Rect(name, panel, Anchor.Left, new Vector2(firstCellX + cellStep * cells.Count, 0), new Vector2(cellStep - 6, 36),
                pivot: new Vector2(0, 0.5f));
            _ui.Icon(name + "Icon", cell, Anchor.Left, new Vector2(16, 0), 32, kind.Picture);
            var count = _ui.Label(name + "CountLabel", cell, Anchor.Left, new Vector2(36, 0), new Vector2(46, 30), "", 18, Palette.TextGold,
                bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
            cells.Add((kind, cell, count));
        }
        panel.AddComponent(new WavePreviewController { Waves = waves, Cells = cells, FirstCellX = firstCellX, CellStep = cellStep });
    }

    /// <summary>The double-time offer, over the unit panels and under the in-level menu.</summary>
    public void Overlays()
    {
        var doubleTime = DoubleTime;
        var panel = _ui.Shade("DoubleTimePanel", null, Palette.Dim);
        var card = _ui.Panel("DoubleTimeCard", panel, Anchor.Center, Vector2.Zero, new Vector2(520, 360), Palette.PanelDark, outline: Palette.PanelEdge);
        _ui.Icon("DoubleTimeOfferIcon", card, Anchor.Top, new Vector2(0, 70), 72, DoubleTimeOn.Name);
        _ui.Label("DoubleTimeTitleLabel", card, Anchor.Top, new Vector2(0, 140), new Vector2(480, 50), "DOUBLE SPEED", 40, Palette.TextGold, bold: true);
        _ui.Label("DoubleTimeOfferLabel", card, Anchor.Top, new Vector2(0, 196), new Vector2(480, 60),
            "Your double-speed time is used up.\nWatch a short ad for ten more minutes.", 21, Palette.TextLight);
        _ui.Button("DoubleTimeWatchButton", card, Anchor.Bottom, new Vector2(-120, -56), new Vector2(220, 64), "Watch ad", Palette.ButtonPrimary,
            () => _scene.FindAll<RewardedTimeAdController>().FirstOrDefault()?.ShowRewardedAd(), icon: "icon-play");
        var close = _ui.Button("DoubleTimeCloseButton", card, Anchor.Bottom, new Vector2(120, -56), new Vector2(220, 64), "No thanks", Palette.ButtonSecondary,
            doubleTime.CloseDoubleTimePanel);
        _ui.Hotkey(close, Key.Escape, "Esc");
        doubleTime.DoubleTimePanel.Target = panel;
        panel.SetActive(false);
    }

    /// <summary>The advertising network's start and the three rewarded placements, each on its own ad unit id.</summary>
    public void Placements()
    {
        _scene.CreateObject("ADInicialize").AddComponent<AdsInitializer>();
        _scene.CreateObject("RewardedTimeAD").AddComponent(new RewardedTimeAdController { AdUnitId = _ads.TimeAdUnitId, DoubleTimeController = DoubleTimeObject });
        var scores = _scene.CreateObject("RewardedScoresAD");
        scores.AddComponent(new RewardedScoresAdController { AdUnitId = _ads.ScoreAdUnitId });
        scores.AddComponent(new RewardedScoresAdType { AdUnitId = _ads.ScoreTypeAdUnitId });
    }

    /// <summary>The game-over screen's summary and its score-ad control, on the screen's card.</summary>
    public void GameOver(GameObject card, GameObject gameControllerObject, ScoreController score)
    {
        gameControllerObject.AddComponent(new LevelSummaryController
        {
            Score = score,
            WaveText = SummaryLabel("GameOverWaveLabel", card, -190),
            KillsText = SummaryLabel("GameOverKillsLabel", card, 0),
            BestWaveText = SummaryLabel("GameOverBestWaveLabel", card, 190),
        });
        _ui.Button("GameOverAdButton", card, Anchor.Top, new Vector2(0, 334), new Vector2(420, 64), "Watch an ad: earnings x2", Palette.Brass.Lerp(Palette.ButtonDanger, 0.25f),
            () => _scene.FindAll<RewardedScoresAdController>().FirstOrDefault()?.ShowRewardedAd(), icon: "icon-play", fontSize: 24);
    }

    /// <summary>
    /// The tutorial: its controller (tag "RulesController") with part one's control, slot 1's buy control,
    /// and part two's, the play button; a pulsing hand under each, pointing up at it. Built last, so that
    /// its lock at creation meets every control of the screens.
    /// </summary>
    public RulesController Tutorial(GameObject buyFirstSoldier, GameObject play)
    {
        var o = _scene.CreateObject("RulesController");
        o.Tag = Tags.RulesController;
        var hand1 = Hand("RulesHand1", buyFirstSoldier, new Vector2(-24, -14));
        // Beside the play button's corner, clear of the quit button below it.
        var hand2 = Hand("RulesHand2", play, new Vector2(18, -14));
        var hint1 = Hint("RulesHint1", "Step 1 of 2: buy your first soldier to guard the gates");
        var hint2 = Hint("RulesHint2", "Step 2 of 2: press PLAY and hold off the first wave");
        return o.AddComponent(new RulesController
        {
            RuleButton1 = buyFirstSoldier,
            RuleButton2 = play,
            RuleHand1 = hand1,
            RuleHand2 = hand2,
            RuleHint1 = hint1,
            RuleHint2 = hint2,
        });
    }

    /// <summary>A tutorial line at the top, under the gates' bar, where nothing else sits in the menu.</summary>
    private GameObject Hint(string name, string text)
    {
        var o = _ui.Panel(name, null, Anchor.Top, new Vector2(0, 111), new Vector2(640, 44), Palette.PanelDark, blocksInput: false,
            roundness: 0.4f, outline: Palette.PanelEdge);
        _ui.Label(name + "Label", o, Anchor.Center, Vector2.Zero, new Vector2(620, 40), text, 21, Palette.TextGold, bold: true);
        o.SetActive(false);
        return o;
    }

    /// <summary>A hand under a control's lower right corner, its fingertip on the control; it grows away from it.</summary>
    private GameObject Hand(string name, GameObject control, Vector2 offset)
    {
        var hand = _ui.Icon(name, control, Anchor.BottomRight, offset, 64, "icon-hand");
        hand.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        hand.SetActive(false);
        return hand;
    }

    private GameObject SummaryLabel(string name, GameObject card, float x) =>
        _ui.Label(name, card, Anchor.Top, new Vector2(x, 270), new Vector2(186, 32), "", 19, Palette.TextLight);

    /// <summary>
    /// A countdown laid over a capability button, hidden by scale until its phase runs. It is an element of
    /// its own, not the button's child, so it reads clearly while the button is off.
    /// </summary>
    private GameObject Countdown(string name, Vector2 at, Engine.Media.Color text, Engine.Media.Color shade)
    {
        var o = _ui.Panel(name, null, Anchor.Right, at, new Vector2(CapabilitySize, CapabilitySize), shade, blocksInput: false,
            pivot: new Vector2(1, 0.5f), roundness: 0.3f);
        var label = o.AddComponent<Label>();
        label.Text = "";
        label.FontSize = 26;
        label.Bold = true;
        label.Color = text;
        return o;
    }
}
