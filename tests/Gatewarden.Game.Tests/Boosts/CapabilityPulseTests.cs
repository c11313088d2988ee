/*
 * Samples what two visual prompts do as game time is stepped: the colour of the capability
 * buttons, and the floating text over an idle artillery. Both tests begin a level through
 * BoostKit, take readings while the capability is ready, then press its button and check that the
 * prompt stops.
 */
using Gatewarden.Engine.Media;
using Gatewarden.Engine.UI;
using static Gatewarden.Game.Tests.Boosts.BoostKit;

namespace Gatewarden.Game.Tests.Boosts;

/// <summary>The capability buttons of the units that fire only while their capability runs draw the eye while they are ready.</summary>
public class CapabilityPulseTests
{
    /// <summary>
    /// Reads the colour after each 0.1 s step, about twelve readings for 1.2 s. A still button
    /// gives one distinct colour and a pulsing one several.
    /// </summary>
    private static List<Color> Colors(Engine.Hosting.HeadlessHost host, string button, double seconds)
    {
        var colors = new List<Color>();
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            host.Advance(0.1);
            colors.Add(host.Object(button).GetComponent<Image>()!.Color);
        }
        return colors;
    }

    [Fact]
    public void A_ready_artillery_or_equipment_button_pulses_and_a_running_one_or_the_machine_guns_does_not()
    {
        using var host = InLevel(owned: new[] { "MachineGun", "Artillery", "Equipment" });

        Assert.True(Colors(host, "ArtilleryCapabilityButton", 1.2).Distinct().Count() > 3);
        Assert.True(Colors(host, "EquipmentCapabilityButton", 1.2).Distinct().Count() > 3);
        Assert.Single(Colors(host, "MachineGunCapabilityButton", 1.2).Distinct());

        host.Press("ArtilleryCapabilityButton");
        Assert.Single(Colors(host, "ArtilleryCapabilityButton", 1.2).Distinct());
    }

    [Fact]
    public void An_idle_artillery_with_enemies_in_range_says_which_key_wakes_it_until_its_capability_runs()
    {
        using var host = InLevel(owned: new[] { "Artillery" });
        var text = host.Object("ArtilleryPlace").GetComponent<FloatingText>()!;
        var place = host.Object("ArtilleryPlace").GetComponent<Scripts.Units.UnitPlace>()!;
        host.Advance(3);
        Assert.Equal(0, text.ShowCount); // nothing in range yet: nothing to say
        Assert.True(host.AdvanceUntil(() => place.TargetList.Count > 0, 60), "no enemy came into range");
        host.Advance(8);
        // With one text every 3.5 s, eight seconds hold two or three, depending on when the first
        // one falls.
        Assert.InRange(text.ShowCount, 2, 3); // every 3.5 s while it waits
        Assert.Equal("Idle: press 2 (Barrage)", text.Text);

        host.Press("ArtilleryCapabilityButton");
        // Counted after the press, so only texts shown while the capability runs could raise it;
        // eight seconds would fit at least two.
        var said = text.ShowCount;
        host.Advance(8);
        Assert.Equal(said, text.ShowCount);
    }
}
