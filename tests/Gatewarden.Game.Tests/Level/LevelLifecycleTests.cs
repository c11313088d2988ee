/*
 * Drives the game scene headlessly through its buttons, the Escape key and focus changes, and
 * checks panels, store keys and the time scale after each transition. GameFixture opens the scene
 * in the menu state; StartedLevel goes one step further and presses Play, and GiveUp needs the
 * in-level menu to be open already. A test then acts, runs a frame or some seconds where the
 * effect needs them, and reads the result back by object name or store key. Hosts are disposed by
 * the test that receives them, including those made in StartedLevel.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The life of a level through the real controls: play, pause, resume, give up, restart, home and exit.</summary>
public class LevelLifecycleTests
{
    /// <summary>
    /// Reads the object's own active flag, so panels are judged by their own switch and not by that
    /// of a parent.
    /// </summary>
    private static bool Active(HeadlessHost host, string name) => host.Object(name).ActiveSelf;

    /// <summary>A save in the middle of a career, so that level start visibly resets what it owns.</summary>
    private static HeadlessHost StartedLevel(Action<Engine.Persistence.IProgressStore>? save = null)
    {
        // The three seeded values differ from what a level start writes (0, 0 and 3), so a reset
        // that did not happen would show. The caller's seed runs last and can therefore override
        // them.
        var host = GameFixture.Start(s =>
        {
            s.SetInt("LevelScores", 37);
            s.SetInt("CurrentScoresInLevel", 12);
            s.SetInt("LelvelLivesScore", 1);
            save?.Invoke(s);
        });
        // Play starts the level within the press; the frame after it lets the scene run once
        // before a test acts on it.
        host.Press("PlayButton");
        host.Frame();
        return host;
    }

    /// <summary>Gives up from the open in-level menu, answering the confirmation.</summary>
    private static void GiveUp(HeadlessHost host)
    {
        // The first press only opens the confirmation. The level is given up by the second, so
        // neither can be left out or swapped.
        host.Press("GiveUpButton");
        host.Press("ConfirmYesButton");
    }

    [Fact]
    public void Play_starts_a_level_with_three_lives_and_fresh_level_scores()
    {
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("LevelScores", 37);
            s.SetInt("CurrentScoresInLevel", 12);
            s.SetInt("LelvelLivesScore", 1);
        });
        // Checked before the press, so that the 1 read afterwards can only come from the Play
        // button.
        Assert.Equal(0, host.Store.GetInt("IsLevelPlay"));
        Assert.True(Active(host, "GamePlayPanel"));

        host.Press("PlayButton");

        // No frame runs between the press and these checks: the store, the panel and the time
        // scale must be right when Press returns.
        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));
        Assert.Equal(3, host.Store.GetInt("LelvelLivesScore"));
        Assert.Equal(0, host.Store.GetInt("LevelScores"));
        Assert.Equal(0, host.Store.GetInt("CurrentScoresInLevel"));
        Assert.Equal(1, host.Store.GetInt("IsRules_2"));
        Assert.False(Active(host, "GamePlayPanel"));
        Assert.Equal(1f, host.Context.TimeScale);
    }

    public enum Pause { MenuButton, Escape, FocusLost }

    [Theory]
    [InlineData(Pause.MenuButton)]
    [InlineData(Pause.Escape)]
    [InlineData(Pause.FocusLost)]
    public void Every_way_of_pausing_opens_the_menu_and_stops_the_clock(Pause how)
    {
        using var host = StartedLevel();
        // Taken after the level's first frame, so the difference measured below covers only the
        // pause and the two seconds after it.
        var before = host.Time;

        // Focus loss has no control on the screen, so it is reported to the runtime directly.
        switch (how)
        {
            case Pause.MenuButton: host.Press("MenuButton"); break;
            case Pause.Escape: host.Key(Key.Escape); break;
            case Pause.FocusLost: host.Runtime.FocusChanged(false); break;
        }
        host.Advance(2);

        Assert.True(Active(host, "MenuPanel"));
        Assert.Equal(0f, host.Context.TimeScale);
        // Two seconds were advanced, yet the game clock may move by less than two frames. That
        // leaves room for the frame in which the pause takes effect and for nothing more.
        Assert.True(host.Time - before < 2 * LevelKit.OneFrame, "the game clock ran on under the menu");
    }

    [Fact]
    public void Escape_closes_the_menu_it_opened()
    {
        using var host = StartedLevel();
        // Escape is a toggle. The frame after each key press lets the scene handle it, so the
        // second press meets a menu that is already open.
        host.Key(Key.Escape);
        host.Frame();
        Assert.True(Active(host, "MenuPanel"));

        host.Key(Key.Escape);
        host.Frame();

        Assert.False(Active(host, "MenuPanel"));
        Assert.Equal(1f, host.Context.TimeScale);
    }

    [Fact]
    public void Nothing_pauses_in_the_menu_state()
    {
        using var host = GameFixture.Start();
        // The play panel lies over the HUD's menu button until a level starts.
        Assert.NotNull(host.TryPress("MenuButton"));
        // Escape and focus loss come one after the other with a single frame behind them; neither
        // may open the menu or touch the time scale while no level is playing.
        host.Key(Key.Escape);
        host.Runtime.FocusChanged(false);
        host.Frame();

        Assert.False(Active(host, "MenuPanel"));
        Assert.True(Active(host, "GamePlayPanel"));
        Assert.Equal(1f, host.Context.TimeScale);
    }

    [Fact]
    public void Escape_does_not_open_the_menu_over_the_game_over_screen()
    {
        using var host = StartedLevel();
        host.Press("MenuButton");
        GiveUp(host);
        host.Frame();

        // Both pause triggers that need no button are tried, since the game-over panel cannot
        // cover them as it covers the HUD.
        host.Key(Key.Escape);
        host.Runtime.FocusChanged(false);
        host.Frame();

        Assert.True(Active(host, "GameOverPanel"));
        Assert.False(Active(host, "MenuPanel"));
        Assert.Equal(0f, host.Context.TimeScale);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    public void Resume_restores_the_speed_of_double_time(int isDoubleTime, float expectedScale)
    {
        using var host = StartedLevel();
        // Written after the level has started, so the speed has to be read from the store on
        // resume. With 1 the scale returns to 2, with 0 to 1.
        host.Store.SetInt("IsDoubleTime", isDoubleTime);
        host.Press("MenuButton");
        host.Frame();

        host.Press("ResumeButton");

        Assert.False(Active(host, "MenuPanel"));
        Assert.Equal(expectedScale, host.Context.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Give_up_shows_the_game_over_screen_paused_even_in_double_time(int isDoubleTime)
    {
        using var host = StartedLevel();
        host.Store.SetInt("IsDoubleTime", isDoubleTime);
        host.Press("MenuButton");

        GiveUp(host);
        // A further second gives double time the chance to set the scale back to 2; it has to stay
        // at 0.
        host.Advance(1);

        Assert.True(Active(host, "GameOverPanel"));
        Assert.False(Active(host, "MenuPanel"));
        Assert.Equal(0f, host.Context.TimeScale);
        // Giving up does not end the level in the store: the key stays 1 until the player leaves
        // through a button of the game-over screen.
        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));
    }

    [Theory]
    [InlineData("RestartLevelButton", false)]
    [InlineData("GameOverRestartButton", true)]
    public void Restart_reloads_the_scene_straight_into_a_new_level(string button, bool fromGameOver)
    {
        using var host = StartedLevel();
        // Wave 0 brings its first enemy 5 s after the start, so after 6 s there is one on the
        // field. Without it the check for an empty field after the restart would prove nothing.
        host.Advance(6);
        host.Press("MenuButton");
        if (fromGameOver) GiveUp(host);
        // Counted just before the button, so that exactly one load can be put down to it.
        var loads = host.Runtime.SceneLoads;

        host.Press(button);
        host.Frame();

        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));
        // The restart flag is used up by the load it was meant for. Were it left at 1, the way
        // home below would land in a new level instead of the menu.
        Assert.Equal(0, host.Store.GetInt("IsRestartGame"));
        Assert.Equal(3, host.Store.GetInt("LelvelLivesScore"));
        Assert.Equal(0, host.Store.GetInt("LevelScores"));
        Assert.Equal(1f, host.Context.TimeScale);
        Assert.False(Active(host, "GamePlayPanel"));
        Assert.False(Active(host, "MenuPanel"));
        Assert.False(Active(host, "GameOverPanel"));
        Assert.Equal("WAVE 0", host.Label("WaveBanner"));
        Assert.Empty(host.Scene.FindAllWithTag("Enemy"));

        // The next way out without the flag comes back to the menu.
        host.Press("MenuButton");
        host.Press("HomeButton");
        host.Frame();
        Assert.Equal(loads + 2, host.Runtime.SceneLoads);
        Assert.Equal(0, host.Store.GetInt("IsLevelPlay"));
        Assert.True(Active(host, "GamePlayPanel"));
    }

    [Theory]
    [InlineData("HomeButton", false)]
    [InlineData("GameOverHomeButton", true)]
    public void Home_leaves_the_level_for_the_menu(string button, bool fromGameOver)
    {
        using var host = StartedLevel();
        // A leftover restart flag would make the next load start a level, so Home has to clear it
        // as well as end the level.
        host.Store.SetInt("IsRestartGame", 1);
        host.Advance(6);
        host.Press("MenuButton");
        if (fromGameOver) GiveUp(host);
        var loads = host.Runtime.SceneLoads;

        host.Press(button);
        host.Frame();

        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
        Assert.Equal(0, host.Store.GetInt("IsLevelPlay"));
        Assert.Equal(0, host.Store.GetInt("IsRestartGame"));
        Assert.Equal(1f, host.Context.TimeScale);
        Assert.True(Active(host, "GamePlayPanel"));
        Assert.False(Active(host, "MenuPanel"));
        Assert.False(Active(host, "GameOverPanel"));
        // Ten seconds is twice the wait for a first enemy, so a wave still running behind the menu
        // would have shown itself.
        host.Advance(10);
        Assert.Empty(host.Scene.FindAllWithTag("Enemy"));
    }

    [Fact]
    public void Exit_shows_the_game_over_screen_then_quits_with_the_quit_step()
    {
        // The committed level of slot 2 is fixed at 0, so the working level of 1 set below has a
        // known value to fall back to.
        using var host = StartedLevel(s => s.SetInt("SoldierLevelStart_2", 0));
        // Bought during this level; the quit takes it back.
        host.Store.SetInt("SoldierLevel_2", 1);
        host.Press("MenuButton");

        host.Press("ExitButton");
        Assert.False(Active(host, "GameOverPanel")); // asked first
        host.Press("ConfirmYesButton");
        Assert.True(Active(host, "GameOverPanel"));
        // Confirming only shows the screen. The quit comes with the next frame, so this check must
        // stand before it.
        Assert.False(host.Runtime.HasQuit);
        host.Frame();

        Assert.True(host.Runtime.HasQuit);
        Assert.Equal(0, host.Store.GetInt("SoldierLevel_2"));
    }

    [Fact]
    public void Open_overlays_keep_the_controls_beneath_them_from_being_pressed()
    {
        using var host = StartedLevel();
        host.Press("MenuButton");
        // TryPress gives back something other than null when the press is refused, here because
        // the open menu lies over the HUD button.
        Assert.NotNull(host.TryPress("MenuButton"));
        Assert.True(Active(host, "MenuPanel"));

        GiveUp(host);
        Assert.NotNull(host.TryPress("MenuButton"));
        // A second level cannot be started over the first: the play panel went with the level start.
        Assert.NotNull(host.TryPress("PlayButton"));
        // The menu's own buttons are gone with it.
        Assert.NotNull(host.TryPress("ResumeButton"));
        // Runs the scene for a second after the refused presses, so that a late effect of one of
        // them would be seen.
        host.Advance(1);
        Assert.True(Active(host, "GameOverPanel"));
        Assert.False(Active(host, "MenuPanel"));
        Assert.Equal(0f, host.Context.TimeScale);
    }
}
