/*
 * Runs the SceneLinks walk over started headless hosts. The authored scene must yield an empty
 * list on a fresh save and during play; a small hand-built scene must yield exact messages,
 * proving that the walk can fail.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;
using Gatewarden.Game.Tests.Shop;

namespace Gatewarden.Game.Tests.Wiring;

/// <summary>Every reference a component of the authored scene needs is there, on a fresh save and in a level.</summary>
public class SceneLinksTests
{
    [Fact]
    public void The_authored_scene_has_every_link_it_needs_on_a_fresh_save_and_in_a_level()
    {
        using var fresh = new HeadlessHost(GameScenes.Create(GameFixture.TemplateData), new MemoryProgressStore()).Start();
        // Runs at least three frames, so the panels' delayed reloads finish before the walk.
        fresh.Settle();
        Assert.Empty(SceneLinks.Missing(fresh.Scene));

        using var host = GameFixture.Start(save =>
        {
            // A start level of 0 means an empty place, so these saved ones fill four places before
            // play begins.
            save.SetInt("SoldierLevelStart_1", 1);
            save.SetInt("MachineGunLevelStart", 1);
            save.SetInt("ArtilleryLevelStart", 1);
            save.SetInt("EquipmentLevelStart", 1);
        });
        host.Press("PlayButton");
        host.Advance(2);
        Assert.Empty(SceneLinks.Missing(host.Scene));
    }

    [Fact]
    public void A_link_left_unset_or_a_needed_reference_left_null_is_named()
    {
        using var host = new HeadlessHost(scene =>
        {
            scene.CreateObject("Place").AddComponent<Scripts.UI.PlaceClickController>();
            var linked = scene.CreateObject("Linked").AddComponent<Scripts.UI.PlaceClickController>();
            // This object must add no message: its link is set, and the null argument must go
            // unreported.
            linked.Buttons.Target = new Scripts.UI.PlaceButtons(scene.CreateObject("NavButton"), null);
            scene.CreateObject("Menu").AddComponent(new MenuHotkeyController
            {
                GameController = null!,
                Confirm = new Engine.Scenes.Link<Scripts.UI.ConfirmController>("the confirmation dialog"),
            });
        }, new MemoryProgressStore()).Start();

        var missing = SceneLinks.Missing(host.Scene);

        // Order counts: messages follow scene objects, then reflection's order of properties.
        Assert.Equal(new[]
        {
            "Place: PlaceClickController.Buttons is never linked",
            "Menu: MenuHotkeyController.GameController is null",
            "Menu: MenuHotkeyController.Confirm is never linked",
        }, missing);
    }
}
