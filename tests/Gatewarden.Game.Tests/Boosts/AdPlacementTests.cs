/*
 * Runs each test on its own hosted level, with an ad network whose loading and countdown take
 * fixed short times. The usual path is to advance past the load, press the button that shows the
 * ad, advance past the countdown, close the card and run one more frame, because the reward takes
 * effect in the frame after the close. Results are read from the store, the component state and
 * the log, whose line counts run on through scene reloads.
 */
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.AD;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>The three rewarded placements in the authored scene with the local ad network: loads, failures, grants.</summary>
public class AdPlacementTests
{
    /// <summary>
    /// Both times fit the steps used below: Advance(1) outlasts the 0.5 s load, and 3.1 s outlasts
    /// the 3 s countdown.
    /// </summary>
    private static readonly AdNetworkSettings Quick = new() { LoadSeconds = 0.5, CountdownSeconds = 3 };
    private static string TimeId => GameFixture.TemplateData.Ads.TimeAdUnitId;
    private static string ScoreId => GameFixture.TemplateData.Ads.ScoreAdUnitId;
    private static string SecondScoreId => GameFixture.TemplateData.Ads.ScoreTypeAdUnitId;

    private static int Count(HeadlessHost host, string start) => host.Log.Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Watches the card to its end and closes it.</summary>
    private static void WatchToTheEnd(HeadlessHost host)
    {
        Assert.True(host.Context.Ads.IsShowing, "no ad is on screen");
        host.Advance(3.1);
        host.Press("AdCloseButton");
        host.Frame();
    }

    /// <summary>
    /// The three loads come from two scene objects, since RewardedScoresAD carries two placements
    /// with different ad units. Comparing each unit id with the template data catches placements
    /// that swap ids, which the line counts alone would miss.
    /// </summary>
    [Fact]
    public void Each_placement_loads_its_own_ad_unit_at_creation_and_logs_the_load()
    {
        using var host = InLevel(ads: Quick);
        host.Advance(1);
        Assert.Equal(3, Count(host, "INFO Loading the rewarded ad."));
        Assert.Equal(3, Count(host, "INFO Rewarded ad loaded with response : "));
        Assert.Equal(0, Count(host, "ERROR"));
        Assert.True(host.Component<RewardedTimeAdController>("RewardedTimeAD").IsReady);
        Assert.Equal(TimeId, host.Component<RewardedTimeAdController>("RewardedTimeAD").RewardedAd!.AdUnitId);
        Assert.Equal(ScoreId, host.Component<RewardedScoresAdController>("RewardedScoresAD").RewardedAd!.AdUnitId);
        Assert.Equal(SecondScoreId, host.Component<RewardedScoresAdType>("RewardedScoresAD").RewardedAd!.AdUnitId);
        Assert.True(host.Context.Ads is LocalAdNetwork { IsInitialized: true });
    }

