/*
 * Replays orders of events in which the shop's panels, the store and the scene can disagree:
 * presses before a purchase's reload, in the first frame, twice in one frame, or with the unit
 * missing. The tests write store keys directly, act through the controls or the panel's own
 * methods, and call Settle where the pending reload should run. Where Settle is left out, the gap
 * before the reload is the very thing under test, so adding one would empty the test. The last two
 * tests give altered JSON to the data loader and expect a GameDataException.
 */
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>The shop's mended faults, each replayed.</summary>
public class ShopFaultTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_is_free_between_a_purchase_and_its_reload(bool inLevel)
    {
        var kind = PanelKind.Soldier1;
        using var host = ShopKit.StartShop(save => save.SetInt("CurrentScores", inLevel ? 0 : 100), kind);
        if (inLevel) host.StartLevelWith(100, kind);
        // No Settle follows, which keeps the next steps in the gap between the purchase and its
        // reload.
        host.Press("SoldierBuyButton1");
        Assert.Equal(0, host.Score(inLevel));
        // The upgrade controls show at once, but the panel has not loaded the unit's upgrade cost yet.
        for (var i = 0; i < 12; i++) host.Press("SoldierDamageUpButton1");
        // The score is 0, so a damage or unit level above 1 after this call would have been given
        // for nothing.
        host.Panel(kind).LevelUp(0);
        Assert.Equal(1, host.Store.GetInt(kind.StatKey("Damage", inLevel)));
        Assert.Equal(1, host.Store.GetInt(kind.UnitLevelKey(inLevel)));

        // Paused, the reload waits; so does every upgrade.
        host.Component<GameController>("GameController").OpenMenu();
        host.Advance(1);
        // Called on the panel itself, so the result does not hang on whether the control can be
        // reached under the open menu.
        host.Panel(kind).UpgradeDamage();
        Assert.Equal(1, host.Store.GetInt(kind.StatKey("Damage", inLevel)));
        host.Component<GameController>("GameController").CloseMenu();
        host.Settle();
        // This is exactly the price of the step from damage 1 to 2, so one press must raise the
        // stat and leave 0.
        host.Store.SetInt(inLevel ? "LevelScores" : "CurrentScores", GameFixture.TemplateData.Soldiers[0].UpgradeCost);
        host.Press("SoldierDamageUpButton1");
        Assert.Equal(2, host.Store.GetInt(kind.StatKey("Damage", inLevel)));
        Assert.Equal(0, host.Score(inLevel));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Before_its_first_load_a_soldier_s_panel_shows_what_the_save_says_of_its_place(int unitLevel)
    {
        // With unit level 0 the free place shows and the owned group is hidden, and with 1 it is
        // the other way round.
        var kind = PanelKind.Soldier1;
        // No frame has run: the window's first frame draws the panel as it stands now.
        using var host = GameFixture.Start(save => save.SetInt(kind.UnitLevelKey(false), unitLevel));
        var owned = unitLevel >= 1;
        Assert.Equal(owned, !host.Object(kind.Name("OwnedGroup")).Transform.IsHiddenByScale);
        Assert.Equal(!owned, host.Object(kind.Name("FreePosition")).ActiveSelf);
        // The same two checks are repeated after the load, so a panel that starts right and then
        // flips fails as well.
        host.Settle();
        Assert.Equal(owned, !host.Object(kind.Name("OwnedGroup")).Transform.IsHiddenByScale);
        Assert.Equal(!owned, host.Object(kind.Name("FreePosition")).ActiveSelf);
    }

    [Theory]
    [InlineData("Soldier")]
    [InlineData("MachineGun")]
    public void A_unit_bought_in_the_scene_s_first_frame_is_paid_for(string kindName)
    {
        // Soldier slots count from 1, and the kinds that have a single place take 0.
        var kind = new PanelKind(kindName, kindName == "Soldier" ? 1 : 0);
        var price = kind.Table(GameFixture.TemplateData)[0].Price;
        // No frame has run: the panels have not loaded anything yet.
        using var host = GameFixture.Start(save => save.SetInt("CurrentScores", price + 5));
        // The panel is opened without settling first, so the press that follows comes before the
        // panels' first load.
        host.Open(kind);
        host.Press(kind.Name("BuyButton"));
        Assert.Single(host.Units(kind));
        // The 5 left over tells a real payment from a free unit, which would leave price + 5, and
        // from a score merely reset to 0.
        Assert.Equal(5, host.Store.GetInt("CurrentScores"));
    }

    [Theory]
    [InlineData("MachineGun")]
    [InlineData("Artillery")]
    [InlineData("Equipment")]
    public void A_unit_bought_in_the_menu_just_before_the_level_starts_fights_and_is_priced_on_its_own_keys(string kindName)
    {
        var kind = new PanelKind(kindName, 0);
        var first = kind.Table(GameFixture.TemplateData)[0];
        using var host = ShopKit.StartShop(save => save.SetInt("CurrentScores", first.Price), kind);
        host.Press(kind.Name("BuyButton"));
        host.Press("PlayButton"); // in the same frame, before the purchase's reload
        // The level start has already carried the purchase into the working key, although no
        // reload has run.
        Assert.Equal(1, host.Store.GetInt(kind.UnitLevelKey(true)));
        // Written after the press on PlayButton, because the level start sets LevelScores to 0.
        host.Store.SetInt("LevelScores", first.UpgradeCost);
        host.Settle();
        host.Open(kind);
        // The panel is in level mode on the unit's own working keys: no buy control, a working upgrade.
        Assert.False(host.Object(kind.Name("FreePosition")).ActiveSelf);
        host.Press(kind.Name("DamageUpButton"));
        // The upgrade goes from 1 to 2 on the working key alone, and the committed key stays at 1.
        Assert.Equal(2, host.Store.GetInt(kind.StatKey("Damage", true)));
        Assert.Equal(1, host.Store.GetInt(kind.StatKey("Damage", false)));
        Assert.Equal(0, host.Store.GetInt("LevelScores"));
    }

    [Fact]
    public void The_soldier_stat_controls_come_back_below_the_maximum_whatever_path_left_the_level()
    {
        var kind = PanelKind.Soldier1;
        // The extra step runs after the common keys and lowers committed damage from 10 to 9, so a
        // single upgrade in the level brings all the stats to the maximum.
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, stats: 10, more: s => s.SetInt("SoldierDamageStartLevel_1", 9)), kind);
        host.StartLevelWith(10000, kind);
        host.Press("SoldierDamageUpButton1"); // working damage 10: all three at the maximum
        Assert.False(host.Object("SoldierDamageUpButton1").ActiveSelf);
        // Closing the level after a rewarded ad keeps the scene: the reload brings back the committed 9.
        host.Component<GameController>("GameController").EndLevelAfterRewardedAd();
        host.Settle();
        Assert.Equal(9, host.Store.GetInt("SoldierDamageLevel_1"));
        // The controls have to return for the other stats too, although those are still at 10.
        foreach (var stat in ShopControls.Stats) Assert.True(host.Object(kind.Name(stat + "UpButton")).ActiveSelf, stat);
        // A score of 90 covers the step from 9 to 10, and the control must not just show again but
        // work on the committed key.
        host.Store.SetInt("CurrentScores", 90);
        host.Press("SoldierDamageUpButton1");
        Assert.Equal(10, host.Store.GetInt("SoldierDamageStartLevel_1"));
    }

    [Theory]
    [InlineData("Soldier", false)]
    [InlineData("Soldier", true)]
    [InlineData("MachineGun", false)]
    [InlineData("Equipment", true)]
    public void The_buy_control_never_buys_a_second_unit_whatever_is_pressed_in_one_frame(string kindName, bool inLevel)
    {
        var kind = new PanelKind(kindName, kindName == "Soldier" ? 2 : 0);
        var price = kind.Table(GameFixture.TemplateData)[0].Price;
        // There is money for ten units, so a second purchase can't be stopped by the score, only
        // by the place being taken.
        using var host = ShopKit.StartShop(save => save.SetInt("CurrentScores", inLevel ? 0 : 10 * price), kind);
        if (inLevel) host.StartLevelWith(10 * price, kind);
        // The buy control and the tutorial's first-soldier control are bound to the same purchase.
        var panel = host.Panel(kind);
        // Two calls with no frame between them: the second must see the unit that the first one
        // placed, before any reload.
        panel.BuyUnit();
        panel.BuyUnit();
        // TryPress gives back the reason why a control can't be pressed, so the hidden state can
        // be compared as text.
        Assert.Equal("hidden or inactive", host.TryPress(kind.Name("BuyButton")));
        host.Settle();
        panel.BuyUnit();
        Assert.Single(host.Units(kind));
        // Exactly one price is gone after three calls and a refused press: of 10 prices, 9 remain.
        Assert.Equal(9 * price, host.Score(inLevel));
        Assert.Equal(1, host.Store.GetInt(kind.UnitLevelKey(inLevel)));
    }

    [Theory]
    [InlineData("MachineGun")]
    [InlineData("Artillery")]
    [InlineData("Equipment")]
    public void A_turret_panel_whose_unit_is_missing_loads_nothing_and_says_so(string kindName)
    {
        var kind = new PanelKind(kindName, 0);
        // The committed level set under the running game: the roster placed nothing at the start, the panel still loads.
        using var host = ShopKit.StartShop(ShopKit.Owning(kind, unitLevel: 0, currentScore: 100000), kind);
        // Only the key changes here and no unit is created, so the reload finds a level of 1 with
        // an empty place.
        host.Store.SetInt(kind.UnitLevelKey(false), 1);
        host.Panel(kind).Reload();
        host.Settle();
        Assert.Contains(host.Log.Lines, l => l.Contains($"{kindName} panel: no unit stands on the place; nothing loaded"));
        // The price label still reads 0, as no upgrade cost was loaded, and the two attempts below
        // must not go through at that price.
        Assert.Equal("0", host.Label(kind.Name("DamagePriceLabel")));
        Assert.False(host.Panel(kind).IsReady);
        host.Press(kind.Name("DamageUpButton"));
        host.Panel(kind).LevelUp(0);
        Assert.Equal(1, host.Store.GetInt(kind.StatKey("Damage", false)));
        // The score would pay for any step tried here, so its staying whole shows that neither the
        // upgrade nor the level-up went through.
        Assert.Equal(100000, host.Store.GetInt("CurrentScores"));
        // The level start reloads it again: one more line, still no crash.
        host.Press("PlayButton");
        host.Settle();
        // The count is of the whole log: one line from the Reload above and one from the level
        // start.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains($"{kindName} panel: no unit stands")));
    }

    /// <summary>
    /// Each row changes one piece of the JSON and breaks one rule: a level-up that skips a
    /// template, one with no choice at all, one whose sprite is not the next template's, and a
    /// template with an empty sprite. The message must name the table and the template, so a
    /// failure elsewhere in the data does not pass for the expected one.
    /// </summary>
    [Theory]
    [InlineData("\"template\": \"Machine Gun Mk3\", \"sprite\": \"machinegun-3\"", "\"template\": \"Twin Machine Gun\", \"sprite\": \"machinegun-4\"",
        "machineGuns \"Machine Gun Mk2\": next")]
    [InlineData("\"next\": [ { \"template\": \"Spark Coil Mk2\", \"sprite\": \"equipment-2\", \"price\": 1200 } ]", "\"next\": []",
        "equipment \"Spark Coil\": next has 0 choices")]
    [InlineData("\"template\": \"Field Gun Mk2\", \"sprite\": \"artillery-2\"", "\"template\": \"Field Gun Mk2\", \"sprite\": \"artillery-3\"",
        "artillery \"Field Gun\": next sprite")]
    [InlineData("\"name\": \"Rifleman\", \"sprite\": \"soldier-rifleman\"", "\"name\": \"Rifleman\", \"sprite\": \"\"",
        "soldiers \"Rifleman\": sprite is empty")]
    public void The_data_check_refuses_a_turret_level_up_that_is_not_the_next_template_and_a_template_without_a_picture(
        string from, string to, string message)
    {
        var e = Assert.Throws<GameDataException>(() => GameFixture.EditedData((from, to)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_data_check_refuses_a_turret_table_without_five_levels()
    {
        var json = File.ReadAllText(GameDataLoader.DefaultPath);
        var start = json.IndexOf("{ \"name\": \"Heavy Howitzer\"", StringComparison.Ordinal);
        // This position only moves the search for the equipment table past the last artillery
        // template, so an earlier match is not taken.
        var end = json.IndexOf("{ \"name\": \"Siege Cannon\"", StringComparison.Ordinal);
        // Drop the last two levels and make level 3 the last.
        var cut = json[..start].TrimEnd().TrimEnd(',') + "\n  ],\n  \"equipment\"" + json[(json.IndexOf("\"equipment\"", end, StringComparison.Ordinal) + "\"equipment\"".Length)..];
        // Level 3 has to lose its next entry along with the comma before it, since that entry
        // names a template that was just cut away.
        cut = cut.Replace(",\n      \"next\": [ { \"template\": \"Heavy Howitzer\", \"sprite\": \"artillery-4\", \"price\": 4800 } ]", "", StringComparison.Ordinal);
        var e = Assert.Throws<GameDataException>(() => GameDataLoader.Parse(cut));
        // The shipped five levels less two leave the 3 that the message must report.
        Assert.Contains("artillery: list holds 3 templates", e.Message);
    }
}
