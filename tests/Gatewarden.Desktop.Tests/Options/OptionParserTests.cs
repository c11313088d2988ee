/*
 * Checks how OptionParser.Parse turns an argument array into LaunchOptions, and which
 * OptionException message a wrong command line gets. Accepted lines are compared as whole results,
 * so an option that changes another's value by accident fails as well; refused lines are matched
 * by a fragment of the message. The ads choices are compared separately, by content and order, and
 * the usage text is searched for a list of words.
 */
using Gatewarden.Desktop.Options;

namespace Gatewarden.Desktop.Tests.Options;

public class OptionParserTests
{
    /// <summary>
    /// Each row pairs the arguments with the full expected result; what a row does not set must
    /// stay at its default. The rows also fix some rules: a repeated --script keeps the last one
    /// (a.txt, then b.txt gives b.txt), --seed accepts a value that begins with a dash, and
    /// --min-frame-ms 0 equals not giving the option. The limits themselves are accepted: 960x540,
    /// 0.25 and 1, 1000, and int.MaxValue for the seed.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Valid => new()
    {
        { [], new LaunchOptions() },
        { ["--help"], new LaunchOptions { ShowHelp = true } },
        { ["--data-dir", "saves"], new LaunchOptions { DataDir = "saves" } },
        { ["--seed", "-17"], new LaunchOptions { Seed = -17 } },
        { ["--seed", "2147483647"], new LaunchOptions { Seed = int.MaxValue } },
        { ["--script", "run.txt"], new LaunchOptions { ScriptPath = "run.txt" } },
        { ["--headless", "--script", "run.txt", "--seed", "3"], new LaunchOptions { Headless = true, ScriptPath = "run.txt", Seed = 3 } },
        { ["--script", "a.txt", "--script", "b.txt"], new LaunchOptions { ScriptPath = "b.txt" } },
        { ["--templates", "retuned.json"], new LaunchOptions { TemplatesPath = "retuned.json" } },
        { ["--headless", "--script", "run.txt", "--templates", "data/other.json"], new LaunchOptions { Headless = true, ScriptPath = "run.txt", TemplatesPath = "data/other.json" } },
        { ["--window", "1024x768"], new LaunchOptions { WindowSize = (1024, 768) } },
        { ["--window", "960x540"], new LaunchOptions { WindowSize = (960, 540) } },
        { ["--render-scale", "0.5"], new LaunchOptions { RenderScale = 0.5f } },
        { ["--render-scale", "0.25"], new LaunchOptions { RenderScale = 0.25f } },
        { ["--render-scale", "1"], new LaunchOptions { RenderScale = 1f } },
        { ["--min-frame-ms", "60"], new LaunchOptions { MinFrameMs = 60 } },
        { ["--min-frame-ms", "0"], new LaunchOptions() },
        { ["--min-frame-ms", "1000"], new LaunchOptions { MinFrameMs = 1000 } },
        { ["--replay", "a.replay"], new LaunchOptions { ReplayPath = "a.replay" } },
        { ["--headless", "--replay", "a.replay", "--dump-at-exit", "end.json"], new LaunchOptions { Headless = true, ReplayPath = "a.replay", DumpAtExit = "end.json" } },
        { ["--dump-at-exit", "end.json"], new LaunchOptions { DumpAtExit = "end.json" } },
        // Help wins over a missing script: asking how to use the game is never an error.
        { ["--headless", "--help"], new LaunchOptions { Headless = true, ShowHelp = true } },
    };

    /// <summary>
    /// The expected and the parsed options are separate instances, so this relies on LaunchOptions
    /// comparing by value; a property left out of that comparison would go unchecked here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Valid))]
    public void Reads_what_was_asked_for(string[] args, LaunchOptions expected) =>
        Assert.Equal(expected, OptionParser.Parse(args));