    /// <summary>
    /// The granted 600 s are counted down in real seconds, while the delay before the next load is
    /// counted in game seconds, so at scale 2 that delay passes in half the real time.
    /// </summary>
    [Fact]
    public void The_time_ad_grants_600_seconds_of_double_speed_and_the_next_ad_loads_120_game_seconds_later()
    {
        // Gates that hold for minutes without a unit, so no game over stops the clock.
        using var host = InLevel(save: s => s.SetInt("GatesHealth", 1_000_000), ads: Quick);
        host.Advance(1);
        host.Press("DoubleTimeButton");
        host.Press("DoubleTimeWatchButton");
        Assert.Equal(1f, host.Context.TimeScale); // the network holds the game, the scale is left alone
        var gameTime = host.Time;
        host.Advance(3.1);
        Assert.Equal(gameTime, host.Time);
        host.Press("AdCloseButton");
        Assert.Equal(0, host.Store.GetInt("IsDoubleTime")); // not inside the press
        host.Frame();

        Assert.Equal((1, 600, 2f), (host.Store.GetInt("IsDoubleTime"), host.Store.GetInt("CurrentDoubleTime"), host.Context.TimeScale));
        Assert.False(host.Object("DoubleTimePanel").ActiveSelf);
        Assert.Equal("icon-double-time-on", host.Object("DoubleTimeButton").GetComponent<Engine.UI.Image>()!.Picture!.Name);
        Assert.False(host.Component<RewardedTimeAdController>("RewardedTimeAD").IsReady); // shown: used up

        var granted = host.Time;
        var loads = Count(host, "INFO Loading the rewarded ad.");
        var watch = Gatewarden.Game.Tests.Level.LevelKit.Watch(host, 62, () => Count(host, "INFO Loading the rewarded ad."));
        Assert.Equal(loads + 1, watch.Single().value);
        // At scale 2 one frame moves game time by twice FrameTime, so the upper bound allows two
        // frames of lateness.
        Assert.InRange(watch.Single().time - granted, 120 - 1e-6, 120 + 2 * host.FrameTime * 2);
        // The difference is negative because the clock has since run on to the end of the watch: a
        // load about 60 s into a 62 s watch gives about -2.
        Assert.InRange(watch.Single().real - host.Context.Clock.RealTime, -62, -1); // at double speed: about 60 real seconds
        host.Advance(1);
        Assert.True(host.Component<RewardedTimeAdController>("RewardedTimeAD").IsReady);
        // The 62 s watched and 1 s more leave 600 - 63 = 537 s, which is 8 min 57 s; counting game
        // seconds would have taken off about 126.
        Assert.Equal("08:57", host.Label("DoubleTimeLabel")); // 63 real seconds of double speed spent
    }

    /// <summary>
    /// Closing at 1.5 s of the 3 s countdown uses up the ad without earning it, and without a grant
    /// nothing starts the 120 s wait for another load.
    /// </summary>
    [Fact]
    public void An_ad_closed_before_its_countdown_grants_nothing_and_schedules_no_load()
    {
        using var host = InLevel(save: s => s.SetInt("GatesHealth", 1_000_000), ads: Quick);
        host.Advance(1);
        host.Press("DoubleTimeButton");
        host.Press("DoubleTimeWatchButton");
        host.Advance(1.5);
        host.Press("AdCloseButton");
        Assert.True(host.Object("DoubleTimePanel").ActiveSelf);
        // The used ad cannot be shown again: the watch button does nothing now.
        host.Press("DoubleTimeWatchButton");
        Assert.False(host.Context.Ads.IsShowing);
        // At normal speed 130 s outlasts the 120 s delay, so a wrongly scheduled load would show
        // up as a fourth line.
        host.Advance(130);
        Assert.Equal((0, 0), (host.Store.GetInt("IsDoubleTime"), host.Store.GetInt("CurrentDoubleTime")));
        Assert.Equal(3, Count(host, "INFO Loading the rewarded ad."));
    }

    [Fact]
    public void Offline_every_load_fails_with_one_error_line_and_the_controls_do_nothing()
    {
        using var host = InLevel(save: s => s.SetInt("CurrentScoresInLevel", 0), ads: Quick.WithOption("offline"));
        host.Advance(1);
        Assert.Equal(3, Count(host, "ERROR Rewarded ad failed to load an ad with error : Code: 2, Message: "));
        // The count above matches the load failure's prefix and this one any error at all; with
        // both at 3, no other kind of error was logged.
        Assert.Equal(3, Count(host, "ERROR"));
        host.Press("DoubleTimeButton");
        host.Press("DoubleTimeWatchButton");
        Assert.False(host.Context.Ads.IsShowing);
        host.Component<GameController>("GameController").GameOver();
        host.Press("GameOverAdButton");
        Assert.False(host.Context.Ads.IsShowing);
        host.Advance(200);
        Assert.Equal(3, Count(host, "ERROR"));
    }

    /// <summary>
    /// Which of the two score placements holds a loaded ad when the level ends; the time placement
    /// loads in all four cases.
    /// </summary>
    public enum Ready { Both, SecondOnly, FirstOnly, None }

