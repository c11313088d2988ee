using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>What ties the field to the shop: the panels the navigation row shows, and the buttons a click on a place presses.</summary>
public static class ShopWiring
{

    public static void ConnectPlaces(Engine.Scenes.Scene scene, PlacesBuilder places, ShopControlsBuilder shop)
    {
        // Soldier slots 1 to 4 open the soldiers' panel and their own tab; the other places their unit's panel.
        for (var i = 0; i < places.Places.Count; i++)
        {
            var click = places.Places[i].GetComponent<PlaceClickController>()!;
            var soldier = i < 4;
            click._navButton = shop.NavButtons[soldier ? 0 : i - 3];
            click._tabButton = soldier ? scene.Find($"SoldierTab{i + 1}") : null;
        }
    }
}
