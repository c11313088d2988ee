using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The shop's own controls: the navigation row that switches the upgrade panels (bottom left), the music and
/// sound switches (top right, beside the pause button), the base button left of them (menu only) and
/// its popup, which covers everything but the in-level menu and the game-over screen.
/// </summary>
public sealed class ShopControlsBuilder
{
    public static readonly string[] NavNames = { "SoldiersNavButton", "MachineGunNavButton", "ArtilleryNavButton", "EquipmentNavButton" };
    private static readonly string[] NavTexts = { "Soldiers", "Machine gun", "Artillery", "Equipment" };
    private static readonly string[] NavSprites = { "nav-soldiers", "nav-machinegun", "nav-artillery", "nav-equipment" };
    public static readonly Vector2 NavButtonSize = new(172, 58);
    public const float NavGap = 8f;

    private readonly UiFactory _ui;
    private readonly Engine.Scenes.Scene _scene;

    public ShopControlsBuilder(UiFactory ui, Engine.Scenes.Scene scene)
    {
        _ui = ui;
        _scene = scene;
    }

    public NavPanelController Nav { get; private set; } = null!;
    public GameObject[] NavButtons { get; private set; } = Array.Empty<GameObject>();
    public AudioController Audio { get; private set; } = null!;
    public GameObject BaseButton { get; private set; } = null!;
    public BaseStatsController BaseStats { get; private set; } = null!;

