using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Game.Tests.Fixtures;

/// <summary>The real game scene in a headless host with an in-memory store.</summary>
public static class GameFixture
{
    private static readonly Lazy<GameData> Data = new(GameDataLoader.LoadDefault);

    public static GameData TemplateData => Data.Value;

    /// <summary>The shipped template data with text replaced, checked like the real file.</summary>
    public static GameData EditedData(params (string from, string to)[] edits)
    {
        var json = File.ReadAllText(GameDataLoader.DefaultPath);
        foreach (var (from, to) in edits)
        {
            if (!json.Contains(from, StringComparison.Ordinal)) throw new ArgumentException($"the template data has no '{from}'");
            json = json.Replace(from, to, StringComparison.Ordinal);
        }
        return GameDataLoader.Parse(json);
    }

    /// <summary>Starts the game; keys written before the first scene load act like a save from an earlier run.</summary>
    public static HeadlessHost Start(Action<IProgressStore>? save = null, int seed = 7, IProgressStore? store = null, GameData? data = null,
        AdNetworkSettings? ads = null)
    {
        store ??= new MemoryProgressStore();
        if (save != null)
        {
            // A store that has been through a first start already, then changed as the test wants.
            store.SetInt("IsFirstStart0.9", 1);
            foreach (var (key, value) in Scripts.Logic.ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
            save(store);
        }
        var host = new HeadlessHost(GameScenes.Create(data ?? Data.Value), store, seed, ads: ads);
        return host.Start();
    }
}
