using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// Every unit template's card by template name (units are named after their templates): the shop's
/// prices before a unit exists, its pictures, and the next template's values for a level-up preview.
/// </summary>
public sealed class UnitCatalog : GameBehaviour
{
    public Dictionary<string, UnitCard> Cards { get; init; } = new(StringComparer.Ordinal);

    public UnitCard? Card(string name) => Cards.GetValueOrDefault(name);
    public UnitCard? Card(Template? template) => template == null ? null : Card(template.Name);
}
