using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.UI;

/// <summary>A pressable control bound to one operation of the game.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }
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
