/*
 * Drives one rewarded time ad through a hosted level: the half second of loading fits in the first
 * second advanced, two button presses open the card, and the card's tree, texts and countdown are
 * then read by object name until Escape closes it and the double-time reward lands in the store.
 */
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.AD;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>The game's card for a house ad, as the time placement shows it: its named objects, the ad's title and picture, the countdown's words.</summary>
public class AdCardTests
{
    [Fact]
    public void The_card_shows_the_ads_title_and_picture_and_counts_down_in_whole_seconds()
    {
        using var host = InLevel(save: s => s.SetInt("CurrentDoubleTime", 0), ads: new AdNetworkSettings { LoadSeconds = 0.5, CountdownSeconds = 3 });
        host.Advance(1);
        var content = host.Component<RewardedTimeAdController>("RewardedTimeAD").RewardedAd!.Content;
        host.Press("DoubleTimeButton");
        host.Press("DoubleTimeWatchButton");

        var card = host.Object("AdCard");
        Assert.Null(card.Transform.Parent);
        Assert.True(card.GetComponent<UiRect>()!.Modal);
        var panel = host.Object("AdPanel");
        Assert.Equal(card.Transform, panel.Transform.Parent);
        // The sequences are compared in order, so moving a child within the panel fails this too.
        Assert.Equal(new[] { "AdSponsorLabel", "AdTitleLabel", "AdPicture", "AdCountdownLabel", "AdCloseButton" },
            panel.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(content.Title, host.Label("AdTitleLabel"));
        Assert.Equal(content.Picture, host.Object("AdPicture").GetComponent<Image>()!.Picture!.Name);
        Assert.Equal("Close (Esc)", host.Label("AdCloseButtonLabel"));

        Assert.Equal("Reward in 3 s", host.Label("AdCountdownLabel"));
        // The label rounds the time left up: after 1.05 s, 1.95 s remain and it reads 2. Another 2
        // s brings the total to 3.05 s, past the 3 s countdown.
        host.Advance(1.05);
        Assert.Equal("Reward in 2 s", host.Label("AdCountdownLabel"));
        host.Advance(2);
        Assert.Equal("Reward earned", host.Label("AdCountdownLabel"));
        host.Key(Engine.Input.Key.Escape);
        host.Frame();
        Assert.Null(host.Scene.Find("AdCard"));
        Assert.Equal(1, host.Store.GetInt("IsDoubleTime"));
    }
}
