/*
 * Buys base upgrades through the real menu and checks the stored keys, the popup's labels and
 * their effect on the following level. Tests seed the store, open the popup, press an upgrade
 * button and compare level, score and price. The gates' level and their health are two separate
 * keys that a purchase must move together. Refusals are covered as well: too few points, a level
 * in play, and numbers that do not fit 32 bits. Where buttons are out of reach, the controllers
 * are called directly.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Screens;

/// <summary>
/// The base upgrades in the whole scene: gates health (price level × 100 + 100, health level × 100 + 200)
/// and a later first wave (price index × 100 + 100), paid with the current score, between levels only.
/// </summary>
public class BaseUpgradeTests
{
    /// <summary>
    /// Writes the gates' health to match its level, since the two are stored apart: level 3 goes
    /// with 500.
    /// </summary>
    private static HeadlessHost Menu(int score, int healthLevel = 0, int waveIndex = 0) => GameFixture.Start(s =>
    {
        s.SetInt(ProgressKeys.CurrentScores, score);
        s.SetInt(ProgressKeys.GatesHealthLevel, healthLevel);
        s.SetInt(ProgressKeys.GatesHealth, healthLevel * 100 + 200);
        s.SetInt(ProgressKeys.StartLevelIndex, waveIndex);
    });

    private static (string health, string healthPrice, string wave, string wavePrice) Labels(HeadlessHost host) =>
        (host.Label("BaseHealthLabel"), host.Label("BaseHealthPriceLabel"), host.Label("BaseWaveLabel"), host.Label("BaseWavePriceLabel"));

    /// <summary>
    /// The popup stays in the scene and is closed by its scale, so finding the object says nothing
    /// about its being open.
    /// </summary>
    private static bool PopupOpen(HeadlessHost host) => !host.Object("BasePopup").Transform.IsHiddenByScale;

    /// <summary>
    /// The check makes a popup that failed to open fail here and not at some later label.
    /// </summary>
    private static void OpenPopup(HeadlessHost host)
    {
        host.Press("BaseButton");
        Assert.True(PopupOpen(host));
    }

    [Fact]
    public void A_fresh_game_buys_one_gates_health_upgrade_with_its_100_and_the_second_is_refused()
    {
        using var host = GameFixture.Start();
        OpenPopup(host);
        Assert.Equal(("200", "100", "0", "100"), Labels(host));

        host.Press("BaseHealthUpButton");
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.CurrentScores));
        Assert.Equal(1, host.Store.GetInt(ProgressKeys.GatesHealthLevel));
        Assert.Equal(300, host.Store.GetInt(ProgressKeys.GatesHealth));
        Assert.Equal(("300", "200", "0", "100"), Labels(host));
        Assert.Equal("0", host.Label("CurrentScoreLabel"));

        // The score is now 0, so both purchases must be turned down and leave keys and labels as
        // they were.
        host.Press("BaseHealthUpButton");
        host.Press("BaseWaveUpButton");
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.CurrentScores));
        Assert.Equal(1, host.Store.GetInt(ProgressKeys.GatesHealthLevel));
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.StartLevelIndex));
        Assert.Equal(("300", "200", "0", "100"), Labels(host));
    }

    [Theory]
    // kind, level before, score: the exact price is enough, one less is not.
    [InlineData("health", 3, 400, true)]
    [InlineData("health", 3, 399, false)]
    [InlineData("health", 0, 100, true)]
    [InlineData("health", 0, 99, false)]
    [InlineData("wave", 4, 500, true)]
    [InlineData("wave", 4, 499, false)]
    [InlineData("wave", 0, 100, true)]
    [InlineData("wave", 0, 0, false)]
    public void A_price_equal_to_the_score_is_paid_and_one_point_short_changes_nothing(string kind, int level, int score, bool bought)
    {
        var health = kind == "health";
        using var host = Menu(score, healthLevel: health ? level : 0, waveIndex: health ? 0 : level);
        var key = health ? ProgressKeys.GatesHealthLevel : ProgressKeys.StartLevelIndex;
        // The price comes from the level before the purchase. With level 3 and 400 points the
        // score drops to 0, the level becomes 4, the health 600 and the next price 500.
        var price = level * 100 + 100;

        // Before the popup is open its button must be out of reach, and the attempt must not
        // change the level.
        Assert.Equal("hidden or inactive", host.TryPress(health ? "BaseHealthUpButton" : "BaseWaveUpButton"));
        Assert.Equal(level, host.Store.GetInt(key));
        OpenPopup(host);
        host.Press(health ? "BaseHealthUpButton" : "BaseWaveUpButton");

        var now = bought ? level + 1 : level;
        Assert.Equal(now, host.Store.GetInt(key));
        Assert.Equal(bought ? score - price : score, host.Store.GetInt(ProgressKeys.CurrentScores));
        if (health)
        {
            Assert.Equal(now * 100 + 200, host.Store.GetInt(ProgressKeys.GatesHealth));
            Assert.Equal(((now * 100 + 200).ToString(), (now * 100 + 100).ToString()), (host.Label("BaseHealthLabel"), host.Label("BaseHealthPriceLabel")));
        }
        else
        {
            // A later first wave leaves the gates' health at its starting 200.
            Assert.Equal(200, host.Store.GetInt(ProgressKeys.GatesHealth));
            Assert.Equal((now.ToString(), (now * 100 + 100).ToString()), (host.Label("BaseWaveLabel"), host.Label("BaseWavePriceLabel")));
        }
        // Purchases draw on the current score; the level score is a separate key and stays at 0.
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.LevelScores));
    }

    [Fact]
    public void Three_start_wave_upgrades_cost_600_and_every_level_then_begins_at_wave_3()
    {
        // Exactly the sum of the three prices, 100 + 200 + 300, so a wrong price would leave
        // points over or stop the third purchase.
        using var host = Menu(600);
        OpenPopup(host);
        for (var i = 0; i < 3; i++) host.Press("BaseWaveUpButton");
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.CurrentScores));
        Assert.Equal(3, host.Store.GetInt(ProgressKeys.StartLevelIndex));
        Assert.Equal(("3", "400"), (host.Label("BaseWaveLabel"), host.Label("BaseWavePriceLabel")));

        host.Press("BaseCloseButton");
        Assert.False(PopupOpen(host));
        host.Press("PlayButton");
        Assert.Equal(3, host.Component<WaveController>("WaveController").WaveIndex);
        Assert.Equal("WAVE 3", host.Label("WaveBanner"));
    }

    [Fact]
    public void Esc_closes_the_popup_and_the_close_button_does_too()
    {
        using var host = Menu(0);
        OpenPopup(host);
        host.Key(Engine.Input.Key.Escape);
        // The key press takes effect when a frame runs, so the popup is checked after one.
        host.Frame();
        Assert.False(PopupOpen(host));
        OpenPopup(host);
        host.Press("BaseCloseButton");
        Assert.False(PopupOpen(host));
        // Closed, the popup's controls cannot be reached and the menu's are in reach again.
        Assert.Equal("hidden or inactive", host.TryPress("BaseHealthUpButton"));
        // Null means that the press went through; a string would give the reason why it did not.
        Assert.Null(host.TryPress("MachineGunNavButton"));
    }

    [Fact]
    public void The_open_popup_covers_the_menu_so_nothing_behind_it_can_be_pressed()
    {
        using var host = Menu(1000);
        OpenPopup(host);
        // "covered" differs from "hidden or inactive": these buttons are still there, but the
        // popup lies in front and takes the press. BaseButton is among them, so the popup cannot
        // be opened twice.
        foreach (var name in new[] { "PlayButton", "SoldiersNavButton", "MusicButton", "BaseButton", "SoldierBuyButton1" })
            Assert.Equal("covered", host.TryPress(name));
        Assert.Equal(1000, host.Store.GetInt(ProgressKeys.CurrentScores));
    }

    [Fact]
    public void Opening_the_popup_reads_the_keys_afresh()
    {
        using var host = Menu(0);
        // Changed behind the menu's back once it is already running, so labels filled in at load
        // would show old numbers. Level 7 gives health 900 and price 800; start wave 12 gives
        // price 1300.
        host.Store.SetInt(ProgressKeys.GatesHealthLevel, 7);
        host.Store.SetInt(ProgressKeys.StartLevelIndex, 12);
        OpenPopup(host);
        Assert.Equal(("900", "800", "12", "1300"), Labels(host));
    }

    [Fact]
    public void A_gates_health_upgrade_bought_in_the_menu_holds_in_the_very_next_level()
    {
        using var host = Menu(100);
        OpenPopup(host);
        host.Press("BaseHealthUpButton");
        host.Press("BaseCloseButton");
        host.Press("PlayButton");

        var gates = host.Component<GatesController>("Gates");
        Assert.Equal(300, gates.Health);
        // The bar has a maximum of its own, which must rise with the gates' health or the fill
        // would be drawn against the old 200.
        Assert.Equal(300, host.Component<GatesHealthBarController>("GatesHealthBar").MaxHealth);
        // A hit of 150 leaves half of the new full health, not three quarters of the old one.
        gates.TakeDamage(150);
        Assert.Equal(0.5f, host.Object("GatesHealthBarFill").Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_level_started_again_without_a_reload_starts_with_the_gates_whole()
    {
        // The rewarded end of a level keeps the scene; the next level must not inherit the battered gates.
        using var host = Menu(0);
        host.Press("PlayButton");
        var gates = host.Component<GatesController>("Gates");
        // Leaves 80 of 200, so a level that kept the old gates would be plain to see.
        gates.TakeDamage(120);
        var game = host.Component<GameController>("GameController");
        // Both steps are called on the controller itself, which ends one level and starts the next
        // within the same loaded scene.
        game.EndLevelAfterRewardedAd();
        game.StartLevel();
        Assert.Equal(200, gates.Health);
        // A fill scale of one is a full bar; it has to be reset along with the health.
        Assert.Equal(Vector3.One, host.Object("GatesHealthBarFill").Transform.LocalScale);
    }

    [Fact]
    public void The_popup_closes_when_a_level_starts_and_its_purchases_are_refused_during_the_level()
    {
        using var host = Menu(5000);
        OpenPopup(host);
        // A level can start with the popup open (a restart, the tutorial): it must not stay on screen.
        host.Component<GameController>("GameController").StartLevel();
        Assert.False(PopupOpen(host));
        Assert.True(host.Object("BaseButton").Transform.IsHiddenByScale);

        // During a level the buttons cannot be pressed, so the controller is called directly: it
        // must refuse by its own check and not merely because its button is hidden.
        var stats = host.Component<BaseStatsController>("BaseButton");
        stats.OpenBasePopup();
        Assert.False(PopupOpen(host));
        stats.UpBaseHealth();
        stats.UpLevelIndex();
        // 5000 points would pay for either upgrade, so the unchanged score shows that the refusal
        // comes from the level in play.
        Assert.Equal(5000, host.Store.GetInt(ProgressKeys.CurrentScores));
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.GatesHealthLevel));
        Assert.Equal(200, host.Store.GetInt(ProgressKeys.GatesHealth));
        Assert.Equal(0, host.Store.GetInt(ProgressKeys.StartLevelIndex));
        Assert.Contains(host.Log.Lines, l => l.Contains("base upgrade of gates health refused: a level is in play"));
    }

    /// <summary>
    /// Shown numbers may exceed 32 bits, while stored ones must not pass 2 147 483 647. The labels
    /// still give the true sums: the highest level gives 2147483647 × 100 + 200 = 214748364900.
    /// </summary>
    [Theory]
    // The price itself does not fit: level 21474836 asks 2147483700.
    [InlineData("health", 21474836, "2147483800", "2147483700")]
    // The price fits, the new full health (21474835 × 100 + 200) does not.
    [InlineData("health", 21474834, "2147483600", "2147483500")]
    [InlineData("health", int.MaxValue, "214748364900", "214748364800")]
    [InlineData("wave", 21474836, "21474836", "2147483700")]
    [InlineData("wave", int.MaxValue, "2147483647", "214748364800")]
    public void An_edited_save_whose_price_or_value_does_not_fit_is_refused_with_an_error_and_nothing_wraps(
        string kind, int level, string shown, string price)
    {
        var health = kind == "health";
        var store = new MemoryProgressStore();
        using var host = GameFixture.Start(s =>
        {
            // The largest score there is, so the second row's price of 2147483500 could be paid;
            // that refusal has to come from the new health, not from a lack of points.
            s.SetInt(ProgressKeys.CurrentScores, int.MaxValue);
            s.SetInt(health ? ProgressKeys.GatesHealthLevel : ProgressKeys.StartLevelIndex, level);
        }, store: store);
        OpenPopup(host);
        // The health label is worked out from the level, not read from the health key, which still
        // holds 200 here.
        Assert.Equal((shown, price), health
            ? (host.Label("BaseHealthLabel"), host.Label("BaseHealthPriceLabel"))
            : (host.Label("BaseWaveLabel"), host.Label("BaseWavePriceLabel")));

        host.Press(health ? "BaseHealthUpButton" : "BaseWaveUpButton");

        // The level, the health and the score must stay untouched together; a refusal halfway
        // would take points without an upgrade.
        Assert.Equal(level, host.Store.GetInt(health ? ProgressKeys.GatesHealthLevel : ProgressKeys.StartLevelIndex));
        Assert.Equal(200, host.Store.GetInt(ProgressKeys.GatesHealth));
        Assert.Equal(int.MaxValue, host.Store.GetInt(ProgressKeys.CurrentScores));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("base upgrade refused"));
    }
}
