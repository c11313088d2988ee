using Gatewarden.Engine.Input;

namespace Gatewarden.Engine.Tests.Input;

/// <summary>
/// A key does one thing: rebinding to a free key moves the action, a key another action has or a kept key is
/// refused with the reason, a reset gives back the usual keys, and a saved set of keys (a swap) is taken whole.
/// </summary>
public class KeyBindingsTests
{
    private static KeyBindings Bindings()
    {
        var keys = new KeyBindings();
        keys.Reserve(Key.Escape, "the menu");
        keys.Define("Boost", Key.Digit1, "boost");
        keys.Define("Speed", Key.F, "double time");
        keys.Define(KeyBindings.Fullscreen, Key.F11, "fullscreen");
        return keys;
    }

    [Theory]
    [InlineData("Boost", Key.K, null)]
    [InlineData("Boost", Key.Digit1, null)] // its own key: nothing to do
    [InlineData("Boost", Key.F, "F is already bound to double time")]
    [InlineData("Speed", Key.Escape, "Esc is kept for the menu")]
    [InlineData("Fullscreen", Key.Digit1, "1 is already bound to boost")]
    public void A_rebinding_takes_a_free_key_and_refuses_a_taken_one(string action, Key key, string? refusal)
    {
        var keys = Bindings();
        var before = keys.KeyOf(action);
        var why = keys.Bind(action, key);
        Assert.Equal(refusal, why);
        Assert.Equal(refusal == null ? key : before, keys.KeyOf(action));
        // Whatever happened, no key does two things.
        Assert.Equal(keys.Actions.Count, keys.Actions.Select(keys.KeyOf).Distinct().Count());
    }

    [Fact]
    public void The_key_turns_into_its_action_and_the_old_key_into_nothing_until_a_reset()
    {
        var keys = Bindings();
        Assert.Null(keys.Bind("Boost", Key.K));
        Assert.Equal("Boost", keys.ActionOf(Key.K));
        Assert.Null(keys.ActionOf(Key.Digit1));
        Assert.Null(keys.ActionOf(Key.Escape));
        var version = keys.Version;
        keys.ResetAll();
        Assert.True(keys.Version > version);
        Assert.Equal("Boost", keys.ActionOf(Key.Digit1));
        Assert.Null(keys.ActionOf(Key.K));
    }

    [Fact]
    public void A_swap_is_assigned_whole_and_a_set_that_shares_a_key_is_refused_untouched()
    {
        var keys = Bindings();
        keys.Assign(new Dictionary<string, Key> { ["Boost"] = Key.F, ["Speed"] = Key.Digit1 });
        Assert.Equal(Key.F, keys.KeyOf("Boost"));
        Assert.Equal(Key.Digit1, keys.KeyOf("Speed"));

        var shared = Assert.Throws<InvalidOperationException>(() => keys.Assign(new Dictionary<string, Key> { ["Fullscreen"] = Key.F }));
        Assert.Contains("F would be the key of", shared.Message);
        Assert.Throws<InvalidOperationException>(() => keys.Assign(new Dictionary<string, Key> { ["Speed"] = Key.Escape }));
        Assert.Equal(Key.F11, keys.KeyOf(KeyBindings.Fullscreen));
        Assert.Equal(Key.Digit1, keys.KeyOf("Speed"));
    }

    [Theory]
    [InlineData("Digit1", true, Key.Digit1)]
    [InlineData("F11", true, Key.F11)]
    [InlineData("K", true, Key.K)]
    [InlineData("k", false, Key.Escape)] // saved names are written as the game writes them
    [InlineData("3", false, Key.Escape)] // a number is no saved key name, though the enum would read it
    [InlineData("", false, Key.Escape)]
    [InlineData("Digit1 ", false, Key.Escape)]
    public void A_saved_key_name_is_read_back_only_as_written(string text, bool read, Key expected)
    {
        Assert.Equal(read, KeyNames.TryParse(text, out var key));
        if (read) Assert.Equal(expected, key);
    }

    [Fact]
    public void Every_key_is_named_as_its_key_cap_and_read_back_from_that_name()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            Assert.True(KeyNames.TryRead(KeyNames.Text(key), out var back), $"{key} written '{KeyNames.Text(key)}' is not read back");
            Assert.Equal(key, back);
            Assert.True(KeyNames.TryParse(key.ToString(), out var saved));
            Assert.Equal(key, saved);
        }
        Assert.Equal("1", KeyNames.Text(Key.Digit1));
        Assert.Equal("Esc", KeyNames.Text(Key.Escape));
    }
}
