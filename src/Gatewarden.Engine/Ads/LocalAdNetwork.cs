using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Runtime;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Ads;

/// <summary>
/// The advertising network of the desktop: house ads. A load answers after a short real delay (or fails,
/// as the settings say); showing puts a card on top of the scene with a countdown of real seconds; closing
/// it after the countdown earns the reward. The card is built by the game (<see cref="IAdCardFactory"/>); the
/// network makes it take every click while it is up. Every callback runs in the frame loop's ad step (see
/// <see cref="GameRuntime.Frame"/>): loads when they are due, the reward on the frame the card closed.
/// A load or a reward that was asked for by a scene that has since been reloaded is dropped (a handle it
/// brought is destroyed), so no callback reaches components of a scene that is gone.
/// </summary>
public sealed class LocalAdNetwork : IRewardedAds
{
    private readonly AdNetworkSettings _settings;
    private readonly ILog _log;
    private readonly Clock _clock;
    private readonly Func<int> _sceneLoads;
    private readonly List<PendingLoad> _loads = new();
    private readonly List<(Action action, int sceneLoad)> _callbacks = new();
    private readonly IAdCardFactory? _cards;
    private Viewing? _viewing;
    private (Action<AdReward> onReward, int sceneLoad) _showing;
    private int _nextId = 1;
    private int _nextHouseAd;

    private sealed record PendingLoad(string AdUnitId, Action<RewardedAd?, AdError?> Callback, double DueAt, int SceneLoad);

    /// <summary>An ad on its card: shown at a real time, for a countdown of whole real seconds.</summary>
    private sealed record Viewing(RewardedAd Ad, IAdCard Card, int Seconds, double ShownAt)
    {
        public bool Completed(double realNow) => realNow - ShownAt + 1e-9 >= Seconds;

        public int SecondsLeft(double realNow) => Math.Max(0, (int)Math.Ceiling(Seconds - (realNow - ShownAt) - 1e-9));
    }

    /// <param name="cards">Builds the cards ads are shown on; without it an ad cannot be shown.</param>
    internal LocalAdNetwork(AdNetworkSettings settings, IAdCardFactory? cards, ILog log, Clock clock, Func<int> sceneLoads, Func<Scenes.Scene> scene)
    {
        _settings = settings;
        _cards = cards;
        _log = log;
        _clock = clock;
        _sceneLoads = sceneLoads;
        Scene = scene;
    }

    private Func<Scenes.Scene> Scene { get; }

    public AdNetworkSettings Settings => _settings;
    public bool IsInitialized { get; private set; }
    public bool IsShowing => _viewing != null;
    /// <summary>Loads asked for and not yet answered.</summary>
    public int PendingLoads => _loads.Count;

    /// <summary>
    /// What the network carries into the next scene, read just before a scene load: every load in flight is then
    /// one the load makes stale. Null when a callback is still waiting for the frame's ad step (a network started in
    /// the very frame of the load): such a moment cannot be resumed elsewhere.
    /// </summary>
    public AdNetworkState? StateBeforeLoad() =>
        _callbacks.Count > 0 || _viewing != null
            ? null
            : new AdNetworkState(IsInitialized, _nextId, _nextHouseAd, _loads.Select(l => (l.AdUnitId, l.DueAt)).ToList());

    /// <summary>Starts this (fresh) network where another stood before a scene load (see <see cref="StateBeforeLoad"/>).</summary>
    public void Restore(AdNetworkState state)
    {
        IsInitialized = state.Initialized;
        _nextId = state.NextId;
        _nextHouseAd = state.NextHouseAd;
        _loads.Clear();
        _callbacks.Clear();
        // Stale loads belong to no scene of this run (scene loads count from 1).
        foreach (var (id, dueAt) in state.StaleLoads) _loads.Add(new PendingLoad(id, (_, _) => { }, dueAt, 0));
    }

    public void Initialize(Action onInitialized) =>
        _callbacks.Add((() =>
        {
            IsInitialized = true;
            onInitialized();
        }, -1));

    public AdRequest NewRequest() => new();

