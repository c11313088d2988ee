/*
 * Drives the ad network through a headless host, where time moves only when a test advances it, so
 * each load, countdown and reward falls on a frame the test chooses. A test calls Start, which
 * builds a scene with a button and two observers, then loads a handle with LoadAndWait and shows
 * it. Showing makes the network ask BareCards for a card, and the test reads that card back to see
 * the countdown and to close it. Button presses and keys that reach the scene land in one shared
 * list, so an empty list proves that the card let nothing through.
 */
using System.Numerics;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Input;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Tests.Ads;

/// <summary>
/// The local ad network in a scene with one button under the card and a probe that counts frames, keys and
/// game time: loads, failures, the card's countdown, the reward, and the game standing still behind it. The card
/// is the test's own, as bare as a card can be: a root rectangle and a close button.
/// </summary>
public sealed class LocalAdNetworkTests : IDisposable
{
    private const double Frame = HeadlessHost.DefaultFrameTime;
    /// <summary>
    /// Written to by the button behind the card, by KeyNote and by some of the reward callbacks, so
    /// a single emptiness check covers presses, keys and rewards together.
    /// </summary>
    private readonly List<string> _notes = new();
    private readonly BareCards _cards = new();
    /// <summary>
    /// Null until a test builds its host. The settings test never builds one, which is why Dispose
    /// asks for null first.
    /// </summary>
    private HeadlessHost _host = null!;

    /// <summary>
    /// Has to run before anything that reads Ads, since that goes through the host. Settings must
    /// be complete here because the network gets them with the host.
    /// </summary>
    private void Start(AdNetworkSettings? settings = null)
    {
        _host = new HeadlessHost(new Dictionary<int, Action<Scene>> { [0] = Build }, ads: settings ?? new AdNetworkSettings(), adCards: _cards);
        _host.Start();
    }

    /// <summary>
    /// Registered as the builder of scene 0, so LoadScene(0) in the reload tests comes back here
    /// and makes a new button and new probes. Objects fetched before a reload belong to the old
    /// scene.
    /// </summary>
    private void Build(Scene s)
    {
        var o = s.CreateObject("Behind");
        var r = o.AddComponent<UiRect>();
        r.Anchor = Anchor.Center;
        r.Size = new Vector2(200, 80);
        o.AddComponent<Button>().OnClick = () => _notes.Add("behind pressed");
        var p = s.CreateObject("Probe");
        p.AddComponent(new KeyNote(_notes));
        p.AddComponent(new Probe());
    }

    private IRewardedAds Ads => _host.Context.Ads;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Returns what the callback last brought, and how often it came. With no answer inside the
    /// given seconds both values are null and the count is 0, so a load delay set by a test must
    /// stay below that wait.
    /// </summary>
    private (RewardedAd? ad, AdError? error, int calls) LoadAndWait(string id, double seconds = 1.0)
    {
        RewardedAd? ad = null;
        AdError? error = null;
        var calls = 0;
        Ads.Load(id, Ads.NewRequest(), (a, e) =>
        {
            ad = a;
            error = e;
            calls++;
        });
        _host.Advance(seconds);
        return (ad, error, calls);
    }

    [Fact]
    public void A_load_answers_once_on_a_later_frame_after_its_delay()
    {
        Start(new AdNetworkSettings { LoadSeconds = 0.5 });
        var calls = new List<double>();
        Ads.Load("unit-a", Ads.NewRequest(), (a, e) => calls.Add(_host.Context.Clock.RealTime));
        Assert.Empty(calls); // never inside the call
        // 0.45 s is short of the 0.5 s delay, so an answer here would have come too early.
        _host.Advance(0.45);
        Assert.Empty(calls);
        _host.Advance(2);
        Assert.Single(calls);
        // The delay can run out between two frames, so the answer may come up to one frame late;
        // the extra 1e-6 absorbs rounding in the summed frame times.
        Assert.InRange(calls[0], 0.5, 0.5 + Frame + 1e-6);
    }

    public enum Outcome { Ad, Error, AdAndError }