    /// <summary>
    /// Several rows sit just past a limit: 2147483648 is one more than an int holds, and 1001 is
    /// one more than the longest frame time. An option name standing where a folder or file belongs
    /// counts as a missing value, so "--data-dir --headless" is refused instead of using a folder
    /// called "--headless". NaN has its own row because it parses as a float and every less-than or
    /// greater-than test on it is false, so a check that only looks for values outside 0.25 to 1
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frobnicate" }, "unknown option '--frobnicate'")]
    [InlineData(new[] { "--seed" }, "--seed needs a number")]
    [InlineData(new[] { "--seed", "twelve" }, "not 'twelve'")]
    [InlineData(new[] { "--seed", "2147483648" }, "not '2147483648'")]
    [InlineData(new[] { "--seed", "1.5" }, "not '1.5'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", " " }, "not an empty text")]
    [InlineData(new[] { "--script" }, "--script needs a file")]
    [InlineData(new[] { "--templates" }, "--templates needs a template data file")]
    [InlineData(new[] { "--templates", "--headless" }, "--templates needs a template data file")]
    [InlineData(new[] { "--templates", "" }, "not an empty text")]
    [InlineData(new[] { "--headless" }, "--headless needs --script")]
    [InlineData(new[] { "--window" }, "--window needs a size")]
    [InlineData(new[] { "--replay" }, "--replay needs a replay file")]
    [InlineData(new[] { "--dump-at-exit" }, "--dump-at-exit needs a file")]
    [InlineData(new[] { "--script", "a.txt", "--replay", "a.replay" }, "cannot be used together")]
    [InlineData(new[] { "--script", "a.txt", "--dump-at-exit", "end.json" }, "a script writes its dumps")]
    [InlineData(new[] { "--window", "1024" }, "not '1024'")]
    [InlineData(new[] { "--window", "320x200" }, "at least 960x540")]
    [InlineData(new[] { "--window", "1024x-768" }, "not '1024x-768'")]
    [InlineData(new[] { "--window", "axb" }, "not 'axb'")]
    [InlineData(new[] { "--render-scale" }, "--render-scale needs a number from 0.25 to 1")]
    [InlineData(new[] { "--render-scale", "0.1" }, "not '0.1'")]
    [InlineData(new[] { "--render-scale", "1.5" }, "not '1.5'")]
    [InlineData(new[] { "--render-scale", "half" }, "not 'half'")]
    [InlineData(new[] { "--render-scale", "NaN" }, "not 'NaN'")]
    [InlineData(new[] { "--min-frame-ms" }, "--min-frame-ms needs a whole number from 0 to 1000")]
    [InlineData(new[] { "--min-frame-ms", "-5" }, "not '-5'")]
    [InlineData(new[] { "--min-frame-ms", "1001" }, "not '1001'")]
    [InlineData(new[] { "--min-frame-ms", "2.5" }, "not '2.5'")]
    [InlineData(new[] { "--min-frame-ms", "slow" }, "not 'slow'")]
    [InlineData(new[] { "--min-frame-ms", "99999999999" }, "not '99999999999'")]
    [InlineData(new[] { "--ads" }, "--ads needs offline or fail=ID,ID")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads: 'sometimes' is not an ads choice")]
    [InlineData(new[] { "--ads", "fail=" }, "fail= needs one or more ad unit ids")]
    public void Refuses_a_wrong_command_line_and_says_why(string[] args, string reason)
    {
        // Assert.Throws wants exactly OptionException: a FormatException or OverflowException
        // escaping from number parsing would fail the row, even though the line was refused.
        var e = Assert.Throws<OptionException>(() => OptionParser.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Ads_choices_are_kept_in_order()
    {
        // Unlike --script, a repeated --ads adds to the earlier choices instead of replacing them.
        // "fail=a,b" stays one entry, not split at its comma.
        var options = OptionParser.Parse(["--ads", "offline", "--ads", "fail=a,b"]);
        Assert.Equal(new[] { "offline", "fail=a,b" }, options.Ads);
    }

    [Fact]
    public void The_usage_text_names_every_option_and_script_command()
    {
        // The words are listed by hand, not taken from the parser, so a new option or script
        // command is held to the usage text only once it is added here.
        foreach (var word in new[] { "--data-dir", "--seed", "--script", "--headless", "--templates", "--ads", "--window", "--min-frame-ms", "--help", "press", "advance", "set", "dump", "screenshot", "quit" })
            Assert.Contains(word, OptionParser.Usage);
    }
}
