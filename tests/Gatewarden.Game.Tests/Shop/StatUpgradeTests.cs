/*
 * Buys stat upgrades in a headless shop and checks what the store, labels, lamps and tints then
 * show. Most tests open a shop on a prepared save, may start a level, press a control by name and
 * read the results back through the host. Each stat has two keys: a committed one, used between
 * levels, and a working one, used while a level runs. The score is split the same way, into
 * CurrentScores and LevelScores. Direct writes to the store reach the screen only after a frame or
 * a reload, so the order of write, frame and check matters.
 */
using System.Globalization;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>Stat upgrades of every kind in both modes: prices, limits, keys, lamps, labels and tints.</summary>
public class StatUpgradeTests
{
    /// <summary>
    /// Crosses each panel kind and listed stat with both modes, then adds two health rows by hand:
    /// Soldier1 between levels and Soldier3 during one, so health is tried once in each mode.
    /// </summary>
    public static TheoryData<PanelKind, string, bool> KindsStatsModes()
    {
        var data = new TheoryData<PanelKind, string, bool>();
        foreach (var kind in PanelKind.All)
            foreach (var stat in ShopControls.Stats)
            {
                data.Add(kind, stat, false);
                data.Add(kind, stat, true);
            }
        data.Add(PanelKind.Soldier1, "Health", false);
        data.Add(PanelKind.Soldier3, "Health", true);
        return data;
    }

    /// <summary>
    /// An upgrade from level n costs n times this value, taken from the first template in the
    /// kind's table.
    /// </summary>
    private static int Cost(PanelKind kind) => kind.Table(GameFixture.TemplateData)[0].UpgradeCost;

    /// <summary>
    /// Sets the score that purchases in the given mode spend: LevelScores during a level,
    /// CurrentScores otherwise.
    /// </summary>
    private static void Give(HeadlessHost host, bool inLevel, int score) => host.Store.SetInt(inLevel ? "LevelScores" : "CurrentScores", score);

