using Gatewarden.Engine.Input;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// A text that names an action's key ("1" on a hotkey's tag, "press its button (key 2)"): written again whenever
/// the player binds another key, so no screen shows a key that no longer does the thing. A tag grows or shrinks
/// with the key's name ("F11").
/// </summary>
public sealed class KeyTextController : GameBehaviour
{
    public required string Action { get; init; }
    /// <summary>The text, with {0} where the key's name goes.</summary>
    public string Format { get; init; } = "{0}";
    /// <summary>The tag behind the text, sized to it; null where the text stands alone.</summary>
    public GameObject? Tag { get; init; }

    private int _shown = -1;

    protected override void OnCreate() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var keys = Context.Keys;
        if (keys.Version == _shown || !keys.IsDefined(Action)) return;
        _shown = keys.Version;
        var name = KeyNames.Text(keys.KeyOf(Action));
        Visibility.SetText(GameObject, string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, name));
        if (Tag == null) return;
        var size = TagSize(name);
        Tag.GetComponent<UiRect>()!.Size = size;
        GetComponent<UiRect>()!.Size = size;
    }

    /// <summary>A hotkey's tag for a key of this name: room for its letters.</summary>
    public static System.Numerics.Vector2 TagSize(string keyName) => new(12 + 11 * keyName.Length, 22);
}
