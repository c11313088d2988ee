using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Runtime;

namespace Gatewarden.Engine.Ads;

/// <summary>
/// The advertising network of the desktop: house ads. A load answers after a short real delay (or fails,
/// as the settings say); showing puts a card on top of the scene with a countdown of real seconds; closing
/// it after the countdown earns the reward. Every callback runs in the frame loop's ad step (see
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
    private AdCard? _card;
    private (Action<AdReward> onReward, int sceneLoad) _showing;
    private int _nextId = 1;
    private int _nextHouseAd;

    private sealed record PendingLoad(string AdUnitId, Action<RewardedAd?, AdError?> Callback, double DueAt, int SceneLoad);

    internal LocalAdNetwork(AdNetworkSettings settings, ILog log, Clock clock, Func<int> sceneLoads, Func<Scenes.Scene> scene)
    {
        _settings = settings;
        _log = log;
        _clock = clock;
        _sceneLoads = sceneLoads;
        Scene = scene;
    }

    private Func<Scenes.Scene> Scene { get; }

    public AdNetworkSettings Settings => _settings;
    public bool IsInitialized { get; private set; }
    public bool IsShowing => _card != null;
    /// <summary>Loads asked for and not yet answered.</summary>
    public int PendingLoads => _loads.Count;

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

    public bool CanShow(RewardedAd ad) => ad.Network == this && !ad.IsDestroyed && !ad.WasShown && _card == null;

    public void Show(RewardedAd ad, Action<AdReward> onReward)
    {
        if (!CanShow(ad))
        {
            _log.Info($"ads: {ad} cannot be shown (destroyed, already shown, or another ad is up)");
            return;
        }
        ad.WasShown = true;
        _showing = (onReward, _sceneLoads());
        _card = new AdCard(Scene(), ad, _settings.CountdownSeconds, _clock.RealTime, CloseCard);
    }

    public string? ResponseInfo(RewardedAd ad) =>
        $"house ad \"{ad.Content.Title}\" for ad unit {ad.AdUnitId} (local network)";

    public string Describe(AdError error) => $"Code: {error.Code}, Message: {error.Message}";

    /// <summary>The close control: the card goes at once; a completed viewing's reward follows in the ad step.</summary>
    private void CloseCard()
    {
        if (_card is not { } card) return;
        var earned = card.Completed(_clock.RealTime);
        card.Remove();
        _card = null;
        if (earned)
        {
            var (onReward, sceneLoad) = _showing;
            _callbacks.Add((() => onReward(new AdReward("house", 1)), sceneLoad));
        }
        else _log.Info($"ads: {card.Ad} was closed before its countdown ended; no reward");
        _showing = default;
    }

    /// <summary>The ad step of a frame: the card's countdown, then every callback that is due, in order.</summary>
    internal void Update()
    {
        var now = _clock.RealTime;
        if (_card is { } card)
        {
            if (card.Exists) card.Update(now);
            else
            {
                // The scene under the card was reloaded: the viewing ends with it, unrewarded.
                _card = null;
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
