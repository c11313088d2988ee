/*
 * Runs script lines through ScriptRunner on a started HeadlessHost and checks what they leave in
 * the store, the clock, the log and the JSON dump. The tests share RandomScene, where frames and
 * button presses draw from one random source, so a dump depends on the seed and on the order of
 * the lines. Each test starts the host first, hands it to the runner with a temporary folder, and
 * then reads the results from the host or the dump. Bad lines surface as a ScriptException out of
 * Run.
 */
using System.Numerics;
using System.Text.Json;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Tests.Fixtures;
using Gatewarden.Engine.UI;

namespace Gatewarden.Engine.Tests.Hosting;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files that
    /// another one dumped.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>A scene whose every frame draws random numbers: a score label, a wandering object, and a Roll button that saves one.</summary>
    private static void RandomScene(Scene s)
    {
        var score = s.CreateObject("Score");
        score.AddComponent<UiRect>();
        var label = score.AddComponent<Label>();
        var walker = s.CreateObject("Walker");
        walker.Tag = "Enemy";
        // Each frame makes two draws, so the number of frames run before a press decides which
        // number Roll gets.
        walker.AddComponent<Probe>().EveryFrame = p =>
        {
            label.Text = p.Context.Random.Range(0, 1000).ToString();
            // Only x is random. The z position adds up the frame times, so it equals the seconds
            // played, which gives the dump test a fixed number to check.
            p.Transform.Position += new Vector3(p.Context.Random.Range(-1f, 1f), 0, p.Context.Clock.DeltaTime);
        };
        var roll = s.CreateObject("Roll");
        var rect = roll.AddComponent<UiRect>();
        rect.Offset = new Vector2(100, 100);
        var ctx = s.Context;
        roll.AddComponent<Button>().OnClick = () =>
        {
            // The draw comes from the same source as the frames. A test therefore compares the
            // saved value with the store or with another run, not with a constant.
            ctx.Store.SetInt("Rolled", ctx.Random.Range(0, 1_000_000));
            ctx.Log.Info("rolled");
        };
    }

    /// <summary>
    /// The second number in each case is 1 if the line must press Roll and 0 if it must not. The
    /// script has no advance line, so the press has to happen within the key line itself.
    /// </summary>
    [Theory]
    [InlineData("key R", 1)] // the key bound to the action now
    [InlineData("key 1", 0)] // the action's usual key, rebound away
    [InlineData("key Esc", 1)] // the button's own fixed key
    public void A_key_line_acts_at_once_as_the_key_bindings_say(string line, int rolled)
    {
        using var host = new HeadlessHost(s =>
        {
            RandomScene(s);
            // Digit1 becomes the usual key here. The test moves the action to R only after the
            // host has started, so the button has to follow the binding as it stands when the key
            // arrives.
            s.Context.Keys.Define("Roll", Engine.Input.Key.Digit1);
            var roll = s.Find("Roll")!.GetComponent<Button>()!;
            roll.HotkeyAction = "Roll";
            roll.Hotkey = Engine.Input.Key.Escape;
        }).Start();
        // Bind returns null when it accepts the key and a reason when it refuses, so this proves
        // the setup before the script runs.
        Assert.Null(host.Context.Keys.Bind("Roll", Engine.Input.Key.R));
        new ScriptRunner(host, _dir.Path).Run([line]);
        Assert.Equal(rolled == 1, host.Store.HasKey("Rolled"));
    }

    /// <summary>
    /// Plays the script on a fresh host and returns the state as JSON. Two calls share nothing but
    /// the folder, so equal results come from the seed and the script alone.
    /// </summary>
    private string Run(int seed, params string[] script)
    {
        using var host = new HeadlessHost(RandomScene, seed: seed).Start();
        var runner = new ScriptRunner(host, _dir.Path);
        runner.Run(script);
        return runner.DumpJson();
    }

    /// <summary>
    /// The numbers sit at the edges of parsing: 1e400 is too large for a double, and 99999999999 is
    /// above the int maximum of 2147483647. A finite number out of range, such as 3600.5, gets the
    /// range message instead of the "needs" one.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("advance", "advance needs")]
    [InlineData("advance soon", "advance needs")]
    [InlineData("advance -1", "advance needs")]
    [InlineData("advance Infinity", "advance needs")]
    [InlineData("advance NaN", "advance needs")]
    [InlineData("advance 1e400", "advance needs")]
    [InlineData("advance 1000000000", "from 0 to 3600")]
    [InlineData("advance 3600.5", "from 0 to 3600")]
    [InlineData("set Gold", "set needs")]
    [InlineData("set Gold many", "set needs")]
    [InlineData("set Gold 99999999999", "set needs")]
    [InlineData("press", "usage: press NAME")]
    [InlineData("press Nowhere", "no object named 'Nowhere'")]
    [InlineData("dump", "usage: dump FILE")]
    [InlineData("key", "usage: key KEY")]
    [InlineData("key Hyper", "'Hyper' is not a key")]
    [InlineData("key 12", "'12' is not a key")]
    public void A_bad_line_stops_the_run_with_an_error_naming_the_line(string bad, string reason)
    {
        using var host = new HeadlessHost(RandomScene).Start();
        var runner = new ScriptRunner(host, _dir.Path);
        var script = new[] { "# warm up", "advance 0.1", "", bad, "set Reached 1" };

        var e = Assert.Throws<ScriptException>(() => runner.Run(script));

        Assert.StartsWith($"line 4: {bad}", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.False(host.Store.HasKey("Reached"));
    }

    [Fact]
    public void A_bad_line_is_quoted_with_its_control_characters_escaped_and_cut_when_long()
    {
        using var host = new HeadlessHost(RandomScene).Start();
        var runner = new ScriptRunner(host, _dir.Path);
        // The script holds the real NUL and escape characters, while the expected message holds
        // them spelled out as text, with the hex digits in upper case.
        var binary = Assert.Throws<ScriptException>(() => runner.Run(new[] { "jump\u0000\u001b[2J now" }));
        Assert.Equal("line 1: jump\\u0000\\u001B[2J now: unknown command 'jump\\u0000\\u001B[2J'", binary.Message);

        // A line of a million characters is quoted once, cut, with the count of what was left out.
        var huge = new string('x', 1_000_000);
        var e = Assert.Throws<ScriptException>(() => runner.Run(new[] { huge }));
        // The line is a single word, so the line and the command name are the same text, and both
        // places in the message must show the same cut form.
        var cut = new string('x', ScriptRunner.QuotedMost) + $"... ({1_000_000 - ScriptRunner.QuotedMost} more characters)";
        Assert.Equal($"line 1: {cut}: unknown command '{cut}'", e.Message);
    }

    [Fact]
    public void Advance_runs_whole_frames_up_to_the_limit_and_no_frame_for_zero()
    {
        using var host = new HeadlessHost(RandomScene).Start();
        var runner = new ScriptRunner(host, _dir.Path);
        runner.Run(new[] { "advance 0", "advance 0.0" });
        Assert.Equal(0, host.Time, 6);
        // The limit itself is accepted; the bad-line cases show that half a second more is
        // refused.
        runner.Run(new[] { $"advance {ScriptRunner.MaxAdvanceSeconds}" });
        Assert.Equal(ScriptRunner.MaxAdvanceSeconds, host.Time, 3);
    }

    [Fact]
    public void The_dump_holds_time_scale_keys_objects_labels_and_log()
    {
        using var host = new HeadlessHost(RandomScene).Start();
        var runner = new ScriptRunner(host, _dir.Path);
        // The press comes before any frame, and the dump comes last so that it sees everything.
        // Its path is relative to the runner's folder, and the test does not create "out"
        // beforehand.
        runner.Run(new[] { "set Gold 250", "press Roll", "advance 0.5", "dump out/state.json" });

        using var doc = JsonDocument.Parse(File.ReadAllText(_dir.File("out/state.json")));
        var root = doc.RootElement;
        Assert.Equal(0.5, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        var keys = root.GetProperty("keys");
        Assert.Equal(250, keys.GetProperty("Gold").GetInt32());
        Assert.Equal(host.Store.GetInt("Rolled"), keys.GetProperty("Rolled").GetInt32());
        var walker = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Walker");
        Assert.Equal("Enemy", walker.GetProperty("tag").GetString());
        Assert.True(walker.GetProperty("active").GetBoolean());
        // Index 2 is z, which has grown by the 0.5 seconds advanced. The x value is random and is
        // left unchecked.
        Assert.Equal(0.5, walker.GetProperty("position")[2].GetDouble(), 3);
        Assert.Equal(3, walker.GetProperty("scale").GetArrayLength());
        Assert.Equal(host.Label("Score"), root.GetProperty("labels").GetProperty("Score").GetString());
        Assert.Contains("INFO rolled", root.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("locked", false)]
    [InlineData("switched off", false)]
    public void The_dump_tells_whether_each_button_takes_presses_and_names_each_picture(string state, bool interactable)
    {
        using var host = new HeadlessHost(s =>
        {
            RandomScene(s);
            var badge = s.CreateObject("Badge");
            badge.AddComponent<UiRect>();
            badge.AddComponent<Image>().Picture = new Sprite("lamp-lit");
            var plain = s.CreateObject("Plain");
            plain.AddComponent<UiRect>();
            plain.AddComponent<Image>();
        }).Start();
        // The state is changed after the start, so the dump must read the button as it is now. The
        // "on" case changes nothing.
        var roll = host.Object("Roll").GetComponent<Button>()!;
        if (state == "locked") roll.Interactable = false;
        if (state == "switched off") roll.Enabled = false;
        host.Object("Roll").AddComponent<Image>().Picture = new Sprite("icon-play");

        using var doc = JsonDocument.Parse(new ScriptRunner(host, _dir.Path).DumpJson());
        // ToDictionary throws on a repeated name, so objects in this scene need names of their
        // own.
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray()
            .ToDictionary(o => o.GetProperty("name").GetString()!, o => o);
        Assert.Equal(interactable, objects["Roll"].GetProperty("interactable").GetBoolean());
        Assert.Equal("icon-play", objects["Roll"].GetProperty("sprite").GetString());
        Assert.Equal("lamp-lit", objects["Badge"].GetProperty("sprite").GetString());
        // No button, no picture: both are null rather than missing, so every object reads alike.
        Assert.Equal(JsonValueKind.Null, objects["Badge"].GetProperty("interactable").ValueKind);
        Assert.Equal(JsonValueKind.Null, objects["Plain"].GetProperty("sprite").ValueKind);
        Assert.Equal(JsonValueKind.Null, objects["Walker"].GetProperty("sprite").ValueKind);
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_dump_and_another_seed_does_not()
    {
        // The press sits between two advances, so the saved roll also depends on how many draws
        // the first second made.
        var script = new[] { "advance 1", "press Roll", "advance 0.25", "set Lives 3" };
        var first = Run(7, script);
        // The dumps are compared as whole strings, so anything in them that varies between runs,
        // such as the time of day, would fail here.
        Assert.Equal(first, Run(7, script));
        Assert.NotEqual(first, Run(8, script));
    }

    [Fact]
    public void Quit_ends_the_run_and_the_lines_after_it_are_not_run()
    {
        using var host = new HeadlessHost(RandomScene).Start();
        // The last line is an unknown command that would throw if it were reached, so a normal
        // return shows that lines after quit are not even checked.
        new ScriptRunner(host, _dir.Path).Run(new[] { "set A 1", "quit", "set B 2", "jump" });
        Assert.True(host.Runtime.HasQuit);
        Assert.True(host.Store.HasKey("A"));
        Assert.False(host.Store.HasKey("B"));
    }
}
