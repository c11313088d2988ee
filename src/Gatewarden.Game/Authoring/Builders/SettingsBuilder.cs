/*
 * Builds the settings card in one pass and returns the controller that runs it, with the panel
 * left inactive. The controls are created first and their click handlers capture a local variable
 * that is still null; the controller is then created from the finished sliders and labels and
 * assigned to that variable, so no handler may run before Build ends. Private helpers lay out the
 * repeated rows from a column origin and a y, and return only the parts whose content the
 * controller changes. Labels that the factory makes inside buttons are fetched from the scene by
 * name, which ties the lookups to the button names.
 */
using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The settings screen, over the menu and the in-level menu: the sound (two volume sliders with − and + steps)
/// and the display (fullscreen or a window, the window's size, the render scale) on the left, the keys of the
/// actions on the right, reset and close at the bottom. Closed at the start; Esc closes it.
/// </summary>
public sealed class SettingsBuilder
{
    private readonly UiFactory _ui;
    private readonly Engine.Scenes.Scene _scene;

    public SettingsBuilder(UiFactory ui, Engine.Scenes.Scene scene)
    {
        _ui = ui;
        _scene = scene;
    }

    private const float CardWidth = 1000f;
    private const float CardHeight = 620f;
    /// <summary>
    /// The left column starts at 40 and the right one at 40 + 470 + 20 = 530, so the right column
    /// ends exactly at the card's width of 1000. Changing one of these widths means checking the
    /// others.
    /// </summary>
    private const float Column = 470f;
    /// <summary>
    /// Spacing of the rows in the left column only; the key rows on the right use their own,
    /// tighter spacing.
    /// </summary>
    private const float RowHeight = 58f;
    private static readonly Vector2 StepSize = new(44, 40);

    /// <summary>
    /// The audio controller is only passed on to the settings controller, so it has to exist before
    /// this call.
    /// </summary>
    public SettingsController Build(AudioController audio)
    {
        var panel = _ui.Shade("SettingsPanel", null, Palette.Dim);
        var card = _ui.Panel("SettingsCard", panel, Anchor.Center, Vector2.Zero, new Vector2(CardWidth, CardHeight), Palette.PanelDark, outline: Palette.PanelEdge);
        _ui.Label("SettingsTitleLabel", card, Anchor.Top, new Vector2(0, 46), new Vector2(600, 56), "SETTINGS", 44, Palette.TextGold, bold: true);
        // The controller is made once its parts exist; the controls reach it through this.
        SettingsController controller = null!;

        var left = new Vector2(40, 0);
        Heading("SettingsSoundHeading", card, left, 104, "Sound");
        // The controller is passed as a function because the variable is still null here; passing
        // its value would leave the step buttons with null for good.
        var music = VolumeRow(card, "MusicVolume", "Music", left, 150, () => controller);
        var sound = VolumeRow(card, "SoundVolume", "Sounds", left, 150 + RowHeight, () => controller);

        // Follows the two volume rows at 150 and 208 with 14 of extra space, which puts the
        // heading at 280 and the display rows at 338, 396 and 454.
        Heading("SettingsDisplayHeading", card, left, 150 + RowHeight * 2 + 14, "Display");
        var displayY = 150 + RowHeight * 3 + 14;
        Caption("DisplayModeCaption", card, left, displayY, "Screen");
        // 236 wide from 190, so it ends at 426, in line with the right step buttons of the two
        // choice rows below. Its text is only a start value: the label is handed to the controller
        // as DisplayModeText.
        var mode = _ui.Button("FullscreenButton", card, Anchor.TopLeft, left + new Vector2(190, displayY), new Vector2(236, 40), "Window",
            Palette.ButtonSecondary, () => controller.ToggleFullscreen(), fontSize: 20);
        mode.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var size = ChoiceRow(card, "WindowSize", "Window size", left, displayY + RowHeight, d => controller.StepWindowSize(d));
        var scale = ChoiceRow(card, "RenderScale", "Render scale", left, displayY + RowHeight * 2, d => controller.StepRenderScale(d));

        var right = new Vector2(40 + Column + 20, 0);
        Heading("SettingsKeysHeading", card, right, 104, "Keys");
        var keyTexts = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var keysY = 150f;
        var rowKeys = 46f;
        for (var i = 0; i < GameActions.All.Count; i++)
        {
            // Declared inside the loop, so each button's handler captures its own action; a
            // variable shared by the whole loop would make them all listen for the last one.
            var (action, _, title) = GameActions.All[i];
            var y = keysY + i * rowKeys;
            Caption(action + "KeyCaption", card, right, y, title);
            var button = _ui.Button(action + "KeyButton", card, Anchor.TopLeft, right + new Vector2(250, y), new Vector2(150, 38), "",
                Palette.ButtonSecondary, () => controller.Listen(action), fontSize: 20);
            button.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
            // The button was created with empty text; its label, named after the button with
            // "Label" added, is stored under the action so the controller can write the key's name
            // there.
            keyTexts[action] = _scene.Find(action + "KeyButtonLabel")!;
        }
        // The fixed row and the message below it move down with the number of actions. With six
        // actions they would lie at 150 + 6 * 46 = 426 and at 476. The card's height does not
        // follow, so added actions need a check against the bottom buttons.
        var menuY = keysY + GameActions.All.Count * rowKeys;
        Caption("MenuKeyCaption", card, right, menuY, "Menu, close, back");
        // A plain panel rather than a button, and left out of the key texts: Esc cannot be rebound
        // here, as it is tied to the Close button below.
        var fixedKey = _ui.Panel("MenuKey", card, Anchor.TopLeft, right + new Vector2(250, menuY), new Vector2(150, 38), Palette.HudBack,
            blocksInput: false, pivot: new Vector2(0, 0.5f), roundness: 0.3f);
        _ui.Label("MenuKeyLabel", fixedKey, Anchor.Center, Vector2.Zero, new Vector2(150, 38), "Esc (fixed)", 18, Palette.TextLight.WithAlpha(200));
        var message = _ui.Label("KeysMessageLabel", card, Anchor.TopLeft, right + new Vector2(0, menuY + 50), new Vector2(Column - 20, 44), "", 17,
            Palette.TextGold, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));

