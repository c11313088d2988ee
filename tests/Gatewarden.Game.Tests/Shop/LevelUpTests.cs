/*
 * Checks the buttons that turn a unit into its next template, on shop panels between levels and,
 * in several tests, inside a level. ShopKit prepares a save that owns the unit and opens the shop,
 * and StartLevelWith then enters a level with a given score. The two modes spend different scores
 * and keep separate unit levels and stats, so the keys read from the store depend on inLevel. A
 * purchase replaces the unit and writes the store at once, but the labels and some values follow
 * only after Settle.
 */
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>Next-level buttons and level-ups of every kind in both modes.</summary>
public class LevelUpTests
{
    /// <summary>
    /// Reuses the pairs of the purchase tests, so both classes cover the same panels and modes. The
    /// bool is true for a purchase made inside a level.
    /// </summary>
    public static TheoryData<PanelKind, bool> KindsAndModes() => PurchaseTests.KindsAndModes();

    /// <summary>
    /// k counts from 0 and matches the position of the choice in the template's Next list.
    /// </summary>
    private static Button NextButton(Engine.Hosting.HeadlessHost host, PanelKind kind, int k) =>
        host.Object(kind.Name("NextLevelButton_" + k)).GetComponent<Button>()!;

    [Theory]
    [MemberData(nameof(KindsAndModes))]
    public void The_next_level_buttons_are_built_for_every_choice_and_pressable_only_with_the_three_stats_at_10(PanelKind kind, bool inLevel)
    {
        var first = kind.Table(GameFixture.TemplateData)[0];
        // All stats are set to 10 and damage is then put back to 9, so a single upgrade separates
        // the buttons from being pressable. The value goes under the between-levels key even for
        // the in-level case, because the level is started from that save.
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 10, more: s =>
            s.SetInt(kind.StatKey("Damage", false), 9)), kind);
        if (inLevel) host.StartLevelWith(0, kind);
        for (var k = 0; k < first.Next.Count; k++)
        {
            var button = NextButton(host, kind, k);
            Assert.False(button.Interactable);
            Assert.Equal(first.Next[k].Sprite, host.Object(kind.Name("NextLevelButton_" + k) + "Icon").GetComponent<Image>()!.Picture?.Name);
            Assert.Equal(first.Next[k].Price.ToString(), host.Label(kind.Name("NextLevelButton_" + k) + "PriceLabel"));
            Assert.Equal(inLevel ? "icon-level-score" : "icon-current-score",
                host.Object(kind.Name("NextLevelButton_" + k) + "ScoreIcon").GetComponent<Image>()!.Picture?.Name);
        }
        // One index past the last choice must have no button, which together with the loop fixes
        // the exact number built.
        Assert.Null(host.Scene.Find(kind.Name("NextLevelButton_" + first.Next.Count)));
        Assert.True(host.Object(kind.Name("DamageUpButton")).ActiveSelf);

        // Gives the score for the step from 9 to 10, at 9 times the upgrade cost, in the score
        // that the mode spends.
        host.Store.SetInt(inLevel ? "LevelScores" : "CurrentScores", 9 * first.UpgradeCost);
        host.Press(kind.Name("DamageUpButton"));
        // Checked without a frame or Settle in between, so the buttons must be unlocked by the
        // press itself.
        Assert.All(Enumerable.Range(0, first.Next.Count), k => Assert.True(NextButton(host, kind, k).Interactable));
        // With all three at 10 the stat-upgrade controls go; a soldier's health control stays.
        foreach (var stat in ShopControls.Stats) Assert.False(host.Object(kind.Name(stat + "UpButton")).ActiveSelf);
        if (kind.IsSoldier) Assert.True(host.Object(kind.Name("HealthUpButton")).ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(KindsAndModes))]
    public void A_level_up_replaces_the_unit_raises_the_level_and_puts_the_stats_back_to_1(PanelKind kind, bool inLevel)
    {
        var table = kind.Table(GameFixture.TemplateData);
        var first = table[0];
        // The last choice is taken and its template looked up by name. Single fails the test if
        // the name is missing from the table or occurs twice.
        var next = table.Single(u => u.Name == first.Next[^1].Template);
        var price = first.Next[^1].Price;
        // The score starts one point below the price, in whichever mode is tested. The
        // between-levels score is 0 for the in-level case, so it cannot pay for the purchase.
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 10, currentScore: inLevel ? 0 : price - 1), kind);
        if (inLevel) host.StartLevelWith(price - 1, kind);
        var choice = first.Next.Count - 1;
        var old = Assert.Single(host.Units(kind));

        host.Press(kind.Name("NextLevelButton_" + choice));
        // One point short, the press must leave the very same unit object in place and its level
        // at 1.
        Assert.Same(old, Assert.Single(host.Units(kind)));
        Assert.Equal(1, host.Store.GetInt(kind.UnitLevelKey(inLevel)));

        // Exactly the price is enough, and it is spent to the last point, which is why the score
        // is 0 below.
        host.Store.SetInt(inLevel ? "LevelScores" : "CurrentScores", price);
        host.Press(kind.Name("NextLevelButton_" + choice));
        var unit = Assert.Single(host.Units(kind));
        Assert.Equal(next.Name, unit.Name);
        Assert.False(old.Exists);
        Assert.Equal(0, host.Score(inLevel));
        Assert.Equal(2, host.Store.GetInt(kind.UnitLevelKey(inLevel)));
        foreach (var stat in ShopControls.Stats) Assert.Equal(1, host.Store.GetInt(kind.StatKey(stat, inLevel)));
        // A level-up bought inside a level leaves the between-levels unit level at 1.
        if (inLevel) Assert.Equal(1, host.Store.GetInt(kind.UnitLevelKey(false)));
        // The stats are back at 1, so the upgrade controls that were hidden at 10 must show again.
        foreach (var stat in ShopControls.Stats) Assert.True(host.Object(kind.Name(stat + "UpButton")).ActiveSelf);
        // The labels hold the old unit's copies until the reload 0.01 s later.
        Assert.Equal(first.Name, host.Label(kind.Name("NameLabel")));
        host.Settle();
        Assert.Equal(next.Name, host.Label(kind.Name("NameLabel")));
        Assert.Equal("Level 2", host.Label(kind.Name("LevelLabel")));
        Assert.Equal(next.UpgradeCost.ToString(), host.Label(kind.Name("DamagePriceLabel")));
        // Only one damage mark is lit, in step with the stat level of 1.
        Assert.Equal(1, host.Lit(kind, "Damage"));
        // A second press of the old choice buys nothing: its button is gone or cannot be pressed.
        var again = host.Scene.Find(kind.Name("NextLevelButton_" + choice));
        Assert.True(again == null || !again.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_soldier_levelled_up_between_levels_is_built_from_its_new_template_at_the_next_scene_load()
    {
        var kind = PanelKind.Soldier1;
        var gunner = GameFixture.TemplateData.Soldiers.Single(s => s.Name == "Gunner");
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 10, currentScore: 10000), kind);
        host.Press("SoldierNextLevelButton1_1");
        // The press writes the start index at once; the other index is checked only after Settle.
        Assert.Equal(gunner.Index, host.Store.GetInt("SoldierStartIndex_1"));
        host.Settle();
        Assert.Equal(gunner.Index, host.Store.GetInt("SoldierIndex_1"));
        host.Press("PlayButton");
        // Going into a level and home again loads the scenes anew, so the soldier found below was
        // built from the stored index and not left over from the purchase.
        host.Component<GameController>("GameController").RunHomeScene();
        host.Settle();
        var soldier = Assert.Single(host.Units(kind));
        Assert.Equal("Gunner", soldier.Name);
        // The new soldier must keep slot 1, since its labels and store keys carry that number.
        Assert.Equal(1, soldier.GetComponent<UnitStats>()!.Slot);
        Assert.Equal("Gunner", host.Label("SoldierNameLabel1"));
    }

    [Fact]
    public void A_soldier_levelled_up_during_a_level_writes_no_template_index_and_is_back_after_the_level()
    {
        var kind = PanelKind.Soldier1;
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 10), kind);
        host.StartLevelWith(10000, kind);
        host.Press("SoldierNextLevelButton1_0");
        Assert.Equal("Marksman", Assert.Single(host.Units(kind)).Name);
        // The between-levels index still names the first template, so the trip home brings the
        // Rifleman back with its level 1 and damage 10.
        Assert.Equal(0, host.Store.GetInt("SoldierStartIndex_1"));
        host.Component<GameController>("GameController").RunHomeScene();
        host.Settle();
        Assert.Equal("Rifleman", Assert.Single(host.Units(kind)).Name);
        Assert.Equal(1, host.Store.GetInt("SoldierLevel_1"));
        Assert.Equal(10, host.Store.GetInt("SoldierDamageLevel_1"));
    }

    [Theory]
    [InlineData("Soldier", 5)]
    [InlineData("MachineGun", 5)]
    [InlineData("Artillery", 5)]
    [InlineData("Equipment", 5)]
    [InlineData("Artillery", 4)]
    public void A_unit_at_level_5_offers_no_next_level_and_one_at_4_does(string kindName, int level)
    {
        // Soldier panels are numbered and the first is used here; the other kinds take 0.
        var kind = new PanelKind(kindName, kindName == "Soldier" ? 1 : 0);
        var table = kind.Table(GameFixture.TemplateData);
        // Several templates can share a level, so the first is taken and its index saved along
        // with the level to make the unit and the save agree.
        var template = table.First(u => u.Level == level);
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, unitLevel: level, stats: 10, templateIndex: template.Index), kind);
        Assert.Equal(template.Name, host.Label(kind.Name("NameLabel")));
        // At level 5 the button is not built at all. At level 4 the stats of 10 make it pressable.
        if (level == 5) Assert.Null(host.Scene.Find(kind.Name("NextLevelButton_0")));
        else Assert.True(NextButton(host, kind, 0).Interactable);
    }

    [Fact]
    public void The_hover_text_of_a_next_level_button_shows_the_next_template_beside_the_current_unit()
    {
        var kind = PanelKind.MachineGun;
        // The checks below rely on this second machine gun being the first choice of the first
        // one, as the button index 0 and the price of Next[0] do.
        var mk2 = GameFixture.TemplateData.MachineGuns[1];
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 10), kind);
        var tip = host.Object("MachineGunNextLevelButton_0").GetComponent<Tooltip>()!.Text;
        // Between levels the new unit starts at stat level 1, committed and shown.
        var nextDamage = mk2.Damage + mk2.DamageUp * 2;
        Assert.StartsWith($"{mk2.Name}, level 2\n", tip);
        // The new damage stands after the arrow and ends its line, so the match cannot stop short
        // inside a longer number.
        Assert.Contains($"\u2192 {Engine.Util.Format.Short(nextDamage)}\n", tip);
        Assert.EndsWith($"Price {GameFixture.TemplateData.MachineGuns[0].Next[0].Price}", tip);
    }
}
