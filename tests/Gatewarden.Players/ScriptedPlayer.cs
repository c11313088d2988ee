using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Players;

/// <summary>
/// A player that buys by a <see cref="PlayerRule"/>, from a fresh save: between levels, the cheapest offer the
/// current score can pay (an empty place's unit, a stat level, a level-up, and the base's upgrades where the
/// rule takes them), again and again until nothing is left to buy; then it plays the level until the gates
/// fall, pressing what the rule says on the way, and notes the wave reached.
/// </summary>
public sealed class ScriptedPlayer : IDisposable
{
    private const string LevelScores = "LevelScores";
    private const string CurrentScores = "CurrentScores";
    private static readonly PanelKind[] CapabilityKinds = { PanelKind.MachineGun, PanelKind.Artillery, PanelKind.Equipment };

    /// <param name="store">The save to start from; a fresh install (first start, tutorial) when none is given.</param>
    public ScriptedPlayer(GameData? data = null, int seed = 11, float frameTime = 0.05f, PlayerRule? rule = null, IProgressStore? store = null)
    {
        Rule = rule ?? PlayerRule.Cheapest;
        _data = data ?? GameDataLoader.LoadDefault();
        Host = new HeadlessHost(GameScenes.Create(_data), store ?? new MemoryProgressStore(), seed, frameTime: frameTime).Start();
        Host.Settle();
    }

    private readonly GameData _data;
    private long _spentInLevel;

    public HeadlessHost Host { get; }
    public PlayerRule Rule { get; }
    public List<string> Bought { get; } = new();
    /// <summary>The control whose press bought nothing, if the last spending stopped on one.</summary>
    public string? Stuck { get; private set; }

    /// <summary>Whether the gates fell in the last level played (false: it was left at the time limit).</summary>
    public bool GatesFell { get; private set; }

    /// <summary>The last level played, with its scores.</summary>
    public LevelPlay? LastLevel { get; private set; }

    /// <summary>The highest wave reached in the levels this player has played.</summary>
    public int BestWave { get; private set; }

    /// <summary>The committed unit level of every place, in the order of <see cref="PanelKind.Places"/>: 0 for an empty place.</summary>
    public IReadOnlyList<int> UnitLevels => PanelKind.Places.Select(kind => Host.Store.GetInt(kind.UnitLevelKey(false))).ToList();

    /// <summary>The score the last <see cref="Spend"/> paid.</summary>
    public long LastSpent { get; private set; }

    /// <summary>
    /// Plays one level to its game over, the time limit or (when given) the first moment of wave
    /// <paramref name="untilWave"/>, and returns the wave it reached.
    /// </summary>
    public int PlayLevel(double maxSeconds = 3600, int? untilWave = null)
    {
        Host.Press("PlayButton");
        var waves = Host.Component<WaveController>("WaveController");
        var start = Host.Time;
        var nextLook = 0.0;
        var nextSpend = start + (Rule.SpendInLevelEvery ?? 0);
        var called = 0;
        _spentInLevel = 0;
        while (true)
        {
            if ((Rule.Capabilities || Rule.CallsWaves) && Host.Time >= nextLook)
            {
                nextLook = Host.Time + 1;
                if (Rule.Capabilities) UseCapabilities();
                if (Rule.CallsWaves && CallWave(waves)) called++;
            }
            if (Rule.SpendInLevelEvery is { } every && Host.Time >= nextSpend && Host.Context.TimeScale != 0f)
            {
                nextSpend = Host.Time + every;
                SpendScore(inLevel: true);
            }
            if (Host.Context.TimeScale == 0f)
            {
                GatesFell = true;
                break;
            }
            // Half a frame short of the limit: as many frames as the limit holds, whatever the rounding of the clock.
            if (Host.Time - start >= maxSeconds - Host.FrameTime / 2 || (untilWave is { } last && waves.WaveIndex >= last))
            {
                GatesFell = false;
                break;
            }
            Host.Frame();
        }
        var wave = waves.WaveIndex;
        var left = Host.Store.GetInt(LevelScores);
        LastLevel = new LevelPlay(wave, Host.Time - start, GatesFell, Host.Store.GetInt("CurrentScoresInLevel"), left + _spentInLevel,
            _spentInLevel, called);
        BestWave = Math.Max(BestWave, wave);
        Host.Component<GameController>("GameController").RunHomeScene();
        Host.Settle();
        return wave;
    }

    /// <summary>A capability is worth its 89 seconds only with enemies in its unit's range: pressed then, when ready.</summary>
    private void UseCapabilities()
    {
        foreach (var kind in CapabilityKinds)
        {
            if (Host.Store.GetInt(kind.UnitLevelKey(true)) == 0) continue;
            if (Host.Scene.Find(kind.PlaceName)?.GetComponent<Game.Scripts.Units.UnitPlace>() is not { TargetList.Count: > 0 }) continue;
            Host.TryPress(kind.Kind + "CapabilityButton");
        }
    }

