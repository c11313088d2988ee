using Gatewarden.Desktop.Options;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// What every way of running the game needs: the data folder, the log (gatewarden.log there, and its
/// errors on standard error), the save, the seed and the game's scenes.
/// </summary>
public sealed class GameSetup
{
    public const string LogFileName = "gatewarden.log";

    private GameSetup(string dataDir, Log log, IProgressStore store, int seed, IReadOnlyDictionary<int, Action<Scene>> scenes,
        (int Width, int Height)? windowSize)
    {
        WindowSize = windowSize;
        DataDir = dataDir;
        Log = log;
        Store = store;
        Seed = seed;
        Scenes = scenes;
    }

    public string DataDir { get; }
    public Log Log { get; }
    public IProgressStore Store { get; }
    public int Seed { get; }
    public IReadOnlyDictionary<int, Action<Scene>> Scenes { get; }
    /// <summary>The window size asked for on the command line, or null for the last run's.</summary>
    public (int Width, int Height)? WindowSize { get; }

    /// <summary>Opens the log and the save and loads the game's data; throws <see cref="StartupException"/> when any of it fails.</summary>
    public static GameSetup Create(LaunchOptions options)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        var log = new Log();
        log.AttachWriter(Console.Error, errorsOnly: true);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Dispose();
            throw new StartupException($"the data folder {dataDir} cannot be made: {e.Message}", ExitCodes.StartFailed, e);
        }
        log.AttachFile(Path.Combine(dataDir, LogFileName));
        var seed = options.Seed ?? (int)(DateTime.UtcNow.Ticks & int.MaxValue);
        log.Info($"starting: data folder {dataDir}, seed {seed}");

        IProgressStore store;
        try
        {
            store = SqliteProgressStore.Open(dataDir, log);
        }
        catch (Exception e)
        {
            // A damaged file is set aside by the store itself; this is a save that cannot be used at all.
            // Playing on would lose the player's progress without a word, so the game stops here.
            log.Error($"the save in {dataDir} cannot be opened: {e.Message}");
            log.Dispose();
            throw new StartupException($"the save in {dataDir} cannot be opened ({e.Message}); choose another folder with --data-dir", ExitCodes.StartFailed, e);
        }

        try
        {
            return new GameSetup(dataDir, log, store, seed, GameScenes.Create(), options.WindowSize);
        }
        catch (Exception e)
        {
            store.Dispose();
            log.Error($"the game's data could not be loaded: {e.Message}");
            log.Dispose();
            throw new StartupException($"the game's data could not be loaded: {e.Message}", ExitCodes.StartFailed, e);
        }
    }
}
