/*
 * Plays the full game on a headless host by pressing its buttons, then reads panels, labels and
 * the time scale to see where each path ends. Two tests enter a level through StartedLevel, while
 * the pause-button test begins on the main menu and walks through the screens itself. Each test
 * owns its host and disposes it, so no game state passes from one to the next.
 */
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The game-over title, the confirmation before giving up or leaving, and the pause button only where it works.</summary>
public class GameOverAndConfirmTests
{
    private static bool Active(HeadlessHost host, string name) => host.Object(name).ActiveSelf;

    /// <summary>
    /// Stricter than Active, which reads only the object's own flag: an active button under a
    /// closed parent, or one hidden by scale, does not count as shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) =>
        host.Object(name).ActiveInHierarchy && !host.Object(name).Transform.IsHiddenByScale;

    private static HeadlessHost StartedLevel()
    {
        var host = GameFixture.Start();
        host.Press("PlayButton");
        host.Frame();
        return host;
    }

    [Fact]
    public void The_game_over_title_tells_a_fall_of_the_gates_from_giving_up()
    {
        // The braces dispose the first game before the second one starts.
        using (var fell = StartedLevel())
        {
            Assert.True(fell.AdvanceUntil(() => Active(fell, "GameOverPanel"), 600), "the gates never fell");
            Assert.Equal(GameController.FallenTitle, fell.Label("GameOverTitleLabel"));
        }
        using var gaveUp = StartedLevel();
        gaveUp.Advance(5);
        gaveUp.Press("MenuButton");
        gaveUp.Press("GiveUpButton");
        gaveUp.Press("ConfirmYesButton");
        Assert.True(Active(gaveUp, "GameOverPanel"));
        Assert.Equal(GameController.GaveUpTitle, gaveUp.Label("GameOverTitleLabel"));
        // Only health below zero brings the gates down, so a positive value ties the second title
        // to the answer Yes.
        Assert.True(gaveUp.Component<Scripts.Units.GatesController>("Gates").Health > 0, "the gates still stand");
    }

    public enum Answer { No, Escape }

    [Theory]
    [InlineData("GiveUpButton", Answer.No)]
    [InlineData("GiveUpButton", Answer.Escape)]
    [InlineData("ExitButton", Answer.No)]
    [InlineData("ExitButton", Answer.Escape)]
    public void Giving_up_and_leaving_ask_first_and_a_no_changes_nothing(string button, Answer answer)
    {
        using var host = StartedLevel();
        host.Press("MenuButton");
        host.Press(button);

        // ConfirmPanel open with GameOverPanel still closed shows that the press only asked; a
        // non-null result from TryPress below means the press was refused.
        Assert.True(Active(host, "ConfirmPanel"));
        Assert.False(Active(host, "GameOverPanel"));
        // The menu beneath cannot be used while the question is open.
        Assert.NotNull(host.TryPress("ResumeButton"));

        if (answer == Answer.No) host.Press("ConfirmNoButton");
        else host.Key(Key.Escape);
        host.Frame();

        Assert.False(Active(host, "ConfirmPanel"));
        Assert.True(Active(host, "MenuPanel"), "the answer closes only the question");
        Assert.False(Active(host, "GameOverPanel"));
        Assert.False(host.Runtime.HasQuit);
        // Still 0 because the menu stays open and holds the pause; time runs again only after
        // ResumeButton.
        Assert.Equal(0f, host.Context.TimeScale);
        host.Press("ResumeButton");
        Assert.Equal(1f, host.Context.TimeScale);
    }

    [Fact]
    public void The_pause_button_is_shown_only_while_it_can_pause()
    {
        using var host = GameFixture.Start();
        // Runs a frame after each press, so that visibility is read once the screens have had a
        // turn to update.
        void Step(string button)
        {
            host.Press(button);
            host.Frame();
        }
        host.Frame();
        Assert.False(Shown(host, "MenuButton"), "on the menu");
        Step("PlayButton");
        Assert.True(Shown(host, "MenuButton"), "in a level");
        Step("MenuButton");
        Assert.False(Shown(host, "MenuButton"), "under the open in-level menu");
        Step("ResumeButton");
        Assert.True(Shown(host, "MenuButton"), "back in the level");
        Step("MenuButton");
        Step("GiveUpButton");
        Step("ConfirmYesButton");
        Assert.False(Shown(host, "MenuButton"), "on the game-over screen");
        Step("GameOverHomeButton");
        host.Frame();
        Assert.False(Shown(host, "MenuButton"), "on the menu again");
    }
}
