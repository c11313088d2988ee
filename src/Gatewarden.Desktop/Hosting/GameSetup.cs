using Gatewarden.Desktop.Options;
using Gatewarden.Engine.Ads;
using Gatewarden.Engine.Diagnostics;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game;
using Gatewarden.Game.Authoring.Builders;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Desktop.Hosting;

/// <summary>
/// What every way of running the game needs: the data folder and its lock, the log (gatewarden.log there,
/// and its errors on standard error), the save, the seed, the game's scenes and the ad network's settings. The save
/// and the game's data open on threads of their own from the start, so that a window can open meanwhile; the first
/// use of <see cref="Store"/>, <see cref="Scenes"/> or <see cref="Ads"/> waits for them and throws their refusal.
/// Disposing it closes the save, lets go of the folder and closes the log, in that order, so that the line that ends
/// a run still reaches the file.
/// </summary>
public sealed class GameSetup : IDisposable
{
    public const string LogFileName = "gatewarden.log";

    private readonly DataFolderLock? _folderLock;
    private readonly Task<Opened> _opening;

    /// <summary>The save and what the game's data gave, once both are open.</summary>
    private sealed record Opened(IProgressStore Store, IReadOnlyDictionary<int, Action<Scene>> Scenes, AdNetworkSettings Ads);

    private GameSetup(string dataDir, Log log, DataFolderLock? folderLock, Task<Opened> opening, int seed, (int Width, int Height)? windowSize)
    {
        WindowSize = windowSize;
        DataDir = dataDir;
        Log = log;
        _folderLock = folderLock;
        _opening = opening;
        Seed = seed;
    }

    public string DataDir { get; }
    public Log Log { get; }
    /// <summary>The stop signals, heard from the start to the end of the run.</summary>
    public StopSignals Stop { get; } = new();
    /// <summary>The save; waits for it to open, and throws <see cref="StartupException"/> (already logged) when it or the game's data could not.</summary>
    public IProgressStore Store => Open().Store;
    public int Seed { get; }
    /// <summary>The game's scenes from its data; waits as <see cref="Store"/> does.</summary>
    public IReadOnlyDictionary<int, Action<Scene>> Scenes => Open().Scenes;
    /// <summary>The window size asked for on the command line, or null for the last run's.</summary>
    public (int Width, int Height)? WindowSize { get; }
    /// <summary>The 3D view's share of the window's resolution (see <see cref="Rendering.Renderer.RenderScale"/>).</summary>
    /// <remarks>Null where the command line said nothing: the player's setting holds.</remarks>
    public float? RenderScale { get; private init; }
    /// <summary>The least time a window frame takes, in ms (see <see cref="FramePipeline.MinFrameMs"/>); 0 for none.</summary>
    public int MinFrameMs { get; private init; }
    /// <summary>The template data file the game was started with (a replay must have been made with the same).</summary>
    public string DataPath { get; private init; } = GameDataLoader.DefaultPath;
    /// <summary>The local ad network: the data file's house ads, loads failing as --ads says; waits as <see cref="Store"/> does.</summary>
    public AdNetworkSettings Ads => Open().Ads;
    /// <summary>The game's card that the ad network shows its ads on.</summary>
    public IAdCardFactory AdCards { get; } = new AdCardBuilder();

    private Opened Open() => _opening.GetAwaiter().GetResult();

    /// <summary>
    /// Opens the log and takes the data folder, then starts opening the save and loading the game's data; throws
    /// <see cref="StartupException"/> (already logged) when the folder cannot be had.
    /// </summary>
    public static GameSetup Create(LaunchOptions options)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        var log = new Log();
        log.AttachWriter(Console.Error, errorsOnly: true);