    [Theory]
    // settings choice, ad unit asked for, what comes back
    [InlineData("online", "unit-a", Outcome.Ad)]
    [InlineData("offline", "unit-a", Outcome.Error)]
    [InlineData("fail=unit-a,unit-b", "unit-b", Outcome.Error)]
    [InlineData("fail=unit-a", "unit-c", Outcome.Ad)]
    [InlineData("with-error", "unit-x", Outcome.AdAndError)]
    public void A_load_brings_a_handle_an_error_or_both_as_the_settings_say(string choice, string id, Outcome expected)
    {
        // "with-error" is this test's own word, not an option string: the handle-with-error units
        // are set directly on the settings, while the other choices go through WithOption.
        var settings = choice == "with-error"
            ? new AdNetworkSettings { HandleWithErrorAdUnits = new HashSet<string> { "unit-x" } }
            : new AdNetworkSettings().WithOption(choice);
        Start(settings);
        var (ad, error, calls) = LoadAndWait(id);
        Assert.Equal(1, calls);
        Assert.Equal(expected != Outcome.Error, ad != null);
        Assert.Equal(expected != Outcome.Ad, error != null);
        if (error != null) Assert.StartsWith($"Code: {error.Code}, Message: ", Ads.Describe(error));
        if (ad != null) Assert.Contains(id, Ads.ResponseInfo(ad));
    }

    [Theory]
    [InlineData("")]
    [InlineData("fail=")]
    [InlineData("sometimes")]
    public void A_bad_ads_choice_is_refused_with_the_choices_named(string choice)
    {
        var e = Assert.Throws<FormatException>(() => new AdNetworkSettings().WithOption(choice));
        Assert.Contains("fail=", e.Message);
    }

