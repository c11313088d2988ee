using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

internal static class ShopKit
{
    public static readonly string[] Stats = { "Damage", "RateOfFire", "Cooldown" };

    /// <summary>Long enough for every 0.01 s reload to have run.</summary>
    public static void Settle(this HeadlessHost host)
    {
        // A scene reload happens at the end of the frame and its panels' reloads wait one more.
        for (var i = 0; i < 3 || i * host.FrameTime < 0.05; i++) host.Frame();
    }

    /// <summary>A saved game in which the panel's unit is owned at the given unit level and stat levels.</summary>
    public static Action<IProgressStore> Owning(PanelKind kind, int unitLevel = 1, int stats = 1, int templateIndex = 0,
        int currentScore = 0, Action<IProgressStore>? more = null) => save =>
    {
        save.SetInt(kind.UnitLevelKey(false), unitLevel);
        save.SetInt(kind.UnitLevelKey(true), unitLevel);
        if (kind.IsSoldier) save.SetInt("SoldierStartIndex_" + kind.Slot, templateIndex);
        foreach (var stat in Stats)
        {
            save.SetInt(kind.StatKey(stat, false), stats);
            save.SetInt(kind.StatKey(stat, true), stats);
        }
        save.SetInt("CurrentScores", currentScore);
        more?.Invoke(save);
    };

    public static HeadlessHost StartShop(Action<IProgressStore>? save, PanelKind? open = null, GameData? data = null)
    {
        var host = GameFixture.Start(save ?? (_ => { }), data: data);
        host.Settle();
        if (open != null) host.Open(open);
        return host;
    }

    public static void Open(this HeadlessHost host, PanelKind kind)
    {
        var panels = host.Component<StatsPanelsController>("StatsPanelsController");
        switch (kind.Kind)
        {
            case "Soldier": panels.OpenSoldiers(kind.Slot); break;
            case "MachineGun": panels.OpenMachineGun(); break;
            case "Artillery": panels.OpenArtillery(); break;
            default: panels.OpenEquipment(); break;
        }
    }

    /// <summary>Starts a level with this much level score to spend (the level start resets it to 0).</summary>
    public static void StartLevelWith(this HeadlessHost host, int levelScore, PanelKind? open = null)
    {
        host.Press("PlayButton");
        host.Store.SetInt("LevelScores", levelScore);
        host.Settle();
        if (open != null) host.Open(open);
    }

    public static UnitPanel Panel(this HeadlessHost host, PanelKind kind) => host.Component<UnitPanel>(kind.PanelObject);

    public static int Lit(this HeadlessHost host, PanelKind kind, string stat) =>
        Enumerable.Range(0, 10).Count(i => host.Object(kind.Name(stat + "Lamp_" + i)).GetComponent<Image>()!.Picture?.Name == "lamp-lit");

    public static List<GameObject> Units(this HeadlessHost host, PanelKind kind) =>
        host.Scene.Objects.Where(o => o.Tag == kind.UnitTag && o.Transform.Parent?.GameObject.Name == kind.PlaceName).ToList();

    public static int Score(this HeadlessHost host, bool inLevel) => host.Store.GetInt(inLevel ? "LevelScores" : "CurrentScores");
}
