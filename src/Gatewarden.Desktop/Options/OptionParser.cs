/*
 * Turns the argument list into one LaunchOptions record, or throws an OptionException whose
 * message tells the user what to change. Parse walks the arguments once, and Value takes the
 * argument after an option that needs one, moving the shared index past it. Each value is checked
 * as it is read, while rules about options used together wait until the walk is over. Program.Run
 * prints the exception's message and ends with the bad-options exit code before any game is set
 * up, and prints Usage when help was asked for.
 */
using System.Globalization;

namespace Gatewarden.Desktop.Options;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>.</summary>
public static class OptionParser
{
    /// <summary>
    /// Written by hand beside the switch in Parse: a new option needs a line here as well as a case
    /// there. The limits are spelled out as text, so a change to MaxMinFrameMs must also change "0
    /// to 1000" here.
    /// </summary>
    public const string Usage =
        """
        Usage: Gatewarden [options]

          --data-dir DIR   keep the save (progress.db) and the log (gatewarden.log) in DIR
                           (default: $XDG_DATA_HOME/Gatewarden, else ~/.local/share/Gatewarden)
          --seed N         seed of the game's random numbers (default: from the clock)
          --script FILE    run the commands in FILE in the window (adds: screenshot FILE)
          --headless       no window; needs --script or --replay (frame time 1/60 s)
          --replay FILE    play a level's replay back (in the window: Space pauses, F doubles the speed)
          --dump-at-exit FILE  write the game's final state as JSON when the run ends (a replay
                           headless without it prints it)
          --templates FILE start with the template data in FILE instead of data/templates.json
                           (checked the same way; a bad or unreadable file stops the start)
          --window WxH     open the window at this size (at least 960x540) instead of the last run's
          --render-scale F draw the 3D view at F times the window's resolution, 0.25 to 1, and
                           scale it up (the UI stays at full resolution); for slow machines (default 1)
          --min-frame-ms N make every window frame take at least N ms, 0 to 1000, spent
                           reading the input between slices: a testing aid for slow frames
          --ads CHOICE     how the rewarded ads load: offline (every load fails) or
                           fail=ID,ID (loads of those ad unit ids fail); may be repeated
          --help           show this text

        Script commands, one a line: press NAME | advance SECONDS | set KEY VALUE | dump FILE |
        screenshot FILE (window only) | quit | # comment
        """;

    /// <summary>The longest least frame time: a second a frame still lets the window be closed.</summary>
    public const int MaxMinFrameMs = 1000;

    /// <summary>
    /// Stops at the first argument it cannot accept. When an option is repeated the last value
    /// wins, except for --ads, whose choices add up.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Value(args, ref i, "a folder") };
                    break;
                case "--script":
                    options = options with { ScriptPath = Value(args, ref i, "a file") };
                    break;
                case "--replay":
                    options = options with { ReplayPath = Value(args, ref i, "a replay file") };
                    break;
                case "--dump-at-exit":
                    options = options with { DumpAtExit = Value(args, ref i, "a file") };
                    break;
                case "--templates":
                    options = options with { TemplatesPath = Value(args, ref i, "a template data file") };
                    break;
                case "--ads":
                    var choice = Value(args, ref i, "offline or fail=ID,ID");
                    try
                    {
                        // The result is dropped because the call serves only as a check. Bad text
                        // raises FormatException here, rethrown as OptionException so that
                        // Program.Run reports it as a bad option and not as a crash.
                        new Gatewarden.Engine.Ads.AdNetworkSettings().WithOption(choice);
                    }
                    catch (FormatException e)
                    {
                        throw new OptionException($"--ads: {e.Message}");
                    }
                    // Builds a new list each time, keeping the order given; the default list is a
                    // shared empty array and is not written to.
                    options = options with { Ads = options.Ads.Append(choice).ToList() };
                    break;
                case "--seed":
                    var text = Value(args, ref i, "a number");
                    // A leading sign is allowed, so "--seed -5" works: Value turns away only what
                    // starts with two dashes.
                    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new OptionException($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'");
                    options = options with { Seed = seed };
                    break;
                case "--window":
                    var size = Value(args, ref i, "a size such as 1024x768");
                    var parts = size.Split('x');
                    // The length test must come first, since parts[1] exists only when the split
                    // gave two pieces. NumberStyles.None takes digits alone, so "-1024x768" and
                    // "1024 x 768" are refused, as is a capital X.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < Hosting.WindowSettings.MinWidth || h < Hosting.WindowSettings.MinHeight || w > 16384 || h > 16384)
                        throw new OptionException($"--window needs a size such as 1024x768, at least {Hosting.WindowSettings.MinWidth}x{Hosting.WindowSettings.MinHeight}, not '{size}'");
                    options = options with { WindowSize = (w, h) };
                    break;
                case "--render-scale":
                    var share = Value(args, ref i, "a number from 0.25 to 1");
                    // The range is tested as "not inside" because "NaN" parses as a float and
                    // fails every comparison; asking "below 0.25 or above 1" would let it through.
                    // The invariant culture reads "0.5" alike on machines that write a decimal
                    // comma.
                    if (!float.TryParse(share, NumberStyles.Float, CultureInfo.InvariantCulture, out var renderScale) || !(renderScale is >= 0.25f and <= 1f))
                        throw new OptionException($"--render-scale needs a number from 0.25 to 1, not '{share}'");
                    options = options with { RenderScale = renderScale };
                    break;
                case "--min-frame-ms":
                    var least = Value(args, ref i, $"a whole number from 0 to {MaxMinFrameMs}");
                    // No lower bound is needed, as NumberStyles.None refuses a minus sign.
                    if (!int.TryParse(least, NumberStyles.None, CultureInfo.InvariantCulture, out var minFrameMs) || minFrameMs > MaxMinFrameMs)
                        throw new OptionException($"--min-frame-ms needs a whole number of ms from 0 to {MaxMinFrameMs}, not '{least}'");
                    options = options with { MinFrameMs = minFrameMs };
                    break;
                // Stray words land here too, and so do "--seed=5" and "--Seed": names must match
                // exactly, with the value as a separate argument.
                default:
                    throw new OptionException($"unknown option '{arg}' (see --help)");
            }
        }
        // Checked after the loop so that --headless may stand before or after --script.
        // Program.Play relies on this rule when it hands the script to HeadlessRun as not null.
        if (options is { Headless: true, ScriptPath: null, ReplayPath: null, ShowHelp: false })
            throw new OptionException("--headless needs --script FILE or --replay FILE: without a window the game is driven by a script or a replay");
        if (options is { ScriptPath: not null, ReplayPath: not null })
            throw new OptionException("--script and --replay cannot be used together: a replay brings its own input");
        // Program.Play passes DumpAtExit only to replays and play by hand, so with a script it
        // would do nothing.
        if (options is { ScriptPath: not null, DumpAtExit: not null })
            throw new OptionException("--dump-at-exit is for play and replays: a script writes its dumps with 'dump FILE'");
        return options;
    }

    /// <summary>
    /// Expects i at the option's name and leaves it at the value, so the loop's own step reaches
    /// the next option. With "--seed 7 --headless", i goes from 0 to 1 here, then to 2 in the loop.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string what)
    {
        var name = args[i];
        // Makes "--data-dir --headless" a missing folder, not a folder named "--headless". A file
        // whose name starts with two dashes can still be given as "./--name".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new OptionException($"{name} needs {what}");
        var value = args[++i];
        if (string.IsNullOrWhiteSpace(value)) throw new OptionException($"{name} needs {what}, not an empty text");
        return value;
    }
}
