using System.Numerics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>The dialogs drawn over every screen: the confirmation asked before giving up or leaving the game.</summary>
public sealed class DialogsBuilder
{
    private readonly UiFactory _ui;

    public DialogsBuilder(UiFactory ui) => _ui = ui;

    /// <summary>The confirmation: a title, a line of what will happen, and the yes and no buttons.</summary>
    public ConfirmController Confirm(GameObject owner)
    {
        var panel = _ui.Shade("ConfirmPanel", null, Palette.Dim);
        var card = _ui.Panel("ConfirmCard", panel, Anchor.Center, Vector2.Zero, new Vector2(520, 280), Palette.PanelDark,
            outline: Palette.ButtonDanger);
        var title = _ui.Label("ConfirmTitleLabel", card, Anchor.Top, new Vector2(0, 56), new Vector2(480, 56), "", 40,
            Palette.TextGold, bold: true);
        var message = _ui.Label("ConfirmMessageLabel", card, Anchor.Top, new Vector2(0, 116), new Vector2(480, 44), "", 22,
            Palette.TextLight);
        // The buttons come first and reach the controller, made once they exist, through a link.
        var late = new Link<ConfirmController>("the confirmation");
        var yes = _ui.Button("ConfirmYesButton", card, Anchor.Bottom, new Vector2(-120, -62), new Vector2(200, 68), "Yes",
            Palette.ButtonDanger, () => late.Target.Confirm());
        _ui.Button("ConfirmNoButton", card, Anchor.Bottom, new Vector2(120, -62), new Vector2(200, 68), "No",
            Palette.ButtonSecondary, () => late.Target.Cancel());
        var confirm = owner.AddComponent(new ConfirmController
        {
            ConfirmPanel = panel,
            TitleText = title,
            MessageText = message,
            YesText = yes.Transform.Children.First(c => c.GameObject.Name == "ConfirmYesButtonLabel").GameObject,
        });
        late.Target = confirm;
        panel.SetActive(false);
        return confirm;
    }
}
