using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>
/// A click on a place (or the unit on it) on the field opens that place's panel, and for a soldier slot its
/// tab, exactly as pressing those buttons would: a button that is hidden, locked or covered stops it.
/// </summary>
public sealed class PlaceClickController : GameBehaviour
{
    /// <summary>The buttons a click presses; the shop that holds them is built after the places.</summary>
    public Link<PlaceButtons> Buttons { get; } = new("PlaceClickController.Buttons");

    public void OpenPlacePanel()
    {
        if (!Press(Buttons.Target.Nav)) return;
        if (Buttons.Target.Tab is { } tab) Press(tab);
    }

    private bool Press(GameObject? o)
    {
        if (o?.GetComponent<Button>() is not { } button) return false;
        var why = Scene.Ui.TryPress(button, Context.Canvas);
        if (why != null) Context.Log.Info($"the click on {GameObject.Name} did not open its panel: {o.Name} is {why}");
        return why == null;
    }
}