    /// <summary>
    /// Climbs one step at a time from 1 to 10. The prices are 1, 2, … 9 times the cost, which add
    /// up to the 45 times in the name. Each step is tried one point short and then at the exact
    /// price, so both sides of the limit are covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindsStatsModes))]
    public void One_stat_from_1_to_10_costs_45_times_the_upgrade_cost_and_the_tenth_level_is_the_last(PanelKind kind, string stat, bool inLevel)
    {
        var cost = Cost(kind);
        // Both health keys are set to 1 so that a health row starts at level 1 in either mode, as
        // the first pass of the loop expects.
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, more: s =>
        {
            s.SetInt(kind.StatKey("Health", false), 1);
            s.SetInt(kind.StatKey("Health", true), 1);
        }), kind);
        if (inLevel) host.StartLevelWith(0, kind);
        var button = kind.Name(stat + "UpButton");
        var key = kind.StatKey(stat, working: inLevel);
        // The key of the mode not in use. It has to stay at 1 throughout, which shows that a
        // purchase writes to one key only.
        var other = kind.StatKey(stat, working: !inLevel);

        for (var level = 1; level <= 9; level++)
        {
            Assert.Equal((level * cost).ToString(CultureInfo.InvariantCulture), host.Label(kind.Name(stat + "PriceLabel")));
            Assert.Equal(level, host.Lit(kind, stat));
            // One point short: nothing changes.
            Give(host, inLevel, level * cost - 1);
            host.Press(button);
            Assert.Equal(level, host.Store.GetInt(key));
            Assert.Equal(level * cost - 1, host.Score(inLevel));
            host.Frame(); // the tint follows the score every frame
            Assert.Equal(UnitPanel.Unavailable, host.Object(button).GetComponent<Image>()!.Color);
            // The exact price: one level up, nothing left.
            Give(host, inLevel, level * cost);
            // The score was written straight to the store, so the tint is still the old one until
            // a frame runs.
            host.Frame();
            Assert.NotEqual(UnitPanel.Unavailable, host.Object(button).GetComponent<Image>()!.Color);
            host.Press(button);
            Assert.Equal(level + 1, host.Store.GetInt(key));
            Assert.Equal(0, host.Score(inLevel));
            Assert.Equal(1, host.Store.GetInt(other));
            Assert.Equal(level + 1, host.Lit(kind, stat));
        }
        // At 10 the label still shows 10 × cost; a press with plenty of score does nothing.
        Assert.Equal((10 * cost).ToString(CultureInfo.InvariantCulture), host.Label(kind.Name(stat + "PriceLabel")));
        Give(host, inLevel, 100000);
        // The other stats are upgraded by calling the panel's method by reflection, which reaches
        // the upgrade without going through the control. The method name is built as "Upgrade"
        // plus the stat, so renaming such a method breaks this line at run time, not at compile
        // time.
        if (stat == "Health") host.Press(button); // the health control stays; the others go only with all three at 10
        else host.Panel(kind).GetType().GetMethod("Upgrade" + stat)!.Invoke(host.Panel(kind), null);
        Assert.Equal(10, host.Store.GetInt(key));
        Assert.Equal(100000, host.Score(inLevel));
        host.Frame();
        Assert.Equal(UnitPanel.Unavailable, host.Object(button).GetComponent<Image>()!.Color);
        // The tint alone marks the control as unavailable. It still takes presses, so the refusal
        // at level 10 has to come from the upgrade itself.
        Assert.True(host.Object(button).GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_info_and_step_labels_follow_the_levels_of_the_mode_in_the_invariant_culture(bool inLevel)
    {
        // The edits give both steps a fraction, so the labels must print a decimal separator.
        // Under the German culture set below, a label formatted with the current culture would
        // read "(+2,5)" instead of "(+2.5)".
        var data = GameFixture.EditedData(
            ("\"damage\": 10, \"damageUp\": 2,", "\"damage\": 10, \"damageUp\": 2.5,"),
            ("\"cooldown\": 1.5, \"cooldownUp\": 0.05,", "\"cooldown\": 5, \"cooldownUp\": 0.25,"));
        // Kept so that the finally block can put it back; otherwise the German culture could leak
        // into later tests on the same thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var kind = PanelKind.Soldier1;
            using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 2, more: s =>
            {
                // The record derives from the committed levels at creation: damage 10 + 2.5 × 2 = 15, cooldown 5 − 0.25 × 2 = 4.5.
                s.SetInt("SoldierDamageStartLevel_1", 2);
            }), kind, data);
            if (inLevel)
            {
                host.StartLevelWith(0, kind);
                // The working levels are set apart from the committed 2 and from each other, so a
                // label that reads the wrong key shows a wrong number.
                host.Store.SetInt("SoldierDamageLevel_1", 4);
                host.Store.SetInt("SoldierCooldownLevel_1", 6);
                host.Panel(kind).ReloadKeepingKeys(); // the reload that copies no keys
                host.Settle();
            }
            Assert.Equal("(+2.5)", host.Label("SoldierDamageStepLabel1"));
            Assert.Equal("(+0.25)", host.Label("SoldierCooldownStepLabel1"));
            // Between levels the committed levels (2) show; during the level the working ones (4 and 6).
            Assert.Equal(inLevel ? "25" : "20", host.Label("SoldierDamageInfoLabel1"));
            // Each label adds the level's steps to the record, which already holds two. Damage
            // gives 15 + 2.5 × 2 = 20 or 15 + 2.5 × 4 = 25; cooldown gives 4.5 − 0.25 × 2 = 4 or
            // 4.5 − 0.25 × 6 = 3.
            Assert.Equal(inLevel ? "3" : "4", host.Label("SoldierCooldownInfoLabel1"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void During_a_level_the_labels_read_the_working_levels_and_between_levels_the_committed_ones()
    {
        var kind = PanelKind.MachineGun;
        var mg = GameFixture.TemplateData.MachineGuns[0];
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 3), kind);
        // The record already includes the three committed steps, and the label adds the level's
        // steps on top. The committed level therefore counts twice, while an upgrade during a
        // level adds a single step: 3 + 3 steps before, 3 + 4 after.
        var record = mg.Damage + mg.DamageUp * 3;
        Assert.Equal((record + mg.DamageUp * 3).ToString(CultureInfo.InvariantCulture), host.Label("MachineGunDamageInfoLabel"));
        host.StartLevelWith(10000, kind);
        host.Press("MachineGunDamageUpButton");
        Assert.Equal(4, host.Store.GetInt("MachineGunDamageLevel"));
        Assert.Equal(3, host.Store.GetInt("MachineGunDamageStartLevel"));
        Assert.Equal(Engine.Util.Format.Short(record + mg.DamageUp * 4), host.Label("MachineGunDamageInfoLabel"));
        Assert.Equal(4, host.Lit(kind, "Damage"));
        Assert.Equal((4 * mg.UpgradeCost).ToString(CultureInfo.InvariantCulture), host.Label("MachineGunDamagePriceLabel"));
        // The lamps of the committed key, between levels: the in-level upgrade is not there.
        host.Component<GameController>("GameController").EndLevelAfterRewardedAd();
        host.Settle();
        Assert.Equal(3, host.Lit(kind, "Damage"));
        Assert.Equal(Engine.Util.Format.Short(record + mg.DamageUp * 3), host.Label("MachineGunDamageInfoLabel"));
    }

    [Fact]
    public void The_health_label_shows_the_health_the_soldier_has_and_a_wounded_soldier_does_not_lower_it()
    {
        var kind = PanelKind.Soldier1;
        var rifleman = GameFixture.TemplateData.Soldiers[0];
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, currentScore: 1000, more: s => s.SetInt("SoldierHealthStartLevel_1", 3)), kind);
        var soldier = host.Units(kind).Single().GetComponent<Scripts.Units.UnitStats>()!;
        // The soldier's health folds in the committed health level once, at its creation; the label counts it once too.
        var full = rifleman.Health + rifleman.HealthUp * 3;
        // Three steps and not six: health does not follow the double count of the damage and
        // cooldown labels.
        Assert.Equal(full, soldier.Health, 3);
        string Label() => host.Label("SoldierHealthInfoLabel1");
        Assert.Equal(Engine.Util.Format.Short(full), Label());
        string Tip() => host.Object("SoldierHealthUpButton1").GetComponent<Tooltip>()!.Text;
        Assert.StartsWith($"Health {Engine.Util.Format.Short(full)} \u2192 {Engine.Util.Format.Short(full + rifleman.HealthUp)}\n", Tip());
        // A hit, then any purchase reloads the panel: the label shows full health, not what the wound left.
        soldier.TakeDamage(1f);
        // A damage purchase serves as the reload here, because it leaves the health level alone
        // and any change in the health label would come from the wound.
        host.Press("SoldierDamageUpButton1");
        host.Settle();
        Assert.Equal(Engine.Util.Format.Short(full), Label());
        host.Press("SoldierHealthUpButton1");
        host.Settle();
        Assert.Equal(Engine.Util.Format.Short(full + rifleman.HealthUp), Label());
    }

    [Fact]
    public void A_health_upgrade_bought_during_a_level_lasts_until_it_ends_like_the_other_stats()
    {
        var kind = PanelKind.Soldier1;
        var rifleman = GameFixture.TemplateData.Soldiers[0];
        var cost = Cost(kind);
        using var host = ShopKit.StartShop(ShopKit.Owning(kind), kind);
        var committed = Engine.Util.Format.Short(rifleman.Health + rifleman.HealthUp);
        host.StartLevelWith(1000, kind);
        host.Press("SoldierHealthUpButton1");
        host.Press("SoldierHealthUpButton1");
        // Two presses take the working level from 1 to 3 and leave the committed level at 1.
        Assert.Equal(3, host.Store.GetInt("SoldierHealthLevel_1"));
        Assert.Equal(1, host.Store.GetInt("SoldierHealthStartLevel_1"));

        // Back home the committed level shows; in the next level the panel starts from it again, not from the
        // last level's purchases: the label, the lamps and the price are those of the health the soldier has.
        host.Component<GameController>("GameController").RunToMenu();
        host.Settle();
        host.Open(kind);
        Assert.Equal(committed, host.Label("SoldierHealthInfoLabel1"));
        host.StartLevelWith(1000, kind);
        // Starting the level has put the working key back from 3 to the committed 1.
        Assert.Equal(1, host.Store.GetInt("SoldierHealthLevel_1"));
        Assert.Equal(committed, host.Label("SoldierHealthInfoLabel1"));
        Assert.Equal(1, host.Lit(kind, "Health"));
        Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), host.Label("SoldierHealthPriceLabel1"));
    }

    [Fact]
    public void A_stat_level_below_0_on_an_edited_save_is_not_a_way_to_earn_score()
    {
        var kind = PanelKind.Soldier1;
        // If the price were −3 times the cost, the purchase would add to the score instead of
        // taking from it.
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, currentScore: 50, more: s => s.SetInt("SoldierDamageStartLevel_1", -3)), kind);
        var cost = GameFixture.TemplateData.Soldiers[0].UpgradeCost;
        // It plays as level 1: level 1's price, paid, and the key then written by the purchase.
        Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), host.Label("SoldierDamagePriceLabel1"));
        // Showing the panel reads the bad level as 1 but does not repair the save; only the
        // purchase below replaces it, with 2.
        Assert.Equal(-3, host.Store.GetInt("SoldierDamageStartLevel_1"));
        host.Press("SoldierDamageUpButton1");
        Assert.Equal(2, host.Store.GetInt("SoldierDamageStartLevel_1"));
        Assert.Equal(50 - cost, host.Store.GetInt("CurrentScores"));
        // Exactly one matching line is allowed, although the level is read for the price and again
        // for the purchase.
        Assert.Single(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("SoldierDamageStartLevel_1 = -3") && l.Contains("plays as 1"));
    }

    [Fact]
    public void Any_play_flag_other_than_1_is_between_levels_committed_keys_and_current_score()
    {
        var kind = PanelKind.Equipment;
        var cost = Cost(kind);
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, currentScore: cost), kind);
        host.Store.SetInt("IsLevelPlay", 2);
        // A decoy: if the value 2 counted as a running level, the price would come out of this
        // score. CurrentScores holds exactly one upgrade's price, so it must end at 0.
        host.Store.SetInt("LevelScores", 1000);
        host.Press("EquipmentRateOfFireUpButton");
        Assert.Equal(2, host.Store.GetInt("EquipmentRateOfFireStartLevel"));
        Assert.Equal(1, host.Store.GetInt("EquipmentRateOfFireLevel"));
        Assert.Equal(0, host.Store.GetInt("CurrentScores"));
        Assert.Equal(1000, host.Store.GetInt("LevelScores"));
    }

    [Fact]
    public void The_hover_text_of_an_upgrade_control_shows_the_value_before_and_after()
    {
        var kind = PanelKind.Soldier1;
        var rifleman = GameFixture.TemplateData.Soldiers[0];
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, currentScore: 1000), kind);
        // Level 1 is counted twice, once in the record and once by the label, hence two steps.
        var now = rifleman.Damage + rifleman.DamageUp * 2;
        string Tip() => host.Object("SoldierDamageUpButton1").GetComponent<Tooltip>()!.Text;
        Assert.StartsWith($"Damage {now} \u2192 {now + rifleman.DamageUp}\n", Tip());
        host.Press("SoldierDamageUpButton1");
        Assert.Equal((now + rifleman.DamageUp).ToString(CultureInfo.InvariantCulture), host.Label("SoldierDamageInfoLabel1"));
        Assert.StartsWith($"Damage {now + rifleman.DamageUp} \u2192 {now + 2 * rifleman.DamageUp}\n", Tip());
    }

    [Fact]
    public void A_price_that_does_not_fit_32_bits_refuses_the_upgrade_with_an_error()
    {
        var gun = GameFixture.TemplateData.MachineGuns[0];
        // The search text joins the upgrade cost to the price so that it matches the gun's own
        // entry; both numbers come from the template, so the edit follows a change of the shipped
        // prices.
        var data = GameFixture.EditedData(($"\"upgradeCost\": {gun.UpgradeCost}, \"price\": {gun.Price},", $"\"upgradeCost\": 400000000, \"price\": {gun.Price},"));
        var kind = PanelKind.MachineGun;
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 6, currentScore: int.MaxValue), kind, data);
        // 6 × 400,000,000 is above the 32-bit limit of 2,147,483,647. Wrapped, it would be
        // −1,894,967,296, a price any score could pay and one that would raise the score. The
        // label has to show the true product.
        Assert.Equal("2400000000", host.Label("MachineGunDamagePriceLabel"));
        host.Press("MachineGunDamageUpButton");
        Assert.Equal(6, host.Store.GetInt("MachineGunDamageStartLevel"));
        Assert.Equal(int.MaxValue, host.Store.GetInt("CurrentScores"));
        Assert.Contains(host.Log.Lines, l => l.Contains("does not fit 32 bits"));
    }
}
