/*
 * Builds the card as one tree of scene objects under a single root, then keeps only its countdown
 * label up to date. The constructor creates everything and writes the first countdown text; after
 * that the owner calls Update with the current real time in each ad step. The card keeps no
 * running timer: the label and Completed both work from the start time and length stored at
 * construction. Closing is the owner's job, since the button only runs the callback it was given.
 * LocalAdNetwork answers it by asking Completed first and then calling Remove.
 */
using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Ads;

/// <summary>
/// The full-screen card of a house ad, built from UI elements on top of everything in the scene: a title,
/// a picture, a countdown of real seconds and a close control. It takes every click while it is up.
/// </summary>
internal sealed class AdCard
{
    public const string CardName = "AdCard";
    public const string CountdownLabelName = "AdCountdownLabel";
    public const string CloseButtonName = "AdCloseButton";

    private static readonly Color Shade = new(6, 8, 14, 220);
    private static readonly Color Panel = Color.Hex(0x1B2130);
    private static readonly Color Edge = Color.Hex(0xE8B94A);
    private static readonly Color Ink = Color.Hex(0xF2F2F2);
    private static readonly Color Gold = Color.Hex(0xF6C443);
    private static readonly Color Close = Color.Hex(0x5A6478);

    private readonly GameObject _root;
    private readonly Label _countdown;
    private readonly int _seconds;
    private readonly double _shownAt;

    /// <summary>
    /// The realNow given here must come from the same clock as the one later passed to Update and
    /// Completed, because they subtract it.
    /// </summary>
    public AdCard(Scene scene, RewardedAd ad, int seconds, double realNow, Action onClose)
    {
        Ad = ad;
        _seconds = seconds;
        _shownAt = realNow;
        _root = Rect(scene, CardName, null, Anchor.Center, Vector2.Zero, new Vector2(4000, 4000));
        var rootRect = _root.GetComponent<UiRect>()!;
        rootRect.BlocksInput = true;
        rootRect.Modal = true;
        Fill(_root, Shade, 0f);

        var panel = Rect(scene, "AdPanel", _root, Anchor.Center, Vector2.Zero, new Vector2(720, 480));
        panel.GetComponent<UiRect>()!.BlocksInput = true;
        Fill(panel, Panel, 0.08f).Outline = Edge;

        Text(scene, "AdSponsorLabel", panel, Anchor.TopLeft, new Vector2(24, 22), new Vector2(300, 28), "AD  ·  house ad", 18, Ink.WithAlpha(170), TextAlign.Left, new Vector2(0, 0));
        Text(scene, "AdTitleLabel", panel, Anchor.Top, new Vector2(0, 92), new Vector2(640, 56), ad.Content.Title, 38, Gold, TextAlign.Center, null, bold: true);

        var picture = Rect(scene, "AdPicture", panel, Anchor.Center, new Vector2(0, 6), new Vector2(200, 200));
        var image = picture.AddComponent<Image>();
        image.Picture = new Sprite(ad.Content.Picture);
        image.Roundness = 0f;

        // Starts empty; the Update call that ends the constructor fills it in.
        _countdown = Text(scene, CountdownLabelName, panel, Anchor.Bottom, new Vector2(-80, -52), new Vector2(420, 48), "", 28, Ink, TextAlign.Left, new Vector2(0.5f, 0.5f));

        var close = Rect(scene, CloseButtonName, panel, Anchor.Bottom, new Vector2(230, -52), new Vector2(180, 60));
        Fill(close, Close, 0.3f).Outline = Close.Lerp(Color.Black, 0.35f);
        var closeButton = close.AddComponent<Button>();
        // Works at any moment, even before the countdown ends; an early close simply finds
        // Completed false and earns nothing.
        closeButton.OnClick = onClose;
        closeButton.Hotkey = Input.Key.Escape;
        // The close control answers Esc too, and says so.
        Text(scene, CloseButtonName + "Label", close, Anchor.Center, Vector2.Zero, new Vector2(180, 60), "Close (Esc)", 24, Ink, TextAlign.Center, null, bold: true);

        // Has to come after the label is assigned, and gives the card its text and colour before
        // its first ad step.
        Update(realNow);
    }

    public RewardedAd Ad { get; }

    /// <summary>Whether the card's objects are still in the scene (a scene load removes them).</summary>
    public bool Exists => _root.Exists;

    /// <summary>
    /// The tiny allowance absorbs rounding in the subtraction: with 5 seconds, an elapsed
    /// 4.9999999999 counts as complete, while 4.9 does not.
    /// </summary>
    public bool Completed(double realNow) => realNow - _shownAt + 1e-9 >= _seconds;

    /// <summary>The countdown in whole real seconds, then the word that the reward is earned.</summary>
    public void Update(double realNow)
    {
        // Rounds up, so a started second still counts: with 5 seconds, 4.2 elapsed leaves 0.8 and
        // shows 1. The allowance matches the one in Completed, so the label says the reward is
        // earned exactly when closing would pay it.
        var left = (int)Math.Ceiling(_seconds - (realNow - _shownAt) - 1e-9);
        _countdown.Text = left > 0 ? $"Reward in {left} s" : "Reward earned";
        _countdown.Color = left > 0 ? Ink : Gold;
    }

    public void Remove() => _root.Scene.DestroyNow(_root);

    private static GameObject Rect(Scene scene, string name, GameObject? parent, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var o = scene.CreateObject(name, parent?.Transform);
        var r = o.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Offset = offset;
        r.Size = size;
        return o;
    }

    private static Image Fill(GameObject o, Color color, float roundness)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    /// <summary>
    /// A null pivot leaves the one UiRect starts with.
    /// </summary>
    private static Label Text(Scene scene, string name, GameObject parent, Anchor anchor, Vector2 offset, Vector2 size, string text,
        float fontSize, Color color, TextAlign align, Vector2? pivot, bool bold = false)
    {
        var o = Rect(scene, name, parent, anchor, offset, size);
        if (pivot is { } p) o.GetComponent<UiRect>()!.Pivot = p;
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        label.Bold = bold;
        return label;
    }
}
