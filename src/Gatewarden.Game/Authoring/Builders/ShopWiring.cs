using Gatewarden.Game.Scripts;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// What ties the shop together: the navigation row shows the upgrade panels (the one way any panel is
/// opened), and a click on a place presses that place's buttons.
/// </summary>
public static class ShopWiring
{
    public static void Connect(Engine.Scenes.Scene scene, PlacesBuilder places, StatsPanelsBuilder panels, ShopControlsBuilder shop)
    {
        var nav = shop.Nav;
        nav.SoldiersStatsPanel.Target = panels.SoldiersPanel;
        nav.MachineGunStatsPanel.Target = panels.MachineGunPanel;
        nav.ArtilleryStatsPanel.Target = panels.ArtilleryPanel;
        nav.EquipmentStatsPanel.Target = panels.EquipmentPanel;
        panels.Controller.NavPanelController.Target = nav;

        // The row's pictures start as the scene's panels are: the one shown is marked.
        var shown = new[] { panels.SoldiersPanel, panels.MachineGunPanel, panels.ArtilleryPanel, panels.EquipmentPanel };
        for (var i = 0; i < shop.NavButtons.Length; i++)
            shop.NavButtons[i].GetComponent<Image>()!.Picture =
                shown[i].Transform.IsHiddenByScale ? nav.DefaultSprites[i] : nav.ActiveSprites[i];

        // Soldier slots 1 to 4 open the soldiers' panel and their own tab; the other places their unit's panel.
        for (var i = 0; i < places.Places.Count; i++)
        {
            var click = places.Places[i].GetComponent<PlaceClickController>()!;
            var soldier = i < 4;
            click.Buttons.Target = new PlaceButtons(shop.NavButtons[soldier ? 0 : i - 3], soldier ? scene.Find(ObjectNames.SoldierTab(i + 1)) : null);
        }
    }
}
