using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Players;

/// <summary>
/// A player with one simple rule, from a fresh save: between levels, buy the cheapest thing the current
/// score can pay (an empty place's unit, a stat level, a level-up), again and again until nothing is
/// left to buy; then play the level until the gates fall and note the wave reached. Its <see cref="PlayerRule"/>
/// may widen what it buys (gates health), fix which level-up it takes and let it press the capabilities.
/// </summary>
public sealed class ScriptedPlayer : IDisposable
{
    private static readonly PanelKind[] Places =
    {
        new("Soldier", 1), new("Soldier", 2), new("Soldier", 3), new("Soldier", 4),
        PanelKind.MachineGun, PanelKind.Artillery, PanelKind.Equipment,
    };

    public ScriptedPlayer(GameData? data = null, int seed = 11, float frameTime = 0.05f, PlayerRule? rule = null)
    {
        Rule = rule ?? PlayerRule.Cheapest;
        _data = data ?? GameDataLoader.LoadDefault();
        Host = new HeadlessHost(GameScenes.Create(_data), new MemoryProgressStore(), seed, frameTime: frameTime).Start();
        Host.Settle();
    }

    private readonly GameData _data;

    public HeadlessHost Host { get; }
    public PlayerRule Rule { get; }
    public List<string> Bought { get; } = new();
    /// <summary>The control whose press bought nothing, if the last spending stopped on one.</summary>
    public string? Stuck { get; private set; }

    /// <summary>Whether the gates fell in the last level played (false: it was left at the time limit).</summary>
    public bool GatesFell { get; private set; }

    /// <summary>Plays one level to its game over (or the time limit) and returns the wave it reached.</summary>
    public int PlayLevel(double maxSeconds = 3600)
    {
        Host.Press("PlayButton");
        var nextLook = 0.0;
        GatesFell = Host.AdvanceUntil(() =>
        {
            if (Rule.Capabilities && Host.Time >= nextLook)
            {
                nextLook = Host.Time + 1;
                UseCapabilities();
            }
            return Host.Context.TimeScale == 0f;
        }, maxSeconds);
        var wave = Host.Component<WaveController>("WaveController").WaveIndex;
        Host.Component<GameController>("GameController").RunHomeScene();
        Host.Settle();
        return wave;
    }

    /// <summary>A capability is worth its 89 seconds only with enemies in its unit's range: pressed then, when ready.</summary>
    private void UseCapabilities()
    {
        foreach (var kind in new[] { PanelKind.MachineGun, PanelKind.Artillery, PanelKind.Equipment })
        {
            if (Host.Store.GetInt(kind.UnitLevelKey(true)) == 0) continue;
            if (Host.Scene.Find(kind.PlaceName)?.GetComponent<Game.Scripts.Units.UnitPlace>() is not { TargetList.Count: > 0 }) continue;
            Host.TryPress(kind.Kind + "CapabilityButton");
        }
    }

    /// <summary>Spends the current score by the rule; returns how many purchases it made.</summary>
    public int Spend()
    {
        var count = 0;
        while (Pick() is { } pick)
        {
            var score = Host.Store.GetInt("CurrentScores");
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
                Host.Press(pick.control);
            }
            Host.Settle();
            if (Host.Store.GetInt("CurrentScores") >= score)
            {
                Stuck = pick.control; // nothing was bought: stop rather than loop
                break;
            }
            Bought.Add(pick.control);
            count++;
        }
        return count;
    }

    /// <summary>The cheapest offer the current score can pay; the base's offer has no panel kind.</summary>
    private (PanelKind? kind, string control, int price)? Pick()
    {
        (PanelKind? kind, string control, int price)? best = null;
        void Offer(PanelKind? kind, string control, int price)
        {
            if (best == null || price < best.Value.price) best = (kind, control, price);
        }
        // The first-time tutorial locks the base button until the first soldier is bought.
        if (Rule.GatesHealth && Host.Object("BaseButton").GetComponent<Gatewarden.Engine.UI.Button>() is { Locked: false })
        {
            var price = Host.Store.GetInt("GatesHealthLevel") * 100 + 100; // the base's own price rule
            if (Host.Store.GetInt("CurrentScores") >= price) Offer(null, "BaseHealthUpButton", price);
        }
        foreach (var kind in Places)
        {
            var panel = Host.Panel(kind);
            if (panel.UnitLevel == 0)
            {
                if (panel.CanBuyUnit()) Offer(kind, kind.Name("BuyButton"), kind.Table(_data)[0].Price);
                continue;
            }
            foreach (var stat in ShopControls.Stats)
                if (panel.CanBuyStat(stat) && panel.StatPrice(stat) is { } p)
                    Offer(kind, kind.Name(stat + "UpButton"), p);
            for (var k = 0; Host.Scene.Find(kind.Name("NextLevelButton_" + k)) is { } button; k++)
                if (panel.CanLevelUp(k) && (Rule.LevelUpChoice is not { } choice || k == Math.Min(choice, LastNextButton(kind))))
                    Offer(kind, button.Name, button.GetComponent<NextLevelButton>()!.Price);
        }
        return best;
    }

    private int LastNextButton(PanelKind kind)
    {
        var k = 0;
        while (Host.Scene.Find(kind.Name("NextLevelButton_" + (k + 1))) != null) k++;
        return k;
    }

    public void Dispose() => Host.Dispose();
}
