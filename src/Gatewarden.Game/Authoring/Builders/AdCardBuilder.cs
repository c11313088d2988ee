using System.Numerics;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// The card a house ad is shown on, over everything: a shade, a panel with the sponsor's line, the ad's title and
/// picture, the countdown of real seconds and the close control (hotkey Esc). The ad network asks for it.
/// </summary>
public sealed class AdCardBuilder : IAdCardFactory
{
    // The house ad's own colours, apart from the game's panels: a darker shade and a brighter edge.
    private static readonly Color Shade = new(6, 8, 14, 220);
    private static readonly Color Panel = Color.Hex(0x1B2130);
    private static readonly Color Edge = Color.Hex(0xE8B94A);
    private static readonly Color Ink = Color.Hex(0xF2F2F2);
    private static readonly Color Gold = Color.Hex(0xF6C443);
    private static readonly Color Close = Color.Hex(0x5A6478);

    public IAdCard Build(Scene scene, AdCardContent content)
    {
        var ui = new UiFactory(scene);
        var root = ui.Shade("AdCard", null, Shade);
        var panel = ui.Panel("AdPanel", root, Anchor.Center, Vector2.Zero, new Vector2(720, 480), Panel, roundness: 0.08f, outline: Edge);
        ui.Label("AdSponsorLabel", panel, Anchor.TopLeft, new Vector2(24, 22), new Vector2(300, 28), "AD  ·  house ad", 18, Ink.WithAlpha(170),
            align: TextAlign.Left, pivot: Vector2.Zero);
        ui.Label("AdTitleLabel", panel, Anchor.Top, new Vector2(0, 92), new Vector2(640, 56), content.Title, 38, Gold, bold: true);
        ui.Icon("AdPicture", panel, Anchor.Center, new Vector2(0, 6), 200, content.Picture);
        var countdown = ui.Label("AdCountdownLabel", panel, Anchor.Bottom, new Vector2(-80, -52), new Vector2(420, 48), "", 28, Ink, align: TextAlign.Left);
        var close = ui.Button("AdCloseButton", panel, Anchor.Bottom, new Vector2(230, -52), new Vector2(180, 60), "Close (Esc)", Close, content.Close, fontSize: 24);
        // The close control answers Esc too, and its text says so.
        close.GetComponent<Button>()!.Hotkey = Engine.Input.Key.Escape;
        close.GetComponentInChildren<Label>()!.Color = Ink;
        return new Card(root, countdown.GetComponent<Label>()!);
    }

    /// <summary>The countdown in whole real seconds, then the word that the reward is earned, in gold.</summary>
    private sealed class Card(GameObject root, Label countdown) : IAdCard
    {
        public GameObject Root => root;

        public void ShowCountdown(int secondsLeft)
        {
            countdown.Text = secondsLeft > 0 ? $"Reward in {secondsLeft} s" : "Reward earned";
            countdown.Color = secondsLeft > 0 ? Ink : Gold;
        }
    }
}