    /// <summary>In a calm with the field clear the rest of the calm only costs time: the next wave is called for its bonus.</summary>
    private bool CallWave(WaveController waves) =>
        waves.NextWaveAt != null && Host.Scene.FindAllWithTag(Game.Scripts.Tags.Enemy).Count == 0 && Host.TryPress("NextWaveButton") == null;

    /// <summary>Spends the current score by the rule; returns how many purchases it made.</summary>
    public int Spend() => SpendScore(inLevel: false);

    /// <summary>
    /// Buys the cheapest offer again and again until none is left: between levels with the current score; during
    /// a level with the level score, on the upgrades that last the level, as long as the level runs.
    /// </summary>
    private int SpendScore(bool inLevel)
    {
        var key = inLevel ? LevelScores : CurrentScores;
        Stuck = null;
        var count = 0;
        long spent = 0;
        while (!(inLevel && Host.Context.TimeScale == 0f) && Pick(inLevel) is { } pick)
        {
            var score = Host.Store.GetInt(key);
            if (pick.kind == null)
            {
                Host.Component<StatsPanelsController>("StatsPanelsController").CloseAll();
                Host.Press("BaseButton");
                Host.Press(pick.control);
                Host.Press("BaseCloseButton");
            }
            else
            {
                Host.Open(pick.kind);
                // During a level a press can meet the game-over screen that came up in the last few frames.
                if (inLevel && Host.TryPress(pick.control) != null)
                {
                    Stuck = pick.control;
                    break;
                }
                if (!inLevel) Host.Press(pick.control);
            }
            // Read at once: during a level the kills of the next frames pay in too.
            var paid = score - (long)Host.Store.GetInt(key);
            Host.Settle();
            if (paid <= 0)
            {
                Stuck = pick.control; // nothing was bought: stop rather than loop
                break;
            }
            spent += paid;
            Bought.Add(pick.control);
            count++;
        }
        if (inLevel) _spentInLevel += spent;
        else LastSpent = spent;
        return count;
    }

    /// <summary>The cheapest offer the score of the moment can pay; the base's offers (between levels only) have no panel kind.</summary>
    private (PanelKind? kind, string control, int price)? Pick(bool inLevel)
    {
        (PanelKind? kind, string control, int price)? best = null;
        void Offer(PanelKind? kind, string control, int price)
        {
            if (best == null || price < best.Value.price) best = (kind, control, price);
        }
        var score = Host.Store.GetInt(inLevel ? LevelScores : CurrentScores);
        // The first-time tutorial locks the base button until the first soldier is bought.
        if (!inLevel && (Rule.GatesHealth || Rule.StartWave) && Host.Object("BaseButton").GetComponent<Gatewarden.Engine.UI.Button>() is { Locked: false })
        {
            // The base's own price rules.
            var healthPrice = Host.Store.GetInt("GatesHealthLevel") * 100 + 100;
            if (Rule.GatesHealth && score >= healthPrice) Offer(null, "BaseHealthUpButton", healthPrice);
            var startWave = Host.Store.GetInt("StartLevelIndex");
            var wavePrice = startWave * 100 + 100;
            // The start is kept 10 below the best before anything else is bought: every level plays its last ten waves or so.
            if (Rule.StartWave && startWave + 1 <= BestWave - Rule.StartWaveMargin && score >= wavePrice) return (null, "BaseWaveUpButton", wavePrice);
        }
        foreach (var kind in Rule.Places)
        {
            var panel = Host.Panel(kind);
            if (panel.UnitLevel == 0)
            {
                if (panel.CanBuyUnit()) Offer(kind, kind.Name("BuyButton"), kind.Table(_data)[0].Price);
                continue;
            }
            foreach (var stat in StatsOf(kind))
                if (panel.CanBuyStat(stat) && panel.StatPrice(stat) is { } p)
                    Offer(kind, kind.Name(stat + "UpButton"), p);
            if (!Rule.LevelUps) continue;
            for (var k = 0; Host.Scene.Find(kind.Name("NextLevelButton_" + k)) is { } button; k++)
                if (panel.CanLevelUp(k) && (Rule.LevelUpChoice is not { } choice || k == Math.Min(choice, LastNextButton(kind))))
                    Offer(kind, button.Name, button.GetComponent<NextLevelButton>()!.Price);
        }
        return best;
    }

    /// <summary>The stat rows the rule buys on a place: the three every unit has, and a soldier's health where the rule takes it.</summary>
    private IEnumerable<string> StatsOf(PanelKind kind)
    {
        foreach (var stat in ShopControls.Stats)
            if (!Rule.SkippedStats.Contains(stat)) yield return stat;
        if (kind.IsSoldier && Rule.SoldierHealth && !Rule.SkippedStats.Contains(ProgressKeys.Health)) yield return ProgressKeys.Health;
    }

    private int LastNextButton(PanelKind kind)
    {
        var k = 0;
        while (Host.Scene.Find(kind.Name("NextLevelButton_" + (k + 1))) != null) k++;
        return k;
    }

    public void Dispose() => Host.Dispose();
}
