using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>
/// A player with one simple rule, from a fresh save: between levels, buy the cheapest thing the current
/// score can pay (an empty place's unit, a stat level, a level-up), again and again until nothing is
/// left to buy; then play the level until the gates fall and note the wave reached.
/// </summary>
public sealed class ScriptedPlayer : IDisposable
{
    private static readonly PanelKind[] Places =
    {
        new("Soldier", 1), new("Soldier", 2), new("Soldier", 3), new("Soldier", 4),
        PanelKind.MachineGun, PanelKind.Artillery, PanelKind.Equipment,
    };

    public ScriptedPlayer(GameData? data = null, int seed = 11, float frameTime = 0.05f)
    {
        Host = new HeadlessHost(GameScenes.Create(data ?? GameFixture.TemplateData), new MemoryProgressStore(), seed, frameTime: frameTime).Start();
        Host.Settle();
    }

    public HeadlessHost Host { get; }
    public List<string> Bought { get; } = new();
    /// <summary>The control whose press bought nothing, if the last spending stopped on one.</summary>
    public string? Stuck { get; private set; }

    /// <summary>Plays one level to its game over (or the time limit) and returns the wave it reached.</summary>
    public int PlayLevel(double maxSeconds = 3600)
    {
        Host.Press("PlayButton");
        Host.AdvanceUntil(() => Host.Context.TimeScale == 0f, maxSeconds);
        var wave = Host.Component<WaveController>("WaveController").WaveIndex;
        Host.Component<GameController>("GameController").RunHomeScene();
        Host.Settle();
        return wave;
    }

    /// <summary>Spends the current score by the rule; returns how many purchases it made.</summary>
    public int Spend()
    {
        var count = 0;
        while (Cheapest() is { } pick)
        {
            Host.Open(pick.kind);
            var score = Host.Store.GetInt("CurrentScores");
            Host.Press(pick.control);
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

    private (PanelKind kind, string control, int price)? Cheapest()
    {
        (PanelKind kind, string control, int price)? best = null;
        void Offer(PanelKind kind, string control, int price)
        {
            if (best == null || price < best.Value.price) best = (kind, control, price);
        }
        foreach (var kind in Places)
        {
            var panel = Host.Panel(kind);
            if (panel.UnitLevel == 0)
            {
                if (panel.CanBuyUnit()) Offer(kind, kind.Name("BuyButton"), kind.Table(GameFixture.TemplateData)[0].Price);
                continue;
            }
            foreach (var stat in ShopKit.Stats)
                if (panel.CanBuyStat(stat) && panel.StatPrice(stat) is { } p)
                    Offer(kind, kind.Name(stat + "UpButton"), p);
            for (var k = 0; Host.Scene.Find(kind.Name("NextLevelButton_" + k)) is { } button; k++)
                if (panel.CanLevelUp(k))
                    Offer(kind, button.Name, button.GetComponent<Scripts.UI.UpButtonSettings>()!.Price);
        }
        return best;
    }

    public void Dispose() => Host.Dispose();
}
