/*
 * Builds a small panel with a label and a button, takes the digest of its UI, makes one named
 * change and takes the digest again. The digest depends on the scene, the window scale, the
 * pointer, the button state and the time, so the test holds all of them still except the one a
 * case alters. Equal digests before the change matter as much as the different one after it, since
 * a digest that varied by itself would pass every case.
 */
using System.Numerics;
using Gatewarden.Desktop.Rendering;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Color = Gatewarden.Engine.Media.Color;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>
/// The window draws the UI into a layer again only when its digest changes: every change that shows must
/// change the digest, or the player would look at a stale screen.
/// </summary>
public class UiSignatureTests
{
    private static HeadlessHost Scene() => new HeadlessHost(s =>
    {
        // The object names are the keys by which the cases find their target, so a rename here has
        // to be made there too.
        var panel = s.CreateObject("Panel");
        var rect = panel.AddComponent<UiRect>();
        rect.Offset = new Vector2(100, 100);
        rect.Size = new Vector2(300, 200);
        panel.AddComponent<Image>();
        var score = s.CreateObject("Score", panel.Transform);
        score.AddComponent<UiRect>().Size = new Vector2(100, 40);
        score.AddComponent<Label>().Text = "582";
        var play = s.CreateObject("Play", panel.Transform);
        var playRect = play.AddComponent<UiRect>();
        playRect.Offset = new Vector2(0, 60);
        playRect.Size = new Vector2(120, 50);
        play.AddComponent<Button>();
        play.AddComponent<Label>().Text = "Play";
    }).Start();

    /// <summary>
    /// Each name needs a case of the same spelling in the switch; one without a case changes
    /// nothing and fails at the last assertion.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "label text", "label colour", "label size", "label switched off", "image colour", "image outline",
        "image picture", "element moved", "element hidden by scale", "element deactivated", "button not interactable",
        "pointer over the button", "window scale",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_that_shows_changes_the_digest_and_nothing_else_does(string change)
    {
        using var host = Scene();
        var scale = CanvasScale.For(1280, 720);
        Vector2? pointer = new Vector2(10, 10);
        // Reads scale and pointer when it is called, so a case that assigns either one affects the
        // next digest. The time stays at 100, so the clock cannot be what makes two digests
        // differ.
        int Digest() => UiSignature.Of(host.Scene, scale, pointer, buttonDown: false, realTime: 100);
        var before = Digest();
        Assert.Equal(before, Digest());
        host.Frame();
        Assert.Equal(before, Digest()); // a frame in which nothing changed

        GameObject O(string name) => host.Object(name);
        switch (change)
        {
            case "label text": O("Score").GetComponent<Label>()!.Text = "583"; break;
            case "label colour": O("Score").GetComponent<Label>()!.Color = new Color(255, 0, 0); break;
            case "label size": O("Score").GetComponent<Label>()!.FontSize = 30; break;
            case "label switched off": O("Score").GetComponent<Label>()!.Enabled = false; break;
            case "image colour": O("Panel").GetComponent<Image>()!.Color = new Color(10, 20, 30); break;
            case "image outline": O("Panel").GetComponent<Image>()!.Outline = new Color(1, 2, 3); break;
            case "image picture": O("Panel").GetComponent<Image>()!.Picture = new Sprite("Coin"); break;
            case "element moved": O("Score").GetComponent<UiRect>()!.Offset = new Vector2(5, 0); break;
            // The object stays active and its components enabled; only its zero scale hides it.
            case "element hidden by scale": O("Score").Transform.LocalScale = Vector3.Zero; break;
            case "element deactivated": O("Play").SetActive(false); break;
            case "button not interactable": O("Play").GetComponent<Button>()!.Interactable = false; break;
            case "pointer over the button":
                // The rectangle is resolved against the same canvas the digest is given, and the
                // pointer goes to its centre.
                var (x, y, w, h) = O("Play").GetComponent<UiRect>()!.Resolve(scale.Canvas);
                pointer = new Vector2(x + w / 2, y + h / 2);
                break;
            // Both windows are 16:9, so this case changes the size of the window and not its
            // shape.
            case "window scale": scale = CanvasScale.For(1920, 1080); break;
        }
        Assert.NotEqual(before, Digest());
    }
}