        StartupException Refuse(string message, int exitCode, Exception? inner, params IDisposable?[] opened)
        {
            log.Error($"the game cannot start: {message}");
            foreach (var o in opened) o?.Dispose();
            log.Dispose();
            return new StartupException(message, exitCode, inner) { Logged = true };
        }

        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refuse($"the data folder {dataDir} cannot be made: {e.Message}", ExitCodes.StartFailed, e);
        }
        log.AttachFile(Path.Combine(dataDir, LogFileName));

        DataFolderLock? folderLock = null;
        try
        {
            folderLock = DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderInUseException e)
        {
            throw Refuse(e.Message, ExitCodes.FolderInUse, e);
        }
        catch (IOException e)
        {
            // Without a lock a second copy could write over this one's save; a read-only folder still takes the folder's own lock.
            throw Refuse($"the data folder {dataDir} cannot be locked against a second copy of the game: {e.Message}", ExitCodes.StartFailed, e);
        }

        var seed = options.Seed ?? (int)(DateTime.UtcNow.Ticks & int.MaxValue);
        log.Info($"starting: data folder {dataDir}, seed {seed}");
        var opening = Task.Run(() => OpenSaveAndData(options, dataDir, log));
        return new GameSetup(dataDir, log, folderLock, opening, seed, options.WindowSize)
            { RenderScale = options.RenderScale, MinFrameMs = options.MinFrameMs, DataPath = options.TemplatesPath ?? GameDataLoader.DefaultPath };
    }

    /// <summary>
    /// Opens the save and reads the game's data, each on a thread of its own: neither needs the other. A refusal is
    /// logged here and thrown to whoever waits for them; the folder and the log stay for <see cref="Dispose"/>.
    /// </summary>
    private static Opened OpenSaveAndData(LaunchOptions options, string dataDir, Log log)
    {
        StartupException Refuse(string message, int exitCode, Exception? inner, IDisposable? opened = null)
        {
            log.Error($"the game cannot start: {message}");
            opened?.Dispose();
            return new StartupException(message, exitCode, inner) { Logged = true };
        }

        var loading = Task.Run(() => options.TemplatesPath is { } templates ? GameDataLoader.Load(templates) : GameDataLoader.LoadDefault());
        IProgressStore store;
        try
        {
            // A replay plays on a scratch store of its own: the player's save is not even opened.
            store = options.ReplayPath != null ? new MemoryProgressStore() : SqliteProgressStore.Open(dataDir, log, ProgressTable.KeptKeys);
        }
        catch (Exception e)
        {
            // Damage and a disk that refuses writes are handled by the store; this is a folder it cannot use at all.
            throw Refuse($"the save in {dataDir} cannot be opened ({e.Message}); choose another folder with --data-dir", ExitCodes.StartFailed, e);
        }

        GameData data;
        AdNetworkSettings ads;
        try
        {
            data = loading.GetAwaiter().GetResult();
            ads = options.Ads.Aggregate(
                new AdNetworkSettings { HouseAds = data.Ads.HouseAds.Select(h => new HouseAd(h.Title, h.Picture)).ToList() },
                (settings, choice) => settings.WithOption(choice));
        }
        catch (Exception e)
        {
            throw Refuse($"the game's data could not be loaded: {e.Message}", ExitCodes.StartFailed, e, store);
        }
        // A failing id that no placement uses would make nothing fail: a typo, said at once rather than a test that proves nothing.
        var known = new[] { data.Ads.TimeAdUnitId, data.Ads.ScoreAdUnitId, data.Ads.ScoreTypeAdUnitId };
        var unknown = ads.FailingAdUnits.Where(id => !known.Contains(id, StringComparer.Ordinal)).Order(StringComparer.Ordinal).ToList();
        if (unknown.Count > 0)
            throw Refuse($"--ads fail= names no ad unit id of the game's data: {string.Join(", ", unknown)} (its ids are {string.Join(", ", known)})",
                ExitCodes.BadOptions, null, store);
        if (options.Ads.Count > 0) log.Info($"ads: {string.Join(" ", options.Ads)}");
        if (options.TemplatesPath != null) log.Info($"template data: {Path.GetFullPath(options.TemplatesPath)}");
        return new Opened(store, GameScenes.Create(data), ads);
    }

    public void Dispose()
    {
        Stop.Dispose();
        // A run that ended before it needed the save (a window that could not open) waits for it here, to close it.
        try
        {
            _opening.Wait();
        }
        catch (AggregateException)
        {
            // Refused: logged where it happened, and what it had opened is closed.
        }
        if (_opening.IsCompletedSuccessfully) _opening.Result.Store.Dispose();
        _folderLock?.Dispose();
        Log.Dispose();
    }
}
