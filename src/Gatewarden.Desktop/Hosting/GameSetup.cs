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
/// and its errors on standard error), the save, the seed, the game's scenes and the ad network's settings. Disposing it closes the
/// save, lets go of the folder and closes the log, in that order, so that the line that ends a run still
/// reaches the file.
/// </summary>
public sealed class GameSetup : IDisposable
{
    public const string LogFileName = "gatewarden.log";

    private readonly DataFolderLock? _folderLock;

    private GameSetup(string dataDir, Log log, DataFolderLock? folderLock, IProgressStore store, int seed, IReadOnlyDictionary<int, Action<Scene>> scenes,
        AdNetworkSettings ads, (int Width, int Height)? windowSize)
    {
        Ads = ads;
        WindowSize = windowSize;
        DataDir = dataDir;
        Log = log;
        _folderLock = folderLock;
        Store = store;
        Seed = seed;
        Scenes = scenes;
    }

    public string DataDir { get; }
    public Log Log { get; }
    /// <summary>The stop signals, heard from the start to the end of the run.</summary>
    public StopSignals Stop { get; } = new();
    public IProgressStore Store { get; }
    public int Seed { get; }
    public IReadOnlyDictionary<int, Action<Scene>> Scenes { get; }
    /// <summary>The window size asked for on the command line, or null for the last run's.</summary>
    public (int Width, int Height)? WindowSize { get; }
    /// <summary>The 3D view's share of the window's resolution (see <see cref="Rendering.Renderer.RenderScale"/>).</summary>
    /// <remarks>Null where the command line said nothing: the player's setting holds.</remarks>
    public float? RenderScale { get; private init; }
    /// <summary>The least time a window frame takes, in ms (see <see cref="FramePipeline.MinFrameMs"/>); 0 for none.</summary>
    public int MinFrameMs { get; private init; }
    /// <summary>The template data file the game was started with (a replay must have been made with the same).</summary>
    public string DataPath { get; private init; } = GameDataLoader.DefaultPath;
    /// <summary>The local ad network: the data file's house ads, loads failing as --ads says.</summary>
    public AdNetworkSettings Ads { get; }
    /// <summary>The game's card that the ad network shows its ads on.</summary>
    public IAdCardFactory AdCards { get; } = new AdCardBuilder();

    /// <summary>
    /// Opens the log, takes the data folder, opens the save and loads the game's data; throws
    /// <see cref="StartupException"/> (already logged) when any of it fails.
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

        // The game's data is read while the save opens: neither needs the other, and both come before the window.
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
            throw Refuse($"the save in {dataDir} cannot be opened ({e.Message}); choose another folder with --data-dir", ExitCodes.StartFailed, e, folderLock);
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
            throw Refuse($"the game's data could not be loaded: {e.Message}", ExitCodes.StartFailed, e, store, folderLock);
        }
        // A failing id that no placement uses would make nothing fail: a typo, said at once rather than a test that proves nothing.
        var known = new[] { data.Ads.TimeAdUnitId, data.Ads.ScoreAdUnitId, data.Ads.ScoreTypeAdUnitId };
        var unknown = ads.FailingAdUnits.Where(id => !known.Contains(id, StringComparer.Ordinal)).Order(StringComparer.Ordinal).ToList();
        if (unknown.Count > 0)
            throw Refuse($"--ads fail= names no ad unit id of the game's data: {string.Join(", ", unknown)} (its ids are {string.Join(", ", known)})",
                ExitCodes.BadOptions, null, store, folderLock);
        if (options.Ads.Count > 0) log.Info($"ads: {string.Join(" ", options.Ads)}");
        if (options.TemplatesPath != null) log.Info($"template data: {Path.GetFullPath(options.TemplatesPath)}");
        return new GameSetup(dataDir, log, folderLock, store, seed, GameScenes.Create(data), ads, options.WindowSize) { RenderScale = options.RenderScale, MinFrameMs = options.MinFrameMs, DataPath = options.TemplatesPath ?? GameDataLoader.DefaultPath };
    }

    public void Dispose()
    {
        Stop.Dispose();
        Store.Dispose();
        _folderLock?.Dispose();
        Log.Dispose();
    }
}