    [Theory]
    [InlineData(Ready.Both)]
    [InlineData(Ready.FirstOnly)]
    [InlineData(Ready.SecondOnly)]
    [InlineData(Ready.None)]
    public void The_score_ad_adds_the_levels_earnings_again_closes_the_level_and_reloads(Ready ready)
    {
        // The fail option takes ad unit ids separated by commas, so a case names the placements
        // that are to go without an ad: FirstOnly fails the second's id.
        var failing = ready switch
        {
            Ready.Both => "online",
            Ready.FirstOnly => "fail=" + SecondScoreId,
            Ready.SecondOnly => "fail=" + ScoreId,
            _ => $"fail={ScoreId},{SecondScoreId}",
        };
        using var host = InLevel(save: s => s.SetInt("CurrentScores", 500), ads: Quick.WithOption(failing));
        host.Advance(1);
        Assert.Equal(ready switch { Ready.Both => 0, Ready.None => 2, _ => 1 }, Count(host, "ERROR Rewarded ad failed to load"));
        // The level earned 37 towards the current score, which already holds them once.
        host.Store.SetInt("CurrentScoresInLevel", 37);
        // The saved 500 plus the level's 37 makes 537, and the reward adds the 37 once more, which
        // gives the 574 expected at the end.
        host.Store.SetInt("CurrentScores", 537);
        host.Component<GameController>("GameController").GameOver();
        var first = host.Component<RewardedScoresAdController>("RewardedScoresAD");
        var second = host.Component<RewardedScoresAdType>("RewardedScoresAD");
        Assert.Equal((ready is Ready.Both or Ready.FirstOnly, ready is Ready.Both or Ready.SecondOnly), (first.IsReady, second.IsReady));

        host.Press("GameOverAdButton");
        if (ready == Ready.None)
        {
            Assert.False(host.Context.Ads.IsShowing);
            host.Advance(5);
            Assert.Equal((537, 1), (host.Store.GetInt("CurrentScores"), host.Store.GetInt("IsLevelPlay")));
            Assert.True(host.Object("GameOverPanel").ActiveSelf);
            return;
        }
        // The first placement's ad when it has one; else the second's.
        Assert.Equal(ready == Ready.SecondOnly ? SecondScoreId : ScoreId,
            (ready == Ready.SecondOnly ? (RewardedPlacement)second : first).RewardedAd!.AdUnitId);
        // The first placement's ad may be null when its load failed; comparing with true turns
        // null into false, as SecondOnly expects.
        Assert.Equal(ready != Ready.SecondOnly, first.RewardedAd?.WasShown == true);
        var loads = host.Runtime.SceneLoads;
        WatchToTheEnd(host);
        Assert.Equal((574, 0), (host.Store.GetInt("CurrentScores"), host.Store.GetInt("IsLevelPlay")));
        Assert.Equal(loads + 1, host.Runtime.SceneLoads);
        Assert.True(host.Object("GamePlayPanel").ActiveSelf);
        Assert.Equal(1f, host.Context.TimeScale);
        Assert.Equal("574", host.Label("CurrentScoreLabel"));
    }

