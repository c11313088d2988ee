/*
 * Buys units through the shop's buy controls on a headless host and compares the progress store,
 * the labels and the scene objects with what the purchase should leave. A test starts with
 * ShopKit.StartShop, which puts the score in the save, settles and opens the panel, and
 * StartLevelWith then switches it to level mode where needed. A level's purchase is paid from
 * LevelScores and one between levels from CurrentScores. Checks made straight after a press cover
 * what the purchase does at once, and those after Settle cover what the panel's reload adds.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>Buying each kind's unit in both modes: the price, the place, the keys, the reload, and what a level keeps.</summary>
public class PurchaseTests
{
    /// <summary>
    /// Each kind gives two rows, the first for a purchase between levels (false) and the second for
    /// one during a level (true).
    /// </summary>
    public static TheoryData<PanelKind, bool> KindsAndModes()
    {
        var data = new TheoryData<PanelKind, bool>();
        foreach (var kind in PanelKind.All)
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    /// <summary>
    /// Reads the first template of the kind's table, so the tests follow the game data when a price
    /// there changes.
    /// </summary>
    private static int Price(PanelKind kind) => kind.Table(GameFixture.TemplateData)[0].Price;

    [Theory]
    [MemberData(nameof(KindsAndModes))]
    public void A_score_one_short_of_the_price_buys_nothing_and_the_exact_price_buys_the_unit(PanelKind kind, bool inLevel)
    {
        var price = Price(kind);
        // The level case begins with no current score, because its money comes from
        // StartLevelWith, one point short of the price.
        using var host = ShopKit.StartShop(save => save.SetInt("CurrentScores", inLevel ? 0 : price - 1), kind);
        if (inLevel) host.StartLevelWith(price - 1, kind);
        Assert.Equal("For sale", host.Label(kind.Name("LevelLabel")));
        Assert.Equal(price.ToString(), host.Label(kind.Name("BuyPriceLabel")));

        host.Press(kind.Name("BuyButton"));
        host.Settle();
        Assert.Empty(host.Units(kind));
        Assert.Equal(price - 1, host.Score(inLevel));
        Assert.Equal(0, host.Store.GetInt(kind.UnitLevelKey(inLevel)));

        // The score is written straight to the store, so the price itself is tested as the lowest
        // score that buys.
        host.Store.SetInt(inLevel ? "LevelScores" : "CurrentScores", price);
        host.Press(kind.Name("BuyButton"));
        // No frame has run since the press, so the unit, the payment and the unit level key all
        // have to be there already.
        var unit = Assert.Single(host.Units(kind));
        Assert.Equal(kind.Table(GameFixture.TemplateData)[0].Name, unit.Name);
        Assert.Equal(0, host.Score(inLevel));
        Assert.Equal(1, host.Store.GetInt(kind.UnitLevelKey(inLevel)));
        // The other mode's unit level is not touched by the purchase itself.
        if (inLevel) Assert.Equal(0, host.Store.GetInt(kind.UnitLevelKey(false)));
        Assert.False(host.Object(kind.Name("FreePosition")).ActiveSelf);

        host.Settle(); // the reload finds the new unit
        // The working key holds 1 in both modes by now, while the committed key holds it only for
        // the purchase made between levels.
        Assert.Equal(1, host.Store.GetInt(kind.UnitLevelKey(true)));
        Assert.Equal(inLevel ? 0 : 1, host.Store.GetInt(kind.UnitLevelKey(false)));
        Assert.Equal("Level 1", host.Label(kind.Name("LevelLabel")));
        Assert.Equal(unit.Name, host.Label(kind.Name("NameLabel")));
        Assert.True(host.Panel(kind).IsReady);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_bought_soldier_stands_on_its_slot_at_height_4_5_with_its_slot_number(int slot)
    {
        var kind = new PanelKind("Soldier", slot);
        using var host = ShopKit.StartShop(save => save.SetInt("CurrentScores", 1000), kind);
        host.Press(kind.Name("BuyButton"));
        var soldier = Assert.Single(host.Units(kind));
        var place = host.Object(kind.PlaceName).Transform.Position;
        // X and Z come from the slot's place, and Y is the fixed 4.5 whatever the place's own
        // height.
        Assert.Equal((place.X, 4.5f, place.Z), (soldier.Transform.Position.X, soldier.Transform.Position.Y, soldier.Transform.Position.Z));
        Assert.Equal(slot, soldier.GetComponent<UnitStats>()!.Slot);
        // Only this slot's panel loads it.
        host.Settle();
        foreach (var other in new[] { 1, 2, 3, 4 }.Where(s => s != slot))
            Assert.Equal("For sale", host.Label("SoldierLevelLabel" + other));
    }

    [Theory]
    [MemberData(nameof(KindsAndModes))]
    public void A_purchase_during_a_level_is_gone_after_the_level_and_one_between_levels_stays(PanelKind kind, bool inLevel)
    {
        var price = Price(kind);
        using var host = ShopKit.StartShop(save => save.SetInt("CurrentScores", price), kind);
        if (inLevel) host.StartLevelWith(price, kind);
        host.Press(kind.Name("BuyButton"));
        host.Settle();
        // The purchase between levels is taken through a level too, so both cases return home from
        // one.
        if (!inLevel) host.Press("PlayButton");
        host.Settle();
        host.Component<GameController>("GameController").RunHomeScene();
        host.Settle();

        // For the level's purchase the working key falls back from 1 to the committed 0, so the
        // unit is gone and the place is free again.
        Assert.Equal(inLevel ? 0 : 1, host.Store.GetInt(kind.UnitLevelKey(false)));
        Assert.Equal(inLevel ? 0 : 1, host.Store.GetInt(kind.UnitLevelKey(true)));
        Assert.Equal(inLevel ? 0 : 1, host.Units(kind).Count);
        Assert.Equal(inLevel, host.Object(kind.Name("FreePosition")).ActiveSelf);
    }

    [Fact]
    public void The_first_soldier_purchase_outside_a_level_writes_the_tutorial_key_even_when_the_score_is_short()
    {
        using var host = ShopKit.StartShop(save =>
        {
            save.SetInt("CurrentScores", 10);
            // Both keys start at 0, so the 1 read later can only come from the press.
            save.SetInt("IsRules_1", 0);
            save.SetInt("IsRules_2", 0);
        }, PanelKind.Soldier1);
        Assert.Equal(0, host.Store.GetInt("IsRules_1"));
        host.Press("SoldierBuyButton1");
        Assert.Equal(1, host.Store.GetInt("IsRules_1"));
        Assert.Empty(host.Units(PanelKind.Soldier1));
    }

    [Fact]
    public void A_machine_gun_bought_during_a_level_shows_its_capability_button()
    {
        using var host = ShopKit.StartShop(null, PanelKind.MachineGun);
        var button = host.Object("MachineGunCapabilityButton");
        host.StartLevelWith(Price(PanelKind.MachineGun), PanelKind.MachineGun);
        // The level is running and the price is at hand, yet the button is still hidden, so it is
        // the purchase that shows it.
        Assert.True(button.Transform.IsHiddenByScale);
        host.Press("MachineGunBuyButton");
        Assert.False(button.Transform.IsHiddenByScale);
    }
}
