using Gatewarden.Desktop.Hosting;
using Gatewarden.Desktop.Options;
using Gatewarden.Engine.Hosting;

namespace Gatewarden.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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

        GameSetup? setup = null;
        try
        {
            var script = options.ScriptPath is { } path ? ScriptFile.Read(path) : null;
            setup = GameSetup.Create(options);
            // Paths in a script (dump, screenshot) are taken from where the game was started.
            var baseDirectory = Environment.CurrentDirectory;
            if (options.Headless) HeadlessRun.Run(setup, script!, baseDirectory);
            else if (script != null) WindowScriptRun.Run(setup, script, baseDirectory);
            else InteractiveRun.Run(setup);
            return ExitCodes.Ok;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"Gatewarden: {e.Message}");
            return e.ExitCode;
        }
        catch (ScriptException e)
        {
            setup?.Log.Error($"script {options.ScriptPath}: {e.Message}");
            Console.Error.WriteLine($"Gatewarden: script {options.ScriptPath}: {e.Message}");
            return ExitCodes.ScriptFailed;
        }
        catch (Exception e)
        {
            setup?.Log.Error($"the game stopped: {e}");
            Console.Error.WriteLine($"Gatewarden: the game stopped with an error: {e}");
            return ExitCodes.Crashed;
        }
    }
}
