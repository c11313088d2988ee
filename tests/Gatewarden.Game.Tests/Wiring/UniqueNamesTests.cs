using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Wiring;

/// <summary>
/// Scripts, tests and the dump find objects by name, so every authored object's name is held once; copies
/// made from one template (enemies, units, next-level buttons) share theirs and are left out.
/// </summary>
public class UniqueNamesTests
{
    [Fact]
    public void Every_authored_object_name_is_held_once_in_the_menu_and_in_a_level()
    {
        using var fresh = GameFixture.Fresh();
        fresh.Settle();
        Assert.Empty(NamesHeldTwice(fresh.Scene));

        using var host = GameFixture.Start(save =>
        {
            save.SetInt("SoldierLevelStart_1", 1);
            save.SetInt("MachineGunLevelStart", 1);
            save.SetInt("ArtilleryLevelStart", 1);
            save.SetInt("EquipmentLevelStart", 1);
        });
        Assert.Empty(NamesHeldTwice(host.Scene));
        host.Press("PlayButton");
        host.Advance(8);
        Assert.Empty(NamesHeldTwice(host.Scene));
    }

    [Fact]
    public void The_walk_finds_a_name_held_twice_and_passes_over_template_copies()
    {
        var copy = new Template("Copy", o => o.Scene.CreateObject("CopyPart", o.Transform));
        using var host = new HeadlessHost(scene =>
        {
            var panel = scene.CreateObject("Panel");
            scene.CreateObject("PanelLabel", panel.Transform);
            scene.CreateObject("PanelLabel", panel.Transform);
            scene.CreateObject("Alone");
        }, new MemoryProgressStore()).Start();
        host.Scene.Instantiate(copy, default);
        host.Scene.Instantiate(copy, default);

        Assert.Equal(new[] { "PanelLabel" }, NamesHeldTwice(host.Scene));
    }

    /// <summary>The names held by two or more objects that are not parts of a template's copy.</summary>
    internal static List<string> NamesHeldTwice(Scene scene) => scene.Objects
        .Where(o => !MadeFromTemplate(o))
        .GroupBy(o => o.Name)
        .Where(g => g.Count() > 1)
        .Select(g => g.Key)
        .ToList();

    private static bool MadeFromTemplate(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.Template != null) return true;
        return false;
    }
}
