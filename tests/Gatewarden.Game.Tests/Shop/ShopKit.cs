/*
 * Prepares saves, starts hosts and reads results for the shop tests. A test usually passes the
 * action from Owning, or its own, to StartShop, may go on to StartLevelWith, and then reads the
 * outcome with Lit, Units and Score. The start methods settle the host before opening a panel, so
 * tests of the very first frame can't use them.
 */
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
    /// <summary>A saved game in which the panel's unit is owned at the given unit level and stat levels.</summary>
    public static Action<IProgressStore> Owning(PanelKind kind, int unitLevel = 1, int stats = 1, int templateIndex = 0,
        int currentScore = 0, Action<IProgressStore>? more = null) => save =>
    {
        // The committed and the working key get the same value, so the unit is owned whichever
        // mode the panel reads.
        save.SetInt(kind.UnitLevelKey(false), unitLevel);
        save.SetInt(kind.UnitLevelKey(true), unitLevel);
        if (kind.IsSoldier) save.SetInt("SoldierStartIndex_" + kind.Slot, templateIndex);
        foreach (var stat in ShopControls.Stats)
        {
            save.SetInt(kind.StatKey(stat, false), stats);
            save.SetInt(kind.StatKey(stat, true), stats);
        }
        save.SetInt("CurrentScores", currentScore);
        // Runs last, so a test can override any key written above.
        more?.Invoke(save);
    };

    public static HeadlessHost StartShop(Action<IProgressStore>? save, PanelKind? open = null, GameData? data = null)
    {
        var host = GameFixture.Start(save ?? (_ => { }), data: data);
        host.Settle();
        if (open != null) host.Open(open);
        return host;
    }

    /// <summary>Starts a level with this much level score to spend (the level start resets it to 0).</summary>
    public static void StartLevelWith(this HeadlessHost host, int levelScore, PanelKind? open = null)
    {
        host.Press("PlayButton");
        // Must come after the press, which resets the score, and before Settle, so the panel loads
        // with the money in place.
        host.Store.SetInt("LevelScores", levelScore);
        host.Settle();
        if (open != null) host.Open(open);
    }

    public static int Lit(this HeadlessHost host, PanelKind kind, string stat) =>
        Enumerable.Range(0, 10).Count(i => host.Object(kind.Name(stat + "Lamp_" + i)).GetComponent<Image>()!.Picture?.Name == "lamp-lit");

    /// <summary>
    /// A unit counts only if it carries the kind's tag and hangs directly under the kind's place,
    /// which leaves out a like unit standing elsewhere.
    /// </summary>
    public static List<GameObject> Units(this HeadlessHost host, PanelKind kind) =>
        host.Scene.Objects.Where(o => o.Tag == kind.UnitTag && o.Transform.Parent?.GameObject.Name == kind.PlaceName).ToList();

    public static int Score(this HeadlessHost host, bool inLevel) => host.Store.GetInt(inLevel ? "LevelScores" : "CurrentScores");
}
