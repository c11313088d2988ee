using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>What every unit panel is linked to: the score that pays, the roster and catalogue of templates, the tutorial and the capability buttons.</summary>
public sealed class PanelLinks
{
    public required ScoreController Score { get; init; }
    public required UnitRoster Roster { get; init; }
    public required UnitCatalog Catalog { get; init; }
    /// <summary>Built after the panels, over every screen.</summary>
    public required Link<ITutorial> Tutorial { get; init; }
    /// <summary>Marks the soldier slot whose panel is open.</summary>
    public required PlaceHighlight SoldierHighlight { get; init; }
    /// <summary>The machine gun's, the artillery's and the equipment's capability buttons, in that order.</summary>
    public required GameObject[] CapabilityButtons { get; init; }
}
