using Gatewarden.Engine.Hosting;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;

namespace Gatewarden.Players;

/// <summary>The shop as a player reaches it in a headless host: the stat rows, the panels, and time for their reloads.</summary>
public static class ShopControls
{
    /// <summary>The three stats every unit has; a soldier's health row comes on top.</summary>
    public static readonly string[] Stats = { "Damage", "RateOfFire", "Cooldown" };

    /// <summary>Long enough for every 0.01 s reload to have run.</summary>
    public static void Settle(this HeadlessHost host)
    {
        // A scene reload happens at the end of the frame and its panels' reloads wait one more.
        for (var i = 0; i < 3 || i * host.FrameTime < 0.05; i++) host.Frame();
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

    public static UnitPanel Panel(this HeadlessHost host, PanelKind kind) => host.Component<UnitPanel>(kind.PanelObject);
}
