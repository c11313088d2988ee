/*
 * Builds the on-screen UI for play and for the menus around it through the shared UiFactory, and
 * keeps the objects that other code has to update as properties. Each public method builds one
 * screen and fills its own properties, so a property holds null until its method has run. Click
 * handlers take functions that return the controllers and call them only on the click, so the
 * screens can be built before those controllers exist. Both settings buttons go through the
 * Settings link, whose Target has to be set before either is clicked. The in-level menu and the
 * game-over screen end up inactive and the wave banner hidden, while the play panel stays as
 * built.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The screens over the field, drawn in this order so that later ones cover earlier ones: the HUD (scores,
/// wave banner, menu button), the menu's play panel, the in-level menu and the game-over screen.
/// Every control has a stable name (docs/controls.md lists them).
/// </summary>
public sealed class ScreensBuilder
{
    private readonly UiFactory _ui;
    /// <summary>
    /// Used for the rows of the in-level menu; a width of 320 leaves 50 on each side of its 420
    /// wide card.
    /// </summary>
    private static readonly Vector2 MenuButtonSize = new(320, 60);

    public ScreensBuilder(UiFactory ui) => _ui = ui;

    /// <summary>
    /// Set by Hud, like the other labels and bars down to the health fill; null before that call.
    /// </summary>
    public GameObject LevelScoreLabel { get; private set; } = null!;
    public GameObject CurrentScoreLabel { get; private set; } = null!;
    public GameObject WaveBanner { get; private set; } = null!;
    public GameObject GatesHealthBar { get; private set; } = null!;
    public GameObject GatesHealthBarFill { get; private set; } = null!;
    /// <summary>
    /// Set by PlayPanel; it is the full-size dimming panel, so switching it also switches the card
    /// inside it.
    /// </summary>
    public GameObject GamePlayPanel { get; private set; } = null!;
    /// <summary>
    /// Set by InLevelMenu, which leaves it inactive.
    /// </summary>
    public GameObject MenuPanel { get; private set; } = null!;
    /// <summary>
    /// Set by GameOver, together with the card and its two labels below.
    /// </summary>
    public GameObject GameOverPanel { get; private set; } = null!;
    public GameObject GameOverScoreLabel { get; private set; } = null!;
    public GameObject GameOverCard { get; private set; } = null!;
    public GameObject GameOverTitleLabel { get; private set; } = null!;
    public GameObject MenuButton { get; private set; } = null!;
    /// <summary>The settings screen, built over the menus after them.</summary>
    public Link<SettingsController> Settings { get; } = new("the settings screen");

    /// <summary>
    /// Takes a function rather than the controller itself: it is called when the pause button is
    /// clicked and is also handed to LevelOnlyController, so it has to return a controller by then,
    /// not yet during this call.
    /// </summary>
    public void Hud(Func<GameController> game)
    {
        var scores = _ui.Panel("ScoreHud", null, Anchor.TopLeft, new Vector2(16, 16), new Vector2(300, 100), Palette.HudBack,
            blocksInput: false, pivot: Vector2.Zero, roundness: 0.25f);
        // The y of a row is its vertical middle, counted from the top of the 100 high panel, so
        // the two rows lie 46 apart.
        ScoreRow(scores, "LevelScore", 26, "icon-level-score", "Level score", out var level);
        ScoreRow(scores, "CurrentScore", 72, "icon-current-score", "Total score", out var current);
        LevelScoreLabel = level;
        CurrentScoreLabel = current;

        var menuButton = _ui.Button("MenuButton", null, Anchor.TopRight, new Vector2(-16, 16), new Vector2(64, 64), "", Palette.ButtonSecondary,
            () => game().OpenMenu(), icon: "icon-pause");
        // The button is created without a pivot argument, so the pivot is set afterwards. With the
        // top right corner as pivot, the offset (-16, 16) is the margin to the screen's corner; a
        // centred pivot would push half of the button past that margin.
        menuButton.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        _ui.Hotkey(menuButton, Engine.Input.Key.Escape, "Esc");
        MenuButton = menuButton;
        // Shown only while it can pause: in a level, with no menu or game-over screen over it.
        menuButton.AddComponent(new Scripts.UI.LevelOnlyController { GameController = game });

        // The gates' health, top centre: the fill's horizontal scale is the share of health left.
        const float barWidth = 240f;
        // The extra 96 makes room around the bar: it starts at 60, after the icon, and ends at 300
        // in a panel 336 wide.
        var gates = _ui.Panel("GatesHud", null, Anchor.Top, new Vector2(0, 16), new Vector2(barWidth + 96, 56), Palette.HudBack,
            blocksInput: false, pivot: new Vector2(0.5f, 0), roundness: 0.4f);
        _ui.Icon("GatesHealthIcon", gates, Anchor.Left, new Vector2(30, 0), 36, "icon-gates");
        GatesHealthBar = _ui.Panel("GatesHealthBar", gates, Anchor.Left, new Vector2(60, 0), new Vector2(barWidth, 22),
            Engine.Media.Color.Hex(0x2A1414), blocksInput: false, pivot: new Vector2(0, 0.5f), roundness: 0.5f);
        // A child of the bar with the same size and with its pivot on the left edge, so scaling it
        // horizontally shrinks it towards the left. At half health a scale of 0.5 leaves 120 of
        // the 240 filled, starting at the bar's left end.
        GatesHealthBarFill = _ui.Panel("GatesHealthBarFill", GatesHealthBar, Anchor.Left, Vector2.Zero, new Vector2(barWidth, 22),
            Engine.Media.Color.Hex(0x4CC05A), blocksInput: false, pivot: new Vector2(0, 0.5f), roundness: 0.5f);

        WaveBanner = _ui.Panel("WaveBanner", null, Anchor.Top, new Vector2(0, 190), new Vector2(420, 84), Palette.HudBack,
            blocksInput: false, roundness: 0.4f, outline: Palette.PanelEdge);
        // The label sits on the banner panel itself rather than on a child, so code that changes
        // the wave text reads the Label component from WaveBanner directly.
        var banner = WaveBanner.AddComponent<Label>();
        banner.Text = "WAVE 0";
        banner.FontSize = 52;
        banner.Bold = true;
        banner.Color = Palette.TextGold;
        // Hidden through Visibility, not with SetActive as the menus are, so code that shows the
        // banner has to use the matching way.
        Visibility.Hide(WaveBanner);
    }

    /// <summary>The notice that the progress is not being saved: bottom centre, over every other screen.</summary>
    public void SaveNotice()
    {
        var notice = _ui.Panel("SaveNoticePanel", null, Anchor.Bottom, new Vector2(0, -16), new Vector2(1000, 48),
            Engine.Media.Color.Hex(0x7A1E1E).WithAlpha(235), blocksInput: false, pivot: new Vector2(0.5f, 1), roundness: 0.4f,
            outline: Engine.Media.Color.Hex(0xFF9080));
        // The text starts empty and the label goes to SaveNoticeController below; this method
        // neither writes the message nor hides the panel.
        var label = _ui.Label("SaveNoticeLabel", notice, Anchor.Center, Vector2.Zero, new Vector2(980, 40), "", 22, Palette.TextLight, bold: true);
        notice.AddComponent(new SaveNoticeController { NoticeLabel = label });
    }

    /// <summary>
    /// The name is a prefix for the row's objects: "LevelScore" gives LevelScoreIcon,
    /// LevelScoreCaption and LevelScoreLabel. Only the value label is handed back, because the icon
    /// and the caption stay as built.
    /// </summary>
    private void ScoreRow(GameObject parent, string name, float y, string icon, string caption, out GameObject value)
    {
        _ui.Icon(name + "Icon", parent, Anchor.TopLeft, new Vector2(30, y), 34, icon);
        _ui.Label(name + "Caption", parent, Anchor.TopLeft, new Vector2(56, y), new Vector2(100, 34), caption, 18,
            Palette.TextLight.WithAlpha(200), align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        // Room for the longest score the HUD writes ("999 999", "2.14B") right of the caption.
        value = _ui.Label(name + "Label", parent, Anchor.TopLeft, new Vector2(286, y), new Vector2(126, 34), "0", 30,
            Palette.TextGold, bold: true, align: TextAlign.Right, pivot: new Vector2(1, 0.5f));
    }

    /// <summary>
    /// Play and Quit ask for the controller on the click, and Settings reads the link then, so
    /// neither has to be ready while the panel is built.
    /// </summary>
    public void PlayPanel(Func<GameController> game)
    {
        // Only the card takes clicks: the shop's panels and the places on the field stay in reach around it.
        GamePlayPanel = _ui.Panel("GamePlayPanel", null, Anchor.Center, Vector2.Zero, new Vector2(4000, 4000), Palette.Dim.WithAlpha(60),
            blocksInput: false, roundness: 0f);
        // Left of the middle, between the unit panels and the wall, so the defenders on the wall stay in sight.
        var card = _ui.Panel("GamePlayCard", GamePlayPanel, Anchor.Center, new Vector2(-50, 0), new Vector2(440, 490), Palette.PanelDark,
            outline: Palette.PanelEdge);
        _ui.Label("TitleLabel", card, Anchor.Top, new Vector2(0, 80), new Vector2(410, 90), "GATEWARDEN", 56, Palette.TextGold, bold: true);
        _ui.Label("TaglineLabel", card, Anchor.Top, new Vector2(0, 150), new Vector2(410, 40),
            "Hold the gates against the endless waves.", 20, Palette.TextLight);
        _ui.Button("PlayButton", card, Anchor.Center, new Vector2(0, 50), new Vector2(300, 84), "PLAY", Palette.ButtonPrimary,
            () => game().StartLevel(), icon: "icon-play", fontSize: 40);
        // Beside the enemy cards' button, on one row under the play button.
        _ui.Button("SettingsButton", card, Anchor.Center, new Vector2(-106, 138), new Vector2(200, 56), "Settings", Palette.ButtonSecondary,
            () => Settings.Target.Open(), icon: "icon-settings", fontSize: 26);
        // Quits at once, unlike the exit row of the in-level menu, which asks first.
        _ui.Button("QuitButton", card, Anchor.Center, new Vector2(0, 204), new Vector2(220, 56), "Quit", Palette.ButtonSecondary,
            () => game().ExitGame(), icon: "icon-exit", fontSize: 26);
    }

    /// <summary>
    /// Both functions are called only when a row is clicked. Give up and Exit game go through the
    /// confirm dialog and act from its callback; the other rows act at once.
    /// </summary>
    public void InLevelMenu(Func<GameController> game, Func<ConfirmController> confirm)
    {
        MenuPanel = _ui.Shade("MenuPanel", null, Palette.Dim);
        var card = _ui.Panel("MenuCard", MenuPanel, Anchor.Center, Vector2.Zero, new Vector2(420, 596), Palette.PanelDark, outline: Palette.PanelEdge);
        _ui.Label("MenuTitleLabel", card, Anchor.Top, new Vector2(0, 56), new Vector2(380, 60), "PAUSED", 48, Palette.TextGold, bold: true);
        // The order here is the order on screen, top to bottom. Give up ends in RestartGame, a
        // different call from the RestartLevel of the row above it.
        var rows = new (string name, string text, string icon, Action act, Engine.Media.Color color)[]
        {
            ("ResumeButton", "Resume", "icon-resume", () => game().CloseMenu(), Palette.ButtonPrimary),
            ("RestartLevelButton", "Restart level", "icon-restart", () => game().RestartLevel(), Palette.ButtonSecondary),
            ("GiveUpButton", "Give up", "icon-gates", () => confirm().Ask("GIVE UP?",
                "The level ends here, with the score it earned.", "Give up", () => game().RestartGame()), Palette.ButtonDanger),
            ("HomeButton", "Home", "icon-home", () => game().RunHomeScene(), Palette.ButtonSecondary),
            ("MenuSettingsButton", "Settings", "icon-settings", () => Settings.Target.Open(), Palette.ButtonSecondary),
            ("ExitButton", "Exit game", "icon-exit", () => confirm().Ask("EXIT THE GAME?",
                "The level ends and the game closes.", "Exit", () => game().ExitGame()), Palette.ButtonSecondary),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, text, icon, act, color) = rows[i];
            // Rows lie 76 apart with buttons 60 high, which leaves gaps of 16. The six rows run
            // from 136 to 516; a seventh would be placed at 592, so the 596 high card would have
            // to grow with it.
            var button = _ui.Button(name, card, Anchor.Top, new Vector2(0, 136 + i * 76), MenuButtonSize, text, color, act, icon: icon);
            // Matched by name, so renaming the row in the table without changing this test would
            // drop its Esc key.
            if (name == "ResumeButton") _ui.Hotkey(button, Engine.Input.Key.Escape, "Esc");
        }
        // Deactivated last, once the whole tree under it is built; the pause button's OpenMenu is
        // the request to show it.
        MenuPanel.SetActive(false);
    }

    public void GameOver(Func<GameController> game)
    {
        GameOverPanel = _ui.Shade("GameOverPanel", null, new Engine.Media.Color(40, 6, 6, 170));
        var card = _ui.Panel("GameOverCard", GameOverPanel, Anchor.Center, Vector2.Zero, new Vector2(640, 680), Palette.PanelDark, outline: Palette.ButtonDanger);
        GameOverCard = card;
        // Starts with the title for fallen gates; the label is kept as a property so that another
        // ending can replace the text.
        GameOverTitleLabel = _ui.Label("GameOverTitleLabel", card, Anchor.Top, new Vector2(0, 64), new Vector2(560, 60), GameController.FallenTitle, 44, Engine.Media.Color.Hex(0xFF7B6B), bold: true);
        _ui.Label("GameOverCaptionLabel", card, Anchor.Top, new Vector2(0, 128), new Vector2(560, 36), "Score earned this level", 24, Palette.TextLight);
        _ui.Icon("GameOverScoreIcon", card, Anchor.Top, new Vector2(-30, 200), 52, "icon-current-score");
        // Left-aligned with its pivot on the left edge, so a longer score grows to the right, away
        // from the icon, and not over it.
        GameOverScoreLabel = _ui.Label("GameOverScoreLabel", card, Anchor.Top, new Vector2(6, 200), new Vector2(220, 70), "0", 60,
            Palette.TextGold, bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));
        _ui.Button("GameOverRestartButton", card, Anchor.Bottom, new Vector2(-140, -70), new Vector2(250, 70), "Play again", Palette.ButtonPrimary,
            () => game().RestartLevel(), icon: "icon-restart");
        _ui.Button("GameOverHomeButton", card, Anchor.Bottom, new Vector2(140, -70), new Vector2(250, 70), "Home", Palette.ButtonSecondary,
            () => game().RunHomeScene(), icon: "icon-home");
        // Between the ad button and the bottom row: keeps this level's replay beyond the last few.
        Scripts.UI.SaveReplayController? saveReplayController = null;
        // The button needs a click handler before its controller can be added to it, so the
        // handler captures the variable, which is filled on the next statement. Until then the
        // null check makes a click do nothing.
        var saveReplay = _ui.Button("SaveReplayButton", card, Anchor.Top, new Vector2(0, 400), new Vector2(300, 44), "Keep this replay", Palette.ButtonSecondary,
            () => saveReplayController?.SaveReplay(), fontSize: 20);
        // Takes the button's first child as its text label. This relies on the order in which
        // UiFactory creates a button's children, so check it when giving this button an icon.
        saveReplayController = saveReplay.AddComponent(new Scripts.UI.SaveReplayController { Label = saveReplay.Transform.Children[0].GameObject });
        GameOverPanel.SetActive(false);
    }
}
