using Gatewarden.Engine.Input;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The game's actions that a key does, with their usual keys, in the order the settings screen lists them.
/// Esc keeps its meanings (the menu, closing what is open, "no") and cannot be given to an action.
/// </summary>
public static class GameActions
{
    public const string MachineGunCapability = "MachineGunCapability";
    public const string ArtilleryCapability = "ArtilleryCapability";
    public const string EquipmentCapability = "EquipmentCapability";
    public const string DoubleTime = "DoubleTime";
    public const string NextWave = "NextWave";
    public const string Fullscreen = KeyBindings.Fullscreen;

    /// <summary>Every action: its name, its usual key and what the screens call it.</summary>
    public static readonly IReadOnlyList<(string Action, Key Usual, string Title)> All = new[]
    {
        (MachineGunCapability, Key.Digit1, "Rapid fire"),
        (ArtilleryCapability, Key.Digit2, "Barrage"),
        (EquipmentCapability, Key.Digit3, "Overload"),
        (DoubleTime, Key.F, "Double time"),
        (NextWave, Key.N, "Call wave"),
        (Fullscreen, Key.F11, "Fullscreen"),
    };

    /// <summary>Defines every action on its usual key (again: nothing changes) and keeps Esc for the menu.</summary>
    public static void Define(KeyBindings keys)
    {
        if (keys.ReservedFor(Key.Escape) == null) keys.Reserve(Key.Escape, "the menu");
        foreach (var (action, usual, title) in All) keys.Define(action, usual, title.ToLowerInvariant());
    }

    /// <summary>The key cap text of the action's key now ("1", "F").</summary>
    public static string KeyText(KeyBindings keys, string action) => KeyNames.Text(keys.KeyOf(action));
}
