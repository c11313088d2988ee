/*
 * Plays the shop the way a player reaches it, through navigation buttons, tabs and controls, and
 * checks what is shown and stored. The first test runs a command script on an empty store, dumps
 * the state to JSON files at four moments and examines them once the script has ended. The other
 * two press through the soldier tabs and call the panels controller, checking each time that just
 * the chosen panel is visible.
 */
using System.Text.Json;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>The shop from a fresh save, driven by the headless script as a player would; and the slot tabs.</summary>
public class ShopFlowTests
{
    [Fact]
    public void From_a_fresh_save_a_player_buys_the_first_soldier_plays_earns_and_upgrades_after_the_level()
    {
        // The empty store makes this a fresh save, and the fixed seed keeps the level's random
        // course the same from run to run.
        using var host = new HeadlessHost(GameScenes.Create(GameFixture.TemplateData), new MemoryProgressStore(), seed: 3).Start();
        // The random part of the name keeps test runs that overlap from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "gatewarden-shop-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The commands run in order on one host, so each dump holds the state at that point
            // only. The short advances before the dumps give a purchase's reload or the way home
            // time to finish, and the advance of 100 is the fight that earns the score.
            new ScriptRunner(host, dir).Run(new[]
            {
                "press SoldiersNavButton",
                "press SoldierTab1",
                "press SoldierBuyButton1",
                "advance 0.1",
                "dump bought.json",
                "press PlayButton",
                "advance 100",
                "press SoldierDamageUpButton1",
                "advance 0.1",
                "dump in-level.json",
                "press MenuButton",
                "press HomeButton",
                "advance 0.2",
                "dump after-level.json",
                "press SoldiersNavButton",
                "press SoldierTab1",
                "press SoldierDamageUpButton1",
                "advance 0.1",
                "dump upgraded.json",
            });
            JsonElement Dump(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name))).RootElement;
            // GetProperty throws when the name is absent, so a key missing from the dump fails the
            // test instead of passing for 0.
            int Key(JsonElement d, string key) => d.GetProperty("keys").GetProperty(key).GetInt32();
            string Label(JsonElement d, string name) => d.GetProperty("labels").GetProperty(name).GetString()!;

            var bought = Dump("bought.json");
            // The starting score is spent to the last point, so whatever CurrentScores holds later
            // was earned in the level.
            Assert.Equal(0, Key(bought, "CurrentScores"));
            Assert.Equal(1, Key(bought, "SoldierLevelStart_1"));
            Assert.Equal(1, Key(bought, "IsRules_1"));
            Assert.Equal("Level 1", Label(bought, "SoldierLevelLabel1"));

            var inLevel = Dump("in-level.json");
            // Read after the upgrade made in the level, which is paid from LevelScores and so
            // takes nothing from this figure.
            var earned = Key(inLevel, "CurrentScores");
            Assert.True(earned >= 10, $"earned {earned} in 100 s");
            // An upgrade in the level moves the working key to 2 and leaves the committed key at
            // 1, which is why the way home can undo it.
            Assert.Equal(2, Key(inLevel, "SoldierDamageLevel_1"));
            Assert.Equal(1, Key(inLevel, "SoldierDamageStartLevel_1"));

            // The level's purchase is gone; the score earned stays.
            var after = Dump("after-level.json");
            Assert.Equal(0, Key(after, "IsLevelPlay"));
            Assert.Equal(1, Key(after, "SoldierDamageLevel_1"));
            // Going home neither adds to nor takes from the score collected in the fight.
            Assert.Equal(earned, Key(after, "CurrentScores"));

            var upgraded = Dump("upgraded.json");
            Assert.Equal(2, Key(upgraded, "SoldierDamageStartLevel_1"));
            Assert.Equal(1, Key(upgraded, "SoldierDamageLevel_1")); // the next level start copies it
            var cost = GameFixture.TemplateData.Soldiers[0].UpgradeCost;
            // The step from 1 to 2 costs one UpgradeCost, now taken from CurrentScores because no
            // level is running.
            Assert.Equal(earned - cost, Key(upgraded, "CurrentScores"));
            // The label has moved on to the next step, whose price grows with the level: with a
            // cost of 10, the step from 1 to 2 takes 10 and the label then reads 20.
            Assert.Equal((2 * cost).ToString(System.Globalization.CultureInfo.InvariantCulture), Label(upgraded, "SoldierDamagePriceLabel1"));
        }
        finally
        {
            // Runs when a check fails too, so the dumps never pile up in the temp folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_slot_tab_shows_its_slot_panel_alone_colours_its_label_and_marks_its_place()
    {
        using var host = ShopKit.StartShop(null);
        host.Press("SoldiersNavButton");
        for (var slot = 1; slot <= 4; slot++)
        {
            host.Press("SoldierTab" + slot);
            for (var other = 1; other <= 4; other++)
            {
                // With slot 2 chosen, panels 1, 3 and 4 must be hidden and panel 2 shown, so a tab
                // has to close the previous panel as well as open its own.
                Assert.Equal(other != slot, host.Object("SoldierStatsPanel" + other).Transform.IsHiddenByScale);
                Assert.Equal(other == slot ? SoldierNavController.Chosen : SoldierNavController.Other,
                    host.Object("SoldierTab" + other + "Label").GetComponent<Label>()!.Color);
            }
            var circle = host.Object("SoldierPositionCircle");
            Assert.True(circle.ActiveSelf);
            var place = host.Object("SoldierSlot" + slot).Transform.Position;
            // Only X and Z are compared, since the circle may lie at another height than the
            // place.
            Assert.Equal((place.X, place.Z), (circle.Transform.Position.X, circle.Transform.Position.Z));
            host.Press("SoldierBuyButton" + slot); // reachable: the slot's own buy control
        }
    }

    [Fact]
    public void The_panels_controller_opens_one_panel_at_a_time()
    {
        using var host = ShopKit.StartShop(null);
        var panels = host.Component<StatsPanelsController>("StatsPanelsController");
        var names = new[] { "SoldierStatsPanel", "MachineGunStatsPanel", "ArtilleryStatsPanel", "EquipmentStatsPanel" };
        // The order must match the names above, because the loop pairs the two arrays by index.
        var opens = new Action[] { () => panels.OpenSoldiers(3), panels.OpenMachineGun, panels.OpenArtillery, panels.OpenEquipment };
        for (var i = 0; i < opens.Length; i++)
        {
            opens[i]();
            for (var j = 0; j < names.Length; j++) Assert.Equal(i != j, host.Object(names[j]).Transform.IsHiddenByScale);
            Assert.Same(host.Object(names[i]), panels.OpenPanel);
        }
        // The loop ended on the equipment panel, so this is a fresh opening, and it must show slot
        // 3 rather than the first slot.
        panels.OpenSoldiers(3);
        Assert.False(host.Object("SoldierStatsPanel3").Transform.IsHiddenByScale);
        Assert.True(host.Object("SoldierStatsPanel1").Transform.IsHiddenByScale);
    }
}
