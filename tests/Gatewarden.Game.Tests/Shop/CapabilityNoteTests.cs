using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Shop;

/// <summary>A kind that fires only while its capability runs says so on its card, owned or for sale; the others have no such note.</summary>
public class CapabilityNoteTests
{
    [Theory]
    [InlineData("Artillery", "Barrage", "2")]
    [InlineData("Equipment", "Overload", "3")]
    public void The_cards_of_the_kinds_that_need_their_capability_say_which_and_its_key(string kind, string capability, string key)
    {
        foreach (var owned in new[] { 0, 1 })
        {
            using var host = GameFixture.Start(save => save.SetInt(kind + "LevelStart", owned));
            var note = host.Label(kind + "CapabilityNoteLabel");
            Assert.Contains($"only while {capability} runs", note);
            Assert.Contains($"key {key}", note);
        }
    }

    [Theory]
    [InlineData("MachineGun")]
    [InlineData("Soldier")]
    public void The_kinds_that_fire_without_their_capability_have_no_note(string kind)
    {
        using var host = GameFixture.Start();
        Assert.Null(host.Scene.Find(kind + "CapabilityNoteLabel"));
    }
}