    [Fact]
    public void Initialise_completes_on_the_next_frame_not_inside_the_call()
    {
        Start();
        var done = 0;
        Ads.Initialize(() => done++);
        Assert.Equal(0, done);
        _host.Frame();
        Assert.Equal(1, done);
        _host.Advance(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_card_holds_game_time_takes_every_click_and_key_and_leaves_the_time_scale_alone()
    {
        Start(new AdNetworkSettings { CountdownSeconds = 3 });
        // A scale other than 1 separates game time from real time, and shows whether the card puts
        // back or overwrites the game's own value.
        _host.Context.TimeScale = 2f;
        var (ad, _, _) = LoadAndWait("unit-a");
        var routineSteps = 0;
        var probe = _host.Object("Probe").GetComponent<Probe>()!;
        probe.StartRoutine(Every(0.1f, () => routineSteps++));
        _host.Advance(0.5);
        // Proves the routine was running before the card came up; otherwise the later check for an
        // unchanged count would pass on 0.
        Assert.True(routineSteps > 0);

        Ads.Show(ad!, _ => _notes.Add("reward"));
        Assert.True(Ads.IsShowing);
        // Taken after Show and before the two seconds behind the card, so any game time, step or
        // routine run that slips through changes one of the three.
        var gameTime = _host.Time;
        var steps = probe.Count("step");
        var stepsOfRoutine = routineSteps;
        _host.Key(Key.Space);
        Assert.NotNull(_host.TryPress("Behind"));
        _host.Runtime.Click(new Vector2(640, 360));
        _host.Advance(2);

        Assert.Equal(gameTime, _host.Time);
        Assert.Equal(2f, _host.Context.TimeScale);
        Assert.Equal(steps, probe.Count("step"));
        Assert.Equal(stepsOfRoutine, routineSteps);
        Assert.Empty(_notes);
        // The countdown runs on unscaled time: 3 - 2 = 1 second left. Were it to follow the time
        // scale of 2, four seconds would have passed and it would be over.
        Assert.Equal(1, _cards.Built.Single().SecondsLeft);

        // Esc is the card's own: it closes it (early, so unrewarded) and reaches nothing behind.
        _host.Key(Key.Escape);
        _host.Frame();
        Assert.False(Ads.IsShowing);
        _host.Advance(1);
        Assert.Empty(_notes);
    }

    [Theory]
    // seconds the card stays up before the close, whether it pays
    [InlineData(0.5, false)]
    [InlineData(2.9, false)]
    [InlineData(3.05, true)]
    [InlineData(10, true)]
    public void Closing_pays_only_after_the_countdown_and_on_the_frame_loop(double wait, bool pays)
    {
        Start(new AdNetworkSettings { CountdownSeconds = 3 });
        var (ad, _, _) = LoadAndWait("unit-a");
        var rewards = 0;
        Ads.Show(ad!, _ => rewards++);
        var card = _cards.Built.Single();
        Assert.Equal(3, card.SecondsLeft);
        _host.Advance(wait);
        // Whole seconds are rounded up: after 0.5 s, 2.5 shows as 3, and after 2.9 s, 0.1 shows as
        // 1. The card therefore reads 0 only once closing pays.
        Assert.Equal(pays ? 0 : (int)Math.Ceiling(3 - wait), card.SecondsLeft);
        _host.Press(BareCards.CloseName);
        Assert.False(Ads.IsShowing);
        Assert.False(card.Root.Exists);
        Assert.Equal(0, rewards); // not inside the press
        _host.Frame();
        Assert.Equal(pays ? 1 : 0, rewards);
        _host.Advance(1);
        Assert.Equal(pays ? 1 : 0, rewards);
        Assert.False(Ads.CanShow(ad!)); // one viewing per handle
        // The game moves again.
        var t = _host.Time;
        _host.Frame();
        Assert.True(_host.Time > t);
    }

    [Fact]
    public void A_destroyed_or_shown_handle_cannot_be_shown_and_only_one_card_is_up()
    {
        Start();
        var (a, _, _) = LoadAndWait("unit-a");
        var (b, _, _) = LoadAndWait("unit-b");
        var (c, _, _) = LoadAndWait("unit-c");
        Assert.True(Ads.CanShow(a!));
        Ads.Destroy(a!);
        Assert.False(Ads.CanShow(a!));
        // Showing a destroyed handle is quietly ignored: it neither throws nor puts up a card.
        Ads.Show(a!, _ => _notes.Add("a"));
        Assert.False(Ads.IsShowing);
        Ads.Show(b!, _ => _notes.Add("b"));
        Assert.False(Ads.CanShow(c!)); // another card is up
        Ads.Show(c!, _ => _notes.Add("c"));
        Assert.Single(_host.Scene.Objects, o => o.Name == BareCards.RootName);
        Assert.Single(_cards.Built);
    }

    [Fact]
    public void A_load_that_ends_after_its_scene_was_reloaded_is_dropped_and_its_handle_destroyed()
    {
        Start(new AdNetworkSettings { LoadSeconds = 0.5 });
        var calls = 0;
        Ads.Load("unit-a", Ads.NewRequest(), (_, _) => calls++);
        // Asked for while the 0.5 s load is still pending, so the load's time runs out in a scene
        // other than the one that asked.
        _host.Context.LoadScene(0);
        _host.Advance(1);
        Assert.Equal(0, calls);
        Assert.Contains(_host.Log.Lines, l => l.Contains("after its scene was reloaded"));
        // A load asked for by the new scene answers as usual.
        var (ad, _, n) = LoadAndWait("unit-a");
        Assert.Equal(1, n);
        Assert.NotNull(ad);
    }

    /// <summary>
    /// Two orders of events: a reward due in the same frame as the reload is still paid, because
    /// the ad step comes first, while a card still open when its scene goes pays nothing, though
    /// its 1 s countdown was over after 1.5 s.
    /// </summary>
    [Fact]
    public void A_reward_earned_for_a_scene_that_was_reloaded_is_dropped()
    {
        Start(new AdNetworkSettings { CountdownSeconds = 1 });
        var (ad, _, _) = LoadAndWait("unit-a");
        var rewards = 0;
        Ads.Show(ad!, _ => rewards++);
        _host.Advance(1.5);
        _host.Press(BareCards.CloseName);
        _host.Context.LoadScene(0); // asked before the reward's frame, done at the end of it
        _host.Frame();
        Assert.Equal(1, rewards); // delivered in the ad step of that frame, before the load
        Ads.Show(LoadAndWait("unit-b").ad!, _ => rewards++);
        _host.Advance(1.5);
        // The scene goes while the card is up: the viewing ends unrewarded.
        _host.Context.LoadScene(0);
        // The reload is done at the end of this frame; the second frame is the first to run wholly
        // in the new scene.
        _host.Frame();
        _host.Frame();
        Assert.False(Ads.IsShowing);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// Never ends by itself and waits before its first act, so at 0.1 s nothing is counted until
    /// 0.1 s of game time has passed.
    /// </summary>
    private static IEnumerator<Wait> Every(float seconds, Action act)
    {
        while (true)
        {
            yield return Wait.For(seconds);
            act();
        }
    }

    [Fact]
    public void The_card_is_built_with_the_ads_title_and_picture_and_its_close_control()
    {
        Start(new AdNetworkSettings { HouseAds = new[] { new HouseAd("First", "ad-first"), new HouseAd("Second", "ad-second") } });
        var (a, _, _) = LoadAndWait("unit-a");
        var (b, _, _) = LoadAndWait("unit-b");
        // Shown in the reverse of the load order: getting "Second" here proves the house ad is
        // tied to the handle at loading, not handed out at showing.
        Ads.Show(b!, _ => { });
        Assert.Equal(("Second", "ad-second"), (_cards.Built[0].Content.Title, _cards.Built[0].Content.Picture));
        _cards.Built[0].Content.Close();
        Assert.False(Ads.IsShowing);
        Ads.Show(a!, _ => { });
        Assert.Equal(("First", "ad-first"), (_cards.Built[1].Content.Title, _cards.Built[1].Content.Picture));
    }

    [Fact]
    public void Without_a_card_factory_an_ad_is_not_shown_and_the_call_says_why()
    {
        // Built without Start, which would pass a card factory. Loading still works without one;
        // only showing needs it.
        _host = new HeadlessHost(new Dictionary<int, Action<Scene>> { [0] = Build });
        _host.Start();
        var (ad, _, _) = LoadAndWait("unit-a");
        var e = Assert.Throws<InvalidOperationException>(() => Ads.Show(ad!, _ => { }));
        Assert.Contains("card factory", e.Message);
        Assert.False(Ads.IsShowing);
        // The refused showing does not use up the handle's one viewing.
        Assert.True(Ads.CanShow(ad!));
    }

    /// <summary>Cards with nothing but a root and a close button (hotkey Esc), each remembering what the network told it.</summary>
    private sealed class BareCards : IAdCardFactory
    {
        public const string RootName = "BareCard";
        public const string CloseName = "BareCardClose";

        /// <summary>
        /// One entry per card in the order shown, kept after closing, so tests can still read a
        /// closed card.
        /// </summary>
        public List<BareCard> Built { get; } = new();

        public IAdCard Build(Scene scene, AdCardContent content)
        {
            var root = scene.CreateObject(RootName);
            var rect = root.AddComponent<UiRect>();
            rect.Anchor = Anchor.Center;
            // Large enough to cover the button behind, so that presses aimed at it meet the card
            // instead.
            rect.Size = new Vector2(4000, 4000);
            var close = scene.CreateObject(CloseName, root.Transform);
            close.AddComponent<UiRect>().Anchor = Anchor.Bottom;
            var button = close.AddComponent<Button>();
            // The button and its hotkey both end in the network's own close action, which decides
            // whether the viewing pays; the card itself holds no such rule.
            button.OnClick = content.Close;
            button.Hotkey = Key.Escape;
            var card = new BareCard(root, content);
            Built.Add(card);
            return card;
        }
    }

    private sealed class BareCard(GameObject root, AdCardContent content) : IAdCard
    {
        public GameObject Root => root;
        public AdCardContent Content => content;
        /// <summary>
        /// Starts at -1 to tell a card that was never given a countdown from one whose countdown
        /// has reached 0.
        /// </summary>
        public int SecondsLeft { get; private set; } = -1;
        public void ShowCountdown(int secondsLeft) => SecondsLeft = secondsLeft;
    }

    private sealed class KeyNote(List<string> notes) : Component
    {
        protected internal override void OnKey(Key key) => notes.Add($"key {key}");
    }
}
