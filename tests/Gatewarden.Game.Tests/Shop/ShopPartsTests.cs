/*
 * Tests two small pieces of the panels apart from the full purchase flow. The lamp tests build a
 * bare scene with Indicator, which fills a store, starts a host on it and returns the component
 * with its images, and they count lit lamps by colour. The last test uses the real shop and
 * changes a panel's tag to see how a next-level button finds its panel.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>The panels' small parts on their own: the ten lamps and a next-level button's routing.</summary>
public class ShopPartsTests
{
    private static (HeadlessHost host, StatLamps indicator, List<Image> lamps) Indicator(int slot, string committed, string working,
        Action<IProgressStore> keys)
    {
        // The keys are written before the host starts, because the lamps read the store at
        // creation.
        var store = new MemoryProgressStore();
        keys(store);
        var images = new List<Image>();
        StatLamps? indicator = null;
        var host = new HeadlessHost(scene =>
        {
            var row = scene.CreateObject("Lamps");
            // Twelve lamps are two more than a stat has levels, so a row that lights by its own
            // length would be caught.
            var lamps = new GameObject[12];
            for (var i = 0; i < lamps.Length; i++)
            {
                lamps[i] = scene.CreateObject("Lamp" + i, row.Transform);
                images.Add(lamps[i].AddComponent<Image>());
            }
            indicator = row.AddComponent(new StatLamps { Slot = slot, CommittedLevelKeyPrefix = committed, WorkingLevelKeyPrefix = working, Lamps = lamps });
        }, store).Start();
        return (host, indicator!, images);
    }

    private static int Lit(List<Image> lamps) => lamps.Count(l => l.Color == StatLamps.Lit);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    // Always exactly ten lamps, whatever the row holds: a stat level is 1 to 10, and plays as its nearest.
    [InlineData(12, 10)]
    [InlineData(0, 1)]
    public void A_level_lights_that_many_of_the_ten_lamps_from_the_first(int level, int lit)
    {
        var (host, _, lamps) = Indicator(0, "MachineGunDamageStartLevel", "MachineGunDamageLevel", s => s.SetInt("MachineGunDamageStartLevel", level));
        using (host)
        {
            Assert.Equal(lit, Lit(lamps));
            Assert.All(lamps.Take(lit), l => Assert.Equal("lamp-lit", l.Picture?.Name));
            // Stops at the tenth lamp: with 3 lit, the next 7 must be unlit, and the two spare
            // ones are not checked.
            Assert.All(lamps.Skip(lit).Take(10 - lit), l => Assert.Equal(StatLamps.Unlit, l.Color));
        }
    }

    [Fact]
    public void A_soldier_slot_s_lamps_read_its_slot_s_key_of_the_mode()
    {
        var (host, indicator, lamps) = Indicator(2, "SoldierDamageStartLevel_", "SoldierDamageLevel_", s =>
        {
            s.SetInt("SoldierDamageStartLevel_2", 4);
            s.SetInt("SoldierDamageLevel_2", 7);
            // This key is the bare prefix without a slot, so a component that forgot to add the
            // slot would light 9 lamps instead of 4 or 7.
            s.SetInt("SoldierDamageLevel_", 9);
        });
        using (host)
        {
            Assert.Equal(4, Lit(lamps)); // at creation the committed key, whatever the mode
            host.Store.SetInt("IsLevelPlay", 1);
            // The mode is changed in the store directly, so the lamps are told to read again.
            indicator.Refresh();
            Assert.Equal(7, Lit(lamps));
            host.Store.SetInt("IsLevelPlay", 2); // anything but 1 is between levels
            indicator.Refresh();
            Assert.Equal(4, Lit(lamps));
        }
    }

    [Fact]
    public void A_next_level_button_whose_panel_has_no_panel_tag_does_nothing()
    {
        // The stats are at their maximum and the score is ample, so nothing but the missing tag
        // can stop the level-up.
        using var host = ShopKit.StartShop(ShopKit.Owning(PanelKind.MachineGun, stats: 10, currentScore: 100000), PanelKind.MachineGun);
        var button = host.Component<NextLevelButton>("MachineGunNextLevelButton_0");
        var panel = host.Object("MachineGunStatsPanel");
        panel.Tag = "Untagged";
        button.Press();
        Assert.Equal(1, host.Store.GetInt("MachineGunLevelStart"));
        panel.Tag = "MachineGunStatsPanel";
        // The same button now works with only the tag put back, which proves that the first press
        // failed for want of it.
        button.Press();
        Assert.Equal(2, host.Store.GetInt("MachineGunLevelStart"));
    }
}
