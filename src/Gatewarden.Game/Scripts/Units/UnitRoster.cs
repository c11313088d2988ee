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

    public Template[] Templates(UnitKind kind) => TemplatesByKind[kind.Name];
    public GameObject[] Places(UnitKind kind) => PlacesByKind[kind.Name];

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
            // A save that names a template we do not have loses that unit for this scene, nothing more.
            var indexKey = keys.TemplateIndex(working: false);
            index = indexKey.Get();
            if (index < 0 || index >= templates.Length)
            {
                Context.Log.Error($"{indexKey.Key} = {index} names no soldier template (there are {templates.Length}); slot {slot} stays empty");
                return;
            }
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
