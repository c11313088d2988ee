using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>A pressable control bound to one operation of the game.</summary>
public sealed class Button : Component
{
    /// <summary>The button's own state, as the game sets it.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>
    /// A lock laid over the own state (the tutorial's): a locked button cannot be pressed, and unlocking it
    /// gives back exactly its own state, whatever was set on it meanwhile.
    /// </summary>
    public bool Locked { get; set; }
    /// <summary>Whether a click can press it: its own state and not locked.</summary>
    public bool IsInteractable => Interactable && !Locked;
    public Action? OnClick { get; set; }
    /// <summary>A key that presses it, where a click could (shown, interactable, not covered).</summary>
    public Input.Key? Hotkey { get; set; }
    /// <summary>
    /// An action of the key bindings that presses it, where a click could: whichever key the player bound to the
    /// action (<see cref="Input.KeyBindings"/>).
    /// </summary>
    public string? HotkeyAction { get; set; }
    /// <summary>How often it has been pressed (for the host's press feedback).</summary>
    public int PressCount { get; private set; }
    public double LastPressRealTime { get; private set; } = double.NegativeInfinity;

    internal void Press()
    {
        PressCount++;
        LastPressRealTime = Context.Clock.RealTime;
        OnClick?.Invoke();
    }
}