    /// <summary>
    /// A score reward needs a game over in a level that is still open, and granting it closes the
    /// level by setting IsLevelPlay to 0. That turns away later calls from either score placement,
    /// not just from the one that granted.
    /// </summary>
    [Fact]
    public void The_score_reward_is_granted_once_per_level_and_never_after_its_scene_is_gone()
    {
        using var host = InLevel(save: s => s.SetInt("CurrentScores", 100), ads: Quick);
        host.Advance(1);
        host.Store.SetInt("CurrentScoresInLevel", 40);
        var game = host.Component<GameController>("GameController");
        // This reference outlives the reload: calls through it at the end still reach the old
        // scene's component, while a fresh lookup by name finds the new one.
        var first = host.Component<RewardedScoresAdController>("RewardedScoresAD");

        // Not while the level runs (no game-over screen): neither the show nor a stray reward does anything.
        first.ShowRewardedAd();
        Assert.False(host.Context.Ads.IsShowing);
        first.EarnScoreReward();
        Assert.Equal((100, 1), (host.Store.GetInt("CurrentScores"), host.Store.GetInt("IsLevelPlay")));

        game.GameOver();
        // The reward twice for one show (in one frame): the level closes at the first, the second grants nothing.
        first.EarnScoreReward();
        first.EarnScoreReward();
        host.Component<RewardedScoresAdType>("RewardedScoresAD").EarnScoreReward();
        // 100 + 40 = 140; a second grant among the three calls would give 180.
        Assert.Equal(140, host.Store.GetInt("CurrentScores"));
        host.Frame();
        Assert.Equal(140, host.Store.GetInt("CurrentScores"));
        // After the reload: the old placement is gone, the new one has no game over to reward.
        first.EarnScoreReward();
        host.Component<RewardedScoresAdController>("RewardedScoresAD").EarnScoreReward();
        host.Advance(1);
        Assert.Equal((140, 0), (host.Store.GetInt("CurrentScores"), host.Store.GetInt("IsLevelPlay")));
    }

    /// <summary>
    /// The old loads start at 0 s and are answered at about 2 s, the new ones start just after 0.5
    /// s and are answered at about 2.5 s. Advancing 3 s after the reload therefore covers both
    /// sets.
    /// </summary>
    [Fact]
    public void A_load_answered_after_its_scene_was_reloaded_is_dropped()
    {
        using var host = InLevel(ads: Quick with { LoadSeconds = 2 });
        host.Advance(0.5);
        host.Press("MenuButton");
        host.Press("HomeButton");
        host.Frame(); // reloaded: three new loads are under way, the old three still pending
        host.Advance(3);
        Assert.Equal(6, Count(host, "INFO Loading the rewarded ad."));
        Assert.Equal(3, Count(host, "INFO Rewarded ad loaded with response : "));
        Assert.Equal(3, host.Log.Lines.Count(l => l.Contains("after its scene was reloaded")));
        Assert.True(host.Component<RewardedTimeAdController>("RewardedTimeAD").IsReady);
    }

    [Fact]
    public void Behind_an_ad_the_game_stands_still_and_nothing_else_can_be_pressed()
    {
        using var host = InLevel(new[] { Artillery }, s => s.SetInt("CurrentDoubleTime", 0), ads: Quick);
        host.Advance(1);
        // The running capability supplies a countdown label, which would change if game time moved
        // on behind the ad.
        host.Press("ArtilleryCapabilityButton");
        host.Press("DoubleTimeButton");
        host.Press("DoubleTimeWatchButton");
        var label = host.Label("ArtilleryCapabilityTimeLabel");
        var time = host.Time;
        // This is well past the 3 s countdown, so the reward is already earned, yet it stays
        // ungranted until the card is closed.
        host.Advance(10);
        Assert.Equal("covered", host.TryPress("DoubleTimeCloseButton"));
        Assert.Equal("covered", host.TryPress("MenuButton"));
        host.Key(Engine.Input.Key.F);
        host.Key(Engine.Input.Key.Digit2);
        // The frame gives both keys their chance to act; without it the checks below could pass
        // with the keys still waiting.
        host.Frame();
        Assert.Equal(0, host.Store.GetInt("IsDoubleTime"));
        Assert.Equal(1, host.Store.GetInt("IsArtilleryCapabilityRun"));
        Assert.Equal((time, label, 1f), (host.Time, host.Label("ArtilleryCapabilityTimeLabel"), host.Context.TimeScale));
        Assert.Equal("Reward earned", host.Label("AdCountdownLabel"));
        host.Press("AdCloseButton");
        host.Frame();
        Assert.True(host.Time > time);
        Assert.Equal(2f, host.Context.TimeScale);
    }
}