    public void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(onLoaded);
        _loads.Add(new PendingLoad(adUnitId, onLoaded, _clock.RealTime + _settings.LoadSeconds, _sceneLoads()));
    }

    public void Destroy(RewardedAd ad) => ad.IsDestroyed = true;

    public bool CanShow(RewardedAd ad) => ad.Network == this && !ad.IsDestroyed && !ad.WasShown && _viewing == null;

    public void Show(RewardedAd ad, Action<AdReward> onReward)
    {
        if (!CanShow(ad))
        {
            _log.Info($"ads: {ad} cannot be shown (destroyed, already shown, or another ad is up)");
            return;
        }
        if (_cards == null) throw new InvalidOperationException($"{ad} cannot be shown: the local ad network was given no card factory");
        ad.WasShown = true;
        _showing = (onReward, _sceneLoads());
        var card = _cards.Build(Scene(), new AdCardContent(ad.Content.Title, ad.Content.Picture, CloseCard));
        var root = card.Root.GetComponent<UiRect>() ?? throw new InvalidOperationException($"the card of {ad} has no UI rectangle at its root");
        // The card takes every click while it is up, over every other root.
        root.BlocksInput = true;
        root.Modal = true;
        var now = _clock.RealTime;
        _viewing = new Viewing(ad, card, _settings.CountdownSeconds, now);
        card.ShowCountdown(_viewing.SecondsLeft(now));
    }

    public string? ResponseInfo(RewardedAd ad) =>
        $"house ad \"{ad.Content.Title}\" for ad unit {ad.AdUnitId} (local network)";

    public string Describe(AdError error) => $"Code: {error.Code}, Message: {error.Message}";

    /// <summary>The close control: the card goes at once; a completed viewing's reward follows in the ad step.</summary>
    private void CloseCard()
    {
        if (_viewing is not { } viewing) return;
        var earned = viewing.Completed(_clock.RealTime);
        viewing.Card.Root.Scene.DestroyNow(viewing.Card.Root);
        _viewing = null;
        if (earned)
        {
            var (onReward, sceneLoad) = _showing;
            _callbacks.Add((() => onReward(new AdReward("house", 1)), sceneLoad));
        }
        else _log.Info($"ads: {viewing.Ad} was closed before its countdown ended; no reward");
        _showing = default;
    }

    /// <summary>The ad step of a frame: the card's countdown, then every callback that is due, in order.</summary>
    internal void Update()
    {
        var now = _clock.RealTime;
        if (_viewing is { } viewing)
        {
            if (viewing.Card.Root.Exists) viewing.Card.ShowCountdown(viewing.SecondsLeft(now));
            else
            {
                // The scene under the card was reloaded: the viewing ends with it, unrewarded.
                _viewing = null;
                _showing = default;
            }
        }

        var scene = _sceneLoads();
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.DueAt > now + 1e-9) continue;
            _loads.RemoveAt(i--);
            var (ad, error) = Answer(load.AdUnitId);
            if (load.SceneLoad != scene)
            {
                if (ad != null) Destroy(ad);
                _log.Info($"ads: a load for {load.AdUnitId} finished after its scene was reloaded; dropped");
                continue;
            }
            _callbacks.Add((() => load.Callback(ad, error), load.SceneLoad));
        }

        while (_callbacks.Count > 0)
        {
            var (action, sceneLoad) = _callbacks[0];
            _callbacks.RemoveAt(0);
            if (sceneLoad >= 0 && sceneLoad != _sceneLoads())
            {
                _log.Info("ads: a callback for a scene that was reloaded was dropped");
                continue;
            }
            action();
        }
    }

    private (RewardedAd? ad, AdError? error) Answer(string adUnitId)
    {
        if (_settings.Offline)
            return (null, new AdError(AdError.NetworkError, "the ad network cannot be reached (offline)"));
        if (_settings.FailingAdUnits.Contains(adUnitId))
            return (null, new AdError(AdError.NoFill, $"no ad to show for ad unit {adUnitId}"));
        var ad = NewAd(adUnitId);
        if (_settings.HandleWithErrorAdUnits.Contains(adUnitId))
            return (ad, new AdError(AdError.NoFill, $"the ad for ad unit {adUnitId} is incomplete"));
        return (ad, null);
    }

    private RewardedAd NewAd(string adUnitId)
    {
        var houseAds = _settings.HouseAds;
        var content = houseAds.Count == 0 ? new HouseAd("Sponsored", "ad-house") : houseAds[_nextHouseAd++ % houseAds.Count];
        return new RewardedAd(this, _nextId++, adUnitId, content);
    }
}
