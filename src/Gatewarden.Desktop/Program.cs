using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Options;
using Gatewarden.Engine.Hosting;

namespace Gatewarden.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Play);

    /// <summary>How the game is played once it has started: by a script with or without a window, or by hand.</summary>
    private static void Play(GameSetup setup, LaunchOptions options, string[]? script)
    {
        // Paths in a script (dump, screenshot) are taken from where the game was started.
        var baseDirectory = Environment.CurrentDirectory;
        if (options.ReplayPath is { } replayPath)
        {
            var replay = ReplayRun.Load(replayPath, setup.DataPath);
            if (options.Headless) ReplayRun.Headless(setup, replay, options.DumpAtExit, Console.Out);
            else ReplayRun.Window(setup, replay, options.DumpAtExit);
        }
        else if (options.Headless) HeadlessRun.Run(setup, script!, baseDirectory);
        else if (script != null) WindowScriptRun.Run(setup, script, baseDirectory);
        else InteractiveRun.Run(setup, options.DumpAtExit);
    }

    /// <summary>Starts the game and plays it with <paramref name="play"/>; returns the exit code. Every line that ends the run is logged.</summary>
    public static int Run(string[] args, Action<GameSetup, LaunchOptions, string[]?> play)
    {
        // What every start needs first, made ready beside the options and the script.
        StartWarmUp.Runtime();
        LaunchOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"Gatewarden: {e.Message}");
            return ExitCodes.BadOptions;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(OptionParser.Usage);
            return ExitCodes.Ok;
        }
        // A replay never opens the save: it plays on a store in memory.
        if (options.ReplayPath == null) StartWarmUp.Database();

        GameSetup? setup = null;
        // Every line that ends a run goes to the log (gatewarden.log and standard error) while it is still
        // open; only what happens before there is a log goes to standard error alone.
        void Report(string message)
        {
            if (setup != null) setup.Log.Error(message);
            else Console.Error.WriteLine($"Gatewarden: {message}");
        }
        UnhandledExceptionEventHandler crashed = (_, e) => Report($"the game stopped with an error: {e.ExceptionObject}");
        AppDomain.CurrentDomain.UnhandledException += crashed;
        try
        {
            var script = options.ScriptPath is { } path ? ScriptFile.Read(path) : null;
            setup = GameSetup.Create(options);
            play(setup, options, script);
            // The save's last commit, so that what it says of the disk is the run's last word.
            setup.Store.Dispose();
            var notSaved = setup.Store.Status is { IsSaving: false } status ? status.Problem ?? "the disk refused it" : null;
            if (setup.Stop.Received is { } signal)
                setup.Log.Info(notSaved == null
                    ? $"stopped by {signal}: the quit step ran and the progress is saved"
                    : $"stopped by {signal}: the quit step ran, but the progress could not be saved");
            // A script's caller must not take a run whose progress never reached the disk for a good one.
            if (notSaved == null || !options.Headless) return ExitCodes.Ok;
            setup.Log.Error($"the run's progress could not be saved ({notSaved}); it ends with exit code {ExitCodes.NotSaved}");
            return ExitCodes.NotSaved;
        }
        catch (StartupException e)
        {
            if (!e.Logged) Report(e.Message);
            // Shown to a player who started the game by hand; a script (with or without a window) is never held up.
            if (e.ExitCode == ExitCodes.FolderInUse && !options.Headless && options.ScriptPath == null) RefusalWindow.Show(e.Message, e.ExitCode);
            return e.ExitCode;
        }
        catch (Replays.ReplayException e)
        {
            Report(e.Message);
            return ExitCodes.BadReplay;
        }
        catch (ScriptException e)
        {
            Report($"script {options.ScriptPath}: {e.Message}");
            return ExitCodes.ScriptFailed;
        }
        catch (Exception e)
        {
            Report($"the game stopped with an error: {e}");
            return ExitCodes.Crashed;
        }
        finally
        {
            setup?.Dispose();
            setup = null;
            AppDomain.CurrentDomain.UnhandledException -= crashed;
        }
    }
}
