using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Bench;

/// <summary>The save of a player past the first start (so the first-run defaults are not written over it) and the tutorial, with gates that never fall.</summary>
public static class BenchSave
{
    public static MemoryProgressStore Started()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.IsFirstStart09, 1);
        foreach (var (key, value) in ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        store.SetInt(ProgressKeys.IsRules1, 1); // past the tutorial, which would lock the play button
        store.SetInt(ProgressKeys.IsRules2, 1);
        store.SetInt(ProgressKeys.GatesHealth, int.MaxValue);
        return store;
    }
}
