/*
 * Turns unit data into shop cards keyed by exact, case-sensitive name. The four kinds share one
 * dictionary, read from soldiers through to equipment, so a name met twice, even across kinds,
 * keeps the later card.
 */
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>The shop's card of every unit template, by template name.</summary>
public static class UnitCards
{
    public static Dictionary<string, UnitCard> From(GameData data)
    {
        var cards = new Dictionary<string, UnitCard>(StringComparer.Ordinal);
        foreach (var u in data.Soldiers.Concat(data.MachineGuns).Concat(data.Artillery).Concat(data.Equipment))
            cards[u.Name] = new UnitCard(u.Name, u.Level, new Sprite(u.Sprite), u.Price, u.Damage, u.DamageUp,
                u.RateOfFire, u.RateOfFireUp, u.Cooldown, u.CooldownUp, u.Health, u.HealthUp);
        return cards;
    }
}
