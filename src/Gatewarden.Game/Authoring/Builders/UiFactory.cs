using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Looks;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>Makes the panels, labels, icons and buttons of the screens, each a named object on the reference canvas.</summary>
public sealed class UiFactory
{
    private readonly Engine.Scenes.Scene _scene;

    public UiFactory(Engine.Scenes.Scene scene) => _scene = scene;

    public GameObject Rect(string name, GameObject? parent, Anchor anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var o = _scene.CreateObject(name, parent?.Transform);
        var r = o.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Offset = offset;
        r.Size = size;
        // Without a pivot, the offset places the middle of the box rather than an edge.
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>A panel; one that blocks input covers everything drawn before it.</summary>
    public GameObject Panel(string name, GameObject? parent, Anchor anchor, Vector2 offset, Vector2 size, Color color,
        bool blocksInput = true, Vector2? pivot = null, float roundness = 0.12f, Color? outline = null)
    {
        var o = Rect(name, parent, anchor, offset, size, pivot);
        o.GetComponent<UiRect>()!.BlocksInput = blocksInput;
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Roundness = roundness;
        image.Outline = outline;
        return o;
    }

    /// <summary>A full-screen shade that takes every click: what an open overlay stands on.</summary>
    public GameObject Shade(string name, GameObject? parent, Color color) =>
        Panel(name, parent, Anchor.Center, Vector2.Zero, new Vector2(4000, 4000), color, roundness: 0f);

    public GameObject Label(string name, GameObject? parent, Anchor anchor, Vector2 offset, Vector2 size, string text,
        float fontSize, Color color, bool bold = false, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var o = Rect(name, parent, anchor, offset, size, pivot);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Align = align;
        return o;
    }

    public GameObject Icon(string name, GameObject? parent, Anchor anchor, Vector2 offset, float size, string sprite)
    {
        var o = Rect(name, parent, anchor, offset, new Vector2(size, size));
        var image = o.AddComponent<Image>();
        image.Picture = new Sprite(sprite);
        image.Roundness = 0f;
        return o;
    }

    /// <summary>
    /// A button bound to one operation, with its text on a child label named after it (written later when the text
    /// is empty). A button whose maker lays out its own content (<paramref name="ownContent"/>) gets no such child:
    /// the maker may name a label of its own that way.
    /// </summary>
    public GameObject Button(string name, GameObject? parent, Anchor anchor, Vector2 offset, Vector2 size, string text,
        Color color, Action onClick, string? icon = null, float fontSize = 28f, bool ownContent = false)
    {
        var o = Panel(name, parent, anchor, offset, size, color, blocksInput: false, roundness: 0.3f, outline: color.Lerp(Color.Black, 0.35f));
        var button = o.AddComponent<Engine.UI.Button>();
        button.OnClick = onClick;
        if (icon != null)
        {
            var iconSize = MathF.Min(size.Y * 0.62f, size.X * 0.62f);
            if (text.Length == 0)
            {
                Icon(name + "Icon", o, Anchor.Center, Vector2.Zero, iconSize, icon);
                return o;
            }
            Icon(name + "Icon", o, Anchor.Left, new Vector2(size.Y * 0.5f, 0), iconSize, icon);
            Label(name + "Label", o, Anchor.Center, new Vector2(size.Y * 0.25f, 0), new Vector2(size.X - size.Y, size.Y), text, fontSize, Palette.TextLight, bold: true);
            return o;
        }
        if (!ownContent) Label(name + "Label", o, Anchor.Center, Vector2.Zero, size, text, fontSize, Palette.TextLight, bold: true);
        return o;
    }

    /// <summary>
    /// Gives a button the key of an action of the key bindings and shows that key in a small tag at its lower right
    /// corner, following every rebinding.
    /// </summary>
    public GameObject ActionHotkey(GameObject button, string action)
    {
        button.GetComponent<Engine.UI.Button>()!.HotkeyAction = action;
        var keys = _scene.Context.Keys;
        var size = Scripts.UI.KeyTextController.TagSize(Engine.Input.KeyNames.Text(keys.KeyOf(action)));
        var tag = Panel(button.Name + "HotkeyTag", button, Anchor.BottomRight, new Vector2(-2, -2), size,
            Palette.HudBack, blocksInput: false, pivot: new Vector2(1, 1), roundness: 0.4f);
        var label = Label(button.Name + "HotkeyLabel", tag, Anchor.Center, Vector2.Zero, size, "", 15, Palette.TextLight, bold: true);
        label.AddComponent(new Scripts.UI.KeyTextController { Action = action, Tag = tag });
        return tag;
    }

    /// <summary>Gives a button its hotkey and shows the key in a small tag at its lower right corner.</summary>
    public GameObject Hotkey(GameObject button, Engine.Input.Key key, string text)
    {
        // The object must carry a Button component, as those made by Button do; a plain panel
        // would throw here.
        button.GetComponent<Engine.UI.Button>()!.Hotkey = key;
        // The tag's width follows the text, 12 plus 11 per character, so three letters give 45.
        // Pivot (1, 1) hangs it by its corner instead of its middle.
        var tag = Panel(button.Name + "HotkeyTag", button, Anchor.BottomRight, new Vector2(-2, -2), new Vector2(12 + 11 * text.Length, 22),
            Palette.HudBack, blocksInput: false, pivot: new Vector2(1, 1), roundness: 0.4f);
        // Repeats the tag's size, so the two must change together.
        Label(button.Name + "HotkeyLabel", tag, Anchor.Center, Vector2.Zero, new Vector2(12 + 11 * text.Length, 22), text, 15, Palette.TextLight, bold: true);
        return tag;
    }
}
