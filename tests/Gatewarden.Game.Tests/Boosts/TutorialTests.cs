/*
 * Walks the tutorial's two parts, buying the first soldier and then pressing Play, and checks that
 * each part leaves just its own control usable. Progress is kept in the store keys IsRules_1 and
 * IsRules_2, so a test picks its starting point by writing them before the scene loads. The usual
 * path is to start a host, run a frame so that the locks are in place, press the part's control,
 * run another frame and look at the locks, hands and hints again. Several tests start from key
 * combinations normal play would not leave, where the danger is a lock that no press can lift.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>The first-time tutorial in the authored scene: its two parts, its lock, and the saves it resumes from.</summary>
public class TutorialTests
{
    /// <summary>
    /// The one control each part leaves usable; pressing it is also what completes the part.
    /// </summary>
    private const string Part1Control = "SoldierBuyButton1";
    private const string Part2Control = "PlayButton";

    /// <summary>Every button on an active object that a click could use, by name.</summary>
    private static List<string> Usable(HeadlessHost host) =>
        host.Scene.Ui.AllButtons().Where(b => b.IsInteractable && b.Enabled).Select(b => b.GameObject.Name).ToList();

    /// <summary>
    /// Starts on a save with the two parts marked done (1) or still to do (0), for example 1 and 0
    /// for part two alone.
    /// </summary>
    private static HeadlessHost WithKeys(int rules1, int rules2, IProgressStore? store = null) =>
        GameFixture.Start(s =>
        {
            s.SetInt("IsRules_1", rules1);
            s.SetInt("IsRules_2", rules2);
        }, store: store);

    /// <summary>The hand's scale over a few game seconds: it grows to 1.4 and shrinks back to 1.0, and on.</summary>
    private static (float min, float max) Pulse(HeadlessHost host, string hand)
    {
        var scales = new List<float>();
        // Enough frames to take in both ends of the swing; a shorter run could miss the smallest
        // or the largest scale.
        for (var i = 0; i < 240; i++)
        {
            host.Frame();
            scales.Add(host.Object(hand).Transform.LocalScale.X);
        }
        return (scales.Min(), scales.Max());
    }

    [Fact]
    public void From_a_fresh_save_the_tutorial_leads_to_the_first_soldier_then_to_the_first_level()
    {
        using var host = GameFixture.Fresh();
        host.Frame();
        // Part one: the soldiers' panel at slot 1, its buy control alone usable, the first hand pulsing.
        Assert.Equal(new[] { Part1Control }, Usable(host));
        Assert.True(BoostKit.Shown(host, Part1Control));
        Assert.True(host.Object("RulesHand1").ActiveSelf);
        Assert.False(host.Object("RulesHand2").ActiveSelf);
        // The words at the top say what the hand points at.
        Assert.Equal((true, false), (host.Object("RulesHint1").ActiveSelf, host.Object("RulesHint2").ActiveSelf));
        Assert.Contains("buy your first soldier", host.Label("RulesHint1Label"));
        var (min, max) = Pulse(host, "RulesHand1");
        Assert.InRange(min, 0.999f, 1.001f);
        // The upper bound leaves room for the scale to step slightly past 1.4 before it turns
        // back.
        Assert.InRange(max, 1.399f, 1.411f);
        foreach (var name in new[] { "PlayButton", "QuitButton", "SoldierTab2", "MusicButton", "ArtilleryNavButton" })
            Assert.Equal("locked", host.TryPress(name));
        // Nor does a hotkey or the field get past the lock.
        host.Key(Key.Escape);
        host.Frame();
        Assert.Equal(0, host.Store.GetInt("IsLevelPlay"));

        host.Press(Part1Control);
        // The store keys are read straight after the press, the locks and hands one frame later.
        // The purchase and the mark for part one must arrive together, or a quit in between would
        // resume in the wrong part.
        Assert.Equal((1, 0, 1), (host.Store.GetInt("IsRules_1"), host.Store.GetInt("IsRules_2"), host.Store.GetInt("SoldierLevelStart_1")));
        host.Frame();
        // Part two: the play button alone, the second hand.
        Assert.Equal(new[] { Part2Control }, Usable(host));
        Assert.False(host.Object("RulesHand1").ActiveSelf);
        Assert.True(host.Object("RulesHand2").ActiveSelf);
        Assert.Equal((false, true), (host.Object("RulesHint1").ActiveSelf, host.Object("RulesHint2").ActiveSelf));
        Assert.Contains("press PLAY", host.Label("RulesHint2Label"));
        Assert.InRange(Pulse(host, "RulesHand2").max, 1.399f, 1.411f);

        host.Press(Part2Control);
        Assert.Equal((1, 1, 1), (host.Store.GetInt("IsRules_1"), host.Store.GetInt("IsRules_2"), host.Store.GetInt("IsLevelPlay")));
        host.Frame();
        Assert.False(host.Object("RulesHand2").ActiveSelf);
        Assert.False(host.Object("RulesHint2").ActiveSelf);
        // Looks at every button's lock, not just the few tried above, so a control left behind
        // anywhere in the scene fails the test.
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
        // A control the tutorial had locked works now.
        host.Press("MenuButton");
        Assert.True(host.Object("MenuPanel").ActiveSelf);
    }

    [Fact]
    public void A_quit_during_part_two_resumes_part_two_at_the_next_start()
    {
        var store = new MemoryProgressStore();
        using (var first = GameFixture.Fresh(store))
        {
            // Completes part one only, so the save is left with IsRules_1 at 1 and IsRules_2 at 0.
            first.Press(Part1Control);
            first.Frame();
            first.Runtime.Quit();
        }
        using var host = GameFixture.Open(store);
        host.Frame();
        Assert.Equal(new[] { Part2Control }, Usable(host));
        Assert.False(host.Object("RulesHand1").ActiveSelf);
        Assert.True(host.Object("RulesHand2").ActiveSelf);
        Assert.Equal(1, host.Store.GetInt("SoldierLevelStart_1"));
        host.Press(Part2Control);
        host.Frame();
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
    }

    [Fact]
    public void With_both_parts_done_nothing_is_locked_and_no_hand_shows()
    {
        using var host = WithKeys(1, 1);
        host.Frame();
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
        Assert.False(host.Object("RulesHand1").ActiveSelf);
        Assert.False(host.Object("RulesHand2").ActiveSelf);
        // A null from TryPress means the click went through; otherwise it returns the reason, such
        // as "locked".
        Assert.Null(host.TryPress("ArtilleryNavButton"));
        // Its operations change nothing either.
        var rules = host.Component<RulesController>("RulesController");
        // Calling the step with both keys at 1 must find nothing to do; a lock set here would have
        // no part left to lift it.
        rules.StartRulesNextPart();
        host.Frame();
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
    }

    [Fact]
    public void With_only_part_two_marked_done_part_ones_step_ends_the_tutorial_instead_of_locking_for_ever()
    {
        using var host = WithKeys(0, 1);
        host.Frame();
        // Part one still runs, since its own key is 0, whatever the second key says.
        Assert.Equal(new[] { Part1Control }, Usable(host));
        host.Press(Part1Control);
        host.Frame();
        host.Advance(1);
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
        Assert.False(host.Object("RulesHand1").ActiveSelf);
        Assert.False(host.Object("RulesHand2").ActiveSelf);
        // Proves that Play works as an ordinary button, with no part waiting for it.
        host.Press("PlayButton");
        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));
    }

    [Theory]
    // part two marked done or not
    [InlineData(0)]
    [InlineData(1)]
    public void With_slot_1_already_held_part_one_is_passed_over_instead_of_locking_for_ever(int rules2)
    {
        // An edited save: part one's purchase cannot happen, its control never shows.
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("IsRules_1", 0);
            s.SetInt("IsRules_2", rules2);
            s.SetInt("SoldierLevelStart_1", 1);
            s.SetInt("SoldierLevel_1", 1);
        });
        host.Frame();
        Assert.False(host.Object("RulesHand1").ActiveSelf);
        // Part two when it is still to do; else nothing at all.
        if (rules2 == 0) Assert.Equal(new[] { Part2Control }, Usable(host));
        else Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
        Assert.Equal(rules2 == 0, host.Object("RulesHand2").ActiveSelf);
        // Play is usable in both cases: as part two's control when rules2 is 0, as a plain button
        // when it is 1.
        host.Press(Part2Control);
        host.Frame();
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
        Assert.Equal(0, host.Store.GetInt("IsRules_1")); // left as it is
    }

    /// <summary>
    /// The combinations with at least one part still to do; with both done there would be no
    /// tutorial to hold back.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_level_restarted_at_the_scene_load_is_never_played_locked(int rules1, int rules2)
    {
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("IsRules_1", rules1);
            s.SetInt("IsRules_2", rules2);
            // This key makes the scene load go straight into a level, past the menu where the
            // tutorial's controls are. A lock set now would leave the player in a running level
            // with no way to finish the part.
            s.SetInt("IsRestartGame", 1);
        });
        host.Frame();
        Assert.Equal(1, host.Store.GetInt("IsLevelPlay"));
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
        Assert.Null(host.TryPress("MenuButton"));
    }

    [Fact]
    public void The_end_of_the_tutorial_gives_every_control_back_its_own_state()
    {
        // Part two is still to do, so the lock is on when the button's own state is changed below.
        using var host = WithKeys(1, 0);
        var rules = host.Component<RulesController>("RulesController");
        host.Frame();
        var quit = host.Component<Button>("QuitButton");
        quit.Interactable = false; // off for a reason of its own, under the lock
        // Interactable is a button's own state and Locked is kept apart from it, while
        // IsInteractable takes both into account. Comparing Interactable for all buttons shows
        // whether locking overwrote any of them.
        var before = host.Scene.FindAll<Button>().ToDictionary(b => b, b => b.Interactable);
        // A second lock (the part's step again) loses nothing.
        rules.StartRulesNextPart();
        host.Frame();
        Assert.Equal(before, host.Scene.FindAll<Button>().ToDictionary(b => b, b => b.Interactable));
        // Ends the tutorial directly, without Play being pressed, so nothing but the unlocking can
        // change a button's state.
        rules.EndRules();
        Assert.Equal(before, host.Scene.FindAll<Button>().ToDictionary(b => b, b => b.Interactable));
        Assert.DoesNotContain(host.Scene.FindAll<Button>(), b => b.Locked);
        Assert.False(quit.IsInteractable);
        // The reason is now "not interactable" and no longer "locked": the button is off by its
        // own state alone.
        Assert.Equal("not interactable", host.TryPress("QuitButton"));
    }

    [Fact]
    public void A_next_level_button_or_a_capability_in_its_cooldown_stays_off_after_the_tutorial()
    {
        using var host = GameFixture.Start(s =>
        {
            s.SetInt("IsRules_1", 1);
            s.SetInt("IsRules_2", 0);
            s.SetInt("SoldierLevelStart_2", 1);
            s.SetInt("SoldierLevel_2", 1);
            s.SetInt("ArtilleryLevelStart", 1);
            s.SetInt("ArtilleryLevel", 1);
        });
        host.Advance(0.1);
        // Found by the start of its name, so the test does not depend on what follows the
        // underscore.
        var nextLevel = host.Scene.FindAll<Button>().First(b => b.GameObject.Name.StartsWith("SoldierNextLevelButton2_", StringComparison.Ordinal));
        Assert.False(nextLevel.Interactable); // its stats are not at 10
        host.Press(Part2Control);
        host.Frame();
        // The lock is gone by now, so the button can be off only for its own reason.
        Assert.False(nextLevel.IsInteractable);
        // The capability triggered and cooling down keeps its button off.
        host.Press("ArtilleryCapabilityButton");
        // The capability runs for 30 seconds and cools down for 59, so 31 seconds is about one
        // second into the cooldown.
        host.Advance(31);
        Assert.False(BoostKit.Interactable(host, "ArtilleryCapabilityButton"));
    }

    [Fact]
    public void Controls_that_appear_while_a_part_runs_are_locked_too_and_the_field_takes_no_click()
    {
        using var host = GameFixture.Fresh();
        host.Frame();
        // Created after the first frame has already locked the scene, so a lock applied just once
        // at the start of the part would miss it.
        var late = host.Scene.CreateObject("LateButton");
        var rect = late.AddComponent<UiRect>();
        rect.Anchor = Anchor.Center;
        rect.Offset = new Vector2(300, 300);
        var pressed = 0;
        late.AddComponent<Button>().OnClick = () => pressed++;
        // Gives the tutorial a frame in which to find the new button and lock it.
        host.Frame();
        Assert.Equal("locked", host.TryPress("LateButton"));
        var box = host.Object("ArtilleryPlace").GetComponent<ClickBox>()!;
        // A place on the field is a ClickBox and not a Button, so it carries a lock of its own
        // that must be set and lifted too.
        Assert.True(box.Locked);
        Assert.False(box.IsClickable);
        // Both parts are completed with no Frame call between them, so Play has to be usable as
        // soon as the purchase is made.
        host.Press(Part1Control);
        host.Press(Part2Control);
        host.Frame();
        Assert.True(box.IsClickable);
        Assert.Null(host.TryPress("LateButton"));
        // Two presses were tried and one counted: the locked one never reached OnClick.
        Assert.Equal(1, pressed);
    }
}
