using Gatewarden.Engine.Persistence;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Desktop.Tests.Support;

/// <summary>Saves as a player past the first-time tutorial has them (the tutorial would lock every other control).</summary>
public static class Saves
{
    /// <summary>An in-memory save with every first-run key and both tutorial parts done.</summary>
    public static MemoryProgressStore PastTutorial()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.IsFirstStart09, 1);
        foreach (var (key, value) in ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        store.SetInt(ProgressKeys.IsRules1, 1);
        store.SetInt(ProgressKeys.IsRules2, 1);
        return store;
    }

    /// <summary>Writes a save past the tutorial into the data folder, by a headless run of the game itself.</summary>
    public static void WritePastTutorial(TempFolder dir, string dataDir, params string[] moreKeys)
    {
        var lines = new[] { "set IsRules_1 1", "set IsRules_2 1" }.Concat(moreKeys.Select(k => "set " + k)).Append("quit");
        var script = dir.Write("past-tutorial.txt", string.Join('\n', lines) + "\n");
        var run = DesktopProgram.Run(dir.Path, TimeSpan.FromSeconds(60), "--headless", "--script", script, "--data-dir", dataDir);
        Assert.True(run.ExitCode == 0, run.Error);
    }
}
