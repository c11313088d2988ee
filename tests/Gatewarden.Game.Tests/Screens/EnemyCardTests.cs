using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Tests.Fixtures;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Screens;

/// <summary>
/// An enemy's card: shown by the pointer over it or a click on it, with its health as it falls; by itself once
/// for the first enemy of a kind ever met, without stopping the game; and every kind met in the menu's list.
/// </summary>
public class EnemyCardTests
{
    /// <summary>A point of the canvas on the lane, clear of every control.</summary>
    private static readonly Vector2 OnTheLane = new(700, 330);
    private static readonly Vector3 Eye = new(3.5f, 31f, 27f);

    private static WorldRay RayAt(EnemyController enemy)
    {
        var box = enemy.GetComponent<ClickBox>()!;
        var target = box.Transform.TransformPoint(box.Center);
        return new WorldRay(Eye, Vector3.Normalize(target - Eye));
    }

    private static EnemyKind Kind(string name) =>
        Authoring.Builders.EnemyTemplates.Kinds(GameFixture.TemplateData).Single(k => k.Name == name);

    private static EnemyController FirstEnemy(HeadlessHost host)
    {
        Assert.True(host.AdvanceUntil(() => host.Scene.FindAll<EnemyController>().Any(), 30), "no enemy came");
        return host.Scene.FindAll<EnemyController>().First();
    }

    [Fact]
    public void The_first_enemy_of_a_kind_shows_its_card_once_while_the_game_plays_on_and_the_kind_is_remembered_across_starts()
    {
        var store = new MemoryProgressStore();
        var raider = Kind("Raider");
        using (var host = InMenu(save: s => s.SetInt("GatesHealth", 1_000_000), store: store))
        {
            host.Press("PlayButton");
            var enemy = FirstEnemy(host);
            host.Frame();
            Assert.True(Shown(host, "EnemyCard"));
            Assert.Equal(("Raider", "New enemy!", $"{raider.FullHealth} / {raider.FullHealth}", $"+{raider.LevelScore}", $"+{raider.CurrentScore}"),
                (host.Label("EnemyCardNameLabel"), host.Label("EnemyCardNoteLabel"), host.Label("EnemyCardHealthLabel"),
                 host.Label("EnemyCardLevelScoreLabel"), host.Label("EnemyCardCurrentScoreLabel")));
            Assert.Equal(raider.Picture, host.Object("EnemyCardIcon").GetComponent<Engine.UI.Image>()!.Picture!.Name);
            Assert.Equal("met", store.ReadText(EnemiesMet.Table, "Raider"));
            // The game does not wait for the card: time runs and the enemy walks.
            var (time, x) = (host.Time, enemy.Transform.Position.X);
            host.Advance(1);
            Assert.Equal((1f, true), (host.Context.Clock.TimeScale, enemy.Transform.Position.X > x && host.Time > time + 0.9));
            // Later raiders bring no card; the first one's goes down by itself.
            Assert.True(host.AdvanceUntil(() => !Shown(host, "EnemyCard"), EnemyCardController.FirstMeetingSeconds + 1));
            host.Advance(10);
            Assert.True(host.Scene.FindAll<EnemyController>().Count() > 1);
            Assert.False(Shown(host, "EnemyCard"));
        }

        using (var host = GameFixture.Open(store))
        {
            host.Press("PlayButton");
            FirstEnemy(host);
            host.Advance(0.5);
            Assert.False(Shown(host, "EnemyCard"));
        }
    }

    [Fact]
    public void A_click_keeps_an_enemy_s_card_up_with_its_health_as_it_falls_and_the_pointer_over_another_shows_that_one()
    {
        var store = new MemoryProgressStore();
        new EnemiesMet(store).Add("Raider"); // met before: no first meeting's card in the way
        using var host = InMenu(save: s => s.SetInt("GatesHealth", 1_000_000), store: store);
        host.Press("PlayButton");
        var first = FirstEnemy(host);
        Assert.False(host.Scene.Ui.TakesClick(OnTheLane, host.Runtime.Canvas), "the test's point lies on a control");
        Assert.False(Shown(host, "EnemyCard"));

        host.Runtime.Click(OnTheLane, RayAt(first));
        host.Frame();
        Assert.True(Shown(host, "EnemyCard"));
        Assert.Equal("Enemy level 1", host.Label("EnemyCardNoteLabel"));
        first.TakeDamage(12.5f);
        host.Frame();
        Assert.Equal($"{MathF.Ceiling(first.EnemyHealth)} / {Kind("Raider").FullHealth}", host.Label("EnemyCardHealthLabel"));

        // The pointer over a second enemy shows it; off it, the clicked one's comes back.
        Assert.True(host.AdvanceUntil(() => host.Scene.FindAll<EnemyController>().Count() > 1, 30));
        var second = host.Scene.FindAll<EnemyController>().Last();
        second.TakeDamage(1f);
        host.Runtime.PointerAt(OnTheLane, RayAt(second));
        host.Frame();
        Assert.Same(second, host.Component<EnemyCardController>("EnemyCard").Following);
        host.Runtime.PointerAt(null, null);
        host.Frame();
        Assert.Same(first, host.Component<EnemyCardController>("EnemyCard").Following);

        // Closed, it stays down; a clicked enemy that is gone takes its card with it.
        host.Press("EnemyCardCloseButton");
        host.Frame();
        Assert.False(Shown(host, "EnemyCard"));
        host.Runtime.Click(OnTheLane, RayAt(second));
        host.Frame();
        Assert.True(Shown(host, "EnemyCard"));
        host.Scene.Destroy(second.GameObject);
        host.Frame();
        host.Frame();
        Assert.False(Shown(host, "EnemyCard"));
    }

    [Fact]
    public void The_menu_lists_every_kind_met_and_only_the_shadow_of_the_others()
    {
        var store = new MemoryProgressStore();
        new EnemiesMet(store).Add("Brute");
        using var host = InMenu(store: store);
        host.Press("EnemyCardsButton");
        host.Frame();
        Assert.True(host.Object("EnemyCardsPanel").ActiveInHierarchy);
        var brute = Kind("Brute");
        Assert.Equal(("Brute", $"{brute.FullHealth} / {brute.FullHealth}", $"{brute.Damage} a blow"),
            (host.Label("EnemyCardsBruteNameLabel"), host.Label("EnemyCardsBruteHealthLabel"), host.Label("EnemyCardsBruteDamageLabel")));
        Assert.Equal(("Not met yet", "?"), (host.Label("EnemyCardsRaiderNameLabel"), host.Label("EnemyCardsRaiderHealthLabel")));
        host.Key(Engine.Input.Key.Escape);
        host.Frame();
        Assert.False(host.Object("EnemyCardsPanel").ActiveInHierarchy);
    }

    [Fact]
    public void The_tutorial_locks_the_cards_button_as_every_other_control()
    {
        using var host = GameFixture.Fresh();
        host.Settle();
        Assert.NotNull(host.TryPress("EnemyCardsButton"));
        Assert.False(host.Object("EnemyCardsPanel").ActiveInHierarchy);
    }
}
