using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// The unit roster: every template by kind, and at scene start the units the player owns, recreated on
/// their places from the committed keys.
/// </summary>
public sealed class UnitRoster : GameBehaviour
{
    /// <summary>The kinds in the order their units are recreated: soldiers, machine gun, artillery, equipment.</summary>
    public required IReadOnlyList<UnitKind> Kinds { get; init; }
    public required IReadOnlyDictionary<string, Template[]> TemplatesByKind { get; init; }
    /// <summary>Each kind's places: soldier slot i at element i − 1.</summary>
    public required IReadOnlyDictionary<string, GameObject[]> PlacesByKind { get; init; }
    /// <summary>The unit level of each template, by kind, in the order of <see cref="TemplatesByKind"/>.</summary>
    public required IReadOnlyDictionary<string, int[]> TemplateLevelsByKind { get; init; }

    public Template[] Templates(UnitKind kind) => TemplatesByKind[kind.Name];
    public GameObject[] Places(UnitKind kind) => PlacesByKind[kind.Name];

    /// <summary>
    /// The template a slot plays, from its committed template index: the stored one where its template has the slot's
    /// unit level, else the nearest index whose template has it (an edited save's level-5 template on a level-3 slot
    /// plays as a level-3 one), said once in the log. Null when no template has that level.
    /// </summary>
    public int? PlayedTemplateIndex(UnitKind kind, int slot, int level)
    {
        var key = Progress.Unit(kind.Name, slot).TemplateIndex(working: false);
        var stored = key.Stored;
        var levels = TemplateLevelsByKind[kind.Name];
        if (stored >= 0 && stored < levels.Length && levels[stored] == level) return stored;
        int? nearest = null;
        for (var i = 0; i < levels.Length; i++)
            if (levels[i] == level && (nearest is not { } n || Math.Abs((long)i - stored) < Math.Abs((long)n - stored)))
                nearest = i;
        if (nearest is { } played)
            Progress.Ranges.Tell(key.Key, stored, played, $"which is no template of the slot's level {level}");
        return nearest;
    }

    protected override void OnCreate()
    {
        foreach (var kind in Kinds)
            for (var slot = kind.Slotted ? 1 : 0; slot <= (kind.Slotted ? kind.Places : 0); slot++)
                Recreate(kind, slot);
    }

    private void Recreate(UnitKind kind, int slot)
    {
        var keys = Progress.Unit(kind.Name, slot);
        var levelKey = keys.UnitLevel(working: false);
        var level = levelKey.Get();
        if (level < 1) return;
        var templates = Templates(kind);
        int index;
        if (kind.Slotted)
        {
            if (PlayedTemplateIndex(kind, slot, level) is not { } played)
            {
                // Only a data file without a template of that level gets here: the slot stays empty for this scene.
                Context.Log.Error($"{keys.TemplateIndex(working: false).Key}: there is no level-{level} {kind.Name} template; slot {slot} stays empty");
                return;
            }
            index = played;
        }
        else
        {
            // The committed level L picks the L-th template.
            if (level > templates.Length)
            {
                Context.Log.Error($"{levelKey.Key} = {level} is beyond the {templates.Length} levels there are; the place stays empty");
                return;
            }
            index = level - 1;
        }
        var places = Places(kind);
        var number = Math.Max(slot, 1);
        if (number > places.Length) return;
        var place = places[number - 1];
        var unit = Scene.Instantiate(templates[index], place.Transform.Position, 0f,
            o => { if (o.GetComponent<UnitStats>() is { } s) s.Slot = slot; });
        place.GetComponent<UnitPlace>()?.PlaceUnit(unit);
    }
}
