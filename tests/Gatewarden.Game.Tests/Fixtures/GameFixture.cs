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

    /// <summary>
    /// Starts the game on a save from an earlier run: every first-run key, past the first-time tutorial
    /// (which would lock every other control), with the test's changes on top.
    /// </summary>
    public static HeadlessHost Start(Action<IProgressStore>? save = null, int seed = 7, IProgressStore? store = null, GameData? data = null,
        AdNetworkSettings? ads = null)
    {
        store ??= new MemoryProgressStore();
        store.SetInt("IsFirstStart0.9", 1);
        foreach (var (key, value) in Scripts.Logic.ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        store.SetInt(Scripts.Logic.ProgressKeys.IsRules1, 1);
        store.SetInt(Scripts.Logic.ProgressKeys.IsRules2, 1);
        save?.Invoke(store);
        return Open(store, seed, data, ads);
    }

    /// <summary>Starts the game on a fresh install: the first start writes its defaults and the tutorial begins.</summary>
    public static HeadlessHost Fresh(IProgressStore? store = null, int seed = 7, AdNetworkSettings? ads = null) =>
        Open(store ?? new MemoryProgressStore(), seed, null, ads);

    /// <summary>The game on a store as it is (a restart of the app on the same save).</summary>
    public static HeadlessHost Open(IProgressStore store, int seed = 7, GameData? data = null, AdNetworkSettings? ads = null)
    {
        var host = new HeadlessHost(GameScenes.Create(data ?? Data.Value), store, seed, ads: ads, adCards: new Authoring.Builders.AdCardBuilder());
        return host.Start();
    }
}
