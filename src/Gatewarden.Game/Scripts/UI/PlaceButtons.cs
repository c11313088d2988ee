using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.UI;

/// <summary>What a click on a place presses: the navigation button of its panel, and a soldier slot's tab (none for the other places).</summary>
public sealed record PlaceButtons(GameObject Nav, GameObject? Tab);
