using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>The authored scene for the boosts' tests: a save past the tutorial, units owned as asked, a level begun.</summary>
internal static class BoostKit
{
    public const string MachineGun = "MachineGun";
    public const string Artillery = "Artillery";
    public const string Equipment = "Equipment";

    /// <summary>A save that has been through the tutorial, owning the given non-soldier units (committed and working level 1).</summary>
    public static HeadlessHost InMenu(string[]? owned = null, Action<IProgressStore>? save = null, AdNetworkSettings? ads = null, IProgressStore? store = null)
    {
        store ??= new MemoryProgressStore();
        return GameFixture.Start(s =>
        {
            s.SetInt("IsRules_1", 1);
            s.SetInt("IsRules_2", 1);
            foreach (var kind in owned ?? Array.Empty<string>())
            {
                s.SetInt(kind + "LevelStart", 1);
                s.SetInt(kind + "Level", 1);
            }
            save?.Invoke(s);
        }, store: store, ads: ads);
    }

    /// <summary>As <see cref="InMenu"/>, then Play pressed and one frame run.</summary>
    public static HeadlessHost InLevel(string[]? owned = null, Action<IProgressStore>? save = null, AdNetworkSettings? ads = null)
    {
        var host = InMenu(owned, save, ads);
        host.Press("PlayButton");
        host.Frame();
        return host;
    }

    public static bool Shown(HeadlessHost host, string name) => host.Object(name).GetComponent<UiRect>()!.IsShown;

    public static bool Interactable(HeadlessHost host, string name) => host.Object(name).GetComponent<Button>()!.IsInteractable;
}