        _ui.Button("KeysResetButton", card, Anchor.Bottom, new Vector2(-130, -50), new Vector2(220, 56), "Reset keys", Palette.ButtonSecondary,
            () => controller.ResetKeys(), fontSize: 22);
        var close = _ui.Button("SettingsCloseButton", card, Anchor.Bottom, new Vector2(130, -50), new Vector2(220, 56), "Close", Palette.ButtonPrimary,
            () => controller.Close(), fontSize: 24);
        _ui.Hotkey(close, Engine.Input.Key.Escape, "Esc");

        // This assignment is what makes the handlers above work, since they read the variable when
        // clicked. The controller sits on the panel it opens and closes.
        controller = panel.AddComponent(new SettingsController
        {
            Panel = panel,
            Audio = audio,
            MusicSlider = music.slider,
            SoundSlider = sound.slider,
            MusicValue = music.value,
            SoundValue = sound.value,
            DisplayModeText = _scene.Find("FullscreenButtonLabel")!,
            WindowSizeText = size,
            RenderScaleText = scale,
            KeyTexts = keyTexts,
            Message = message,
        });
        panel.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The left-middle pivot makes y the middle of the line, so headings, captions and buttons with
    /// the same y line up. Upper-casing is culture-independent, so a Turkish system does not turn
    /// the i of "Display" into a dotted capital.
    /// </summary>
    private void Heading(string name, GameObject card, Vector2 column, float y, string text) =>
        _ui.Label(name, card, Anchor.TopLeft, column + new Vector2(0, y), new Vector2(Column - 20, 32), text.ToUpperInvariant(), 20,
            Palette.TextGold, bold: true, align: TextAlign.Left, pivot: new Vector2(0, 0.5f));

    /// <summary>
    /// At 186 wide it ends 4 short of the controls that start at 190 in the display rows.
    /// </summary>
    private void Caption(string name, GameObject card, Vector2 column, float y, string text) =>
        _ui.Label(name, card, Anchor.TopLeft, column + new Vector2(0, y), new Vector2(186, 36), text, 20, Palette.TextLight,
            align: TextAlign.Left, pivot: new Vector2(0, 0.5f));

    /// <summary>A volume: caption, − step, the slider, + step and the value in percent.</summary>
    private (Slider slider, GameObject value) VolumeRow(GameObject card, string name, string caption, Vector2 column, float y,
        Func<SettingsController> controller)
    {
        // Offsets from the column: minus at 104 to 148, slider at 156 to 336, plus at 346 to 390,
        // and the percent text right-aligned to end at 470. The minus button starts inside the
        // caption's 186 wide box, so captions here have to stay short.
        Caption(name + "Caption", card, column, y, caption);
        var down = _ui.Button(name + "DownButton", card, Anchor.TopLeft, column + new Vector2(104, y), StepSize, "-", Palette.ButtonSecondary,
            () => Step(controller(), name, -1), fontSize: 26);
        down.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var track = _ui.Rect(name + "Slider", card, Anchor.TopLeft, column + new Vector2(156, y), new Vector2(180, 36), new Vector2(0, 0.5f));
        var slider = track.AddComponent<Slider>();
        slider.Steps = 20;
        // Full volume, matching the "100 %" in the label, until the controller writes both.
        slider.Value = 1f;
        var up = _ui.Button(name + "UpButton", card, Anchor.TopLeft, column + new Vector2(346, y), StepSize, "+", Palette.ButtonSecondary,
            () => Step(controller(), name, +1), fontSize: 26);
        up.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var value = _ui.Label(name + "Label", card, Anchor.TopLeft, column + new Vector2(Column, y), new Vector2(74, 36), "100 %", 20,
            Palette.TextGold, bold: true, align: TextAlign.Right, pivot: new Vector2(1, 0.5f));
        return (slider, value);
    }

    /// <summary>
    /// Chooses the volume by the row's name: "MusicVolume" steps the music and any other name the
    /// sounds. A third volume row would therefore change the sounds until it gets its own case.
    /// </summary>
    private static void Step(SettingsController controller, string name, int steps)
    {
        if (name == "MusicVolume") controller.StepMusic(steps);
        else controller.StepSound(steps);
    }

    /// <summary>A choice from a list: caption, a step back, the value, a step on.</summary>
    private GameObject ChoiceRow(GameObject card, string name, string caption, Vector2 column, float y, Action<int> step)
    {
        Caption(name + "Caption", card, column, y, caption);
        var down = _ui.Button(name + "DownButton", card, Anchor.TopLeft, column + new Vector2(190, y), StepSize, "<", Palette.ButtonSecondary,
            () => step(-1), fontSize: 24);
        down.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        // Placed by its middle: 308 lies halfway between the back button's end at 234 and the
        // forward button's start at 382, which leaves 4 on each side of the 140 wide text. It
        // stays empty until the controller writes the current choice.
        var value = _ui.Label(name + "Label", card, Anchor.TopLeft, column + new Vector2(308, y), new Vector2(140, 36), "", 20,
            Palette.TextGold, bold: true);
        var up = _ui.Button(name + "UpButton", card, Anchor.TopLeft, column + new Vector2(382, y), StepSize, ">", Palette.ButtonSecondary,
            () => step(+1), fontSize: 24);
        up.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        return value;
    }
}
