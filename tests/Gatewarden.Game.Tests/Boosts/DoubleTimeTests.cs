/*
 * Drives the double time switch in a running level and checks the stored flag and budget, the time
 * scale, the label and the picture together. WithBudget begins a level with a chosen number of
 * seconds, State reads those five values as one tuple, and each test presses, advances and
 * compares. The flag IsDoubleTime and the actual time scale are separate: behind the menu the flag
 * stays 1 while the scale is 0, which is how resuming can return to 2. The budget lives in the
 * progress store, so it outlasts a scene reload or a new host on the same store.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>Double time through its switch in the authored scene: on, off, running out, across reloads, behind the menu.</summary>
public class DoubleTimeTests
{
    private static HeadlessHost WithBudget(int budget) => InLevel(save: s => s.SetInt("CurrentDoubleTime", budget));

    /// <summary>
    /// One tuple for the whole visible state, so a comparison also catches a value that moved when
    /// it should have stood still, such as a label lagging behind the stored budget.
    /// </summary>
    private static (int isDouble, int budget, float scale, string label, string picture) State(HeadlessHost host) => (
        host.Store.GetInt("IsDoubleTime"), host.Store.GetInt("CurrentDoubleTime"), host.Context.TimeScale,
        host.Label("DoubleTimeLabel"), host.Object("DoubleTimeButton").GetComponent<Engine.UI.Image>()!.Picture!.Name);

    private const string Off = "icon-double-time";
    private const string On = "icon-double-time-on";

    [Fact]
    public void The_switch_turns_double_speed_on_and_off_and_the_budget_counts_one_a_real_second()
    {
        using var host = WithBudget(5);
        Assert.Equal((0, 5, 1f, "00:05", Off), State(host));

        host.Press("DoubleTimeButton");
        Assert.Equal((1, 5, 2f, "00:05", On), State(host));
        // Advance counts real seconds: two of them take the budget from 5 to 3, although four game
        // seconds pass at scale 2.
        host.Advance(2.0);
        Assert.Equal((1, 3, 2f, "00:03", On), State(host));

        // Off keeps what is left; on again counts down from there.
        host.Press("DoubleTimeButton");
        Assert.Equal((0, 3, 1f, "00:03", Off), State(host));
        host.Advance(5);
        Assert.Equal((0, 3, 1f, "00:03", Off), State(host));
        host.Press("DoubleTimeButton");
        var switchedOn = host.Context.Clock.RealTime;
        // Watched for four seconds with three left, so a further change after the budget reaches 0
        // would show up as a fourth entry.
        var changes = Gatewarden.Game.Tests.Level.LevelKit.Watch(host, 4, () => State(host));
        // The last second runs out: normal speed, an empty budget, the off picture.
        Assert.Equal(new[] { (1, 2, 2f, "00:02", On), (1, 1, 2f, "00:01", On), (0, 0, 1f, "00:00", Off) },
            changes.Select(c => c.value));
        // Change i is due i + 1 real seconds after the switch went on and may be seen up to one
        // frame late. The count therefore starts anew at each switch-on.
        for (var i = 0; i < 3; i++)
            Assert.InRange(changes[i].real - switchedOn, i + 1 - 1e-6, i + 1 + host.FrameTime + 1e-6);

        // Empty: the switch now offers an ad instead, and changes nothing else.
        host.Press("DoubleTimeButton");
        Assert.True(host.Object("DoubleTimePanel").ActiveSelf);
        Assert.Equal((0, 0, 1f, "00:00", Off), State(host));
        // TryPress returns the reason a click fails, here the panel lying over the switch.
        Assert.Equal("covered", host.TryPress("DoubleTimeButton"));
        host.Press("DoubleTimeCloseButton");
        Assert.False(host.Object("DoubleTimePanel").ActiveSelf);
    }

    [Fact]
    public void A_budget_of_one_ends_at_the_first_tick()
    {
        using var host = WithBudget(1);
        host.Press("DoubleTimeButton");
        // Slightly more than one second, so the tick has surely come whatever the frame
        // boundaries; the same margin is used further down.
        host.Advance(1.05);
        Assert.Equal((0, 0, 1f, "00:00", Off), State(host));
    }

    [Fact]
    public void The_budget_outlasts_a_reload_which_comes_up_at_normal_speed_with_the_switch_off()
    {
        var store = new MemoryProgressStore();
        using var host = InMenu(save: s => s.SetInt("CurrentDoubleTime", 90), store: store);
        host.Press("PlayButton");
        host.Press("DoubleTimeButton");
        host.Advance(10.0);
        // 90 seconds less the ten just played leaves 80, shown as 01:20.
        Assert.Equal((1, 80, 2f, "01:20", On), State(host));
        host.Press("MenuButton");
        host.Press("RestartLevelButton");
        host.Frame();
        Assert.Equal((0, 80, 1f, "01:20", Off), State(host));
        host.Advance(5);
        Assert.Equal(80, host.Store.GetInt("CurrentDoubleTime"));

        // And across a restart of the app on the same save.
        host.Runtime.Quit();
        using var again = GameFixture_Reopen(store);
        Assert.Equal((0, 80, 1f, "01:20", Off), State(again));
    }

    /// <summary>
    /// Starts a host on the store as it stands. InMenu would write its own keys first, and the test
    /// must see what the earlier run left.
    /// </summary>
    private static HeadlessHost GameFixture_Reopen(IProgressStore store) =>
        new HeadlessHost(GameScenes.Create(Fixtures.GameFixture.TemplateData), store, 7).Start();

    [Fact]
    public void The_menu_stops_the_countdown_and_closing_it_goes_back_to_double_speed()
    {
        using var host = WithBudget(100);
        host.Press("DoubleTimeButton");
        host.Advance(3.0);
        Assert.Equal(97, host.Store.GetInt("CurrentDoubleTime"));
        host.Press("MenuButton");
        Assert.Equal(0f, host.Context.TimeScale);
        host.Advance(30);
        // Thirty real seconds pass without a tick, and the flag and picture stay on although the
        // scale is 0.
        Assert.Equal((1, 97, 0f, "01:37", On), State(host));
        host.Press("ResumeButton");
        Assert.Equal(2f, host.Context.TimeScale);
        host.Advance(3.0);
        Assert.Equal(94, host.Store.GetInt("CurrentDoubleTime"));
    }

    /// <summary>
    /// The ways a level can be standing still: paused by the menu, ended by the game itself, or
    /// given up through the menu and its confirmation.
    /// </summary>
    public enum Cover { Menu, GameOver, GaveUp }

    [Theory]
    [InlineData(Cover.Menu)]
    [InlineData(Cover.GameOver)]
    [InlineData(Cover.GaveUp)]
    public void Behind_the_menu_or_the_game_over_screen_the_switch_and_a_grant_never_set_the_game_running(Cover cover)
    {
        using var host = WithBudget(300);
        host.Press("DoubleTimeButton"); // on: giving up from double speed must still end paused
        var game = host.Component<GameController>("GameController");
        switch (cover)
        {
            case Cover.Menu: host.Press("MenuButton"); break;
            case Cover.GameOver: game.GameOver(); break;
            case Cover.GaveUp:
                host.Press("MenuButton");
                host.Press("GiveUpButton");
                host.Press("ConfirmYesButton");
                Assert.True(host.Object("GameOverPanel").ActiveSelf);
                break;
        }
        Assert.Equal(0f, host.Context.TimeScale);
        var doubleTime = host.Component<DoubleTimeController>("DoubleTimeController");

        // The switch by its hotkey and by a direct call (a click cannot reach it: it is covered).
        host.Key(Key.F);
        host.Frame();
        doubleTime.SetDoubleTime();
        // The flag stays 1 after both attempts. Had either one toggled it, resuming would come
        // back at normal speed.
        Assert.Equal((1, 300, 0f), (host.Store.GetInt("IsDoubleTime"), host.Store.GetInt("CurrentDoubleTime"), host.Context.TimeScale));
        Assert.Equal("hidden or inactive", host.TryPress("DoubleTimeButton")); // not on screen behind them
        // A grant arriving now sets the budget but leaves the game standing.
        doubleTime.WatchAd();
        // Leaves time for the ad's grant to arrive while the game stands. The budget must then be
        // exactly 600: a countdown running behind the cover would have taken some of it, since the
        // flag is still 1.
        host.Advance(10);
        Assert.Equal(0f, host.Context.TimeScale);
        Assert.Equal(600, host.Store.GetInt("CurrentDoubleTime"));
        // Only the menu can be resumed; the other two covers end the level.
        if (cover == Cover.Menu)
        {
            host.Press("ResumeButton");
            Assert.Equal(2f, host.Context.TimeScale);
        }
    }

    [Fact]
    public void The_hotkey_switches_where_the_switch_could_be_clicked()
    {
        using var host = WithBudget(50);
        Assert.Equal("F", host.Label("DoubleTimeButtonHotkeyLabel"));
        host.Key(Key.F);
        host.Frame();
        Assert.Equal(2f, host.Context.TimeScale);
        host.Key(Key.F);
        host.Frame();
        Assert.Equal(1f, host.Context.TimeScale);
        // In the menu state the switch is not on screen: no double speed there.
        using var menu = InMenu(save: s => s.SetInt("CurrentDoubleTime", 50));
        menu.Key(Key.F);
        menu.Frame();
        Assert.Equal((0, 1f), (menu.Store.GetInt("IsDoubleTime"), menu.Context.TimeScale));
    }

    /// <summary>
    /// The limits are inclusive: 700 plays as 600 and -5 as 0. The two int extremes check that the
    /// limiting does not overflow.
    /// </summary>
    [Theory]
    // the stored budget, what it plays as
    [InlineData(700, 600)]
    [InlineData(int.MaxValue, 600)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_budget_outside_0_to_600_plays_as_its_nearest_limit_and_says_so_once(int stored, int plays)
    {
        using var host = WithBudget(stored);
        Assert.Equal(plays == 600 ? "10:00" : "00:00", host.Label("DoubleTimeLabel"));
        Assert.Single(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("CurrentDoubleTime") && l.Contains(stored.ToString()));
        Assert.Equal(stored, host.Store.GetInt("CurrentDoubleTime")); // left alone until the game writes it
        host.Press("DoubleTimeButton");
        // A negative budget acts like an empty one: the switch opens the ad panel and writes
        // nothing, so the odd value stays in the store.
        if (plays == 0)
        {
            Assert.True(host.Object("DoubleTimePanel").ActiveSelf);
            Assert.Equal((0, 1f), (host.Store.GetInt("IsDoubleTime"), host.Context.TimeScale));
            Assert.Equal(stored, host.Store.GetInt("CurrentDoubleTime"));
        }
        else
        {
            Assert.Equal(2f, host.Context.TimeScale);
            // The first tick writes 600 - 1 = 599 over the stored value, so the countdown works
            // from the limited number and not from the stored one.
            host.Advance(1.05);
            Assert.Equal(599, host.Store.GetInt("CurrentDoubleTime"));
            Assert.Equal("09:59", host.Label("DoubleTimeLabel"));
        }
        // Checked again after the press and the tick, because those read the budget too and must
        // not repeat the error.
        Assert.Single(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("CurrentDoubleTime"));
    }
}