    /// <summary>The four navigation buttons; the panels they open are set on <see cref="Nav"/> once built.</summary>
    /// <param name="highlights">The places' highlights in the row's order: soldiers, machine gun, artillery, equipment.</param>
    public void NavRow(PlaceHighlight[] highlights)
    {
        var navObject = _scene.CreateObject("NavPanelController");
        // The buttons come first and reach their controller, made once they exist, through a link.
        var nav = new Link<NavPanelController>("the navigation row");
        var actions = new Action[] { () => nav.Target.OpenSoldiersPanel(), () => nav.Target.OpenMachineGunPanel(), () => nav.Target.OpenArtilleryPanel(), () => nav.Target.OpenEquipmentPanel() };
        NavButtons = new GameObject[NavNames.Length];
        for (var i = 0; i < NavNames.Length; i++)
        {
            var offset = new Vector2(16 + i * (NavButtonSize.X + NavGap), -10);
            var button = _ui.Rect(NavNames[i], null, Anchor.BottomLeft, offset, NavButtonSize, pivot: new Vector2(0, 1));
            button.AddComponent<Image>().Picture = new Sprite(NavSprites[i]);
            button.AddComponent<Button>().OnClick = actions[i];
            // The picture holds the tab and its unit's sign on the left; the name sits to the right of it.
            _ui.Label(NavNames[i] + "Label", button, Anchor.Left, new Vector2(NavButtonSize.Y - 2, 0),
                new Vector2(NavButtonSize.X - NavButtonSize.Y - 4, NavButtonSize.Y), NavTexts[i], 18, Palette.TextLight,
                bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
            NavButtons[i] = button;
        }
        Nav = navObject.AddComponent(new NavPanelController
        {
            Highlights = highlights,
            NavButtons = NavButtons,
            DefaultSprites = NavSprites.Select(n => new Sprite(n)).ToArray(),
            ActiveSprites = NavSprites.Select(n => new Sprite(n + "-open")).ToArray(),
        });
        nav.Target = Nav;
    }

    /// <summary>The music and sound switches, the looped music and the click.</summary>
    public void AudioSwitches()
    {
        var audioObject = _scene.CreateObject("AudioController");
        Audio = audioObject.AddComponent(new AudioController
        {
            MusicOnSprite = new Sprite("music-on"),
            MusicOffSprite = new Sprite("music-off"),
            SoundsOnSprite = new Sprite("sounds-on"),
            SoundsOffSprite = new Sprite("sounds-off"),
        });
        var audio = Audio;

        var music = _scene.CreateObject("Music");
        var track = music.AddComponent<AudioSource>();
        track.Clip = "music";
        track.Loop = true;
        audio.MusicAudioSource.Target = track;

        var click = _scene.CreateObject("ClickSound");
        click.AddComponent<AudioSource>().Clip = "click";
        audio.ClickAudioSource.Target = click;

        audio.MusicButton.Target = Switch("MusicButton", -96, audio.ToggleMusic);
        audio.SoundsButton.Target = Switch("SoundsButton", -168, audio.ToggleSounds);
    }

    private GameObject Switch(string name, float x, Action toggle)
    {
        var o = _ui.Rect(name, null, Anchor.TopRight, new Vector2(x, 16), new Vector2(64, 64), pivot: new Vector2(1, 0));
        o.AddComponent<Image>();
        o.AddComponent<Button>().OnClick = toggle;
        return o;
    }

    /// <summary>The base button, top right beside the sound switches; it carries the base upgrades' controller.</summary>
    public void BaseButtonAtTop(GameObject scoreController)
    {
        BaseButton = _ui.Button("BaseButton", null, Anchor.TopRight, new Vector2(-240, 18), new Vector2(156, 60), "Base",
            Palette.ButtonSecondary, () => BaseStats.OpenBasePopup(), icon: "icon-gates", fontSize: 26);
        BaseButton.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        BaseStats = BaseButton.AddComponent(new BaseStatsController { ScoreController = scoreController });
    }

    /// <summary>
    /// The base upgrades' popup: a modal card with the gates' full health and the first wave, each with its
    /// price in current score and its upgrade button. Hidden by scale until the base button opens it.
    /// </summary>
    public void BasePopup()
    {
        var popup = _ui.Shade("BasePopup", null, Palette.Dim);
        var card = _ui.Panel("BaseCard", popup, Anchor.Center, Vector2.Zero, new Vector2(620, 430), Palette.PanelDark, outline: Palette.PanelEdge);
        _ui.Label("BaseTitleLabel", card, Anchor.Top, new Vector2(0, 48), new Vector2(560, 56), "BASE UPGRADES", 40, Palette.TextGold, bold: true);
        _ui.Label("BaseCaptionLabel", card, Anchor.Top, new Vector2(0, 92), new Vector2(560, 30),
            "Bought with the total score; they last for every level.", 19, Palette.TextLight.WithAlpha(210));

        var stats = BaseStats;
        Row(card, 150, "BaseHealth", "icon-gates", "Gates health", stats.UpBaseHealth, out var health, out var healthPrice);
        Row(card, 250, "BaseWave", "icon-wave", "First wave", stats.UpLevelIndex, out var wave, out var wavePrice);
        stats.BaseHealthText.Target = health;
        stats.BaseHealthPriceText.Target = healthPrice;
        stats.WaveIndexText.Target = wave;
        stats.WaveIndexPriceText.Target = wavePrice;

        _ui.Button("BaseCloseButton", card, Anchor.Bottom, new Vector2(0, -48), new Vector2(220, 58), "Close", Palette.ButtonSecondary,
            stats.CloseBasePopup, fontSize: 26);
        stats.BaseStatsPopup.Target = popup;
        Visibility.Hide(popup);
    }

    /// <summary>One upgrade: its sign, name and value on the left; its price and buy button on the right.</summary>
    private void Row(GameObject card, float y, string name, string icon, string caption, Action buy, out GameObject value, out GameObject price)
    {
        var row = _ui.Panel(name + "Row", card, Anchor.Top, new Vector2(0, y), new Vector2(560, 84), Color.Hex(0x2A3242),
            blocksInput: false, pivot: new Vector2(0.5f, 0), roundness: 0.25f);
        _ui.Icon(name + "Icon", row, Anchor.Left, new Vector2(44, 0), 50, icon);
        _ui.Label(name + "Caption", row, Anchor.Left, new Vector2(82, -16), new Vector2(190, 30), caption, 20,
            Palette.TextLight.WithAlpha(210), align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        value = _ui.Label(name + "Label", row, Anchor.Left, new Vector2(82, 16), new Vector2(190, 40), "0", 34,
            Palette.TextGold, bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        _ui.Icon(name + "PriceIcon", row, Anchor.Left, new Vector2(262, 0), 30, "icon-current-score");
        price = _ui.Label(name + "PriceLabel", row, Anchor.Left, new Vector2(282, 0), new Vector2(110, 40), "0", 28,
            Palette.TextLight, bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        _ui.Button(name + "UpButton", row, Anchor.Right, new Vector2(-16, 0), new Vector2(150, 58), "Upgrade", Palette.ButtonPrimary,
            buy, fontSize: 24).GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
    }
}
